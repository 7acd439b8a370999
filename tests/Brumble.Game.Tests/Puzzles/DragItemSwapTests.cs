/*
 * Checks how drag pieces trade places when several slots accept them. A board is described by
 * short strings of slot names, starting contents and pile pieces; moves are played through the
 * pointer, and the contents are read back from the slot hierarchy as a string. Pieces are children
 * of their slot or of the pile, so a move shows up as a change of parent. The level completes on
 * the drop that leaves the pieces in the slots bearing their own names. Snaps take simulated time,
 * so positions are compared only after a wait.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

/// <summary>Pieces that live in named slots: swaps between slots, and a pile that feeds the slots.</summary>
public sealed class DragItemSwapTests
{
    const float U = PuzzleWorld.Unit;
    /// <summary>
    /// Local position of a settled piece: centred on its parent, at depth -1.
    /// </summary>
    static readonly Vector3 Rest = new(0f, 0f, -1f);

    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    sealed class Board : IDisposable
    {
        public readonly PuzzleWorld W;
        public DragLevel L = null!;
        public readonly Dictionary<string, Transform> Slots = [];
        public readonly Dictionary<string, DragItem> Pieces = [];
        public Transform Pile = null!;

        /// <summary>Slots named by <paramref name="slots"/>, each holding the piece named by the same position of <paramref name="contents"/> ('-' empty); <paramref name="pile"/> pieces lie in the pile.</summary>
        public Board(DragItem.ItemPlacement mode, string slots, string contents, string pile = "")
        {
            // Slots and pieces are made inside the build callback, so the whole board exists
            // before the constructor returns.
            W = new PuzzleWorld(w =>
            {
                L = DragLevel.In(w);
                Pile = w.Child(DragItem.PileName, L.Pieces, new Vector2(0f, -4f)).transform;
                var colliders = new List<Collider2D?>();
                for (int i = 0; i < slots.Length; i++)
                {
                    // Slots stand three units apart from x = -3, so "ABC" puts them at -3, 0 and
                    // 3.
                    var slot = w.Child(slots[i].ToString(), L.Pieces, new Vector2(-3f + 3f * i, 0f));
                    colliders.Add(PuzzleWorld.Box(slot, 1f));
                    Slots[slot.name] = slot.transform;
                    // Slots and contents are read by the same index, so contents needs at least as
                    // many characters as there are slots; a shorter string would throw. The piece
                    // is moved to the resting depth at once, as if it had already snapped in.
                    if (contents[i] != '-') AddPiece(w, contents[i].ToString(), slot.transform, Vector2.Zero, mode).transform.localPosition = Rest;
                }
                // These positions are relative to the pile, which itself sits four units below the
                // slots.
                for (int i = 0; i < pile.Length; i++) AddPiece(w, pile[i].ToString(), Pile, new Vector2(-3f + 3f * i, 0f), mode);
                // Done last, so that every piece gets the colliders of the full set of slots,
                // including those built after it.
                foreach (var p in Pieces.Values) p.targetColliders = [.. colliders];
            });
        }

        DragItem AddPiece(PuzzleWorld w, string name, Transform parent, Vector2 at, DragItem.ItemPlacement mode)
        {
            var p = w.Piece(name, parent, at, mode);
            // Keyed by name, so a letter used twice in the contents and pile would keep only the
            // later piece.
            Pieces[name] = p;
            return p;
        }

        /// <summary>Drags a piece onto a slot; the next move waits for the snaps, as a player would.</summary>
        public void Move(string piece, string slot)
        {
            // The wait comes before the drag and none follows it. Parents can be checked right
            // after a move, but a test that reads positions or scales must first let time pass
            // itself.
            W.Seconds(0.35);
            W.Drag(Pieces[piece], PuzzleWorld.WorldCentre(Slots[slot].GetComponent<Collider2D>()!));
        }

        /// <summary>
        /// Builds the string in the order the slots were added and looks only at the first child,
        /// so a second piece in the same slot would go unnoticed.
        /// </summary>
        public string Contents()
        {
            var s = "";
            foreach (var slot in Slots.Values) s += slot.childCount == 0 ? "-" : slot.GetChild(0).gameObject.name;
            return s;
        }

        public bool Complete => W.Manager.currentGameState == GameManager.GameState.LevelComplete;

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// In the second row, B leaves slot A for slot B and sends C back the other way, turning BCA
    /// into CBA. A then trades with C, giving ABC and completion. The last row drops a piece on the
    /// slot it already occupies, which changes nothing.
    /// </summary>
    [Theory]
    // slots hold → moves (piece>slot) → contents after each move, completion after the last
    [InlineData("BAC", "B>B", "ABC", true)]
    [InlineData("BCA", "B>B A>A", "CBA ABC", true)]
    [InlineData("BCA", "A>A B>B", "ACB ABC", true)]
    [InlineData("ABC", "A>B", "BAC", false)]
    [InlineData("BAC", "B>A", "BAC", false)]
    public void SwapsCompleteOnTheDropThatSortsEveryPiece(string start, string moves, string after, bool complete)
    {
        using var b = new Board(DragItem.ItemPlacement.DragPlacement, "ABC", start);
        var steps = moves.Split(' ');
        var expected = after.Split(' ');
        for (int i = 0; i < steps.Length; i++)
        {
            // Checked before each move, so completion can't come early. In the row that starts as
            // ABC it also shows that a sorted board isn't complete until a drop sorts it.
            Assert.False(b.Complete);
            // A step such as "A>B" splits into the piece before the arrow and the slot after it.
            b.Move(steps[i][..1], steps[i][2..]);
            Assert.Equal(expected[i], b.Contents());
        }
        Assert.Equal(complete, b.Complete);
        b.W.Seconds(0.1);
        foreach (var p in b.Pieces.Values)
        {
            Assert.True(Near(Rest, p.transform.localPosition), $"{p.name} at {p.transform.localPosition}");
            Assert.True(Near(Vector3.One, p.transform.localScale));
        }
    }

    /// <summary>
    /// A swap piece always belongs to a slot, so a missed drop returns it to the old one, at order
    /// 4, instead of leaving it where it fell.
    /// </summary>
    [Fact]
    public void ASwapPieceDroppedOnNothingGoesBackToItsSlot()
    {
        using var b = new Board(DragItem.ItemPlacement.DragPlacement, "AB", "BA");
        var piece = b.Pieces["B"];
        b.W.Drag(piece, new Vector2(0f, 5f * U));
        b.W.Seconds(0.1);
        Assert.Equal("BA", b.Contents());
        Assert.True(Near(Rest, piece.transform.localPosition), $"at {piece.transform.localPosition}");
        Assert.Equal(4, piece.SortingOrder);
    }

    /// <summary>
    /// With no occupant to trade with, the swap logs one error but still moves the piece. B is the
    /// only piece on the board, so reaching its own slot completes the level with slot A empty.
    /// </summary>
    [Fact]
    public void ASwapOntoAnEmptySlotIsLoggedAndThePieceMovesIn()
    {
        using var log = Log.Capture();
        using var b = new Board(DragItem.ItemPlacement.DragPlacement, "AB", "B-");
        b.Move("B", "B");
        Assert.Equal("-B", b.Contents());
        Assert.Single(log.Errors);
        Assert.True(b.Complete);
        b.W.Seconds(0.1);
        Assert.True(Near(Vector3.One, b.Pieces["B"].transform.localScale));
    }

    /// <summary>
    /// B is first put in the wrong slot on purpose. Dropping A there makes B a child of the pile
    /// again, centred in it and tilted by 20 degrees, and B must still be playable from there to
    /// finish the level.
    /// </summary>
    [Fact]
    public void APilePieceOnAnOccupiedSlotSendsTheOccupantBackToThePileTilted()
    {
        using var b = new Board(DragItem.ItemPlacement.DragMultiplePlacement, "AB", "--", pile: "AB");
        b.Move("B", "A");
        Assert.Equal("B-", b.Contents());
        b.W.Seconds(0.3);
        b.Move("A", "A");
        Assert.Equal("A-", b.Contents());
        var sent = b.Pieces["B"].transform;
        Assert.Same(b.Pile, sent.parent);
        b.W.Seconds(0.3);
        Assert.True(Near(Rest, sent.localPosition), $"at {sent.localPosition}");
        Assert.Equal(20f, sent.localEulerAngles.Z, 3);
        Assert.False(b.Complete);

        b.Move("B", "B");
        Assert.Equal("AB", b.Contents());
        Assert.True(b.Complete);
        // Long enough for the completion report, which follows the last drop by about a second.
        b.W.Seconds(1.1);
        Assert.Equal(1, b.W.Probe.Count);
    }

    /// <summary>
    /// Unlike a swap piece, one from the pile doesn't return to its starting spot; it stays a child
    /// of the pile at the drop point.
    /// </summary>
    [Fact]
    public void APilePieceDroppedOnNothingStaysWhereItWasDropped()
    {
        using var b = new Board(DragItem.ItemPlacement.DragMultiplePlacement, "AB", "--", pile: "A");
        var piece = b.Pieces["A"];
        b.W.Drag(piece, new Vector2(2f * U, 3f * U));
        b.W.Seconds(0.4);
        Assert.Same(b.Pile, piece.transform.parent);
        // The pile sits at (0, -4): the drop point in its frame.
        Assert.True(Near(new Vector3(2f, 7f, -1f), piece.transform.localPosition), $"at {piece.transform.localPosition}");
        Assert.Equal(4, piece.SortingOrder);
    }

    /// <summary>
    /// Each round pushes both pieces through a slot, and every eviction changes a parent. Repeating
    /// it four times lets a small scaling error add up until the comparison catches it.
    /// </summary>
    [Fact]
    public void PiecesMovedBetweenPileAndSlotsKeepTheirSize()
    {
        using var b = new Board(DragItem.ItemPlacement.DragMultiplePlacement, "AB", "--", pile: "AB");
        for (int round = 0; round < 4; round++)
        {
            b.Move("B", "A");
            b.W.Seconds(0.3);
            b.Move("A", "A");
            b.W.Seconds(0.3);
        }
        Assert.True(Near(Vector3.One, b.Pieces["A"].transform.localScale), $"A at {b.Pieces["A"].transform.localScale}");
        Assert.True(Near(Vector3.One, b.Pieces["B"].transform.localScale), $"B at {b.Pieces["B"].transform.localScale}");
    }

    /// <summary>
    /// Here a move leaves the old slot empty and needs no trade. From BA-, A goes to C (B-A), B to
    /// B (-BA) and A to A (AB-). Two pieces in their own slots complete the level, although slot C
    /// holds nothing.
    /// </summary>
    [Fact]
    public void APieceMovesFromSlotToSlotInTheMultipleMode()
    {
        using var b = new Board(DragItem.ItemPlacement.DragMultiplePlacement, "ABC", "BA-");
        b.Move("A", "C");
        Assert.Equal("B-A", b.Contents());
        b.Move("B", "B");
        Assert.Equal("-BA", b.Contents());
        b.Move("A", "A");
        Assert.Equal("AB-", b.Contents());
        Assert.True(b.Complete);
    }
}
