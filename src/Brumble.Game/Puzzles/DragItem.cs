/*
 * Carries a puzzle piece from binding its target, through press and release, to the result of the
 * drop. Start caches the sibling components and BindTarget picks the target by sibling index for
 * the modes with a fixed one. OnPointerDown lifts, straightens and enlarges the piece; OnPointerUp
 * hands over to the Drop method of its mode, which tests the boxes, snaps the piece and asks the
 * controller for a completion check. Each press adds 0.1 to the scale, so each drop path must call
 * ReduceScale exactly once.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// A piece of a drag puzzle. The touch selection moves it while held; on release the placement mode
/// decides whether the drop counts, where the piece snaps to, how it is drawn and which completion
/// test runs. Boxes are the colliders' world boxes; a 2D box has no depth (z = the object's world z),
/// so a piece encloses or touches its target only when both lie at the same world depth at drop time.
/// </summary>
public sealed partial class DragItem : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum ItemPlacement
    {
        DefaultPlacement = 0,
        BoxPlacement = 1,
        DrawerPlacement = 2,
        MultiplePlacement = 3,
        PerfectPlacement = 4,
        DragPlacement = 5,
        DragMultiplePlacement = 6,
        None = 7,
    }

    public const string PileName = "BrokenPieces";
    const string MissingTargetError = "The reference object doesn't have collider attach or the object missing it's child";

    public AudioClip? pickAudioClip;
    public AudioClip? placedAudioClip;
    public AudioClip? randPlacedAudioClip;
    public ItemPlacement itemPlacement;
    /// <summary>
    /// Overwritten at start with the piece's sibling index in box and drawer modes; DropInBox uses
    /// it to pick the child of the box to land on.
    /// </summary>
    public int boxIndex;
    /// <summary>
    /// When false, DropPerfect sends the piece back and shakes the level even if it covers the
    /// target.
    /// </summary>
    public bool perfectMatch;
    public bool disableSorting;
    public bool isTrashBox;
    public bool special3dVisualLevel;
    public int specialLevelSortingLayer;
    /// <summary>
    /// Searched at drop time by MultiplePlacement, DragPlacement and DragMultiplePlacement, which
    /// bind no target at start.
    /// </summary>
    public Collider2D?[] targetColliders = [];
    public bool tweenItems;

    internal Vector3 _tweenPosition;
    internal Collider2D? _targetCollider;
    internal AudioSource? _audioSource;
    internal Draggable? _selection;
    internal Collider2D? _referenceCollider;
    internal bool _isPlaced;
    internal SpriteRenderer? _spriteRenderer;
    internal Transform _transform = null!;
    /// <summary>
    /// Local position that ReturnIn goes back to after a miss; a successful slot drop sets it to
    /// the slot's rest position.
    /// </summary>
    internal Vector3 _perfectPreviousPosition;
    internal int _previousSortingLayer;
    internal Vector3 _trashBoxObjectPosition;

    /// <summary>The target bound at start, or the place found by the last drop.</summary>
    public Collider2D? TargetCollider => _targetCollider;

    public override void OnEnable() => _tweenPosition = transform.localPosition;

    public override void Start()
    {
        _audioSource = GetComponent<AudioSource>();
        _selection = GetComponent<Draggable>();
        _spriteRenderer = GetComponent<SpriteRenderer>();
        _referenceCollider = GetComponent<Collider2D>();
        _transform = transform;
        // Must run before TweenItem, which moves the piece to zero: the home positions saved here
        // would otherwise all be zero.
        BindTarget();
        if (tweenItems) TweenItem();
    }

    /// <summary>
    /// Pairs pieces with targets by order in the hierarchy, so reordering siblings changes the
    /// answers. In default mode the piece at index 2 gets child 2 of the reference parent; in box
    /// mode the index of the piece's parent picks the box. The indices are read once, before any
    /// drop can reparent a piece.
    /// </summary>
    void BindTarget()
    {
        var controller = PuzzleGameController.Instance;
        int own = _transform.GetSiblingIndex();
        switch (itemPlacement)
        {
            case ItemPlacement.DefaultPlacement:
                _targetCollider = ReferenceChildCollider(controller, own);
                break;
            case ItemPlacement.BoxPlacement:
                _targetCollider = ReferenceChildCollider(controller, _transform.parent?.GetSiblingIndex() ?? -1);
                boxIndex = own;
                if (isTrashBox) _trashBoxObjectPosition = _transform.localPosition;
                break;
            case ItemPlacement.DrawerPlacement:
                var slot = Alive(controller) ? controller!.GetItemColliderWithIndex(own) : null;
                _targetCollider = slot?.gameObject.GetComponent<Collider2D>();
                if (_targetCollider is null) Log.Error(MissingTargetError);
                boxIndex = own;
                break;
            case ItemPlacement.PerfectPlacement:
                _perfectPreviousPosition = _transform.localPosition;
                _targetCollider = ReferenceChildCollider(controller, 0);
                break;
            case ItemPlacement.DragPlacement:
                _perfectPreviousPosition = _transform.localPosition;
                break;
        }
    }

    /// <summary>
    /// An index out of range, such as the -1 of a box piece without a parent, is logged and gives
    /// null; the drop then ends early in LacksTarget.
    /// </summary>
    static Collider2D? ReferenceChildCollider(PuzzleGameController? controller, int index)
    {
        var parent = Alive(controller) ? controller!.GetReferenceParent() : null;
        var collider = Alive(parent) && index >= 0 && index < parent!.childCount
            ? parent.GetChild(index).gameObject.GetComponent<Collider2D>()
            : null;
        if (collider is null) Log.Error(MissingTargetError);
        return collider;
    }

    public void TweenItem()
    {
        transform.localPosition = Vector3.Zero;
        // A random wait from 0.2 up to 0.5 s, so the pieces do not all set off together.
        float delay = 0.2f + (float)World.Random.NextDouble() * 0.3f;
        SnapTo(_tweenPosition, 1f).SetDelay(delay);
    }

    public void ReduceScale() => transform.localScale -= new Vector3(0.1f);

    /// <summary>
    /// Slot drops (DropSwap, DropFromPile) do not set this on success; their pieces are judged by
    /// IsPlacedUnderCorrectParent.
    /// </summary>
    public bool IsItemPlaced() => _isPlaced;

    /// <summary>
    /// A piece is right when its name equals its slot's name exactly, case included; a piece
    /// without a parent is never right.
    /// </summary>
    public bool IsPlacedUnderCorrectParent()
    {
        var parent = transform.parent;
        return parent is not null && string.Equals(gameObject.name, parent.gameObject.name, StringComparison.Ordinal);
    }

    public void DisableCollider()
    {
        if (_referenceCollider is not null) _referenceCollider.enabled = false;
    }

    static bool InGameplay() =>
        Alive(GameManager.Instance) && GameManager.Instance.currentGameState == GameManager.GameState.Gameplay;

    public void OnPointerDown(PointerEventData e)
    {
        if (!InGameplay()) return;
        var t = transform;
        // Saved before z is set to 0 below, so a miss returns the piece to its resting depth.
        // Another piece's swap may have moved it since its own last drop.
        if (itemPlacement == ItemPlacement.DragPlacement) _perfectPreviousPosition = t.localPosition;
        t.localPosition = Mathf.XY(t.localPosition, 0f);
        _selection = TouchSelection.Select(t, e.position);
        if (disableSorting)
        {
            // Read before the order is raised, since DropDefault and DropInBox put this value back
            // on a placed piece.
            _previousSortingLayer = SortingOrder;
            SortingOrder = 10;
        }
        else SortingOrder = 8;
        // Clears the 7 degree tilt that an earlier miss left.
        t.localEulerAngles = Vector3.Zero;
        // The drop tests run before ReduceScale, so they measure the enlarged piece: one at scale
        // 1 is tested at 1.1.
        t.localScale += new Vector3(0.1f);
        PlayOnce(pickAudioClip);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!InGameplay()) return;
        TouchSelection.Deselect(transform);
        switch (itemPlacement)
        {
            case ItemPlacement.DefaultPlacement: DropDefault(); break;
            case ItemPlacement.BoxPlacement: DropInBox(); break;
            case ItemPlacement.DrawerPlacement: DropInDrawer(); break;
            case ItemPlacement.MultiplePlacement: DropOnAny(); break;
            case ItemPlacement.PerfectPlacement: DropPerfect(); break;
            case ItemPlacement.DragPlacement: DropSwap(); break;
            case ItemPlacement.DragMultiplePlacement: DropFromPile(); break;
            // Without a placement mode the piece stays where it was let go and only loses its
            // enlargement.
            default: ReduceScale(); break;
        }
    }

    /// <summary>
    /// Without a sprite renderer this reads 0 and ignores writes.
    /// </summary>
    internal int SortingOrder
    {
        get => _spriteRenderer?.sortingOrder ?? 0;
        set { if (_spriteRenderer is not null) _spriteRenderer.sortingOrder = value; }
    }

    void PlayOnce(AudioClip? clip) => _audioSource?.PlayOneShot(clip);

    /// <summary>
    /// The destination is local to the parent, so a drop that changes the parent must do so before
    /// snapping.
    /// </summary>
    Tween SnapTo(Vector3 local, float seconds) => SnapTo(transform, local, seconds);

    static Tween SnapTo(Transform t, Vector3 local, float seconds) => t.MoveLocal(local, seconds).SetSnapping(false);

    /// <summary>
    /// Uses the target's local x and y as the piece's own, which matches only while both parents
    /// share the same origin, rotation and scale.
    /// </summary>
    static Vector3 TargetPosition(Collider2D target) => Mathf.XY(target.transform.localPosition, -1f);

    void WrongTilt()
    {
        transform.localEulerAngles = new Vector3(0f, 0f, 7f);
        PlayOnce(randPlacedAudioClip);
    }

    void ReturnIn(float seconds) => SnapTo(_perfectPreviousPosition, seconds);

    /// <summary>
    /// Called after the box test, because changing z first would move the piece to another depth
    /// and alter the result.
    /// </summary>
    void SettleDepth() => transform.localPosition = Mathf.XY(transform.localPosition, -1f);

    // ---- geometry ----

    public static bool IsColliderCompletelyInside(Collider2D insideCollider, Collider2D outsideCollider) =>
        Inside(insideCollider.bounds, outsideCollider.bounds);

    /// <summary>
    /// The piece must cover the target, not the reverse, so a piece smaller than a slot never fits
    /// it. If it covers several, the first in array order wins; none gives null.
    /// </summary>
    public static Collider2D? IsColliderCompletelyInsideColliders(Collider2D?[] insideCollider, Collider2D outsideCollider)
    {
        var outside = outsideCollider.bounds;
        foreach (var c in insideCollider)
        {
            if (!Alive(c)) continue;
            if (Inside(c!.bounds, outside)) return c;
        }
        return null;
    }

    /// <summary>
    /// Boxes touch when their ranges meet on all three axes, edges included: x from 0 to 2 meets x
    /// from 2 to 3. A gap in z alone is enough to fail.
    /// </summary>
    public static bool IsColliderInContact(Collider2D insideCollider, Collider2D outsideCollider)
    {
        Bounds a = insideCollider.bounds, b = outsideCollider.bounds;
        return b.min.X <= a.max.X && b.max.X >= a.min.X
            && b.min.Y <= a.max.Y && b.max.Y >= a.min.Y
            && b.min.Z <= a.max.Z && b.max.Z >= a.min.Z;
    }

    // A corner lying on the outer box's face counts as inside.
    static bool Inside(Bounds inner, Bounds outer) => outer.Contains(inner.min) && outer.Contains(inner.max);
}
