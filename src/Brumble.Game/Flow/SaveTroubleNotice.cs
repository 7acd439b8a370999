using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Tells the player when progress cannot be written (a read-only or full disk): the game plays on and
/// keeps trying, but stars won now would be lost on quitting. The banner goes once a write succeeds.
/// </summary>
public sealed class SaveTroubleNotice : Behaviour
{
    public GameObject? banner;

    public override void Update()
    {
        if (banner is null) return;
        bool show = World.Prefs.CannotSave;
        if (banner.activeSelf != show) banner.SetActive(show);
    }
}
