using System.Collections;
using Brumble.Engine;
using Brumble.Platform;
using EngineLog = Brumble.Engine.Log;

namespace Brumble.Game;

/// <summary>
/// The game's remote configuration client. Once analytics is ready it fetches and activates the
/// values and announces them (or none, or the values kept from an earlier run); failed fetches are
/// retried every 60 s of real time; after a success it listens for values changed at the source.
/// Every completion step runs on the main thread.
/// </summary>
public sealed class RemoteConfigManager : Behaviour
{
    public const string FirebaseRemoteConfigPref = "FirebaseRemoteConfig";
    const float RetrySeconds = 60f;

    /// <summary>After each fetch attempt: the configuration, or none when nothing was ever activated.
    /// Subscribers belong to the current world and hear only its client.</summary>
    public static event Action<RemoteConfigService?>? FirebaseRemoteConfigLoadedEvent
    {
        add => Notices.OfCurrent().Loaded += value;
        remove => Notices.OfCurrent().Loaded -= value;
    }

    /// <summary>After each real-time update (of the current world's client).</summary>
    public static event Action<RemoteConfigService?>? FirebaseRemoteConfigUpdatedEvent
    {
        add => Notices.OfCurrent().Updated += value;
        remove => Notices.OfCurrent().Updated -= value;
    }

    sealed class Notices
    {
        public Action<RemoteConfigService?>? Loaded, Updated;

        public static Notices Of(World world) => world.Services.GetOrAdd(static _ => new Notices());

        public static Notices OfCurrent() =>
            Of(World.Current ?? throw new InvalidOperationException("remote configuration notices: no current world"));
    }

    RemoteConfigService? _remoteConfig;

    public bool enableRemoteConfigLogs;

    public override void Awake()
    {
        World.DontDestroyOnLoad(gameObject);
        AnalyticsManager.OnFirebaseInitialized += InitializeRemoteConfig;
    }

    public override void OnDestroy()
    {
        // Not kept in the world's list after death: a later readiness must not reach a dead client.
        AnalyticsManager.OnFirebaseInitialized -= InitializeRemoteConfig;
        if (AnalyticsManager.FirebaseInitialized)
            RemoteConfigService.DefaultInstance(World).OnConfigUpdateListener -= ConfigUpdateListenerEventHandler;
    }

    public void InitializeRemoteConfig()
    {
        if (!IsAlive) return;
        Log("Remote Config: Initializing Remote Config...");
        // A fault in the cycle is logged by the main-thread queue and ends this cycle.
        _ = FetchDataAsync();
    }

    public Task FetchDataAsync()
    {
        Log("Remote Config: Fetching data...");
        var fetch = RemoteConfigService.DefaultInstance(World).FetchAsync(TimeSpan.Zero);
        return fetch.ContinueWithOnMainThread(World, FetchComplete);
    }

    public void FetchComplete(Task fetchTask)
    {
        if (!fetchTask.IsCompleted)
        {
            EngineLog.Error("Remote Config: Retrieval hasn't finished.");
            return;
        }
        if (!IsAlive) return;
        var config = RemoteConfigService.DefaultInstance(World);
        _remoteConfig = config;
        var info = config.Info;
        if (info.LastFetchStatus != LastFetchStatus.Success)
        {
            if (World.Prefs.GetInt(FirebaseRemoteConfigPref) == 1)
            {
                Log("Remote Config: Data loaded from previous state...");
                Announce(Notices.Of(World).Loaded, config);
            }
            else
            {
                Log("Remote Config: Data not loaded or not available yet...");
                Announce(Notices.Of(World).Loaded, null);
            }
            StartCoroutine(LoadRemoteConfigAgain());
            return;
        }
        config.ActivateAsync().ContinueWithOnMainThread(World, _ =>
        {
            if (!IsAlive) return;
            Log($"Remote Config: Remote data loaded and ready for use. Last fetch time {info.FetchTime.ToLocalTime()}.");
            World.Prefs.SetInt(FirebaseRemoteConfigPref, 1);
            Announce(Notices.Of(World).Loaded, config);
            config.OnConfigUpdateListener += ConfigUpdateListenerEventHandler;
        });
    }

    public void ConfigUpdateListenerEventHandler(object? sender, ConfigUpdateEventArgs args)
    {
        if (args.Error != RemoteConfigError.None)
        {
            Log($"Remote Config: Error occurred while listening: {args.Error}");
            return;
        }
        Log("Remote Config: Updated keys: " + string.Join(", ", args.UpdatedKeys));
        var config = _remoteConfig ?? RemoteConfigService.DefaultInstance(World);
        config.ActivateAsync().ContinueWithOnMainThread(World, _ =>
        {
            if (!IsAlive) return;
            Log("Remote Config: Remote data updated and ready for use...");
            World.Prefs.SetInt(FirebaseRemoteConfigPref, 1);
            Announce(Notices.Of(World).Updated, config);
        });
    }

    public IEnumerator LoadRemoteConfigAgain()
    {
        yield return new WaitForSecondsRealtime(RetrySeconds);
        InitializeRemoteConfig();
    }

    public void Log(string log)
    {
        if (enableRemoteConfigLogs) EngineLog.Info(log);
    }

    /// <summary>Each subscriber runs guarded, so one that throws cannot stop the others or the retry.</summary>
    static void Announce(Action<RemoteConfigService?>? notice, RemoteConfigService? config)
    {
        if (notice is null) return;
        foreach (var d in notice.GetInvocationList())
        {
            try { ((Action<RemoteConfigService?>)d)(config); }
            catch (Exception e) { EngineLog.Error($"Remote config notice handler failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
