/*
 * Drives the remote configuration client frame by frame in a simulated world and checks what it
 * logs, announces, stores and fetches. A test builds a ServiceWorld, usually installs a source
 * with UseSource, subscribes a Notices recorder and only then calls CreateClients, so that no
 * early announcement is missed. After that it steps with Frames or waits with Until, and compares
 * the recorded services, log lines and the source's own counters. The source is held in memory, so
 * a test can push results or failures at a chosen moment.
 */
using Brumble.Engine;
using Brumble.Platform;
using Brumble.Platform.Tests;

namespace Brumble.Game.Tests.RemoteConfig;

public sealed class RemoteConfigManagerTests
{
    const string Initializing = "Remote Config: Initializing Remote Config...";
    const string NotLoaded = "Remote Config: Data not loaded or not available yet...";
    const string PreviousState = "Remote Config: Data loaded from previous state...";
    /// <summary>
    /// Only the start of this line is fixed, because the fetch time follows it; the test checks
    /// this prefix and the closing full stop.
    /// </summary>
    const string LoadedPrefix = "Remote Config: Remote data loaded and ready for use. Last fetch time ";

    static readonly Dictionary<string, string> Values = new() { ["banner"] = "2", ["nextLevelAd"] = "3" };

    /// <summary>
    /// Records both static events by using each list's Add as the handler. A null service is stored
    /// as an element too, so the count tells how often an event was raised and the element tells
    /// with what.
    /// </summary>
    sealed class Notices
    {
        public readonly List<RemoteConfigService?> Loaded = [];
        public readonly List<RemoteConfigService?> Updated = [];

        public Notices()
        {
            RemoteConfigManager.FirebaseRemoteConfigLoadedEvent += Loaded.Add;
            RemoteConfigManager.FirebaseRemoteConfigUpdatedEvent += Updated.Add;
        }
    }

    [Fact]
    public void FirstRunOfflineRetriesEverySixtySecondsOfRealTimeThenSucceeds()
    {
        using var w = new ServiceWorld();
        var source = new MemorySource(Values);
        var service = w.UseSource(source, offline: true);
        var notices = new Notices();
        w.CreateClients();
        w.Until(() => notices.Loaded.Count == 1);
        Assert.Equal(1, w.Count(NotLoaded));
        Assert.Null(notices.Loaded[0]);
        Assert.Equal(0, w.Prefs.GetInt(RemoteConfigManager.FirebaseRemoteConfigPref));

        // The game is paused: the retry still waits real time.
        w.World.Time.timeScale = 0f;
        // One retry interval is 240 frames, a quarter of a second each for sixty seconds. After
        // 239 frames the count must not have moved; the next frame starts the cycle and also
        // finishes it with a null notice.
        for (int cycle = 2; cycle <= 3; cycle++)
        {
            w.Frames(239);
            Assert.Equal(cycle - 1, w.Count(Initializing));
            w.Frames(1);
            Assert.Equal(cycle, w.Count(Initializing));
            Assert.Equal(cycle, w.Count(NotLoaded));
            Assert.Equal(cycle, notices.Loaded.Count);
        }
        // While offline, the service fails without asking the source at all.
        Assert.Equal(0, source.Fetches);

        service.Offline = false;
        // These frames only start the fourth cycle; the fetch may need a few more, hence the wait.
        // Three null notices came before, so the service is at index 3.
        w.Frames(240);
        w.Until(() => notices.Loaded.Count == 4);
        Assert.Same(service, notices.Loaded[3]);
        Assert.Single(w.Log.Infos, m => m.StartsWith(LoadedPrefix, StringComparison.Ordinal) && m.EndsWith('.'));
        Assert.Equal(1, w.Prefs.GetInt(RemoteConfigManager.FirebaseRemoteConfigPref));
        Assert.Equal(2, service.GetValue("banner").LongValue);
        Assert.True(source.Watching);

        // No more cycles after a success.
        w.Frames(480);
        // Two full retry intervals pass, yet the count stays at three failed cycles plus the
        // successful one.
        Assert.Equal(4, w.Count(Initializing));
    }

    [Fact]
    public void ALaterOfflineRunAnnouncesTheValuesKeptFromTheLastSuccess()
    {
        using var w = new ServiceWorld();
        w.UseSource(new MemorySource(Values));
        var first = new Notices();
        w.CreateClients();
        w.Until(() => first.Loaded.Count == 1);
        Assert.NotNull(first.Loaded[0]);

        w.Launch();
        // The second run gets an empty source and is offline, so the values checked below can only
        // be those kept from the first run.
        var offline = w.UseSource(new MemorySource(), offline: true);
        var second = new Notices();
        w.CreateClients();
        w.Until(() => second.Loaded.Count == 1);
        Assert.Equal(1, w.Count(PreviousState));
        Assert.Same(offline, second.Loaded[0]);
        // Sorting makes the comparison independent of the order in which the service lists its
        // keys.
        Assert.Equal(["banner", "nextLevelAd"], offline.Keys.Order());
        Assert.Equal(3, offline.GetValue("nextLevelAd").LongValue);
    }

    [Fact]
    public void AFreshOfflineRunAnnouncesNothing()
    {
        // No source is installed here: the "offline" entry given to the world puts the default
        // service offline, which the last assertion confirms.
        using var w = new ServiceWorld(new() { ["offline"] = "" });
        var notices = new Notices();
        w.CreateClients();
        w.Until(() => notices.Loaded.Count == 1);
        Assert.Equal(1, w.Count(NotLoaded));
        // The event is still raised once; a null service is how listeners learn that there are no
        // values.
        Assert.Null(notices.Loaded[0]);
        Assert.True(RemoteConfigService.DefaultInstance(w.World).Offline);
    }

    [Fact]
    public void UpdatesAreActivatedAndAnnouncedAndErrorsOnlyLogged()
    {
        using var w = new ServiceWorld();
        var source = new MemorySource(Values);
        var service = w.UseSource(source);
        var notices = new Notices();
        w.CreateClients();
        w.Until(() => source.Watching);

        source.Push(RemoteConfigFetchResult.Fail(RemoteConfigError.InvalidResponse, "garbage"));
        // The failure needs frames to reach the client, and the check that no update was announced
        // means something only after they have run.
        w.Frames(2);
        Assert.Contains("Remote Config: Error occurred while listening: InvalidResponse", w.Log.Infos);
        Assert.Empty(notices.Updated);

        // Compared with the first values, banner goes from 2 to 1, nextLevelAd stays 3 and reward
        // is new, so just banner and reward are listed.
        source.Push(RemoteConfigFetchResult.Ok(new Dictionary<string, string> { ["banner"] = "1", ["nextLevelAd"] = "3", ["reward"] = "2" }));
        w.Until(() => notices.Updated.Count == 1);
        Assert.Contains("Remote Config: Updated keys: banner, reward", w.Log.Infos);
        Assert.Contains("Remote Config: Remote data updated and ready for use...", w.Log.Infos);
        Assert.Same(service, notices.Updated[0]);
        Assert.Equal(1, service.GetValue("banner").LongValue);
        // An update raises only its own event; the loaded notice stays at the one from the first
        // fetch.
        Assert.Single(notices.Loaded);
    }

    [Fact]
    public void WithLogsOffTheClientWritesNoInformationLines()
    {
        using var w = new ServiceWorld(new() { ["offline"] = "" });
        var notices = new Notices();
        w.CreateClients(remoteLogs: false);
        w.Until(() => notices.Loaded.Count == 1);
        // Looks at all captured lines rather than the information lines alone, so a warning or an
        // error with this prefix would fail too.
        Assert.DoesNotContain(w.Log.Lines, l => l.Message.StartsWith("Remote Config:", StringComparison.Ordinal));
    }

    [Fact]
    public void AClientCreatedAfterReadinessNeverFetches()
    {
        using var w = new ServiceWorld();
        var source = new MemorySource(Values);
        w.UseSource(source);
        // Only analytics is in the scene at first, so readiness has passed before the remote
        // client exists.
        w.World.CreateScene("splash", scene => new GameObject("Analytics", scene).AddComponent<AnalyticsManager>());
        w.Until(() => AnalyticsManager.FirebaseInitialized);
        var late = new GameObject("Late", w.World.ActiveScene).AddComponent<RemoteConfigManager>();
        // Longer than the 240 frames of a retry, which rules out a late retry as well as a first
        // fetch. The client must still be alive, or the missing fetch would prove nothing.
        w.Frames(300);
        Assert.Equal(0, source.Fetches);
        Assert.True(late.IsAlive);
    }

    [Fact]
    public void AnUnfinishedFetchIsReportedEvenWithLogsOffAndAnnouncesNothing()
    {
        using var w = new ServiceWorld();
        w.UseSource(new MemorySource(Values));
        var notices = new Notices();
        var (_, remote) = w.CreateClients(remoteLogs: false);
        w.Until(() => notices.Loaded.Count == 1);

        // The task of a fresh TaskCompletionSource never completes here, so the handler is called
        // directly with a fetch that is still running.
        remote.FetchComplete(new TaskCompletionSource().Task);
        w.Frames(300);
        Assert.Equal(["Remote Config: Retrieval hasn't finished."], w.Log.Errors);
        Assert.DoesNotContain(w.Log.Infos, m => m.StartsWith("Remote Config:", StringComparison.Ordinal));
        Assert.Single(notices.Loaded);
    }

    [Fact]
    public void ADestroyedClientStopsListeningForUpdates()
    {
        using var w = new ServiceWorld();
        var source = new MemorySource(Values);
        var service = w.UseSource(source);
        var notices = new Notices();
        var (_, remote) = w.CreateClients();
        w.Until(() => service.ListenerCount == 1);

        w.World.Destroy(remote.gameObject);
        // The destruction takes effect within this frame; removing the only listener also makes
        // the service stop watching the source.
        w.Frames(1);
        Assert.Equal(0, service.ListenerCount);
        Assert.False(source.Watching);
        source.Push(RemoteConfigFetchResult.Ok(new Dictionary<string, string> { ["banner"] = "1" }));
        w.Frames(2);
        Assert.Empty(notices.Updated);
    }
}
