/*
 * Checks the splash's choice of panel and the timed hiding of UIPanel in small scenes built in
 * code. Time passes solely through the frames a test runs, so the delays are exact and take no
 * real waiting.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

public sealed class SplashAndPanelTests : IDisposable
{
    readonly TempWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void SplashShowsTheAndroidPanelWhenItStarts()
    {
        GameObject android = null!, ios = null!;
        _t.World.CreateScene("splash", s =>
        {
            android = new GameObject("Android", s);
            ios = new GameObject("IOS", s);
            android.SetActive(false);
            ios.SetActive(false);
            var splash = new GameObject("Splash", s).AddComponent<SplashController>();
            splash.androidSplash = android;
            splash.iOSSplash = ios;
        });
        // Both panels are still hidden before the first frame, so it is the controller's start in
        // that frame that shows one.
        Assert.False(android.activeSelf);
        _t.World.Frame(0.1f);
        Assert.True(android.activeSelf);
        Assert.False(ios.activeSelf);
    }

    GameObject Panel()
    {
        GameObject panel = null!;
        _t.World.CreateScene("game", s =>
        {
            panel = new GameObject("Panel", s);
            panel.AddComponent<UIPanel>();
            panel.SetActive(false);
        });
        return panel;
    }

    void Run(float seconds)
    {
        // Quarter seconds are exact in binary, so the steps add up without drift: 1.75 seconds is
        // seven frames.
        for (int i = 0; i < (int)Math.Round(seconds / 0.25f); i++) _t.World.Frame(0.25f);
    }

    [Fact]
    public void TimedPanelHidesItselfTwoSecondsAfterEachShowing()
    {
        var panel = Panel();
        panel.SetActive(true);
        Run(1.75f);
        Assert.True(panel.activeSelf);
        Run(0.5f);
        Assert.False(panel.activeSelf);

        panel.SetActive(true);
        Run(1.5f);
        panel.SetActive(false);
        panel.SetActive(true); // shown again: two more seconds from now
        // Three seconds have now passed since the first showing but 1.5 since the second, so a
        // timer left over from the first would already have hidden the panel. The next 0.75 brings
        // the second to 2.25.
        Run(1.5f);
        Assert.True(panel.activeSelf);
        Run(0.75f);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void TimedPanelWaitsWhileTheGameTimeIsHeld()
    {
        var panel = Panel();
        panel.SetActive(true);
        _t.World.Time.timeScale = 0f;
        // Forty frames pass with time scaled to zero, and none of them counts towards the two
        // seconds.
        Run(10f);
        Assert.True(panel.activeSelf);
        _t.World.Time.timeScale = 1f;
        Run(2.25f);
        Assert.False(panel.activeSelf);
    }
}
