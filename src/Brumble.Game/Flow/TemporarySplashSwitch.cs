using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Stand-in for the ad start-up's splash timer: moves from the splash scene to the game scene after
/// <see cref="seconds"/>. Goes away when the advertising start-up owns the switch.
/// </summary>
public sealed class TemporarySplashSwitch : Behaviour
{
    public float seconds = 2.5f;
    public int nextScene = 1;

    public override void Start() => Invoke(nameof(SwitchScene), seconds);

    public void SwitchScene() => World.LoadScene(nextScene);
}
