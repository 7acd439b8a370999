/*
 * Holds one replaceable AdError per kind of failure; the second network's Show reads NotReady when
 * a unit has no ad, so a replacement applies from the next such failure.
 */
namespace Brumble.Platform;

/// <summary>The error codes the stand-in networks report (overridable in ads.json).</summary>
public sealed class TestAdErrors
{
    public AdError NoFill { get; set; } = new(204, "NoFill", "No ad to show (test fill rate)");
    public AdError Offline { get; set; } = new(-1009, "NoNetwork", "The device is offline");
    public AdError AlreadyShowing { get; set; } = new(-23, "FullscreenAdAlreadyShowing", "Another full-screen ad is on screen");
    public AdError NotReady { get; set; } = new(-24, "FullscreenAdNotReady", "The ad was already shown or destroyed");
}
