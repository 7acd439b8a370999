using Brumble.Engine;

namespace Brumble.Game;

// The ad set-up: the age-consent step, the two network adapters, the splash timer and the switch
// to the game scene.
public sealed partial class AdsManager
{
    public const string ConsentKey = "consent";
    const int GameSceneIndex = 1;

    bool _checkSceneIsAlreadyInLoading;
    bool _isAllAdsProviderAdded;
    bool _sceneSwitched;
    int _userAge;
    GameObject? _consentDialogueInstance;

    /// <summary>Makes the network adapters on the ad set-up; tests put fakes here.</summary>
    internal Func<AdsManager, IReadOnlyList<IAdsProvider>> createAdapters = static ads => ads.AddNetworkAdapters();

    /// <summary>The first network's adapter, then the second's, whatever the network types are.</summary>
    IReadOnlyList<IAdsProvider> AddNetworkAdapters() =>
        [gameObject.AddComponent<AdMobAdsProvider>(), gameObject.AddComponent<MaxAdsProvider>()];

    /// <summary>Runs at every loaded notice.</summary>
    public void InitializingAds()
    {
        isReadyToShowAppOpen = true;
        // One entry each: repeated notices (the client retries while it has no data) must not
        // make one app-open close switch scenes twice.
        StartLoadingNextScene -= LoadMainScene;
        StartLoadingNextScene += LoadMainScene;
        OnLoadSceneOnAppOpenCloseOnStart -= LoadSceneOnAppOpenCloseOnStart;
        OnLoadSceneOnAppOpenCloseOnStart += LoadSceneOnAppOpenCloseOnStart;

        if (userConsent == UserConsent.ShowConsent && World.Prefs.GetInt(ConsentKey) < 1)
        {
            ShowConsentDialogue();
            return;
        }
        InitializeAds();
    }

    void ShowConsentDialogue()
    {
        // A dialogue still waiting for its answer is not stacked with another one.
        if (EngineObject.Alive(_consentDialogueInstance) && _consentDialogueInstance!.activeInHierarchy) return;
        if (consentDialogue is null)
        {
            Log.Error("AdsManager : no consent dialogue set; the ad networks wait for a consent that cannot be given");
            return;
        }
        _consentDialogueInstance = World.Instantiate(consentDialogue);
    }

    public void InitializeAds()
    {
        if (_isAllAdsProviderAdded) return;
        foreach (var adapter in createAdapters(this)) _adsProviders.Add(adapter);
        _isAllAdsProviderAdded = true;
        for (int i = 0; i < _adsProviders.Count; i++)
        {
            try { _adsProviders[i].Initialize(); }
            catch (Exception e) { Log.Error($"AdsManager : {_adsProviders[i]} failed to start: {e.Message}"); }
        }
    }

    /// <summary>Starts the splash timer, once.</summary>
    public void LoadMainScene()
    {
        if (_checkSceneIsAlreadyInLoading) return;
        _checkSceneIsAlreadyInLoading = true;
        if (splashSceneSwitch == SplashSceneSwitcher.Enable) Invoke(nameof(LoadScene), splashSceneSwitchTime);
    }

    /// <summary>The first start's app-open ad closed: switch at once instead of waiting for the timer.</summary>
    public void LoadSceneOnAppOpenCloseOnStart()
    {
        if (splashSceneSwitch != SplashSceneSwitcher.Enable) return;
        CancelInvoke(nameof(LoadScene));
        LoadScene();
    }

    public void LoadScene()
    {
        // The switch happens once per run; a second one would add a second panel and check.
        if (_sceneSwitched) return;
        _sceneSwitched = true;
        Log.Info("Next Scene Loaded...");
        // An age question still open stays up over the game scene until it is answered: the
        // timer must not take it away, or the networks would never start.
        if (EngineObject.Alive(_consentDialogueInstance) && _consentDialogueInstance!.activeSelf)
            World.DontDestroyOnLoad(_consentDialogueInstance);
        if (World.SceneCountInBuildSettings > 1) World.LoadScene(GameSceneIndex);
        isSceneSwitchedForAppOpen = true;
        LoadFirstNetworkPlacements();
        if (internetConnectivityPanelPrefab is null)
        {
            // Without a panel there is no button to let go of the pause: play on unchecked.
            Log.Error("AdsManager : no connectivity panel set");
            return;
        }
        _internetConnectivityPanel = World.Instantiate(internetConnectivityPanelPrefab, transform);
        StartConnectivityCheck();
    }

    /// <summary>The first network's adapter loads its banner at the switch.</summary>
    void LoadFirstNetworkPlacements() => GetComponent<AdMobAdsProvider>()?.LoadAdsPlacements();

    public void OnConsentUser(bool consentStatus, int userAge)
    {
        if (!consentStatus) return;
        if (RefuseWithoutAccount()) return;
        World.Prefs.SetInt(ConsentKey, 1);
        _userAge = userAge;
        InitializeAds();
    }

    /// <summary>The age given in the consent dialogue during this run; 0 until then.</summary>
    public int GetUserCurrentAge() => _userAge;
}
