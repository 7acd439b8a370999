namespace Brumble.Platform;

/// <summary>The kinds of test creative the stand-in networks serve.</summary>
public enum AdFormat { Banner = 0, MediumRectangle = 1, Interstitial = 2, Rewarded = 3, AppOpen = 4 }
