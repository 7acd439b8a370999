using Brumble.Engine;

namespace Brumble.Game;

/// <summary>A panel that hides itself 2 seconds (game time) after each time it is shown.</summary>
public sealed class UIPanel : Behaviour
{
    const float ShownSeconds = 2f;

    public override void OnEnable()
    {
        // Shown again before the last hide: the 2 seconds count from the latest showing.
        CancelInvoke(nameof(HidePanel));
        Invoke(nameof(HidePanel), ShownSeconds);
    }

    public void HidePanel() => gameObject.SetActive(false);
}
