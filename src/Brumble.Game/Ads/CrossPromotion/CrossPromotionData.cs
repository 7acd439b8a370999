namespace Brumble.Game;

/// <summary>The cross-promotion data file: which games the house interstitial and the house banner promote.</summary>
public sealed class CrossPromotionData
{
    public InterstitialGamesList interstitialGamesList = new();
    public BannerGamesList bannerGamesList = new();
}
