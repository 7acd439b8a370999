using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// When the window goes to the background during a level, shows "paused" over the game and holds
/// game time until the player clicks. The window already stops time while it is in the background;
/// the hold keeps the clock standing when the window comes back, until the player is looking again.
/// The click that ends the pause is taken by the overlay and reaches nothing under it.
/// </summary>
public sealed class FocusPauseOverlay : Behaviour, IPointerDownHandler
{
    /// <summary>The shade with its text, shown while paused; it takes the pointer.</summary>
    public GameObject? overlay;

    bool _holding;

    /// <summary>True while the overlay shows and holds game time.</summary>
    public bool IsPaused => _holding;

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || _holding) return;
        var game = GameManager.Instance;
        if (!Alive(game) || game.currentGameState != GameManager.GameState.Gameplay) return;
        _holding = true;
        Time.Hold();
        if (Alive(overlay)) overlay!.SetActive(true);
    }

    public void OnPointerDown(PointerEventData e) => Resume();

    /// <summary>Hides the overlay and lets game time run again.</summary>
    public void Resume()
    {
        if (!_holding) return;
        _holding = false;
        Time.Release();
        if (Alive(overlay)) overlay!.SetActive(false);
    }

    // A hold left behind would stop the game for good.
    public override void OnDisable() => Resume();
}
