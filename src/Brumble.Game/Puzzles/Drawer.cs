using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// A drawer whose children are the slots of drawer-placement pieces. A press on its collider opens
/// or shuts it ("OUT" / "IN"); it shuts itself 0.2 s after its last slot is filled.
/// </summary>
public sealed class Drawer : Behaviour, IPointerDownHandler, IPointerCursorHint
{
    public const string OpenAnimation = "OUT";
    public const string CloseAnimation = "IN";

    internal TweenAnimation? _animation;
    internal int _totalItem;
    internal int _itemCounter;
    internal bool _isDrawerOpen;

    public bool IsOpen => _isDrawerOpen;

    public bool ShowsHandCursor => true;

    public override void Start()
    {
        _totalItem = transform.childCount;
        _animation = GetComponent<TweenAnimation>();
    }

    public void OnPointerDown(PointerEventData e) => Toggle();

    /// <summary>Opens a shut drawer and shuts an open one, whatever the game state.</summary>
    public void Toggle()
    {
        _animation?.Restart(_isDrawerOpen ? CloseAnimation : OpenAnimation);
        _isDrawerOpen = !_isDrawerOpen;
    }

    public void OnItemPlacedInBox()
    {
        _itemCounter++;
        if (_itemCounter >= _totalItem) Invoke(nameof(Toggle), 0.2f);
    }
}
