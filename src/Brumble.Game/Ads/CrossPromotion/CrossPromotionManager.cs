using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

/// <summary>
/// House advertisements for our other games: a full-screen picture (the house interstitial) and a
/// picture strip at a screen edge (the house banner); a tap opens the promoted game's store page.
/// The games come from a data file on the cross-promotion server, cached with their pictures in
/// the data folder. Games already installed, and this game itself, are never promoted.
/// Nothing starts the loading on its own: the caller runs <see cref="StartLoading"/>.
/// </summary>
public sealed partial class CrossPromotionManager : Behaviour
{
    const string Prefix = "CrossPromotion: ";
    const string ExceptionPrefix = Prefix + "Exception : ";

    /// <summary>The status text the completion callback gets when the house interstitial is clicked or closed.</summary>
    public const string InterstitialStatus = "Cross-promotion Interstitial";

    /// <summary>The current world's manager: the newest one created.</summary>
    public static CrossPromotionManager? Instance => World.Current?.Services.Get<CrossPromotionManager>();

    AdCallback? _onCompleteInterstitialAdCallBack, _onFailedInterstitialAdCallBack, _onSkippedInterstitialAdCallBack;

    /// <summary>The full-screen overlay: the picture and the click and close controls.</summary>
    public GameObject? interstitialADGameObject;
    public Image? interstitialADImage;
    public Image? topBannerADGameObject;
    public Image? bottomBannerADGameObject;

    /// <summary>The banner widget the banner operations fill, show and hide; the bottom one unless set.</summary>
    public Image? _bannerADGameObject;

    /// <summary>Address of the data file on the cross-promotion server.</summary>
    public string _plistLink = "";

    /// <summary>The account folder inside the cache folder: a plain folder name.</summary>
    public string? _accountName;

    /// <summary>Seconds a download of the data file or of one picture may take.</summary>
    public float requestTimeoutSeconds = 10f;
    public int maxDataFileBytes = 256 * 1024;
    public int maxPictureBytes = 4 * 1024 * 1024;

    /// <summary>Decoded pixels of all pictures together; a picture past it is treated as one that failed.</summary>
    public long maxDecodedPictureBytes = 128L * 1024 * 1024;

    /// <summary>Redirects of the server go to its own host only.</summary>
    public bool redirectsSameHostOnly;

    long _decodedPictureBytes;
    RedirectPolicy Redirects => redirectsSameHostOnly ? new RedirectPolicy(SameHostOnly: true) : RedirectPolicy.Default;

    /// <summary>Requests for one picture before its entry is skipped, and the wait between them.</summary>
    public int maxPictureTries = 3;
    public float pictureRetrySeconds = 2f;

    /// <summary>Entries of a list beyond this many are ignored.</summary>
    public const int MaxEntries = 32;

    const int MaxDataFileRequests = 10;
    const float DataFileRetrySeconds = 2f;

    string _crossPromotionCommonLinkPath = "";
    public CrossPromotionData? crossPromotionData { get; private set; }

    readonly PictureChain _interstitial = PictureChain.Interstitial();
    readonly PictureChain _banner = PictureChain.Banner();

    public IReadOnlyList<Sprite> interstitialSprites => _interstitial.Sprites;
    public IReadOnlyList<Sprite> bannerSprites => _banner.Sprites;
    public IReadOnlyList<string> interstitialStoreID => _interstitial.StoreIds;
    public IReadOnlyList<string> bannerStoreID => _banner.StoreIds;

    internal int _interstitialADCounter => _interstitial.Counter;
    internal int _bannerADCounter => _banner.Counter;
    internal int _currentInterstitialADIndex { get; private set; }
    internal int _currentBannerADIndex { get; private set; }
    internal bool _isCrossPromotionInterstitialReady => _interstitial.Ready;
    internal bool _isCrossPromotionBannerReady => _banner.Ready;
    internal bool _isCrossPromotionBannerAlreadyShowing { get; private set; }
    internal int _loadingTries { get; private set; }
    internal bool PicturesDownloading => _interstitial.Downloading || _banner.Downloading;

    HttpClient? _http;
    HttpClient Http => _http ??= CrossPromotionDownload.NewClient();
    TimeSpan RequestTimeout => TimeSpan.FromSeconds(Math.Max(0.1f, requestTimeoutSeconds));

    public override void Awake()
    {
        World.Services.Set(this);
        World.DontDestroyOnLoad(gameObject);
        if (!Alive(interstitialADGameObject)) CrossPromotionViews.Build(this);
        if (!Alive(_bannerADGameObject)) _bannerADGameObject = bottomBannerADGameObject;
    }

    public override void OnDestroy()
    {
        World.Services.Remove(this);
        _http?.Dispose();
        _http = null;
    }

    /// <summary>Nothing to start: the house ads need no network SDK.</summary>
    public void Initialize() { }

    public bool IsCrossPromotionInterstitialIsLoaded() => _interstitial.Ready && _interstitial.Sprites.Count > 0;

    public bool IsCrossPromotionBannerIsLoaded() => _banner.Ready && _banner.Sprites.Count > 0;

    /// <summary>True when the game is installed on this device; the package manager's stand-in is the installed-apps setting.</summary>
    internal static bool IsAppInstalled(string bundleID)
    {
        var manager = Instance;
        if (manager is null || !manager.IsAlive) return false;
        try { return InstalledApps.For(manager.World).IsInstalled(bundleID); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(ExceptionPrefix + e.Message + " , ID:" + bundleID);
            return false;
        }
    }

    bool IsSkipped(string bundleID) =>
        IsAppInstalled(bundleID) || bundleID == BuildSettings.For(World).applicationIdentifier;

    /// <summary>Whether a network banner is loaded: any adapter of the mediation manager other than a house adapter on its object.</summary>
    bool NetworkBannerLoaded()
    {
        var ads = AdsManager.Instance;
        if (ads is null || !ads.IsAlive) return false;
        return ads.CheckBannerIsAvailable(ads.gameObject.GetComponent<CrossPromotionAdsProvider>());
    }

    void OpenStore(string bundleID) =>
        LinkOpener.For(World).Open("market://details?id=" + Uri.EscapeDataString(bundleID));
}
