/*
 * Runs the client against real sources, a JSON file and a local HTTP server, and follows a change
 * from there to the updated event. Both tests wait until the service has a listener before
 * changing anything, so the first values are the baseline for the keys reported as updated.
 */
using Brumble.Engine;
using Brumble.Platform;
using Brumble.Platform.Tests;

namespace Brumble.Game.Tests.RemoteConfig;

/// <summary>Changes at the source reach the game client's updated notice.</summary>
public sealed class RemoteConfigUpdateNoticeTests
{
    [Fact]
    public void AChangeOfTheFileReachesTheUpdatedNoticeAsOneUpdate()
    {
        using var w = new ServiceWorld();
        var path = Path.Combine(w.Folder, "remote.json");
        File.WriteAllText(path, """{ "banner": 1, "nextLevelAd": 2 }""");
        // The file must rest for 1.5 seconds before a change is reported, far longer than the 100
        // ms between the two saves below.
        var service = w.UseSource(new FileRemoteConfigSource(path, TimeSpan.FromSeconds(1.5)));
        var updated = new List<RemoteConfigService?>();
        RemoteConfigManager.FirebaseRemoteConfigUpdatedEvent += updated.Add;
        w.CreateClients();
        w.Until(() => service.ListenerCount == 1);

        // Two saves well within the quiet time: one update with both changes.
        File.WriteAllText(path, """{ "banner": 2, "nextLevelAd": 2 }""");
        Thread.Sleep(100);
        var temp = path + ".tmp";
        File.WriteAllText(temp, """{ "banner": 2, "nextLevelAd": 5, "reward": 1 }""");
        // The second save replaces the file instead of writing into it, so the watch has to
        // survive both ways of saving.
        File.Move(temp, path, overwrite: true);
        w.Until(() => updated.Count > 0);

        // Single fails if the first save was reported alone, since that would add a line naming
        // only banner.
        Assert.Equal("Remote Config: Updated keys: banner, nextLevelAd, reward", w.Log.Infos.Single(m => m.StartsWith("Remote Config: Updated keys", StringComparison.Ordinal)));
        Assert.Same(service, updated[0]);
        w.Frames(4);
        Assert.Single(updated);
        Assert.Equal(5, service.GetValue("nextLevelAd").LongValue);
        Assert.Equal(1, w.Prefs.GetInt(RemoteConfigManager.FirebaseRemoteConfigPref));
    }

    [Fact]
    public void AnHttpSourceIsPolledWithItsETagAndReportsOnlyChanges()
    {
        using var w = new ServiceWorld();
        string body = """{ "banner": 1 }""";
        string etag = "\"1\"";
        int notModified = 0;
        using var server = new LoopbackServer(async (context, stopping) =>
        {
            // The handler runs beside the test's own thread, hence the volatile reads and the
            // interlocked counter.
            string current = Volatile.Read(ref etag);
            if (context.Request.Headers["If-None-Match"] == current)
            {
                Interlocked.Increment(ref notModified);
                context.Response.StatusCode = 304;
                return;
            }
            await LoopbackServer.Write(context, 200, Volatile.Read(ref body), current);
        });
        var settings = new RemoteConfigSettings { HttpTimeout = TimeSpan.FromSeconds(5), PollInterval = TimeSpan.FromMilliseconds(20) };
        var service = w.UseSource(new HttpRemoteConfigSource(server.Address, settings));
        var updated = new List<RemoteConfigService?>();
        RemoteConfigManager.FirebaseRemoteConfigUpdatedEvent += updated.Add;
        w.CreateClients();
        // Two 304 answers show that polling repeats and sends the tag back, while nothing is
        // announced.
        w.Until(() => service.ListenerCount == 1 && Volatile.Read(ref notModified) >= 2);
        Assert.Empty(updated);

        // The body changes before the tag. In the other order a poll could get the old body with
        // the new tag, and every later poll would answer 304, hiding the change.
        Volatile.Write(ref body, """{ "banner": 2 }""");
        Volatile.Write(ref etag, "\"2\"");
        w.Until(() => updated.Count == 1);
        Assert.Equal(2, service.GetValue("banner").LongValue);
        Assert.Contains("Remote Config: Updated keys: banner", w.Log.Infos);
    }
}
