using Brumble.Engine;

namespace Brumble.Game;

/// <summary>A box that takes box-placement pieces; its children are the slots. Closes once they are all filled.</summary>
public sealed class TrashBox : Behaviour
{
    public Sprite? closeBox;

    internal SpriteRenderer? _spriteRenderer;
    internal int _totalItem;
    internal int _itemCounter;

    public override void Start()
    {
        _totalItem = transform.childCount;
        _spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public void OnItemPlacedInBox()
    {
        _itemCounter++;
        if (_itemCounter >= _totalItem) Invoke(nameof(CloseBox), 0.2f);
    }

    public void CloseBox()
    {
        if (_spriteRenderer is null) return;
        _spriteRenderer.sprite = closeBox;
        // Above the pieces inside it.
        _spriteRenderer.sortingOrder = 10;
    }
}
