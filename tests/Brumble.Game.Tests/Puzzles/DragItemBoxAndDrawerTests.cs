/*
 * Plays drops into boxes and drawers through simulated drags and taps, and checks where a piece
 * ends, its sorting order and when the container closes. BoxFixture and DrawerFixture each build a
 * small level inside the PuzzleWorld callback and keep references to its objects. Some effects are
 * checked straight after the release and others after game time has run, because snaps and
 * closings take time. Tests about counting call OnItemPlacedInBox directly instead of dragging
 * pieces.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

public sealed class DragItemBoxAndDrawerTests
{
    const float U = PuzzleWorld.Unit;
    /// <summary>
    /// A point in world units, up and to the left, clear of the containers at x 3: a drop here is a
    /// miss.
    /// </summary>
    static readonly Vector2 Away = new(-3f * U, 5f * U);

    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    // Box "Box" at (3, 0) of size 2 under the targets; the pieces' group sits on the same spot, so slot
    // positions inside the box are positions inside the group.
    sealed class BoxFixture : IDisposable
    {
        public readonly PuzzleWorld W;
        public DragLevel L = null!;
        public GameObject Box = null!;
        public TrashBox? Trash;
        public readonly List<DragItem> Pieces = [];

        /// <summary>
        /// Pieces are configured while the level is still being built, so the settings are in place
        /// before the test's first drag.
        /// </summary>
        public BoxFixture(int slots, int pieces, bool trashBox = false, Action<DragItem>? configure = null)
        {
            W = new PuzzleWorld(w =>
            {
                L = DragLevel.In(w);
                Box = L.Target(w, "Box", new Vector2(3f, 0f), 2f);
                Box.AddComponent<SpriteRenderer>().sortingOrder = 0;
                if (trashBox) Trash = Box.AddComponent<TrashBox>();
                // Slots stand at x -0.5, 0 and 0.5, all at y 0.25, so a piece's final position
                // tells which slot it took.
                for (int i = 0; i < slots; i++) w.Child("Slot" + i, Box.transform, new Vector2(-0.5f + i * 0.5f, 0.25f));
                var group = w.Child("Group", L.Pieces, new Vector2(3f, 0f));
                for (int i = 0; i < pieces; i++)
                {
                    // The group is at x 3, so a local x of -6 puts the pieces at x -3 in the
                    // level, away from the box. Their heights are -2, 0.5 and 3.
                    var p = w.Piece("P" + i, group.transform, new Vector2(-6f, -2f + 2.5f * i), DragItem.ItemPlacement.BoxPlacement, size: 1.5f);
                    configure?.Invoke(p);
                    Pieces.Add(p);
                }
            });
        }

        public Vector2 BoxCentre => PuzzleWorld.WorldCentre(Box.GetComponent<Collider2D>()!);

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// A piece takes the slot that has its own index: piece 1 of two slots ends at (0, 0.25). A box
    /// without slots takes it at the centre. The NaN positions belong to misses, where x and y are
    /// not compared.
    /// </summary>
    [Theory]
    // slots in the box, piece index, disableSorting, onto the box → local position after the snap, sorting order
    [InlineData(0, 0, false, true, 0f, 0f, 1)]
    [InlineData(2, 1, false, true, 0f, 0.25f, 1)]
    [InlineData(2, 0, true, true, -0.5f, 0.25f, 2)]
    [InlineData(2, 0, false, false, float.NaN, float.NaN, 4)]
    [InlineData(2, 0, true, false, float.NaN, float.NaN, 10)]
    public void BoxDrops(int slots, int index, bool disableSorting, bool onBox, float x, float y, int order)
    {
        using var f = new BoxFixture(slots, 2, configure: p => p.disableSorting = disableSorting);
        var piece = f.Pieces[index];
        Assert.Equal(index, piece.boxIndex);
        f.W.Drag(piece, onBox ? f.BoxCentre : Away);
        f.W.Seconds(0.3);
        Assert.Equal(onBox, piece.IsItemPlaced());
        Assert.Equal(order, piece.SortingOrder);
        // A placed piece loses its collider and cannot be grabbed again; a missed one keeps it for
        // another try.
        Assert.Equal(!onBox, piece.GetComponent<Collider2D>()!.enabled);
        var local = piece.transform.localPosition;
        if (onBox) Assert.True(Near(new Vector3(x, y, -1f), local), $"at {local}");
        else
        {
            Assert.Equal(7f, piece.transform.localEulerAngles.Z);
            Assert.Equal(-1f, local.Z);
        }
        Assert.True(Near(Vector3.One, piece.transform.localScale));
    }

    /// <summary>
    /// The box has no slots and the drop is off its centre, so the piece is not enclosed. Box mode
    /// is satisfied by contact.
    /// </summary>
    [Fact]
    public void ABoxPieceThatOnlyOverlapsTheBoxEdgeCounts()
    {
        using var f = new BoxFixture(0, 1);
        var piece = f.Pieces[0];
        // Half a unit of overlap at the box's left face.
        f.W.Drag(piece, f.BoxCentre - new Vector2(1.5f * U, 0f));
        Assert.True(piece.IsItemPlaced());
    }

    [Fact]
    public void AWrongDropOfATrashPieceSendsItHomeAtItsDepth()
    {
        using var f = new BoxFixture(2, 1, trashBox: true, configure: p =>
        {
            p.isTrashBox = true;
            // Depth 0.5 differs from the -1 that an ordinary miss leaves, so the check below shows
            // that the piece's own depth was restored.
            p.transform.localPosition = new Vector3(-6f, -2f, 0.5f);
        });
        var piece = f.Pieces[0];
        f.W.Drag(piece, Away);
        f.W.Seconds(0.3);
        Assert.True(Near(new Vector3(-6f, -2f, 0.5f), piece.transform.localPosition), $"at {piece.transform.localPosition}");
        Assert.Equal(7f, piece.transform.localEulerAngles.Z);
    }

    [Fact]
    public void ATrashBoxClosesAFifthOfASecondAfterItsLastSlotIsFilled()
    {
        var closed = Sprite.Create("closed", Texture2D.Solid("closed", Color.White));
        using var f = new BoxFixture(3, 3, trashBox: true);
        f.Trash!.closeBox = closed;
        var renderer = f.Box.GetComponent<SpriteRenderer>()!;
        f.W.Drag(f.Pieces[0], f.BoxCentre);
        f.W.Drag(f.Pieces[1], f.BoxCentre);
        f.W.Seconds(0.5);
        // Two of three slots are filled and half a second has passed: an incomplete box must not
        // close, however long it waits.
        Assert.Null(renderer.sprite);
        f.W.Drag(f.Pieces[2], f.BoxCentre);
        // The two waits lie on either side of the 0.2 s delay: nothing has changed at 0.15 s, and
        // the box is closed at 0.25 s.
        f.W.Seconds(0.15);
        Assert.Null(renderer.sprite);
        Assert.Equal(0, renderer.sortingOrder);
        f.W.Seconds(0.1);
        Assert.Same(closed, renderer.sprite);
        Assert.Equal(10, renderer.sortingOrder);
        Assert.Equal(GameManager.GameState.LevelComplete, f.W.Manager.currentGameState);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    public void ATrashBoxCountsPlacementsAgainstItsChildren(int slots, int placements)
    {
        // No pieces are needed, since the placements are reported by hand. A box with no slots is
        // full after the first report, because 1 is at least 0; with three slots, two reports are
        // too few.
        using var f = new BoxFixture(slots, 0, trashBox: true);
        for (int i = 0; i < placements; i++) f.Trash!.OnItemPlacedInBox();
        f.W.Seconds(0.3);
        Assert.Equal(placements >= slots ? 10 : 0, f.Box.GetComponent<SpriteRenderer>()!.sortingOrder);
    }

    // A drawer at (3, 0) with one slot at its centre; its sprite is drawn at 5.
    sealed class DrawerFixture : IDisposable
    {
        public readonly PuzzleWorld W;
        public DragLevel L = null!;
        public Drawer Drawer = null!;
        public TweenAnimation Animation = null!;
        public PolygonCollider2D[] Slots = null!;
        public readonly List<DragItem> Pieces = [];

        public DrawerFixture(int slots = 1)
        {
            W = new PuzzleWorld(w =>
            {
                L = DragLevel.In(w);
                var drawer = w.Child("Drawer", L.Targets, new Vector2(3f, 0f));
                drawer.AddComponent<SpriteRenderer>().sortingOrder = 5;
                PuzzleWorld.Box(drawer, 4f);
                Animation = drawer.AddComponent<TweenAnimation>();
                // OUT slides the drawer down by one unit and IN brings it back. Neither plays on
                // its own when enabled, so movement in a test comes from the drawer.
                foreach (var id in new[] { "OUT", "IN" })
                    Animation.steps.Add(new TweenAnimationStep
                    {
                        id = id, kind = TweenAnimationStep.StepKind.Move, playOnEnable = false, duration = 0.3f,
                        to = new Vector3(3f, id == "OUT" ? -1f : 0f, 0f),
                    });
                Drawer = drawer.AddComponent<Drawer>();
                Slots = new PolygonCollider2D[slots];
                for (int i = 0; i < slots; i++)
                    Slots[i] = w.Child("Slot" + i, drawer.transform, new Vector2(-1f + i * 1.5f, 0f)).AddComponent<PolygonCollider2D>();
                // A second pass, so that every slot exists before the first piece is made.
                for (int i = 0; i < slots; i++)
                {
                    var p = w.Piece("P" + i, L.Pieces, new Vector2(-3f, -3f + 3f * i), DragItem.ItemPlacement.DrawerPlacement, size: 1.5f, order: 7);
                    p.gameObject.AddComponent<LocalPositionConstraint>();
                    Pieces.Add(p);
                }
            });
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void ADrawerPieceDroppedOverItsSlotMovesIntoTheSlot()
    {
        using var f = new DrawerFixture();
        var piece = f.Pieces[0];
        Assert.Equal([f.Slots[0]], f.L.Controller._drawerItemCollider);
        f.W.Drag(piece, PuzzleWorld.WorldCentre(f.Slots[0]));
        // Checked with no extra time after the drop: parent, sorting order and the disabled
        // components change at once, while the slide into place is checked 0.3 s later.
        Assert.Same(f.Slots[0].transform, piece.transform.parent);
        Assert.Equal(6, piece.SortingOrder);
        Assert.False(piece.GetComponent<LocalPositionConstraint>()!.enabled);
        Assert.False(piece.GetComponent<Collider2D>()!.enabled);
        f.W.Seconds(0.3);
        // Zero is the slot's own origin, because the piece is now the slot's child.
        Assert.True(Near(Vector3.Zero, piece.transform.localPosition), $"at {piece.transform.localPosition}");
        Assert.True(Near(Vector3.One, piece.transform.localScale));
        Assert.Equal(GameManager.GameState.LevelComplete, f.W.Manager.currentGameState);
    }

    [Fact]
    public void ADrawerPieceDroppedElsewhereStaysTilted()
    {
        using var f = new DrawerFixture();
        var piece = f.Pieces[0];
        f.W.Drag(piece, Away);
        Assert.Same(f.L.Pieces, piece.transform.parent);
        Assert.False(piece.IsItemPlaced());
        Assert.Equal(4, piece.SortingOrder);
        Assert.Equal(7f, piece.transform.localEulerAngles.Z);
        Assert.Equal(-1f, piece.transform.localPosition.Z);
    }

    [Fact]
    public void TapsOpenAndShutTheDrawer()
    {
        using var f = new DrawerFixture();
        // The drawer's box is 4 wide and high, so this point is on it both when shut and when
        // open, where it spans y -3 to 1.
        var at = new Vector2(3f * U + 1.5f * U, 0f);
        f.W.Tap(at);
        Assert.True(f.Drawer.IsOpen);
        Assert.True(f.Animation.IsPlayingId("OUT"));
        // Outlasts the 0.3 s slide, so the next tap finds the drawer at rest.
        f.W.Seconds(0.4);
        f.W.Tap(at);
        Assert.False(f.Drawer.IsOpen);
        Assert.True(f.Animation.IsPlayingId("IN"));
        // The drawer does not look at the game state.
        f.W.Seconds(0.4);
        f.W.Manager.currentGameState = GameManager.GameState.GamePaused;
        f.W.Tap(at);
        Assert.True(f.Drawer.IsOpen);
    }

    /// <summary>
    /// The self-shutting acts as a toggle. In the third row a tap inside the window shuts the
    /// drawer first, and the delayed step then opens it again, so it ends open. In the last row a
    /// drawer without slots is already full after one placement.
    /// </summary>
    [Theory]
    // slots, placements, tap inside the 0.2 s window → open afterwards
    [InlineData(2, 1, false, true)]
    [InlineData(2, 2, false, false)]
    [InlineData(2, 2, true, true)]
    [InlineData(0, 1, false, false)]
    public void AFullDrawerShutsItselfAFifthOfASecondLater(int slots, int placements, bool tapInWindow, bool openAfter)
    {
        using var f = new DrawerFixture(slots);
        f.Drawer.Toggle();
        for (int i = 0; i < placements; i++) f.Drawer.OnItemPlacedInBox();
        if (tapInWindow)
        {
            // Near the top right corner, away from the slots. The shut drawer's top edge is at 2
            // and the open one's at 1, so the tap must come before the drawer has slid far.
            f.W.Tap(new Vector2(3f * U + 1.8f * U, 1.8f * U));
            Assert.False(f.Drawer.IsOpen);
        }
        // Together the waits make 0.25 s: the first ends inside the 0.2 s window and the second
        // after it.
        f.W.Seconds(0.1);
        Assert.Equal(!tapInWindow, f.Drawer.IsOpen);
        f.W.Seconds(0.15);
        Assert.Equal(openAfter, f.Drawer.IsOpen);
    }
}
