/*
 * Checks what AdsManager does between its creation and the switch away from the splash scene. The
 * remote configuration notice creates and initializes the adapters, and a timer or the first
 * app-open close then runs LoadScene. AdsManagerStartupWorld supplies the scene, the fake adapters
 * and a three-second timer, and tests move time with Seconds. The switch is counted through its
 * log message, since it must happen once whichever path gets there first.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Ads;

public sealed class AdsManagerStartupTests
{
    const string Switched = "Next Scene Loaded...";

    /// <summary>
    /// The connectivity check is on, so no timer runs at creation; the one found after the notice
    /// was started by the second adapter's Initialize.
    /// </summary>
    [Fact]
    public void TheLoadedNoticeCreatesBothAdaptersOnceInOrderAndTheSecondStartsTheSplashTimer()
    {
        using var s = new AdsManagerStartupWorld(a => a.internetConnectivityState = true);
        Assert.False(s.Ads.IsInvoking(nameof(AdsManager.LoadScene)));
        // Cleared by hand so that the true read further down must come from the notice.
        s.Ads.isReadyToShowAppOpen = false;

        s.Ads.OnFirebaseRemoteConfigLoaded(null);
        Assert.Equal(["adapters created", "first initialized", "second initialized"], s.Order);
        Assert.Equal([s.First, s.Second], s.Ads.AdsProviders);
        Assert.True(s.Ads.isReadyToShowAppOpen);
        Assert.True(s.Ads.IsInvoking(nameof(AdsManager.LoadScene)));

        // The client retries its fetch: a later notice starts nothing more.
        s.Ads.OnFirebaseRemoteConfigLoaded(null);
        Assert.Equal(3, s.Order.Count);
        Assert.Equal(2, s.Ads.AdsProviders.Count);
    }

    /// <summary>
    /// With the check on, creation leaves the timer alone and a later step has to start it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithoutTheConnectivityCheckTheTimerStartsWhenTheManagerIsCreated(bool check, bool timerAtCreation)
    {
        using var s = new AdsManagerStartupWorld(a => a.internetConnectivityState = check);
        Assert.Equal(timerAtCreation, s.Ads.IsInvoking(nameof(AdsManager.LoadScene)));
    }

    [Fact]
    public void TheSplashTimerSwitchesOnceAfterItsSecondsAndMakesTheHiddenPanel()
    {
        using var s = new AdsManagerStartupWorld();
        s.Ads.OnFirebaseRemoteConfigLoaded(null); // the adapters run the timer start again: it is already running
        // Eleven frames of 0.25 s, one short of the three seconds. If the adapters had restarted
        // the timer it would still be pending after the next half second only by a later start, so
        // the pair of waits brackets the moment of the switch.
        s.Seconds(2.75f);
        Assert.Equal(0, s.Logged(Switched));
        Assert.Null(s.Panel);

        s.Seconds(0.5f);
        Assert.Equal(1, s.Logged(Switched));
        Assert.True(s.Ads.isSceneSwitchedForAppOpen);
        Assert.NotNull(s.Panel);
        Assert.False(s.Panel!.activeSelf);
        Assert.Same(s.Ads.transform, s.Panel.transform.parent);

        // Much longer than one period, so a repeating timer would log a second switch.
        s.Seconds(10f);
        Assert.Equal(1, s.Logged(Switched));
    }

    [Fact]
    public void TheFirstAppOpenCloseCancelsTheTimerByNameAndSwitchesAtOnceOnlyOnce()
    {
        var panel = new AdsManagerStartupWorld.CodeTemplate("ConnectivityPanel", active: false);
        using var s = new AdsManagerStartupWorld(a => a.internetConnectivityPanelPrefab = panel);
        s.Ads.OnFirebaseRemoteConfigLoaded(null);
        // The notice is sent twice, yet the single close below must give one switch and one built
        // panel.
        s.Ads.OnFirebaseRemoteConfigLoaded(null);
        s.Seconds(1f);

        s.Ads.OnLoadSceneOnAppOpenCloseOnStart!.Invoke();
        Assert.False(s.Ads.IsInvoking(nameof(AdsManager.LoadScene)));
        Assert.Equal(1, s.Logged(Switched));
        Assert.Equal(1, panel.Built);

        // Carries the clock past the original three seconds, where a timer that had not been
        // cancelled would switch again.
        s.Seconds(5f);
        Assert.Equal(1, s.Logged(Switched));
        Assert.Equal(1, panel.Built);
    }

    [Fact]
    public void WithTheSwitchDisabledTheManagerNeverSwitchesNorChecks()
    {
        var panel = new AdsManagerStartupWorld.CodeTemplate("ConnectivityPanel", active: false);
        using var s = new AdsManagerStartupWorld(a =>
        {
            a.splashSceneSwitch = AdsManager.SplashSceneSwitcher.Disable;
            a.internetConnectivityPanelPrefab = panel;
            a.internetConnectivityState = true;
        });
        // Being offline with the check on would normally stop time and show the panel, so a time
        // scale of 1 shows that the check never began.
        s.Online = false;
        s.Ads.OnFirebaseRemoteConfigLoaded(null);
        s.Ads.OnLoadSceneOnAppOpenCloseOnStart!.Invoke();
        s.Seconds(20f);
        Assert.Equal(0, s.Logged(Switched));
        Assert.False(s.Ads.isSceneSwitchedForAppOpen);
        Assert.Equal(0, panel.Built);
        Assert.Equal(1f, s.World.Time.timeScale);
        Assert.Equal(2, s.Ads.AdsProviders.Count); // the networks still start
    }

    [Fact]
    public void ASecondManagerDestroysItsOwnObjectAndTheFirstKeepsRunning()
    {
        using var s = new AdsManagerStartupWorld();
        var first = s.Ads;
        var other = s.World.CreateObject("AdsManager (2)");
        var second = other.AddComponent<AdsManager>();
        s.Seconds(0.25f);
        Assert.False(other.IsAlive);
        Assert.Same(first, AdsManager.Instance);
        Assert.True(first.IsInvoking(nameof(AdsManager.LoadScene)));
        // The first manager's own timer reaches its end in this wait. One logged switch means that
        // the duplicate neither stopped it nor added one.
        s.Seconds(3f);
        Assert.Equal(1, s.Logged(Switched));
    }
}
