/*
 * Plays drag levels through nested iterators that the solver's Tick steps: a yielded null waits a
 * frame, a number waits that many seconds, and an iterator runs to its end first. Each pass of
 * PlayDrag drags the unplaced pieces to a target collider, then lets SortIntoSlots handle the
 * pieces judged by their parent. Both go through DragOnto, which presses, glides and releases.
 * Whether a piece landed is read back from the piece afterwards, so a failed drop is simply met
 * again in the next pass.
 */
using System.Collections;
using System.Numerics;
using Brumble.Engine;

using Brumble.Game;

namespace Brumble.Autoplay;

// Drag levels: every counted piece to a place that is right for its mode.
public sealed partial class LevelSolver
{
    /// <summary>
    /// Bounds the passes over a drag level and also the turns given to one dial in PlayRotate.
    /// </summary>
    const int Attempts = 3;

    IEnumerator PlayDrag(PuzzleGameController controller)
    {
        // Kept across passes, so a piece that did not stay at its first place is sent to another
        // one next time.
        var tried = new Dictionary<DragItem, HashSet<Collider2D>>();
        for (int pass = 0; pass < Attempts; pass++)
        {
            foreach (var item in controller.plateItems)
            {
                if (!EngineObject.Alive(item) || item.IsItemPlaced() || !Counts(item)) continue;
                // These pieces are right only under the correct parent, which SortIntoSlots sees
                // to at the end of the pass.
                if (item.itemPlacement is DragItem.ItemPlacement.DragPlacement or DragItem.ItemPlacement.DragMultiplePlacement) continue;
                var target = PlaceFor(item, controller, tried);
                if (target is null) continue;
                // The drawer is opened before the drag, because DragOnto aims at the slot's bounds
                // as they are at that moment.
                if (item.itemPlacement == DragItem.ItemPlacement.DrawerPlacement) yield return OpenDrawerOf(target);
                yield return DragOnto(item, target);
            }
            yield return SortIntoSlots(controller);
        }
        // Failures are reported only now, since a piece missed in one pass may still land in a
        // later one.
        foreach (var item in controller.plateItems)
            if (EngineObject.Alive(item) && Counts(item) && !Done(item))
                Problem($"{item.Path} could not be placed");
    }

    /// <summary>
    /// Pieces that don't count are neither dragged nor reported; a PerfectPlacement piece counts
    /// only with perfectMatch set.
    /// </summary>
    static bool Counts(DragItem item) => item.itemPlacement switch
    {
        DragItem.ItemPlacement.None => false,
        DragItem.ItemPlacement.PerfectPlacement => item.perfectMatch,
        _ => true,
    };

    static bool Done(DragItem item) =>
        item.itemPlacement is DragItem.ItemPlacement.DragPlacement or DragItem.ItemPlacement.DragMultiplePlacement
            ? item.IsPlacedUnderCorrectParent()
            : item.IsItemPlaced();

    /// <summary>
    /// Outside MultiplePlacement a piece has one target, offered again in each pass. Otherwise an
    /// untried place is chosen and marked as used, and null means that nothing is left to try.
    /// </summary>
    Collider2D? PlaceFor(DragItem item, PuzzleGameController controller, Dictionary<DragItem, HashSet<Collider2D>> tried)
    {
        if (item.itemPlacement != DragItem.ItemPlacement.MultiplePlacement)
        {
            if (EngineObject.Alive(item.TargetCollider)) return item.TargetCollider;
            Problem($"{item.Path} has no target");
            return null;
        }
        if (!tried.TryGetValue(item, out var used)) tried[item] = used = [];
        Collider2D? fallback = null;
        foreach (var place in item.targetColliders)
        {
            if (!EngineObject.Alive(place) || used.Contains(place!)) continue;
            // Remembers the first untried place even if it is occupied. With A already tried and B
            // and C both taken, the loop finds no free place and B is returned.
            fallback ??= place;
            if (Taken(place!, controller)) continue;
            used.Add(place!);
            return place;
        }
        if (fallback is not null) used.Add(fallback);
        else Problem($"{item.Path} has no place left to try");
        return fallback;
    }

    /// <summary>Another counted piece already lies on this place.</summary>
    static bool Taken(Collider2D place, PuzzleGameController controller)
    {
        // A place is taken when a piece that reports itself placed has it as its target.
        foreach (var other in controller.plateItems)
            if (EngineObject.Alive(other) && other.IsItemPlaced() && other.TargetCollider == place) return true;
        return false;
    }

    IEnumerator OpenDrawerOf(Collider2D slot)
    {
        // Only the slot's direct parent is checked for a drawer; without one, or with it already
        // open, there is nothing to wait for.
        var drawer = slot.transform.parent?.GetComponent<Drawer>();
        if (drawer is null || drawer.IsOpen) yield break;
        yield return Tap(drawer.gameObject);
        var animation = drawer.GetComponent<TweenAnimation>();
        // Waits for the opening animation, but for 300 frames at most, so one that never ends
        // cannot hang the plan.
        for (int i = 0; i < 300 && animation is not null && animation.IsPlaying; i++) yield return null;
        yield return null;
    }

    /// <summary>Swap and pile pieces: each wrong piece in turn to the slot of its name.</summary>
    IEnumerator SortIntoSlots(PuzzleGameController controller)
    {
        // Holds the pieces that failed in this call, so that one of them cannot block the rest;
        // the next pass starts with an empty set.
        var stuck = new HashSet<DragItem>();
        // Caps the drags, because a piece that landed correctly is not in the stuck set and would
        // be picked again if a later drag displaced it. Five pieces allow 24 rounds.
        int budget = 4 * controller.plateItems.Length + 4;
        while (budget-- > 0)
        {
            DragItem? next = null;
            foreach (var item in controller.plateItems)
                if (EngineObject.Alive(item) && item.itemPlacement is DragItem.ItemPlacement.DragPlacement or DragItem.ItemPlacement.DragMultiplePlacement
                    && !item.IsPlacedUnderCorrectParent() && !stuck.Contains(item)) { next = item; break; }
            if (next is null) yield break;
            var slot = SlotNamedFor(next);
            if (slot is null)
            {
                Problem($"{next.Path} has no slot of its name among its places");
                stuck.Add(next);
                continue;
            }
            yield return DragOnto(next, slot);
            if (!next.IsPlacedUnderCorrectParent()) stuck.Add(next);
        }
    }

    /// <summary>
    /// The match is exact, including case, and the first living place with the piece's name wins.
    /// </summary>
    static Collider2D? SlotNamedFor(DragItem item)
    {
        foreach (var place in item.targetColliders)
            if (EngineObject.Alive(place) && string.Equals(place!.gameObject.name, item.gameObject.name, StringComparison.Ordinal))
                return place;
        return null;
    }

    /// <summary>Picks the piece up where a press reaches it and lets go with its box centred on the target's.</summary>
    IEnumerator DragOnto(DragItem item, Collider2D target)
    {
        var collider = item.GetComponent<Collider2D>();
        if (collider is null || !collider.enabled) yield break;
        if (SolverFinger.PressPoint(_world, item.gameObject) is not { } grab)
        {
            Problem($"{item.Path} cannot be picked up: something covers it");
            yield break;
        }
        _world.Input.PointerDown(grab);
        yield return null;
        // Selection is read one frame after the press. If the piece was not taken, the pointer is
        // released before leaving, so the next action does not start with it held down.
        if (!TouchSelection.IsSelected(item.transform))
        {
            _world.Input.PointerUp(grab);
            yield return null;
            Problem($"{item.Path} did not follow the finger");
            yield break;
        }
        // The piece grew when it was picked up; aim its centre as it is now.
        var drop = grab + SolverFinger.Centre(target.bounds) - SolverFinger.Centre(collider.bounds);
        // The drop point keeps the finger's offset from the piece's centre: a piece centred at (2,
        // 1), grabbed at (2.3, 1) and bound for (5, 4), is released at (5.3, 4).
        yield return Glide(grab, drop, 8);
        yield return null;
        _world.Input.PointerUp(drop);
        yield return null;
        // Gives the snap 0.4 seconds, since callers test the placement as soon as this iterator
        // ends.
        yield return Settle;
    }
}
