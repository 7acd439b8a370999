/*
 * Plays drag pieces in their default placement mode through simulated pointer input and checks the
 * state a press or a drop leaves behind. Most tests build a fixture holding a level with two
 * targets on the right and two pieces on the left, then press, drag or release through the puzzle
 * world and advance simulated time before reading positions. A piece counts as placed when dropped
 * on its own target, and placing the last one moves the game to its completed state, with the
 * report following a second later. Disposing the fixture disposes the world, so each test owns a
 * fresh one.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

public sealed class DragItemDefaultTests
{
    const float U = PuzzleWorld.Unit;
    /// <summary>
    /// Multiplying by the unit turns level coordinates into world coordinates, so a drop here
    /// should read back as local (0, 4), a spot with no target under it.
    /// </summary>
    static readonly Vector2 OffTarget = new(0f, 4f * U);

    sealed class Fixture : IDisposable
    {
        public readonly PuzzleWorld W;
        /// <summary>
        /// Filled in by the build callback in the constructor, hence the null-forgiving
        /// initialisers; tests may use these members as soon as the constructor returns.
        /// </summary>
        public DragLevel L = null!;
        public DragItem P0 = null!, P1 = null!;
        public GameObject T0 = null!, T1 = null!;

        /// <summary>
        /// The optional callback changes only P0, and it runs while the level is still being built.
        /// Settings that matter at start-up, such as the fly-in flag, are therefore in place before
        /// the piece starts.
        /// </summary>
        public Fixture(Action<DragItem>? configure = null)
        {
            W = new PuzzleWorld(w =>
            {
                L = DragLevel.In(w);
                T0 = L.Target(w, "T0", new Vector2(3f, 0f));
                T1 = L.Target(w, "T1", new Vector2(3f, 3f));
                P0 = w.Piece("P0", L.Pieces, new Vector2(-3f, 0f), DragItem.ItemPlacement.DefaultPlacement);
                P1 = w.Piece("P1", L.Pieces, new Vector2(-3f, 3f), DragItem.ItemPlacement.DefaultPlacement);
                configure?.Invoke(P0);
            });
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// A loose piece ends three orders above a placed one: 4 against 1 normally, and 9 against 6
    /// when the special layer of 6 applies. With sorting disabled, both outcomes return to 2, the
    /// order the piece had before it was picked up.
    /// </summary>
    [Theory]
    // on target, disableSorting, 3D-visual level → sorting order after the drop
    [InlineData(true, false, false, 1)]
    [InlineData(false, false, false, 4)]
    [InlineData(true, true, false, 2)]
    [InlineData(false, true, false, 2)]
    [InlineData(true, false, true, 6)]
    [InlineData(false, false, true, 9)]
    public void DropOnOwnTargetOrElsewhere(bool onTarget, bool disableSorting, bool special3d, int order)
    {
        using var f = new Fixture(p =>
        {
            p.disableSorting = disableSorting;
            p.special3dVisualLevel = special3d;
            p.specialLevelSortingLayer = 6;
        });
        var drop = onTarget ? PuzzleWorld.WorldCentre(f.T0.GetComponent<Collider2D>()!) : OffTarget;
        f.W.Drag(f.P0, drop);
        // Gives the snap onto the target time to finish; the exact position checks below would
        // otherwise read a piece still on its way.
        f.W.Seconds(0.3);

        var t = f.P0.transform;
        Assert.Equal(onTarget, f.P0.IsItemPlaced());
        Assert.Equal(order, f.P0.SortingOrder);
        // A missed drop leaves the piece tilted by 7 degrees, which the other tests also use as
        // the sign of a miss.
        Assert.Equal(onTarget ? 0f : 7f, t.localEulerAngles.Z);
        // Targets and pieces hang under parents with the same origin, so the target's local
        // position (3, 0) is also the placed piece's local position. Either way the piece ends at
        // depth -1.
        var expected = onTarget ? new Vector3(3f, 0f, -1f) : new Vector3(0f, 4f, -1f);
        Assert.True(Vector3.Distance(expected, t.localPosition) < 1e-3f, $"at {t.localPosition}");
        Assert.True(Vector3.Distance(Vector3.One, t.localScale) < 1e-5f);
        // A placed piece loses its collider and so can't be picked up again, while a loose one
        // must keep it for the next try.
        Assert.Equal(!onTarget, f.P0.GetComponent<Collider2D>()!.enabled);
        Assert.False(TouchSelection.IsSelected(t));
    }

    /// <summary>
    /// T1 is a real target, but it belongs to P1. Dropping P0 there has to behave like a drop on
    /// empty ground, including the tilt.
    /// </summary>
    [Fact]
    public void ThePieceForAnotherTargetDoesNotCount()
    {
        using var f = new Fixture();
        f.W.Drag(f.P0, f.T1.GetComponent<Collider2D>()!);
        Assert.False(f.P0.IsItemPlaced());
        Assert.Equal(7f, f.P0.transform.localEulerAngles.Z);
    }

    /// <summary>
    /// With sorting disabled the held order is 10 instead of 8, and the piece also remembers its
    /// earlier order of 2, which is what the drop later restores.
    /// </summary>
    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 10)]
    public void APickedPieceComesForwardGrowsAndStandsUpright(bool disableSorting, int order)
    {
        using var f = new Fixture(p => p.disableSorting = disableSorting);
        // Starts from the tilt of a missed drop, so the upright check proves that the press itself
        // resets the angle.
        f.P0.transform.localEulerAngles = new Vector3(0, 0, 7);
        f.W.Press(PuzzleWorld.WorldCentre(f.P0));
        Assert.Equal(order, f.P0.SortingOrder);
        Assert.Equal(0f, f.P0.transform.localEulerAngles.Z);
        Assert.Equal(0f, f.P0.transform.localPosition.Z);
        Assert.True(Vector3.Distance(new Vector3(1.1f), f.P0.transform.localScale) < 1e-5f);
        Assert.True(TouchSelection.IsSelected(f.P0.transform));
        if (disableSorting) Assert.Equal(2, f.P0._previousSortingLayer);
    }

    /// <summary>
    /// The press happens during gameplay and the state changes while the piece is held. The ignored
    /// release leaves the held look as it was: selected, order 8 and scale 1.1, even though the
    /// pointer is over the right target.
    /// </summary>
    [Theory]
    [InlineData(GameManager.GameState.LevelFailed)]
    [InlineData(GameManager.GameState.UIPopUp)]
    public void AReleaseOutsideGameplayChangesNothing(GameManager.GameState state)
    {
        using var f = new Fixture();
        f.W.Press(PuzzleWorld.WorldCentre(f.P0));
        f.W.Manager.currentGameState = state;
        f.W.Release(PuzzleWorld.WorldCentre(f.T0.GetComponent<Collider2D>()!));
        Assert.True(TouchSelection.IsSelected(f.P0.transform));
        Assert.Equal(8, f.P0.SortingOrder);
        Assert.True(Vector3.Distance(new Vector3(1.1f), f.P0.transform.localScale) < 1e-5f);
        Assert.False(f.P0.IsItemPlaced());
    }

    [Fact]
    public void APressOutsideGameplayIsIgnored()
    {
        using var f = new Fixture();
        // Set before the drag, so the press is refused too and the piece never leaves its start
        // position or its order of 2.
        f.W.Manager.currentGameState = GameManager.GameState.GamePaused;
        var start = f.P0.transform.localPosition;
        f.W.Drag(f.P0, f.T0.GetComponent<Collider2D>()!);
        Assert.Equal(start, f.P0.transform.localPosition);
        Assert.Equal(2, f.P0.SortingOrder);
    }

    [Fact]
    public void TheLastPieceCompletesTheLevelAndTheLevelReportsASecondLater()
    {
        using var f = new Fixture();
        f.W.Drag(f.P0, f.T0.GetComponent<Collider2D>()!);
        Assert.Equal(GameManager.GameState.Gameplay, f.W.Manager.currentGameState);
        Assert.False(f.L.Win.activeSelf);
        // Placing P0 must not lock the rest: P1 can still be picked up, and the level stays in
        // gameplay.
        Assert.True(f.P1.GetComponent<Collider2D>()!.enabled);

        f.W.Drag(f.P1, f.T1.GetComponent<Collider2D>()!);
        // Read straight after the drop, before more time passes, as the zero point for the
        // report's delay. The state, the win object and the colliders change on the drop itself,
        // while the report has not been sent yet.
        double placedAt = f.W.World.Time.time;
        Assert.Equal(GameManager.GameState.LevelComplete, f.W.Manager.currentGameState);
        Assert.True(f.L.Win.activeSelf);
        Assert.All(f.L.Controller.plateItems, p => Assert.False(p.GetComponent<Collider2D>()!.enabled));
        Assert.Equal(0, f.W.Probe.Count);

        // Brackets the one-second delay: at 0.9 s the level is still shown, and at 1.1 s it is
        // hidden and reported.
        f.W.Seconds(0.9);
        Assert.True(f.W.Level.activeSelf);
        f.W.Seconds(0.2);
        Assert.False(f.W.Level.activeSelf);
        Assert.Equal(1, f.W.Probe.Count);
        Assert.Equal(2, f.W.Probe.LastState);
        // One frame of slack on either side, because events can only land on frame boundaries.
        Assert.InRange(f.W.Probe.FirstAt - placedAt, 1.0 - PuzzleWorld.Step, 1.0 + PuzzleWorld.Step);
        // Two more seconds show that the report is sent once and not repeated.
        f.W.Seconds(2);
        Assert.Equal(1, f.W.Probe.Count);
    }

    [Fact]
    public void CreationTakesThePiecesUnderTheirParentAndScalesTheLevel()
    {
        using var f = new Fixture();
        Assert.Same(f.L.Controller, PuzzleGameController.Instance);
        Assert.Equal([f.P0, f.P1], f.L.Controller.plateItems);
        Assert.Equal(new Vector3(85f), f.W.Level.transform.localScale);
        // The fixture assigns no target to its pieces, so these pairs come from the level's own
        // setup: P0 gets T0 and P1 gets T1.
        Assert.Same(f.T0.GetComponent<Collider2D>(), f.P0.TargetCollider);
        Assert.Same(f.T1.GetComponent<Collider2D>(), f.P1.TargetCollider);
    }

    [Fact]
    public void APieceWithoutATargetLogsAtStartAndADropOnlyLetsGo()
    {
        // Capturing has to begin before the world is built, because the error is logged during
        // construction.
        using var log = Log.Capture();
        DragItem piece = null!;
        using var w = new PuzzleWorld(w =>
        {
            var l = DragLevel.In(w);
            piece = w.Piece("P0", l.Pieces, new Vector2(-3f, 0f), DragItem.ItemPlacement.DefaultPlacement);
        });
        Assert.Contains("The reference object doesn't have collider attach or the object missing it's child", log.Errors);
        // With no target there is nothing to hit or miss, so the release only clears the selection
        // and returns the piece to its normal size.
        w.Drag(piece, new Vector2(0f, 0f));
        Assert.False(piece.IsItemPlaced());
        Assert.False(TouchSelection.IsSelected(piece.transform));
        Assert.True(Vector3.Distance(Vector3.One, piece.transform.localScale) < 1e-5f);
    }

    [Fact]
    public void TheFlyInStartsAtTheOriginAndEndsWhereThePieceWasLaidOut()
    {
        using var f = new Fixture(p => p.tweenItems = true);
        // Checked with no time advanced: the piece has already been moved from its layout position
        // to the origin, and by 1.6 s it must be back at (-3, 0).
        Assert.Equal(Vector3.Zero, f.P0.transform.localPosition);
        f.W.Seconds(1.6);
        Assert.True(Vector3.Distance(new Vector3(-3f, 0f, 0f), f.P0.transform.localPosition) < 1e-4f);
    }
}
