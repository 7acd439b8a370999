/*
 * Specifies the tween engine through its handles: easing curves, delays, time scale, snapping,
 * loops, completion, killing and the lifetime of targets. Box creates a scene with one object, a
 * test starts tweens on its transform or through a getter and setter, and stepping frames moves
 * them on. Expected values follow from a 1/60 s step, with a new tween advancing first on the
 * frame after its creation. The world's Tweener owns the running tweens, and handles may outlive
 * them, so several tests use a handle after its tween has ended.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The scene made here becomes the active one, which the tests with several objects use to add
    /// more.
    /// </summary>
    static Transform Box(TestWorld t, string name = "box")
    {
        Transform? tr = null;
        t.World.CreateScene("s", scene => tr = new GameObject(name, scene).transform);
        return tr!;
    }

    /// <summary>
    /// Taking the values from the enum means a newly added ease is tested without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEase_StartsAtStart_AndEndsExactlyOnTheTarget(Ease ease)
    {
        // These comparisons have no tolerance: a curve that ends at 0.99999 would leave objects
        // slightly off their targets.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        using var t = new TestWorld();
        var box = Box(t);
        var target = new Vector3(300, -120, -1);
        bool completed = false;
        box.MoveLocal(target, 0.5f).SetEase(ease).OnComplete(() => completed = true);
        t.Seconds(0.5f);
        Assert.Equal(target, box.localPosition);
        Assert.True(completed);
    }

    /// <summary>
    /// The values follow from the curve formulas. InOutQuad at 0.25 is 2 x 0.25² = 0.125, and at
    /// 0.75 it mirrors to 1 - 0.125. OutCubic at 0.5 is 1 - 0.5³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    public void Curves_HaveTheirShape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void DefaultEase_IsOutQuad_AndATweenFirstMovesOnTheFrameAfterItsCreation()
    {
        using var t = new TestWorld();
        var box = Box(t);
        box.MoveLocal(new Vector3(100, 0, 0), 1f);
        t.Seconds(0.5f);
        // After 30 of 60 frames OutQuad gives 1 - 0.5² = 0.75. A tween that also advanced on
        // creation would be 31 frames in, at about 76.6.
        Assert.Equal(75f, box.localPosition.X, 3);
    }

    [Fact]
    public void Delay_WaitsThenReadsTheStartValueWhenItEnds()
    {
        using var t = new TestWorld();
        var box = Box(t);
        box.MoveLocal(new Vector3(100, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        t.Seconds(0.25f);
        Assert.Equal(Vector3.Zero, box.localPosition);
        box.localPosition = new Vector3(50, 0, 0); // moved during the delay: the tween starts from here
        // This covers the rest of the delay plus half the move: 50 plus half of the remaining 50
        // is 75. A start value read at creation would give 50.
        t.Seconds(0.25f + 0.5f);
        Assert.Equal(75f, box.localPosition.X, 3);
        t.Seconds(0.5f);
        Assert.Equal(100f, box.localPosition.X);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 100f)]
    public void TimeScaleZero_HoldsScaledTweens_ButNotRealTimeOnes(bool realTime, float expectedX)
    {
        using var t = new TestWorld();
        var box = Box(t);
        t.World.Time.timeScale = 0f;
        var tween = box.MoveLocal(new Vector3(100, 0, 0), 1f).SetUpdate(realTime);
        t.Seconds(2f);
        Assert.Equal(expectedX, box.localPosition.X);
        Assert.Equal(!realTime, tween.IsActive);
        // The held tween has lost no time, so it needs a full second from here. The real-time one
        // is already finished and stays at 100.
        t.World.Time.timeScale = 1f;
        t.Seconds(1f);
        Assert.Equal(100f, box.localPosition.X);
    }

    [Fact]
    public void HalfTimeScale_TakesTwiceAsLong()
    {
        using var t = new TestWorld();
        var box = Box(t);
        t.World.Time.timeScale = 0.5f;
        var tween = box.MoveLocal(new Vector3(100, 0, 0), 1f);
        // At half speed 1.9 s of real time counts as 0.95 s, just short of the end, and the next
        // 0.1 s completes it.
        t.Seconds(1.9f);
        Assert.True(tween.IsActive);
        t.Seconds(0.1f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Snapping_WritesWholeUnits()
    {
        using var t = new TestWorld();
        var box = Box(t);
        box.MoveLocal(new Vector3(10, 7, 0), 1f).SetEase(Ease.Linear).SetSnapping(true);
        // The check runs after each frame because rounding just the end value would not be enough:
        // after one frame X is about 0.17 before snapping.
        for (int i = 0; i < 30; i++)
        {
            t.Frames(1);
            var p = box.localPosition;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
        }
        t.Seconds(1f);
        Assert.Equal(new Vector3(10, 7, 0), box.localPosition);
    }

    [Fact]
    public void Kill_StopsWhereItIs_AndComplete_JumpsToTheEndAndCallsOnComplete()
    {
        using var t = new TestWorld();
        var a = Box(t, "a");
        var b = new GameObject("b", t.World.ActiveScene).transform;
        int aDone = 0, bDone = 0;
        var ta = a.MoveLocal(new Vector3(100, 0, 0), 1f).OnComplete(() => aDone++);
        var tb = b.MoveLocal(new Vector3(100, 0, 0), 1f).OnComplete(() => bDone++);
        t.Seconds(0.5f);
        float aHalf = a.localPosition.X;
        ta.Kill();
        tb.Complete();
        // The second call finds the tween already ended and must not run the callback again, which
        // the count of 1 below confirms.
        tb.Complete();
        Assert.Equal(new Vector3(100, 0, 0), b.localPosition);
        t.Seconds(1f);
        // The extra second would have carried the killed tween to 100 had it still been running,
        // and its callback count stays 0.
        Assert.Equal(aHalf, a.localPosition.X);
        Assert.Equal((0, 1), (aDone, bDone));
        Assert.False(ta.IsActive);
        Assert.Equal(0, Tweener.For(t.World).Count);
    }

    [Fact]
    public void DestroyedTarget_StopsSilently()
    {
        using var t = new TestWorld();
        var box = Box(t);
        bool completed = false;
        var tween = box.MoveLocal(new Vector3(100, 0, 0), 1f).OnComplete(() => completed = true);
        t.Seconds(0.2f);
        using var log = Log.Capture();
        t.World.Destroy(box.gameObject);
        // Two seconds goes past the tween's planned end, so a completion or an error from writing
        // to the destroyed object would have appeared by now.
        t.Seconds(2f);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Empty(log.Errors);
        tween.Complete(); // a stale handle of a dead target is harmless
        Assert.False(completed);
    }

    [Fact]
    public void StaleHandle_CannotTouchTheTweenThatReusedItsSlot()
    {
        using var t = new TestWorld();
        var box = Box(t);
        var old = box.MoveLocal(new Vector3(100, 0, 0), 0.1f);
        t.Seconds(0.2f);
        Assert.False(old.IsActive);
        // The first tween has ended, so its pooled state is free for this one, while the old
        // handle still refers to that state.
        var fresh = box.MoveLocal(new Vector3(0, 100, 0), 1f);
        old.Kill();
        old.Pause();
        // Had any of these three calls reached the new tween, it would be dead, paused or delayed
        // by 5 s, and could not arrive one second later.
        old.SetDelay(5f);
        Assert.True(fresh.IsActive);
        t.Seconds(1f);
        Assert.Equal(new Vector3(0, 100, 0), box.localPosition);
    }

    [Fact]
    public void OverlappingTweens_BothRun_NewerWritesLast_UntilKilledByTarget()
    {
        using var t = new TestWorld();
        var box = Box(t);
        var first = box.MoveLocal(new Vector3(100, 0, 0), 1f);
        // Starting a second tween on the same property does not replace the first. This one ends
        // at 0.5 s and the older one goes on writing.
        var second = box.MoveLocal(new Vector3(-100, 0, 0), 0.5f).SetEase(Ease.Linear);
        t.Seconds(0.5f);
        Assert.True(first.IsActive);
        Assert.False(second.IsActive);
        t.Seconds(0.5f);
        Assert.Equal(100f, box.localPosition.X); // the older one carries on to its own end

        box.MoveLocal(new Vector3(0, 50, 0), 1f);
        box.RotateLocal(new Vector3(0, 0, 90), 1f);
        // The tweens were started on the transform, yet killing by game object finds both, and the
        // return value is the number stopped.
        Assert.Equal(2, Tweens.Kill(box.gameObject));
        Assert.Equal(0, Tweener.For(t.World).Count);
    }

    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 90f, 45f)]
    [InlineData(270f, 0f, 315f)]
    public void Rotate_TakesTheShortWayRound(float from, float to, float halfway)
    {
        using var t = new TestWorld();
        var box = Box(t);
        box.localEulerAngles = new Vector3(0, 0, from);
        // From 350 to 10 the short way is +20, so halfway is 360, read as 0. From 270 to 0 it is
        // +90, passing 315.
        box.RotateLocal(new Vector3(0, 0, to), 1f).SetEase(Ease.Linear);
        t.Seconds(0.5f);
        // Wrapping before the comparison keeps the test independent of how the transform stores a
        // full turn.
        Assert.Equal(halfway, Mathf.WrapAngle(box.localEulerAngles.Z), 3);
        t.Seconds(0.5f);
        Assert.Equal(to, Mathf.WrapAngle(box.localEulerAngles.Z), 3);
    }

    sealed class Gauge : Behaviour
    {
        public float value;
    }

    [Fact]
    public void FloatTween_GoesThroughGetterAndSetter_AndDiesWithItsOwner()
    {
        using var t = new TestWorld();
        var gauge = Box(t).gameObject.AddComponent<Gauge>();
        gauge.value = 20f;
        // The start value comes from the getter: 20 towards 120 is 70 at half time.
        Tweens.To(gauge, () => gauge.value, v => gauge.value = v, 120f, 0.5f).SetEase(Ease.Linear);
        t.Seconds(0.25f);
        Assert.Equal(70f, gauge.value, 3);
        t.Seconds(0.25f);
        Assert.Equal(120f, gauge.value);

        var again = Tweens.To(gauge, () => gauge.value, v => gauge.value = v, 0f, 1f);
        // Destroying just the component, not its object, has to end the tween. It is checked after
        // 0.5 s of a 1 s tween, so normal completion cannot explain the result.
        t.World.Destroy(gauge);
        t.Seconds(0.5f);
        Assert.False(again.IsActive);
    }

    [Fact]
    public void FillAmount_GrowsLinearlyToFull()
    {
        using var t = new TestWorld();
        var image = Box(t).gameObject.AddComponent<Image>();
        // The tween starts from the current fill, so it is emptied first to make the midpoint 0.5.
        image.fillAmount = 0f;
        image.FillAmount(1f, 0.5f).SetEase(Ease.Linear);
        t.Seconds(0.25f);
        Assert.Equal(0.5f, image.fillAmount, 3);
        t.Seconds(0.25f);
        Assert.Equal(1f, image.fillAmount);
    }

    [Fact]
    public void ThrowingSetter_IsLoggedOnceAndTheTweenEnds()
    {
        using var t = new TestWorld();
        var gauge = Box(t).gameObject.AddComponent<Gauge>();
        using var log = Log.Capture();
        var tween = Tweens.To(gauge, () => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        t.Seconds(0.5f);
        Assert.False(tween.IsActive);
        // Thirty frames have passed, so a tween that kept running after the exception would have
        // logged once per frame.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Loops_RestartAndYoyo()
    {
        using var t = new TestWorld();
        var a = Box(t, "a");
        var b = new GameObject("b", t.World.ActiveScene).transform;
        var c = new GameObject("c", t.World.ActiveScene).transform;
        a.MoveLocal(new Vector3(100, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Restart);
        b.MoveLocal(new Vector3(100, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        var forever = c.MoveLocal(new Vector3(100, 0, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
        // Both are halfway through their second pass: the restarting one is going up from 0 and
        // the yoyo one is coming back from 100, so both read 50.
        t.Seconds(0.75f);
        Assert.Equal(50f, a.localPosition.X, 2);
        Assert.Equal(50f, b.localPosition.X, 2);
        t.Seconds(0.25f);
        Assert.Equal(0f, b.localPosition.X, 3);
        t.Seconds(0.5f);
        // Three passes of 0.5 s end at 1.5 s, and the last restart pass finishes on the target.
        Assert.Equal(100f, a.localPosition.X);
        t.Seconds(10f);
        // A loop count of -1 has no end, so the handle is still active after more than 11 s.
        Assert.True(forever.IsActive);
    }

    [Fact]
    public void OnComplete_CanStartTheNextTween()
    {
        using var t = new TestWorld();
        var box = Box(t);
        // The callback adds a tween while the current one is being completed. Created on frame 30,
        // the new one first moves on frame 31 and arrives on frame 60, so one skipped frame would
        // leave it short.
        box.MoveLocal(new Vector3(100, 0, 0), 0.5f)
            .OnComplete(() => box.MoveLocal(new Vector3(100, 100, 0), 0.5f));
        t.Seconds(1f);
        Assert.Equal(new Vector3(100, 100, 0), box.localPosition);
    }
}
