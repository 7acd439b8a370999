/*
 * Supplies named layouts that PuzzleWorld runs on its level root before anything wakes, so that a
 * solver can be tried on each kind of puzzle. Get turns a name into a layout action. The drag
 * layouts start from DragLevel.In and add targets, pieces and sometimes decoys to it; the
 * difference, rotation and stick layouts put their own controller on the level root instead.
 * Several mix in objects that are no part of the solution, to show that these are left alone.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

/// <summary>Small levels of every kind, laid out as a level template would be, for the solver.</summary>
public static class SolverLevels
{
    /// <summary>
    /// Each name must have a case in Get, which throws an ArgumentException for any other. A new
    /// layout needs an entry in both places.
    /// </summary>
    public static readonly string[] Names =
        ["default", "box", "drawer", "multiple", "perfect", "swap", "pile", "mixed-free", "differences", "rotate", "sticks"];

    /// <summary>
    /// The three strings given to Slots are the slot names, the piece in each slot and the pieces
    /// in the pile. "ABCD" with "BCDA" puts B in slot A, C in B, D in C and A in D, so no piece
    /// starts at home. "B---" with "DCA" fills only slot A and piles up the rest.
    /// </summary>
    public static Action<PuzzleWorld> Get(string name) => name switch
    {
        "default" => w => Default(w, free: false),
        "mixed-free" => w => Default(w, free: true),
        "box" => Box,
        "drawer" => DrawerLevel,
        "multiple" => Multiple,
        "perfect" => Perfect,
        "swap" => w => Slots(w, DragItem.ItemPlacement.DragPlacement, "ABCD", "BCDA", ""),
        "pile" => w => Slots(w, DragItem.ItemPlacement.DragMultiplePlacement, "ABCD", "B---", "DCA"),
        "differences" => Differences,
        "rotate" => Rotate,
        "sticks" => Sticks,
        _ => throw new ArgumentException(name),
    };

    static void Default(PuzzleWorld w, bool free)
    {
        var l = DragLevel.In(w);
        // Targets T0 to T2 stand at x = 3 with y = -3, 0 and 3.
        for (int i = 0; i < 3; i++) l.Target(w, "T" + i, new Vector2(3f, -3f + 3f * i), 1.2f);
        // Overlapping pieces: each covers part of the one before.
        for (int i = 0; i < 3; i++) w.Piece("P" + i, l.Pieces, new Vector2(-3f + 0.8f * i, -1f + 0.5f * i), DragItem.ItemPlacement.DefaultPlacement, order: 2 + i);
        if (free)
        {
            // A free piece over a target and a decoy beside: the solver leaves both.
            var decoys = w.Child("Loose", w.Level.transform);
            // The free piece's two-unit box reaches from x = 2.5 to 4.5, over T1's place at (3,
            // 0), and order 9 draws it above the other pieces. Its parent is Loose, not the drag
            // level's Pieces.
            w.Piece("Free", decoys.transform, new Vector2(3.5f, 0f), DragItem.ItemPlacement.None, order: 9);
            w.Piece("Decoy", decoys.transform, new Vector2(0f, 5f), DragItem.ItemPlacement.PerfectPlacement);
        }
    }

    static void Box(PuzzleWorld w)
    {
        var l = DragLevel.In(w);
        var trash = l.Target(w, "Bin", new Vector2(3f, 3f), 2.5f);
        trash.AddComponent<SpriteRenderer>();
        trash.AddComponent<TrashBox>();
        for (int i = 0; i < 2; i++) w.Child("Slot" + i, trash.transform, new Vector2(-0.5f + i, 0f));
        l.Target(w, "Basket", new Vector2(3f, -3f), 2.5f);
        // The groups share their names and positions with the targets. Their pieces are therefore
        // placed relative to them: x = -6 under a group at 3 comes out at -3.
        var g0 = w.Child("Bin", l.Pieces, new Vector2(3f, 3f));
        var g1 = w.Child("Basket", l.Pieces, new Vector2(3f, -3f));
        // Only the Bin pieces carry isTrashBox. Bin0 ends up at height 2 and Basket1 at 2.2 in the
        // same column, so those two overlap.
        for (int i = 0; i < 2; i++) w.Piece("Bin" + i, g0.transform, new Vector2(-6f, -1f + 2.2f * i), DragItem.ItemPlacement.BoxPlacement, size: 1.5f).isTrashBox = true;
        for (int i = 0; i < 2; i++) w.Piece("Basket" + i, g1.transform, new Vector2(-6f, 3f + 2.2f * i), DragItem.ItemPlacement.BoxPlacement, size: 1.5f);
    }

    static void DrawerLevel(PuzzleWorld w)
    {
        var l = DragLevel.In(w);
        for (int d = 0; d < 2; d++)
        {
            var drawer = w.Child("Drawer" + d, l.Targets, new Vector2(3f, -2f + 5f * d));
            drawer.AddComponent<SpriteRenderer>().sortingOrder = 3;
            var tap = drawer.AddComponent<BoxCollider2D>();
            tap.size = new Vector2(4f, 2f);
            var animation = drawer.AddComponent<TweenAnimation>();
            // OUT slides the drawer from x = 3 to 1 and IN brings it back to where it was built; y
            // repeats the drawer's own height so that it moves sideways only. With playOnEnable
            // off, neither runs when the level wakes.
            foreach (var id in new[] { "OUT", "IN" })
                animation.steps.Add(new TweenAnimationStep
                {
                    id = id, kind = TweenAnimationStep.StepKind.Move, playOnEnable = false, duration = 0.3f,
                    to = new Vector3(id == "OUT" ? 1f : 3f, -2f + 5f * d, 0f),
                });
            drawer.AddComponent<Drawer>();
            // Two slots in each of two drawers make four places for the four pieces below.
            for (int s = 0; s < 2; s++)
                w.Child("Slot" + s, drawer.transform, new Vector2(-1f + 2f * s, 0f)).AddComponent<PolygonCollider2D>();
        }
        // Fills a grid of two columns and two rows: i = 3 gives column 1, row 1, at (-1.5, 0).
        // Order 5 draws the pieces above the drawers at 3.
        for (int i = 0; i < 4; i++)
            w.Piece("P" + i, l.Pieces, new Vector2(-4f + 2.5f * (i % 2), -3f + 3f * (i / 2)), DragItem.ItemPlacement.DrawerPlacement, size: 1.5f, order: 5);
    }

    static void Multiple(PuzzleWorld w)
    {
        var l = DragLevel.In(w);
        // Both pieces share this array, so either may go to any of the three places, and one place
        // is left over at the end.
        var places = new Collider2D?[3];
        for (int i = 0; i < 3; i++) places[i] = l.Target(w, "Place" + i, new Vector2(3f, -3f + 3f * i)).GetComponent<Collider2D>();
        for (int i = 0; i < 2; i++) w.Piece("P" + i, l.Pieces, new Vector2(-3f, -2f + 3f * i), DragItem.ItemPlacement.MultiplePlacement).targetColliders = places;
    }

    static void Perfect(PuzzleWorld w)
    {
        var l = DragLevel.In(w);
        l.Target(w, "Target", new Vector2(3f, 0f));
        // Only this piece has perfectMatch set; the two under Decoys use the same placement
        // without it.
        w.Piece("Right", l.Pieces, new Vector2(-3f, 3f), DragItem.ItemPlacement.PerfectPlacement).perfectMatch = true;
        var decoys = w.Child("Decoys", w.Level.transform);
        for (int i = 0; i < 2; i++) w.Piece("Wrong" + i, decoys.transform, new Vector2(-3f, -3f * i), DragItem.ItemPlacement.PerfectPlacement);
    }

    /// <summary>
    /// Builds one slot per character of slots. contents must be at least as long, with '-' for an
    /// empty slot; an empty pile string still creates the pile object, just without pieces.
    /// </summary>
    static void Slots(PuzzleWorld w, DragItem.ItemPlacement mode, string slots, string contents, string pile)
    {
        var l = DragLevel.In(w);
        var pileObject = w.Child(DragItem.PileName, l.Pieces, new Vector2(0f, -4f)).transform;
        var colliders = new Collider2D?[slots.Length];
        var pieces = new List<DragItem>();
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = w.Child(slots[i].ToString(), l.Pieces, new Vector2(-4.5f + 3f * i, 1f));
            colliders[i] = PuzzleWorld.Box(slot, 1f);
            // The slot's collider is stored before this check, so an empty slot is still a place
            // to drop on.
            if (contents[i] == '-') continue;
            var p = w.Piece(contents[i].ToString(), slot.transform, default, mode);
            // Child puts everything at z = 0, so the depth of -1 relative to the slot has to be
            // set afterwards.
            p.transform.localPosition = new Vector3(0f, 0f, -1f);
            pieces.Add(p);
        }
        for (int i = 0; i < pile.Length; i++) pieces.Add(w.Piece(pile[i].ToString(), pileObject, new Vector2(-3f + 3f * i, 0f), mode));
        // Every piece gets the full set of slot colliders, including those from the pile.
        foreach (var p in pieces) p.targetColliders = colliders;
    }

    static void Differences(PuzzleWorld w)
    {
        var controller = w.Level.AddComponent<FindDifferenceController>();
        controller.remainingDifferenceText = w.Child("Remaining", w.Level.transform, new Vector2(0f, 800f)).AddComponent<Text>();
        for (int i = 0; i < 8; i++)
        {
            var go = w.Child("Difference" + i, w.Level.transform, new Vector2(-350f + 100f * i, 100f * (i % 3)));
            go.AddComponent<Image>().fillAmount = 0f;
            var button = go.AddComponent<Button>();
            // Each click makes two calls on the controller in this order: one passes the button
            // that was clicked, the other takes no argument.
            button.onClick.calls.Add(new PersistentCall { target = controller, method = nameof(FindDifferenceController.OnButtonClicked), hasArgument = true, argument = button });
            button.onClick.calls.Add(new PersistentCall { target = controller, method = nameof(FindDifferenceController.OnButtonClickedCounter) });
        }
        // A button that is no difference: the solver leaves it.
        w.Child("Hint", w.Level.transform, new Vector2(0f, -700f)).AddComponent<Image>().gameObject.AddComponent<Button>();
    }

    static void Rotate(PuzzleWorld w)
    {
        var manager = w.Level.AddComponent<RotatePuzzleManager>();
        // The last value is the starting angle. 180 and 90 lie outside their windows and must be
        // turned, while 200 (above 10) and 25 (below 30) are acceptable already but still need a
        // release to lock.
        manager.level = w.Level;
        (float min, float max, float correct, float start)[] pieces = [(340f, 20f, 0f, 180f), (350f, 10f, 0f, 90f), (10f, 350f, 0f, 200f), (330f, 30f, 0f, 25f)];
        var list = new List<RotatePuzzle>();
        for (int i = 0; i < pieces.Length; i++)
        {
            var go = w.Child("Piece" + i, w.Level.transform, new Vector2(-250f + 500f * (i % 2), -250f + 500f * (i / 2)));
            // The start angle is set through the transform before the Dial is added, not through
            // Dial.angle.
            go.transform.localEulerAngles = new Vector3(0f, 0f, pieces[i].start);
            go.AddComponent<BoxCollider>().size = new Vector3(300f, 300f, 1f);
            go.AddComponent<Dial>();
            var piece = go.AddComponent<RotatePuzzle>();
            (piece.minimumAngle, piece.maximumAngle, piece.correctAngle, _) = pieces[i];
            list.Add(piece);
        }
        manager.rotatePuzzle = [.. list];
    }

    static void Sticks(PuzzleWorld w)
    {
        var picker = w.Level.AddComponent<StickPicker>();
        picker.level = w.Level;
        var sticks = new List<Stick?>();
        for (int i = 0; i < 5; i++)
        {
            // A heap: the sticks cross near the middle, each later one drawn above.
            var go = w.Child("Stick" + i, w.Level.transform, new Vector2(-40f + 20f * i, 10f * i));
            // Turning each stick 37 degrees further makes the 600 by 40 boxes cross, so a press
            // near the middle can meet several of them.
            go.transform.localEulerAngles = new Vector3(0f, 0f, i * 37f);
            go.AddComponent<SpriteRenderer>().sortingOrder = i;
            go.AddComponent<BoxCollider2D>().size = new Vector2(600f, 40f);
            var away = go.AddComponent<TweenAnimation>();
            away.steps.Add(new TweenAnimationStep { kind = TweenAnimationStep.StepKind.Move, relative = true, to = new Vector3(0f, 2000f, 0f), duration = 0.6f, playOnEnable = false });
            var stick = go.AddComponent<Stick>();
            stick.stickPicker = picker;
            sticks.Add(stick);
        }
        // List order matches drawing order. Sticks are taken from the end of the list, so the one
        // on top goes first.
        picker.sticks = sticks;
    }
}
