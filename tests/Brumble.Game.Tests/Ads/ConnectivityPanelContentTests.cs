/*
 * Runs the shipped connectivity panel through AdsContentWorld: LoadScene stores it hidden, going
 * offline shows it and stops time, and the retry goes through a tap on its button, so the button's
 * wiring is tested too.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Ads;

public sealed class ConnectivityPanelContentTests
{
    [Fact]
    public void TheShippedPanelIsStoredHiddenAndItsButtonRetries()
    {
        using var w = new AdsContentWorld();
        w.Ads.LoadScene();
        var panel = w.Ads.ConnectivityPanel!;
        Assert.False(panel.activeSelf);

        w.Online = false;
        w.Frames(10);
        Assert.True(panel.activeSelf);
        Assert.Equal(0f, w.World.Time.timeScale);

        w.Online = true;
        w.Tap(AdsContentWorld.Find(panel, "Panel/TryAgain"));
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, w.World.Time.timeScale);
    }
}
