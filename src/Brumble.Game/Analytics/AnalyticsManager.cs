using System.Collections;
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

/// <summary>
/// The game's analytics client: brings the platform up 0.1 s after start, tells the other clients
/// of the platform that it is ready, sends the login event, and from then on sends named events.
/// Events raised before readiness are dropped, not queued.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    public enum AnalyticsEnvironment
    {
        Development = 0,
        Release = 1,
    }

    const int MaxEventNameLength = 40;

    public AnalyticsEnvironment analyticsEnvironment = AnalyticsEnvironment.Development;

    DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>What the platform check answered; unavailable until it completes.</summary>
    public DependencyStatus dependencyStatus => _dependencyStatus;

    /// <summary>The current world's platform is ready.</summary>
    public static bool FirebaseInitialized => Current?.Initialized ?? false;

    /// <summary>Called once when the current world's platform becomes ready; subscribe when created in the first scene.</summary>
    public static event Action? OnFirebaseInitialized
    {
        add => CurrentOrFail().ReadyHandlers += value;
        remove => CurrentOrFail().ReadyHandlers -= value;
    }

    /// <summary>What a world's analytics client shares with the static API.</summary>
    sealed class State
    {
        public bool Initialized;
        public Action? ReadyHandlers;
        public bool CanTriggerEvent;
        public AnalyticsService? Service;
    }

    static State? Current => World.Current?.Services.Get<State>();

    static State CurrentOrFail() => Of(World.Current ?? throw new InvalidOperationException("analytics: no current world"));

    static State Of(World world) => world.Services.GetOrAdd(static _ => new State());

    State Mine => Of(World);

    public override void Awake() => World.DontDestroyOnLoad(gameObject);

    public override void Start()
    {
        if (GameOptions.AnalyticsRelease.IsSet(World)) analyticsEnvironment = AnalyticsEnvironment.Release;
        Mine.CanTriggerEvent = analyticsEnvironment == AnalyticsEnvironment.Release;
        StartCoroutine(AssignDelay());
    }

    public IEnumerator AssignDelay()
    {
        yield return new WaitForSeconds(0.1f);
        var service = AnalyticsService.For(World);
        service.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(World, task =>
        {
            _dependencyStatus = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (_dependencyStatus == DependencyStatus.Available)
            {
                Mine.Service = service;
                InitializeFirebase();
            }
            else Log.Error("Could not resolve all Firebase dependencies: " + _dependencyStatus);
        });
    }

    public void InitializeFirebase()
    {
        // Tests call this between frames: the subscribers and the login event belong to this world.
        using var scope = World.Enter();
        var state = Mine;
        state.Service ??= AnalyticsService.For(World);
        state.Service.SetAnalyticsCollectionEnabled(true);
        // Readiness is announced before the flag is set: an event sent from a subscriber is dropped.
        state.ReadyHandlers?.Invoke();
        state.Initialized = true;
        AnalyticsLogin();
    }

    public static void AnalyticsLogin() => TriggerFirebaseEvent(AnalyticsService.EventLogin);

    public static void TriggerFirebaseEvent(string eventName)
    {
        if (!Accept(eventName, out var name, out var state)) return;
        Log.Info("Firebase Event Triggered : " + name);
        if (state.CanTriggerEvent) state.Service?.LogEvent(name);
        else Log.Info("Could not report firebase Event in development environment...");
    }

    /// <summary>Sends with parameters in both environments.</summary>
    public static void TriggerFirebaseEvent(string eventName, AnalyticsParameter[] parameter)
    {
        if (!Accept(eventName, out var name, out var state)) return;
        Log.Info("Firebase Event Triggered : " + name);
        state.Service?.LogEvent(name, parameter);
    }

    static bool Accept(string eventName, out string name, out State state)
    {
        name = "";
        state = Current!;
        if (state is not { Initialized: true }) return false;
        name = Sanitise(eventName ?? "");
        if (name.Length > MaxEventNameLength)
        {
            Log.Error("Error: Event Name exceed 40 characters, Firebase event will not trigger...");
            return false;
        }
        return true;
    }

    static string Sanitise(string eventName)
    {
        char[]? chars = null;
        for (int i = 0; i < eventName.Length; i++)
        {
            char c = eventName[i];
            if (c is not (' ' or '-' or ':')) continue;
            Log.Info($"Special character found {c}");
            chars ??= eventName.ToCharArray();
            chars[i] = '_';
        }
        return chars is null ? eventName : new string(chars);
    }
}
