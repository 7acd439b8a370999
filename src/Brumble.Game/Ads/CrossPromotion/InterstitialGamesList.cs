namespace Brumble.Game;

/// <summary>The games of the house interstitial, in document order.</summary>
public sealed class InterstitialGamesList
{
    public List<InterstitialData> interstitialDataList = [];

    public sealed class InterstitialData
    {
        /// <summary>The promoted game's package id, also its store id.</summary>
        public string bundleID = "";
        public string portraitImagePath = "";
        public string landscapeImagePath = "";
    }
}
