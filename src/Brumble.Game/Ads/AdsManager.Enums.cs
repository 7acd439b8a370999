namespace Brumble.Game;

public sealed partial class AdsManager
{
    /// <summary>The store account; only <see cref="None"/> has an effect: it turns the routing off.</summary>
    public enum Account { GooglePlay = 0, AppStore = 1, Amazon = 2, None = 3 }

    public enum SplashSceneSwitcher { Enable = 0, Disable = 1 }

    public enum BannerPlacement { Top = 0, Bottom = 1 }

    public enum BannerInitState { AutoInitialize = 0, ManualInitialize = 1, Disable = 2 }

    public enum BannerType { Adaptive = 0, Banner = 1 }

    /// <summary>Which network serves an ad kind: none, the first network or the second.</summary>
    public enum NetworkType { None = 0, Admob = 1, Applovin = 2 }

    public enum UserConsent { ShowConsent = 0, None = 1 }

    /// <summary>Which ad kinds the first network's adapter loads on its own.</summary>
    public enum AdmobAdPlacements { AppOpenPlacement = 0, RewardedPlacement = 1, AllPlacements = 2, None = 3 }
}
