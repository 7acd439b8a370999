/*
 * Checks rotating pieces: which release angles lock a piece, how it glides to its correct angle,
 * when the level completes, and which collider a press reaches. Fixture lays out separate pieces
 * in a row, while Rings nests a disc inside a ring to test overlapping hits. Both build their
 * objects in the PuzzleWorld layout callback, so the manager has its piece array before anything
 * wakes. Tests then set a dial's angle directly or turn it by pointer, release, and step frames to
 * watch the glide and the delayed completion.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

public sealed class RotatePuzzleTests
{
    sealed class Fixture : IDisposable
    {
        public readonly PuzzleWorld W;
        public RotatePuzzleManager Manager = null!;
        public GameObject Win = null!;
        public readonly List<RotatePuzzle> Pieces = [];

        /// <summary>
        /// Each tuple makes one piece. They stand 300 apart from x = -300 with boxes 200 wide, so
        /// neighbours never overlap and a tap reaches just one.
        /// </summary>
        public Fixture(params (float min, float max, float correct)[] pieces)
        {
            W = new PuzzleWorld(w =>
            {
                Manager = w.Level.AddComponent<RotatePuzzleManager>();
                Win = w.Child("Win", w.Level.transform);
                Win.SetActive(false);
                Manager.winParticles = Win;
                Manager.level = w.Level;
                for (int i = 0; i < pieces.Length; i++)
                {
                    var go = w.Child("Piece" + i, w.Level.transform, new Vector2(-300f + 300f * i, 0f));
                    go.AddComponent<BoxCollider>().size = new Vector3(200f, 200f, 1f);
                    go.AddComponent<Dial>();
                    go.AddComponent<AudioSource>();
                    var piece = go.AddComponent<RotatePuzzle>();
                    (piece.minimumAngle, piece.maximumAngle, piece.correctAngle) = pieces[i];
                    Pieces.Add(piece);
                }
                // The pieces go in by creation order, so an index into Pieces is also the index in
                // the manager's array.
                Manager.rotatePuzzle = [.. Pieces];
            });
        }

        /// <summary>Presses the piece off its centre and lets go without turning it.</summary>
        public void TapPiece(int i)
        {
            // The offset (60, 20) stays inside the box's half width of 100 but off the centre,
            // where a pointer would have no direction. Press and release share the point, so the
            // dial's angle is unchanged.
            var c = Pieces[i].transform.position;
            W.Tap(new Vector2(c.X + 60f, c.Y + 20f));
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// A release counts when angle &gt; min or angle &lt; max, both strict. With 340 and 20, 341
    /// passes the first test and 0 the second, while 20, 340 and 180 pass neither. With 10 and 350,
    /// an angle of 10 fails the first but passes the second, so the window need not wrap through
    /// zero. With 10 and 10, the angle 10 fails both.
    /// </summary>
    [Theory]
    [InlineData(340f, 20f, 341f, true)]
    [InlineData(340f, 20f, 359.5f, true)]
    [InlineData(340f, 20f, 0f, true)]
    [InlineData(340f, 20f, 19.5f, true)]
    [InlineData(340f, 20f, 20f, false)]
    [InlineData(340f, 20f, 340f, false)]
    [InlineData(340f, 20f, 180f, false)]
    [InlineData(10f, 350f, 180f, true)]
    [InlineData(10f, 350f, 10f, true)]
    [InlineData(10f, 10f, 10f, false)]
    public void AReleaseIsAcceptedAboveTheMinimumOrBelowTheMaximum(float min, float max, float angle, bool accepted)
    {
        // The second piece is never tapped, so one piece stays unlocked and the level cannot be
        // won during the wait.
        using var f = new Fixture((min, max, 0f), (0f, 0f, 0f));
        var piece = f.Pieces[0];
        piece.Dial!.angle = angle;
        f.TapPiece(0);
        Assert.Equal(accepted, piece.CheckItemPlacedCorrectly());
        // Locking switches the collider off at the release, before the glide has run; a refused
        // piece keeps it on.
        Assert.Equal(!accepted, piece.GetComponent<BoxCollider>()!.enabled);
        // The glide takes one second; the extra 0.05 gives it three more frames to settle.
        f.W.Seconds(1.05);
        Assert.Equal(accepted ? 0f : angle, piece.Dial.angle, 3);
    }

    [Fact]
    public void AnAcceptedPieceTurnsToItsCorrectAngleOverASecond()
    {
        // 120 is accepted because it is below the maximum of 200, though it is not above 300.
        using var f = new Fixture((300f, 200f, 45f));
        var piece = f.Pieces[0];
        piece.Dial!.angle = 120f;
        f.TapPiece(0);
        f.W.Seconds(0.5);
        // The open range shows that the piece is on its way at half time without tying the test to
        // an easing curve.
        Assert.InRange(piece.Dial.angle, 46f, 119f);
        f.W.Seconds(0.55);
        Assert.Equal(45f, piece.Dial.angle, 3);
    }

    /// <summary>
    /// The window of 250 and 100 accepts all three releases: 350 and 300 lie above the minimum, 15
    /// below the maximum.
    /// </summary>
    [Theory]
    // released at → correct angle: the glide takes the short way and never passes the far side
    [InlineData(350f, 0f)]
    [InlineData(15f, 0f)]
    [InlineData(300f, 30f)]
    public void TheGlideToTheCorrectAngleTakesTheShortWayRound(float released, float correct)
    {
        using var f = new Fixture((250f, 100f, correct));
        var piece = f.Pieces[0];
        piece.Dial!.angle = released;
        f.TapPiece(0);
        // The span is the shorter arc, for example 90 for 300 to 30. A glide the long way would
        // pass a point 180 degrees from the goal, and the range check in the loop would fail on
        // that frame.
        float span = MathF.Abs(Mathf.DeltaAngle(released, correct));
        for (int i = 0; i < 60; i++)
        {
            f.W.Frames(1);
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(piece.Dial.angle, correct)), 0f, span + 1e-3f);
        }
        Assert.Equal(correct, piece.Dial.angle, 3);
    }

    [Fact]
    public void AReleaseOutsideGameplayIsIgnored()
    {
        // The dial starts at 0, which this window would accept during Gameplay, so the paused
        // state alone causes the refusal.
        using var f = new Fixture((340f, 20f, 0f));
        f.W.Manager.currentGameState = GameManager.GameState.GamePaused;
        f.TapPiece(0);
        Assert.False(f.Pieces[0].CheckItemPlacedCorrectly());
    }

    [Fact]
    public void TheLastLockShowsParticlesAtOnceAndReportsTwoSecondsLater()
    {
        using var f = new Fixture((340f, 20f, 0f), (340f, 20f, 0f));
        Assert.Same(f.Manager, RotatePuzzleManager.Instance);
        f.TapPiece(1);
        Assert.False(f.Win.activeSelf);
        // Lets the first piece finish its one-second glide before the second is locked.
        f.W.Seconds(1.1);
        f.TapPiece(0);
        // Read after the release frame has run, hence the tolerance of one step on either side in
        // the final timing check.
        double lockedAt = f.W.World.Time.time;
        Assert.True(f.Win.activeSelf);
        // 1.9 seconds and then 0.15 more put the two-second report between the two probe checks.
        f.W.Seconds(1.9);
        Assert.Equal(0, f.W.Probe.Count);
        Assert.True(f.W.Level.activeSelf);
        f.W.Seconds(0.15);
        Assert.Equal(1, f.W.Probe.Count);
        Assert.False(f.W.Level.activeSelf);
        Assert.InRange(f.W.Probe.FirstAt - lockedAt, 2.0 - PuzzleWorld.Step, 2.0 + PuzzleWorld.Step);
        Assert.Equal(GameManager.GameState.Gameplay, f.W.Manager.currentGameState);
    }

    [Fact]
    public void AFingerTurnsTheDialAndARefusedPieceCanBeTurnedAgain()
    {
        using var f = new Fixture((340f, 20f, 0f));
        var piece = f.Pieces[0];
        var c = piece.transform.position;
        var centre = new Vector2(c.X, c.Y);
        // Grab at 0 degrees, turn to 90: refused, the piece stays there.
        f.W.Press(centre + new Vector2(60f, 0f));
        // Six moves of 15 degrees on a circle of radius 60, one per frame, carry the pointer from
        // 0 to 90.
        for (int step = 1; step <= 6; step++)
        {
            float a = step * 15f * Mathf.Deg2Rad;
            f.W.World.Input.PointerMove(centre + 60f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            f.W.Frames(1);
        }
        f.W.Release(centre + new Vector2(0f, 60f));
        Assert.Equal(90f, piece.Dial!.angle, 2);
        Assert.False(piece.CheckItemPlacedCorrectly());
        // Turn back to 5 degrees: accepted.
        f.W.Press(centre + new Vector2(0f, 60f));
        // Six moves of 14.1666 degrees bring the pointer from 90 to about 5. The release point
        // (60, 5) lies at about 4.8 degrees, still below the maximum of 20.
        for (int step = 1; step <= 6; step++)
        {
            float a = (90f - step * 14.1666f) * Mathf.Deg2Rad;
            f.W.World.Input.PointerMove(centre + 60f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            f.W.Frames(1);
        }
        f.W.Release(centre + new Vector2(60f, 5f));
        Assert.True(piece.CheckItemPlacedCorrectly());
    }

    /// <summary>A disc inside a ring, both on one centre, the disc drawn above; hit on boxes, or on the disc's circle and the ring's band.</summary>
    static (PuzzleWorld w, RotatePuzzle disc, RotatePuzzle ring) Rings(bool round)
    {
        RotatePuzzle disc = null!, ring = null!;
        var w = new PuzzleWorld(w =>
        {
            var manager = w.Level.AddComponent<RotatePuzzleManager>();
            manager.level = w.Level;
            // Builds one piece centred on the level. An inner radius above zero gives a band when
            // round is set; otherwise the piece gets a circle, or a square as wide as its
            // diameter.
            RotatePuzzle Piece(string name, float radius, float inner, int order)
            {
                var go = w.Child(name, w.Level.transform);
                go.AddComponent<SpriteRenderer>().sortingOrder = order;
                if (round && inner > 0f) { var band = go.AddComponent<RingCollider2D>(); band.radius = radius; band.innerRadius = inner; }
                else if (round) go.AddComponent<CircleCollider2D>().radius = radius;
                else go.AddComponent<BoxCollider>().size = new Vector3(2f * radius, 2f * radius, 1f);
                go.AddComponent<Dial>();
                go.AddComponent<AudioSource>();
                var piece = go.AddComponent<RotatePuzzle>();
                (piece.minimumAngle, piece.maximumAngle, piece.correctAngle) = (340f, 20f, 0f);
                // 90 lies outside the window of 340 and 20, so a piece released without being
                // turned is refused.
                piece.GetComponent<Dial>()!.angle = 90f;
                return piece;
            }
            // The ring's band runs from 150 to 300 and the disc fills 0 to 150, so the round
            // shapes meet without overlapping. As boxes, the disc's square lies wholly over the
            // ring's, and only the sorting order separates them.
            ring = Piece("Ring", 300f, 150f, 1);
            disc = Piece("Disc", 150f, 0f, 2);
            manager.rotatePuzzle = [disc, ring];
        });
        return (w, disc, ring);
    }

    [Theory]
    // Across the ring from the centre, and on its diagonal, where the disc's box corner reaches.
    [InlineData(0f, 200f, 0f)]
    [InlineData(45f, 180f, 0f)]
    // The disc turned half a quarter: its box's wider outline would reach along the axis too.
    [InlineData(0f, 200f, 45f)]
    public void APressOnARingTurnsThatRing(float direction, float distance, float discAngle)
    {
        var (w, disc, ring) = Rings(round: true);
        using var _ = w;
        disc.Dial!.angle = discAngle;
        // At 45 degrees and 180 units the grab is near (127, 127): inside a square of half width
        // 150, but outside the disc's circle. A square turned by 45 degrees would reach about 212
        // along the axis, past the grab at 200.
        var grab = distance * new Vector2(MathF.Cos(direction * Mathf.Deg2Rad), MathF.Sin(direction * Mathf.Deg2Rad));
        w.Press(grab);
        for (int step = 1; step <= 3; step++)
        {
            float a = (direction - 10f * step) * Mathf.Deg2Rad;
            w.World.Input.PointerMove(distance * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            w.Frames(1);
        }
        w.Release(distance * new Vector2(MathF.Cos((direction - 30f) * Mathf.Deg2Rad), MathF.Sin((direction - 30f) * Mathf.Deg2Rad)));
        // Three moves of -10 degrees take the ring from 90 to 60.
        Assert.Equal(60f, ring.Dial!.angle, 2);
        Assert.Equal(discAngle, disc.Dial.angle, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALockedPieceTakesNoMorePressesWhateverItsCollider(bool round)
    {
        var (w, disc, _) = Rings(round);
        using var _w = w;
        disc.Dial!.angle = 5f;
        // The point is about 63 from the centre, inside the disc in either shape, and 5 degrees is
        // an accepted angle.
        w.Tap(new Vector2(60f, 20f));
        Assert.True(disc.CheckItemPlacedCorrectly());
        Assert.False(disc._collider!.enabled);
    }

    [Fact]
    public void APressOnALockedDiscTurnsNeitherItNorTheRingAroundIt()
    {
        var (w, disc, ring) = Rings(round: true);
        using var _ = w;
        disc.Dial!.angle = 5f;
        w.Tap(new Vector2(60f, 20f));
        // Waits out the glide from 5 to 0, so any later change of angle could only come from the
        // second press.
        w.Seconds(1.1);
        Assert.True(disc.CheckItemPlacedCorrectly());
        // 80 units out is on the locked disc and in the ring's hole, so the 60-degree sweep finds
        // nothing to turn.
        w.Press(new Vector2(80f, 0f));
        for (int step = 1; step <= 3; step++)
        {
            float a = 20f * step * Mathf.Deg2Rad;
            w.World.Input.PointerMove(80f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            w.Frames(1);
        }
        w.Release(80f * new Vector2(MathF.Cos(60f * Mathf.Deg2Rad), MathF.Sin(60f * Mathf.Deg2Rad)));
        Assert.Equal(0f, disc.Dial.angle, 2);
        Assert.Equal(90f, ring.Dial!.angle, 2);
    }

    [Theory]
    [InlineData(100f, false)] // in the hole
    [InlineData(155f, true)]  // just past the inner edge
    [InlineData(220f, true)]
    [InlineData(295f, true)]  // just inside the rim
    [InlineData(310f, false)]
    public void ARingIsHitOnItsBandOnly(float distance, bool hit)
    {
        // Parent scaled by 2: the radii are local, 75 to 150.
        using var w = new PuzzleWorld(w =>
        {
            var parent = w.Child("Parent", w.Level.transform);
            parent.transform.localScale = new Vector3(2f, 2f, 1f);
            var go = w.Child("Ring", parent.transform);
            var band = go.AddComponent<RingCollider2D>();
            band.radius = 150f;
            band.innerRadius = 75f;
        });
        var ring = w.World.FindObjectOfType<RingCollider2D>()!;
        var c = ring.transform.position;
        // The diagonal tells a band from a box: at 45 degrees, 310 units is near (219, 219),
        // inside the bounding square of half width 300 but beyond the rim.
        foreach (float a in (float[])[0f, 45f, 200f])
        {
            var p = new Vector2(c.X, c.Y) + distance * new Vector2(MathF.Cos(a * Mathf.Deg2Rad), MathF.Sin(a * Mathf.Deg2Rad));
            Assert.Equal(hit, ring.OverlapPoint(p));
        }
        Assert.Equal(300f, ring.bounds.extents.X, 3);
    }
}
