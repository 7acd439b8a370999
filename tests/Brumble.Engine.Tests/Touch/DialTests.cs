/*
 * Exercises a touch dial in a headless world: how its angle wraps, how a drag turns it and how a
 * tween turns it. Knob builds the scene and hands back the dial; the tests then set the angle or
 * feed pointer events, step frames, and read the angle back. A pointer event shows its effect
 * after the next frame, so every press, move and release is followed by one.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Touch;

public class DialTests
{
    static Dial Knob(TestWorld t, Vector3 at)
    {
        Dial? dial = null;
        t.World.CreateScene("s", scene =>
        {
            var go = new GameObject("knob", scene);
            go.transform.localPosition = at;
            // The drag test moves the pointer 150 units from the centre, so the radius of 200
            // keeps the whole gesture on the collider.
            go.AddComponent<CircleCollider2D>().radius = 200;
            dial = go.AddComponent<Dial>();
        });
        t.Frames(1);
        return dial!;
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(370f, 10f)]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 0f)]
    [InlineData(360f, 0f)]
    public void SetAngle_WrapsIntoZeroTo360_AndTurnsTheTransform(float set, float read)
    {
        using var t = new TestWorld();
        var dial = Knob(t, Vector3.Zero);
        dial.angle = set;
        Assert.Equal(read, dial.angle, 3);
        Assert.Equal(read, dial.transform.localEulerAngles.Z, 3);
        // Turning the transform directly must show in the dial too: -90 reads back as 270, so the
        // angle cannot be a separate number that only the setter updates.
        dial.transform.localEulerAngles = new Vector3(0, 0, -90);
        Assert.Equal(270f, dial.angle, 3);
    }

    [Fact]
    public void Dragging_TurnsByThePointersTurn_WithoutJumping_AndWrapsPastNorth()
    {
        using var t = new TestWorld();
        var centre = new Vector3(100, -200, 0);
        var dial = Knob(t, centre);
        dial.angle = 30f;
        var seen = new List<float>();
        dial.onAngleChanged.AddListener(seen.Add);
        // With the centre at (100, -200), At(0) is (250, -200) and At(90) is (100, -50).
        Vector2 At(float degrees) => new Vector2(centre.X, centre.Y) + 150f * new Vector2(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad));

        t.World.Input.PointerDown(At(0));
        t.Frames(1);
        Assert.Equal(30f, dial.angle, 3); // a press alone does not turn it
        t.World.Input.PointerMove(At(90));
        t.Frames(1);
        Assert.Equal(120f, dial.angle, 2);
        // The pointer goes from 90 to -60, a turn of -150, so the dial goes from 120 to -30, which
        // wraps to 330.
        t.World.Input.PointerMove(At(-60));
        t.Frames(1);
        Assert.Equal(330f, dial.angle, 2);
        t.World.Input.PointerUp(At(-60));
        t.Frames(1);
        Assert.Equal([120f, 330f], seen.Select(a => MathF.Round(a)));

        // A plain float tween runs numerically down from 330 to 5 through the setter, unlike
        // TurnTo, which picks the shorter direction.
        Tweens.To(dial, () => dial.angle, a => dial.angle = a, 5f, 1f);
        t.Seconds(1f);
        Assert.Equal(5f, dial.angle, 3);
        Assert.Equal(2, seen.Count); // code turns do not notify
    }

    [Theory]
    [InlineData(350f, 0f, 355f)]
    [InlineData(10f, 360f, 5f)]
    [InlineData(90f, 180f, 135f)]
    public void TurnTo_GoesTheShortWay(float from, float to, float halfway)
    {
        using var t = new TestWorld();
        var dial = Knob(t, Vector3.Zero);
        dial.angle = from;
        // From 10 to 360 the short way is 10 degrees back, so halfway is 5 and the end reads 0,
        // not 360.
        dial.TurnTo(to, 1f).SetEase(Ease.Linear);
        t.Seconds(0.5f);
        Assert.Equal(halfway, dial.angle, 2);
        t.Seconds(0.5f);
        Assert.Equal(Mathf.WrapAngle(to), dial.angle, 2);
    }
}
