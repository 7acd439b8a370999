using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Shows its object's UI only while another screen shows, without deactivating the object: the
/// music selector sits on the main menu, but its audio source must keep playing during a level.
/// </summary>
public sealed class ScreenFollower : Behaviour
{
    public GameObject? screen;

    CanvasGroup? _group;

    public override void Awake() => _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public override void Update()
    {
        bool shown = Alive(screen) && screen!.activeInHierarchy;
        _group!.alpha = shown ? 1f : 0f;
        _group.blocksRaycasts = shown;
    }
}
