/*
 * Covers the modes in which the drop itself decides the outcome, by dragging pieces in small
 * levels and then reading their place, order, tilt and the game state. Like pieces share a list of
 * places, perfect pieces compete with a decoy for one target, and free pieces may lie anywhere.
 * Further tests cover the sorting orders of 3D-visual levels and the match between a piece's name
 * and its parent's. Pieces under the level's Pieces object count towards the win; decoys and free
 * pieces are put elsewhere so that they don't.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

/// <summary>Modes where the piece chooses among places: any of several, the perfect piece among decoys, and free pieces.</summary>
public sealed class DragItemChoiceTests
{
    const float U = PuzzleWorld.Unit;
    /// <summary>
    /// A miss for every level built here: up and to the left, away from the targets at x 3.
    /// </summary>
    static readonly Vector2 Away = new(-3f * U, 5f * U);

    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    /// <summary>
    /// A covers y -0.25 to 0.25 and B covers -0.05 to 0.45, so a drop at 0.1 is over both and the
    /// order of the list decides. The drop at (3, 3) reaches C alone, and the last row hits
    /// nothing.
    /// </summary>
    [Theory]
    // drop point (level units), listed order of the places → place taken (none: -1)
    [InlineData(3f, 0.1f, "AB", 0)]
    [InlineData(3f, 0.1f, "BA", 1)]
    [InlineData(3f, 3f, "AB", 2)]
    [InlineData(-1f, -3f, "AB", -1)]
    public void AnyListedPlaceTakesThePieceAndTheFirstListedWins(float x, float y, string order, int expected)
    {
        DragItem piece = null!;
        GameObject[] places = null!;
        using var w = new PuzzleWorld(w =>
        {
            var l = DragLevel.In(w);
            places = [l.Target(w, "A", new Vector2(3f, 0f), 0.5f), l.Target(w, "B", new Vector2(3f, 0.2f), 0.5f), l.Target(w, "C", new Vector2(3f, 3f), 0.5f)];
            piece = w.Piece("P", l.Pieces, new Vector2(-3f, 0f), DragItem.ItemPlacement.MultiplePlacement);
            var a = places[0].GetComponent<Collider2D>();
            var b = places[1].GetComponent<Collider2D>();
            // The "AB" list starts with an empty entry, which the search has to step over without
            // failing.
            piece.targetColliders = order == "AB" ? [null, a, b, places[2].GetComponent<Collider2D>()] : [b, a, places[2].GetComponent<Collider2D>()];
        });
        w.Drag(piece, new Vector2(x * U, y * U));
        w.Seconds(0.3);
        if (expected < 0)
        {
            Assert.False(piece.IsItemPlaced());
            // The piece has no target until a drop succeeds, so a miss leaves it without one.
            Assert.Null(piece.TargetCollider);
            Assert.Equal(4, piece.SortingOrder);
            Assert.Equal(7f, piece.transform.localEulerAngles.Z);
            return;
        }
        var place = places[expected].transform.localPosition;
        Assert.Same(places[expected].GetComponent<Collider2D>(), piece.TargetCollider);
        Assert.True(Near(new Vector3(place.X, place.Y, -1f), piece.transform.localPosition), $"at {piece.transform.localPosition}");
        Assert.Equal(1, piece.SortingOrder);
        // This is the level's one counted piece, so placing it wins.
        Assert.Equal(GameManager.GameState.LevelComplete, w.Manager.currentGameState);
    }

    /// <summary>
    /// In the first two rows B lies at y -3, out of the way. In the third it lies at 0.2 and
    /// overlaps A: A comes first in the list but is held, so the second piece goes on to B.
    /// </summary>
    [Theory]
    // where the second like piece is dropped (level units), where place B lies → the place it takes (none: -1)
    [InlineData(3f, 0f, -3f, -1)]   // on the place the first piece holds
    [InlineData(3f, 3f, -3f, 2)]    // on the free place
    [InlineData(3f, 0.1f, 0.2f, 1)] // over the held place and an overlapping free one: the free one
    public void APlaceHeldByALikePieceTakesNoSecondOne(float x, float y, float placeB, int expected)
    {
        DragItem first = null!, second = null!;
        GameObject[] places = null!;
        using var w = new PuzzleWorld(w =>
        {
            var l = DragLevel.In(w);
            places = [l.Target(w, "A", new Vector2(3f, 0f), 0.5f), l.Target(w, "B", new Vector2(3f, placeB), 0.5f), l.Target(w, "C", new Vector2(3f, 3f), 0.5f)];
            first = w.Piece("P", l.Pieces, new Vector2(-3f, 0f), DragItem.ItemPlacement.MultiplePlacement);
            second = w.Piece("Q", l.Pieces, new Vector2(-3f, 3f), DragItem.ItemPlacement.MultiplePlacement);
            Collider2D?[] listed = [places[0].GetComponent<Collider2D>(), places[1].GetComponent<Collider2D>(), places[2].GetComponent<Collider2D>()];
            first.targetColliders = listed;
            // A separate array with the same places: the pieces have to learn from each other, not
            // from a shared list, that a place is held.
            second.targetColliders = [.. listed];
        });
        w.Drag(first, new Vector2(3f * U, 0f));
        w.Seconds(0.3);
        Assert.Same(places[0].GetComponent<Collider2D>(), first.TargetCollider);
        w.Drag(second, new Vector2(x * U, y * U));
        w.Seconds(0.3);
        if (expected < 0)
        {
            Assert.False(second.IsItemPlaced());
            Assert.Equal(7f, second.transform.localEulerAngles.Z);
            // One of the two counted pieces is still loose, so the level must not be won.
            Assert.Equal(GameManager.GameState.Gameplay, w.Manager.currentGameState);
            return;
        }
        Assert.Same(places[expected].GetComponent<Collider2D>(), second.TargetCollider);
        Assert.Equal(GameManager.GameState.LevelComplete, w.Manager.currentGameState);
    }

    // The target at (3, 0); two right pieces count, a decoy lies outside the counted pieces.
    sealed class PerfectFixture : IDisposable
    {
        public readonly PuzzleWorld W;
        public DragLevel L = null!;
        public GameObject Target = null!;
        public DragItem A = null!, B = null!, Decoy = null!;

        public PerfectFixture()
        {
            W = new PuzzleWorld(w =>
            {
                L = DragLevel.In(w);
                Target = L.Target(w, "Target", new Vector2(3f, 0f));
                A = w.Piece("A", L.Pieces, new Vector2(-3f, 0f), DragItem.ItemPlacement.PerfectPlacement);
                B = w.Piece("B", L.Pieces, new Vector2(-3f, 3f), DragItem.ItemPlacement.PerfectPlacement);
                A.perfectMatch = B.perfectMatch = true;
                // The decoy's parent is beside the Pieces object, not under it, which keeps the
                // decoy out of plateItems. Its perfectMatch stays false, and that is what makes it
                // a decoy.
                var decoys = w.Child("Decoys", w.Level.transform);
                Decoy = w.Piece("Decoy", decoys.transform, new Vector2(-3f, -3f), DragItem.ItemPlacement.PerfectPlacement);
            });
        }

        public Vector2 TargetCentre => PuzzleWorld.WorldCentre(Target.GetComponent<Collider2D>()!);

        public void Dispose() => W.Dispose();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ADecoyGoesBackAndOnlyADecoyOnTheTargetShakesTheLevel(bool onTarget, bool shakes)
    {
        using var f = new PerfectFixture();
        Assert.DoesNotContain(f.Decoy, f.L.Controller.plateItems);
        f.W.Drag(f.Decoy, onTarget ? f.TargetCentre : Away);
        // Read straight after the drop, while the shake would still be playing. A decoy dropped on
        // empty ground goes home without one.
        Assert.Equal(shakes, f.L.Shake.IsPlaying);
        f.W.Seconds(0.3);
        Assert.True(Near(new Vector3(-3f, -3f, 0f), f.Decoy.transform.localPosition), $"at {f.Decoy.transform.localPosition}");
        Assert.False(f.Decoy.IsItemPlaced());
        Assert.Equal(4, f.Decoy.SortingOrder);
        // Back home the decoy stands straight, unlike a missed piece of other modes, which stays
        // tilted by 7 degrees.
        Assert.Equal(0f, f.Decoy.transform.localEulerAngles.Z);
        Assert.True(Near(Vector3.One, f.Decoy.transform.localScale));
        Assert.Equal(GameManager.GameState.Gameplay, f.W.Manager.currentGameState);
    }

    [Fact]
    public void APerfectPiecePlacedAndTakenAwayCountsAgainOnlyWhenPlacedAgain()
    {
        using var f = new PerfectFixture();
        f.W.Drag(f.A, f.TargetCentre);
        f.W.Seconds(0.3);
        Assert.True(f.A.IsItemPlaced());
        // A perfect piece keeps its collider after it is placed, and so it can be dragged off
        // again in the next step.
        Assert.True(f.A.GetComponent<Collider2D>()!.enabled);
        Assert.True(Near(new Vector3(3f, 0f, -1f), f.A.transform.localPosition));

        f.W.Drag(f.A, Away);
        f.W.Seconds(0.3);
        Assert.False(f.A.IsItemPlaced());
        // The drop away from the target sends it to its starting point and takes back its
        // placement.
        Assert.True(Near(new Vector3(-3f, 0f, 0f), f.A.transform.localPosition), $"at {f.A.transform.localPosition}");

        f.W.Drag(f.B, f.TargetCentre);
        // B is placed, but A's earlier placement no longer counts. If it did, the level would be
        // won here.
        Assert.Equal(GameManager.GameState.Gameplay, f.W.Manager.currentGameState);
        f.W.Seconds(0.3);
        // Lands 0.2 units off the centre with B already there: two right pieces may share the
        // target, and both are needed to win.
        f.W.Drag(f.A, new Vector2(3f * U, 0.2f * U));
        Assert.Equal(GameManager.GameState.LevelComplete, f.W.Manager.currentGameState);
        // Gives the event time to arrive, and to arrive twice if it were raised again, before the
        // count is read.
        f.W.Seconds(1.1);
        Assert.Equal(1, f.W.Probe.Count);
    }

    /// <summary>
    /// The free piece is dropped right on a target, to show that it does not snap or count even
    /// there. The order after the drop depends on disableSorting: 8 without it and 10 with it.
    /// </summary>
    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 10)]
    public void AFreePieceGoesAnywhereAndNeverCounts(bool disableSorting, int order)
    {
        DragItem piece = null!;
        using var w = new PuzzleWorld(w =>
        {
            var l = DragLevel.In(w);
            l.Target(w, "T", new Vector2(3f, 0f));
            piece = w.Piece("Free", w.Level.transform, new Vector2(-3f, 0f), DragItem.ItemPlacement.None);
            piece.disableSorting = disableSorting;
            // A scale other than 1 shows that the drop restores the piece's own scale and not a
            // fixed one.
            piece.transform.localScale = new Vector3(1.5f);
        });
        w.Drag(piece, new Vector2(3f * U, 0f));
        w.Seconds(0.3);
        // The depth returns to 0, where missed pieces of other modes are left at -1.
        Assert.True(Near(new Vector3(3f, 0f, 0f), piece.transform.localPosition), $"at {piece.transform.localPosition}");
        Assert.True(Near(new Vector3(1.5f), piece.transform.localScale));
        Assert.Equal(order, piece.SortingOrder);
        Assert.False(piece.IsItemPlaced());
        Assert.False(TouchSelection.IsSelected(piece.transform));
    }

    /// <summary>
    /// The piece's own order, 6, applies to a placed piece even with disableSorting set. A miss
    /// gives 9 in both modes, in place of the 4 or 10 seen in ordinary levels.
    /// </summary>
    [Theory]
    // mode, disableSorting, dropped on the place → sorting order after the drop
    [InlineData(DragItem.ItemPlacement.BoxPlacement, false, true, 6)]
    [InlineData(DragItem.ItemPlacement.BoxPlacement, true, true, 6)]
    [InlineData(DragItem.ItemPlacement.BoxPlacement, true, false, 9)]
    [InlineData(DragItem.ItemPlacement.MultiplePlacement, false, true, 6)]
    [InlineData(DragItem.ItemPlacement.MultiplePlacement, false, false, 9)]
    public void InA3dVisualLevelAPlacedPieceTakesItsOwnOrderAndAMissTakesNine(DragItem.ItemPlacement mode, bool disableSorting, bool onPlace, int order)
    {
        DragItem piece = null!;
        GameObject place = null!;
        using var w = new PuzzleWorld(w =>
        {
            var l = DragLevel.In(w);
            place = l.Target(w, "Place", new Vector2(3f, 0f), 0.5f);
            // A box piece lies in a group with the box's transform; the other lists its place.
            var parent = mode == DragItem.ItemPlacement.BoxPlacement ? w.Child("Group", l.Pieces, new Vector2(3f, 0f)).transform : l.Pieces;
            // In a group at x 3 a local x of -6 is x -3 in the level, so both modes start from the
            // same spot.
            piece = w.Piece("P", parent, new Vector2(mode == DragItem.ItemPlacement.BoxPlacement ? -6f : -3f, 0f), mode);
            piece.targetColliders = [place.GetComponent<Collider2D>()];
            piece.disableSorting = disableSorting;
            piece.special3dVisualLevel = true;
            piece.specialLevelSortingLayer = 6;
        });
        w.Drag(piece, onPlace ? PuzzleWorld.WorldCentre(place.GetComponent<Collider2D>()!) : Away);
        w.Seconds(0.3);
        Assert.Equal(onPlace, piece.IsItemPlaced());
        Assert.Equal(order, piece.SortingOrder);
        Assert.Equal(onPlace ? 0f : 7f, piece.transform.localEulerAngles.Z);
    }

    /// <summary>
    /// Ordinal comparison: a different case or a trailing space is enough to make the parent wrong.
    /// </summary>
    [Theory]
    // an object name and its parent's name → counts in a slot of its name
    [InlineData("Cat", "Cat", true)]
    [InlineData("Cat", "cat", false)]
    [InlineData("Cat", "Cat ", false)]
    public void APieceIsUnderTheRightParentOnlyWhenTheNamesMatchExactly(string name, string parent, bool expected)
    {
        DragItem piece = null!;
        using var w = new PuzzleWorld(w =>
        {
            var slot = w.Child(parent, w.Level.transform);
            // The piece is made directly under the slot, so the check on names runs without a
            // drag.
            piece = w.Piece(name, slot.transform, default, DragItem.ItemPlacement.DragPlacement);
        });
        Assert.Equal(expected, piece.IsPlacedUnderCorrectParent());
    }
}
