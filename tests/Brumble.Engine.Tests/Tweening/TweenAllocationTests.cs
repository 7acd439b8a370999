/*
 * Guards the tween system against per-frame garbage, first with a large steady load and then with
 * tweens that start and finish repeatedly. Both tests warm up before measuring, so that first-use
 * allocations fall outside the measured delegate, and then expect Allocations.Least to report
 * zero. The steady test uses 100 s durations so that nothing ends or starts while it measures.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    sealed class Gauge : Behaviour
    {
        public float value;
    }

    [Fact]
    public void WarmFrame_With200RunningTweens_AnimationsAndABurst_AllocatesNothing()
    {
        using var t = new TestWorld();
        var pieces = new List<Transform>();
        ParticleBurst? burst = null;
        TweenAnimation? shake = null;
        Gauge? gauge = null;
        t.World.CreateScene("s", scene =>
        {
            for (int i = 0; i < 50; i++) pieces.Add(new GameObject("p" + i, scene).transform);
            var fx = new GameObject("fx", scene);
            burst = fx.AddComponent<ParticleBurst>();
            burst.count = 120;
            // Equal limits give the particles one fixed lifetime, long enough to outlast the
            // warm-up and the measured frames.
            burst.lifetimeMin = burst.lifetimeMax = 100f;
            gauge = fx.AddComponent<Gauge>();
            var level = new GameObject("level", scene);
            level.AddComponent<SpriteRenderer>();
            shake = level.AddComponent<TweenAnimation>();
            shake.steps.Add(new TweenAnimationStep { kind = TweenAnimationStep.StepKind.ShakePosition, to = new Vector3(20, 20, 0), duration = 100f });
            shake.steps.Add(new TweenAnimationStep { kind = TweenAnimationStep.StepKind.Fade, toAlpha = 0.5f, duration = 100f, loops = -1, loopType = LoopType.Yoyo });
        });
        foreach (var p in pieces)
        {
            p.MoveLocal(new Vector3(500, 500, 0), 100f);
            // The delay lasts three frames, so it is over well before the measurement.
            p.RotateLocal(new Vector3(0, 0, 180), 100f).SetDelay(0.05f);
            p.ScaleLocal(new Vector3(2, 2, 2), 100f).SetUpdate(realTime: true);
            // Fifty tweens share this one gauge, since the call is made once per piece.
            Tweens.To(gauge!, () => gauge!.value, v => gauge!.value = v, 100f, 100f).SetEase(Ease.InOutCubic);
        }
        var list = new DrawList();
        // Half a second of frames lets the reused draw list reach its working size.
        for (int i = 0; i < 30; i++) { t.World.Frame(TestWorld.Step); t.World.BuildDrawList(list); }
        // Four tweens on 50 pieces make 200, and the two animation steps, which start without a
        // Restart call, bring it to 202.
        Assert.Equal(202, Tweener.For(t.World).Count);
        Assert.True(burst!.IsPlaying);

        Assert.Equal(0, Allocations.Least(() =>
        {
            t.World.Frame(TestWorld.Step);
            t.World.BuildDrawList(list);
        }));
    }

    [Fact]
    public void RestartingTweens_ReusesPooledStates()
    {
        using var t = new TestWorld();
        Transform? box = null;
        t.World.CreateScene("s", scene => box = new GameObject("b", scene).transform);
        // A duration of 0.01 s is shorter than one frame, so two frames finish the tween and its
        // state can be reused by the next round.
        for (int i = 0; i < 5; i++) { box!.MoveLocal(Vector3.One * i, 0.01f); t.Frames(2); }
        Assert.Equal(0, Allocations.Least(() =>
        {
            // Twenty starts in a row stay free of allocation only if finished states go back to
            // the pool between them.
            for (int i = 0; i < 20; i++) { box!.MoveLocal(Vector3.One * i, 0.01f).SetEase(Ease.Linear); t.Frames(2); }
        }));
    }
}
