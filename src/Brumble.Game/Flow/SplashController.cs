using Brumble.Engine;

namespace Brumble.Game;

/// <summary>Shows the splash panel of the first scene; the switch to the game belongs to the ad start-up.</summary>
public sealed class SplashController : Behaviour
{
    public GameObject? androidSplash;

    /// <summary>The other mobile platform's panel; this product shows the Android one.</summary>
    public GameObject? iOSSplash;

    public override void Start()
    {
        if (Alive(androidSplash)) androidSplash!.SetActive(true);
    }
}
