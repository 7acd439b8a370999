/*
 * Checks the recurring connectivity test that AdsManager runs after the scene switch. When the
 * device is unreachable it shows the panel and sets the time scale to zero, and
 * TryAgainInternetConnectivity is the way back. Most tests start from Switched, flip Online and
 * let Seconds pass before reading the panel and the time scale. The last one tests Reachability
 * alone, without a manager.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

public sealed class ConnectivityTests
{
    /// <summary>The check on, switched to the game scene, the first check pass 2 s ahead.</summary>
    static AdsManagerStartupWorld Switched(Action<AdsManager>? more = null)
    {
        var s = new AdsManagerStartupWorld(a =>
        {
            a.internetConnectivityState = true;
            more?.Invoke(a);
        });
        // Called directly so that tests need not wait for the splash timer, and so that the panel
        // already exists.
        s.Ads.LoadScene();
        return s;
    }

    /// <summary>
    /// Needs a panel to exist; the test that runs without one reads Panel itself.
    /// </summary>
    static bool Shown(AdsManagerStartupWorld s) => s.Panel!.activeSelf;

    [Fact]
    public void OfflineShowsThePanelAndStopsTimeUntilARetryWhileOnline()
    {
        using var s = Switched();
        s.Seconds(4f);
        Assert.False(Shown(s));

        s.Online = false;
        // Just over the two seconds between checks, so at least one has run since the device went
        // offline.
        s.Seconds(2.25f);
        Assert.True(Shown(s));
        Assert.Equal(0f, s.World.Time.timeScale);

        // A retry while offline must change nothing: the panel stays up and time stays stopped.
        s.Ads.TryAgainInternetConnectivity(); // still offline
        s.Seconds(6f); // real time passes while the game stands still
        Assert.True(Shown(s));
        Assert.Equal(0f, s.World.Time.timeScale);

        s.Online = true;
        s.Seconds(4f);
        Assert.True(Shown(s)); // only the button lets go
        s.Ads.TryAgainInternetConnectivity();
        Assert.False(Shown(s));
        Assert.Equal(1f, s.World.Time.timeScale);

        s.Online = false; // the check runs again after a retry
        s.Seconds(2.25f);
        Assert.True(Shown(s));
    }

    /// <summary>
    /// The retry puts back the time scale that was in force before the panel came up. Here that was
    /// 0, so resuming at 1 would unpause a game the player had paused.
    /// </summary>
    [Fact]
    public void AGameAlreadyPausedStaysPausedAfterTheRetry()
    {
        using var s = Switched();
        s.World.Time.timeScale = 0f;
        s.Online = false;
        s.Seconds(2.25f);
        Assert.True(Shown(s));
        s.Online = true;
        s.Ads.TryAgainInternetConnectivity();
        Assert.False(Shown(s));
        Assert.Equal(0f, s.World.Time.timeScale);
    }

    [Fact]
    public void RepeatedRetriesKeepOneCheckRunning()
    {
        using var s = Switched();
        // Each retry starts the check again, so it must replace the running one and not add
        // another.
        for (int i = 0; i < 3; i++) s.Ads.TryAgainInternetConnectivity();
        s.Online = false;
        s.Seconds(2.25f);
        s.Online = true;
        s.Ads.TryAgainInternetConnectivity();
        // A second check would have found time already stopped and kept it stopped.
        Assert.Equal(1f, s.World.Time.timeScale);
    }

    [Fact]
    public void WithTheCheckOffOfflineChangesNothing()
    {
        using var s = Switched(a => a.internetConnectivityState = false);
        s.Online = false;
        s.Seconds(10f);
        Assert.False(Shown(s));
        s.Ads.TryAgainInternetConnectivity();
        Assert.False(Shown(s));
        Assert.Equal(1f, s.World.Time.timeScale);
    }

    /// <summary>
    /// The retry must release a panel that is already up even though the check is now off, or the
    /// game would stay frozen with no way out.
    /// </summary>
    [Fact]
    public void APanelLeftUpWhenTheCheckIsSwitchedOffLetsTheGameGo()
    {
        using var s = Switched();
        s.Online = false;
        s.Seconds(2.25f);
        Assert.True(Shown(s));
        s.Ads.internetConnectivityState = false; // a real-time update of remote configuration
        s.Ads.TryAgainInternetConnectivity();
        Assert.False(Shown(s));
        Assert.Equal(1f, s.World.Time.timeScale);
    }

    /// <summary>
    /// The panel's button is what starts time again. Without a panel nobody could press it, so time
    /// is left running and an error is logged instead.
    /// </summary>
    [Fact]
    public void WithoutAPanelOfflineDoesNotStopTheGameForGood()
    {
        using var s = Switched(a => a.internetConnectivityPanelPrefab = null);
        s.Online = false;
        s.Seconds(4f);
        Assert.Null(s.Panel);
        Assert.Equal(1f, s.World.Time.timeScale);
        Assert.Contains("AdsManager : no connectivity panel set", s.W.Log.Errors);
    }

    /// <summary>
    /// The option counts as set unless its value is "false", so even an empty value makes the
    /// device unreachable. Without the option the probe decides.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData("", true, false)]
    [InlineData("true", true, false)]
    [InlineData("false", true, true)]
    public void TheOfflineOptionMakesTheDeviceUnreachable(string? offline, bool interfacesUp, bool reachable)
    {
        var options = new Dictionary<string, string>();
        // Null leaves the key out altogether, which is a different case from an empty value.
        if (offline is not null) options["offline"] = offline;
        var world = new World(new WorldOptions { DataFolder = Path.GetTempPath(), Preferences = Preferences.InMemory() }) { Options = options };
        var reachability = Reachability.For(world);
        reachability.Probe = () => interfacesUp;
        Assert.Equal(reachable, reachability.IsReachable);
    }
}
