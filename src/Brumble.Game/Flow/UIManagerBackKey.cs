using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The back key (Esc): presses the button of the first step whose screen or dialogue is showing,
/// so that the key does exactly what that button does. List the topmost dialogues first. While
/// something else covers that button (a full-screen ad, a panel of another part) a tap could not
/// reach it, and neither does the key.
/// </summary>
public sealed class UIManagerBackKey : Behaviour
{
    public sealed class Step
    {
        /// <summary>The screen or dialogue that must be showing.</summary>
        public GameObject? when;

        /// <summary>The button the key presses.</summary>
        public Button? press;

        /// <summary>Only while a level is being played (the pause button).</summary>
        public bool onlyInGameplay;
    }

    public List<Step> steps = [];

    /// <summary>While this fade covers or uncovers the screen the key does nothing.</summary>
    public FadeCurtain? fade;

    public override void Update()
    {
        if (World.Keyboard.WasPressed(Key.Escape)) Back();
    }

    /// <summary>Presses the first showing step's button; false when no step applies.</summary>
    public bool Back()
    {
        if (Alive(fade) && fade!.IsFading) return false;
        foreach (var step in steps)
        {
            if (!Alive(step.when) || !step.when!.activeInHierarchy) continue;
            if (!Alive(step.press) || !step.press!.interactable || !step.press.gameObject.activeInHierarchy) continue;
            if (step.onlyInGameplay && (!Alive(GameManager.Instance) || GameManager.Instance.currentGameState != GameManager.GameState.Gameplay)) continue;
            if (!World.Input.CanPress(step.press.gameObject)) return false;
            step.press.onClick.Invoke();
            return true;
        }
        return false;
    }
}
