using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Keeps the pointer off the screens while the fade's animation runs, so that a second tap cannot
/// start a second fade or press a button that the cover is about to hide.
/// </summary>
public sealed class FadeCurtain : Behaviour
{
    public TweenAnimation? animation;

    /// <summary>A full-screen graphic above everything; it takes the pointer only during the fade.</summary>
    public Graphic? blocker;

    /// <summary>The fade's backdrop: drawn only while the fade runs, so the open mask's shape never shows at rest.</summary>
    public Renderer? cover;

    public bool IsFading => Alive(animation) && animation!.IsPlaying;

    public override void Update()
    {
        bool fading = IsFading;
        if (Alive(blocker)) blocker!.raycastTarget = fading;
        if (Alive(cover)) cover!.enabled = fading;
    }
}
