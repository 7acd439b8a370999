using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game;

// What each placement mode does when the piece is let go.
public sealed partial class DragItem
{
    static readonly Vector3 SlotRest = new(0f, 0f, -1f);

    // The controller leaves its world's registry when destroyed, so none means no level is running.
    static PuzzleGameController? Controller => PuzzleGameController.Instance;

    /// <summary>
    /// A piece whose target was never bound (a template error, logged at start) still gets its
    /// pick-up enlargement back, so repeated presses cannot grow it.
    /// </summary>
    bool LacksTarget()
    {
        if (Alive(_targetCollider)) return false;
        ReduceScale();
        return true;
    }

    /// <summary>The piece lands on its target: it settles there, counts as placed and stops taking touches.</summary>
    void PlaceAt(Vector3 destination, int sortingOrder)
    {
        SnapTo(destination, 0.2f);
        _isPlaced = true;
        SortingOrder = sortingOrder;
        PlayOnce(placedAudioClip);
        Controller?.CheckAllItemPlaced();
        DisableCollider();
        if (special3dVisualLevel) SortingOrder = specialLevelSortingLayer;
    }

    /// <summary>The piece missed: it stays where it was dropped and tilts to say no.</summary>
    void MissWithTilt(int sortingOrder)
    {
        _isPlaced = false;
        SortingOrder = sortingOrder;
        WrongTilt();
        if (special3dVisualLevel) SortingOrder = 9;
    }

    void DropDefault()
    {
        if (LacksTarget()) return;
        if (IsColliderCompletelyInside(_targetCollider!, _referenceCollider!))
            PlaceAt(TargetPosition(_targetCollider!), disableSorting ? _previousSortingLayer : 1);
        else
            MissWithTilt(disableSorting ? _previousSortingLayer : 4);
        SettleDepth();
        ReduceScale();
    }

    void DropInBox()
    {
        if (LacksTarget()) return;
        if (IsColliderInContact(_targetCollider!, _referenceCollider!))
        {
            var box = _targetCollider!.transform;
            var destination = Vector2.Zero;
            if (box.childCount > 0)
            {
                if (boxIndex >= 0 && boxIndex < box.childCount)
                {
                    var slot = box.GetChild(boxIndex).localPosition;
                    destination = new Vector2(slot.X, slot.Y);
                }
                else Log.Error($"DragItem {Path}: box {box.Path} has no slot {boxIndex}");
            }
            SnapTo(new Vector3(destination, -1f), 0.2f);
            _isPlaced = true;
            SortingOrder = disableSorting ? _previousSortingLayer : 1;
            PlayOnce(placedAudioClip);
            var trashBox = box.GetComponent<TrashBox>();
            if (trashBox is not null)
            {
                trashBox.OnItemPlacedInBox();
                DisableCollider();
            }
            Controller?.CheckAllItemPlaced();
            DisableCollider();
            if (special3dVisualLevel) SortingOrder = specialLevelSortingLayer;
        }
        else
        {
            MissWithTilt(disableSorting ? 10 : 4);
            if (isTrashBox) SnapTo(_trashBoxObjectPosition, 0.2f);
        }
        if (!isTrashBox) SettleDepth();
        ReduceScale();
    }

    void DropInDrawer()
    {
        if (LacksTarget()) return;
        if (IsColliderCompletelyInside(_targetCollider!, _referenceCollider!))
        {
            var slot = _targetCollider!.transform;
            transform.SetParent(slot, worldPositionStays: true);
            DisableCollider();
            SnapTo(Vector3.Zero, 0.2f);
            _isPlaced = true;
            var drawerObject = slot.parent?.gameObject;
            SortingOrder = (drawerObject?.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0) + 1;
            drawerObject?.GetComponent<Drawer>()?.OnItemPlacedInBox();
            PlayOnce(placedAudioClip);
            Controller?.CheckAllItemPlaced();
            var constraint = GetComponent<LocalPositionConstraint>();
            if (constraint is not null) constraint.enabled = false;
            DisableCollider();
        }
        else
        {
            _isPlaced = false;
            SortingOrder = 4;
            WrongTilt();
        }
        SettleDepth();
        ReduceScale();
    }

    void DropOnAny()
    {
        _targetCollider = _referenceCollider is null ? null : FreePlaceInside(_referenceCollider);
        if (_targetCollider is not null) PlaceAt(TargetPosition(_targetCollider), 1);
        else MissWithTilt(4);
        SettleDepth();
        ReduceScale();
    }

    /// <summary>
    /// The first of <see cref="targetColliders"/> that the piece covers and that no other placed piece
    /// holds: two like pieces dropped on one place would otherwise both count, and the level would end
    /// with the other place still empty.
    /// </summary>
    Collider2D? FreePlaceInside(Collider2D piece)
    {
        var outside = piece.bounds;
        foreach (var c in targetColliders)
            if (Alive(c) && Inside(c!.bounds, outside) && !IsHeldByAnother(c)) return c;
        return null;
    }

    bool IsHeldByAnother(Collider2D place)
    {
        if (Controller is not { } controller) return false;
        foreach (var other in controller.plateItems)
            if (other != this && Alive(other) && other._isPlaced && other._targetCollider == place) return true;
        return false;
    }

    void DropPerfect()
    {
        if (LacksTarget()) return;
        if (IsColliderCompletelyInside(_targetCollider!, _referenceCollider!))
        {
            if (perfectMatch)
            {
                SnapTo(TargetPosition(_targetCollider!), 0.2f);
                _isPlaced = true;
                SortingOrder = 1;
                PlayOnce(placedAudioClip);
                Controller?.CheckAllItemPlaced();
            }
            else
            {
                _isPlaced = false;
                SortingOrder = 4;
                PlayOnce(randPlacedAudioClip);
                ReturnIn(0.2f);
                ReduceScale();
                Controller?.PlayWrongTweenForLevelShake();
                return;
            }
        }
        else
        {
            _isPlaced = false;
            SortingOrder = 4;
            PlayOnce(randPlacedAudioClip);
            ReturnIn(0.2f);
        }
        ReduceScale();
    }

    void DropSwap()
    {
        _targetCollider = _referenceCollider is null ? null : IsColliderCompletelyInsideColliders(targetColliders, _referenceCollider);
        if (_targetCollider is not null)
        {
            SortingOrder = 1;
            PlayOnce(placedAudioClip);
            var previousSlot = transform.parent;
            var slot = _targetCollider.transform;
            // Every slot should hold a piece; an empty one simply takes the dropped piece.
            if (slot.childCount == 0) Log.Error($"DragItem {Path}: slot {slot.Path} is empty");
            TakeSlot(slot, previousSlot, 0.01f);
            SnapTo(SlotRest, 0.01f);
            _perfectPreviousPosition = SlotRest;
            Controller?.CheckAllItemPlacedUnderParent();
        }
        else
        {
            _isPlaced = false;
            SortingOrder = 4;
            ReturnIn(0.01f);
            PlayOnce(randPlacedAudioClip);
        }
        ReduceScale();
    }

    /// <summary>Moves this piece into <paramref name="slot"/>; the piece there goes to <paramref name="formerParent"/>.</summary>
    void TakeSlot(Transform slot, Transform? formerParent, float occupantSeconds)
    {
        if (slot.childCount == 0)
        {
            transform.SetParent(slot, worldPositionStays: true);
            return;
        }
        var occupant = slot.GetChild(0);
        transform.SetParent(slot, worldPositionStays: true);
        occupant.SetParent(formerParent, worldPositionStays: true);
        SnapTo(occupant, SlotRest, occupantSeconds);
    }

    void DropFromPile()
    {
        _targetCollider = _referenceCollider is null ? null : IsColliderCompletelyInsideColliders(targetColliders, _referenceCollider);
        var parent = transform.parent;
        bool inPile = parent is not null && parent.gameObject.name == PileName;
        if (_targetCollider is not null)
        {
            var slot = _targetCollider.transform;
            SortingOrder = 1;
            PlayOnce(placedAudioClip);
            if (inPile)
            {
                if (slot.childCount > 0)
                {
                    var occupant = slot.GetChild(0);
                    occupant.SetParent(parent, worldPositionStays: true);
                    occupant.RotateLocal(new Vector3(0f, 0f, 20f), 0.1f);
                    SnapTo(occupant, SlotRest, 0.1f);
                }
                transform.SetParent(slot, worldPositionStays: true);
                SnapTo(SlotRest, 0.1f);
                // Shrinking here as well as below would make a piece 0.1 smaller on every trip from
                // the pile, until it could no longer cover a slot: the one shrink below is enough.
            }
            else
            {
                TakeSlot(slot, parent, 0.1f);
                SnapTo(SlotRest, 0.2f);
            }
            _perfectPreviousPosition = SlotRest;
            Controller?.CheckAllItemPlacedUnderParent();
        }
        else
        {
            _isPlaced = false;
            SortingOrder = 4;
            if (inPile) SettleDepth();
            else ReturnIn(0.3f);
            PlayOnce(randPlacedAudioClip);
        }
        ReduceScale();
    }
}
