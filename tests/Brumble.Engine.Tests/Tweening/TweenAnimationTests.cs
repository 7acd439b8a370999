/*
 * Tests the component that plays a list of authored tween steps: starting by id, restarting,
 * pausing, completion events, fading, swings and destruction. Animated puts the component with its
 * steps on an object called "drawer", and Move supplies linear position steps whose midpoints are
 * easy to work out. A test starts playback with Restart or by enabling the object, steps time, and
 * checks the transform, the colour or the playing state. Steps that share an id are started
 * together, and a step's start value is kept between plays unless RestartFromCurrent is used.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    /// <summary>
    /// Linear easing makes position proportional to time. Playing on enable is off unless asked
    /// for, so tests control the start themselves.
    /// </summary>
    static TweenAnimationStep Move(string id, Vector3 to, bool relative = false, float duration = 0.5f, bool playOnEnable = false) =>
        new() { kind = TweenAnimationStep.StepKind.Move, id = id, to = to, relative = relative, duration = duration, ease = Ease.Linear, playOnEnable = playOnEnable };

    static TweenAnimation Animated(TestWorld t, params TweenAnimationStep[] steps)
    {
        TweenAnimation? anim = null;
        t.World.CreateScene("s", scene =>
        {
            var go = new GameObject("drawer", scene);
            anim = go.AddComponent<TweenAnimation>();
            // The steps are added after the component but still inside the scene callback, and
            // steps marked playOnEnable start without a further call.
            anim.steps.AddRange(steps);
        });
        return anim!;
    }

    [Fact]
    public void RestartById_PlaysOnlyThatId()
    {
        using var t = new TestWorld();
        var anim = Animated(t, Move("OUT", new Vector3(200, 0, 0)), Move("IN", new Vector3(0, 0, 0)));
        anim.Restart("OUT");
        t.Seconds(0.5f);
        Assert.Equal(200f, anim.transform.localPosition.X);
        anim.Restart("IN");
        // IN starts where OUT left the object, at 200, so halfway to 0 is 100.
        t.Seconds(0.25f);
        Assert.Equal(100f, anim.transform.localPosition.X, 3);
        Assert.True(anim.IsPlayingId("IN"));
        Assert.False(anim.IsPlayingId("OUT"));
        t.Seconds(0.25f);
        Assert.Equal(0f, anim.transform.localPosition.X);
        // An id that matches no step must neither throw nor leave anything playing.
        anim.Restart("nothing");
        Assert.False(anim.IsPlaying);
    }

    [Theory]
    [InlineData(false, 100f)] // back to the start captured at the first play, then by +100 again
    [InlineData(true, 200f)]  // from where the object now is
    public void Restart_UsesTheFirstStart_RestartFromCurrent_TheObjectsState(bool fromCurrent, float expectedX)
    {
        using var t = new TestWorld();
        var anim = Animated(t, Move("", new Vector3(100, 0, 0), relative: true));
        anim.Restart();
        t.Seconds(0.5f);
        Assert.Equal(100f, anim.transform.localPosition.X);
        // Both restarts add 100 to a start value. Starting again from the captured 0 ends at 100,
        // and starting from the current 100 ends at 200.
        if (fromCurrent) anim.RestartFromCurrent(""); else anim.Restart("");
        t.Seconds(0.5f);
        Assert.Equal(expectedX, anim.transform.localPosition.X);
    }

    [Fact]
    public void PlayOnEnable_PlaysEachTimeTheObjectIsShown()
    {
        using var t = new TestWorld();
        var anim = Animated(t, Move("", new Vector3(0, 300, 0), playOnEnable: true));
        t.Seconds(0.5f);
        Assert.Equal(300f, anim.transform.localPosition.Y);
        anim.gameObject.SetActive(false);
        anim.gameObject.SetActive(true); // restarts from the start it had the first time
        // The start value is written during activation itself, before a frame runs. From there
        // 0.25 s of the 0.5 s move covers half of 300.
        Assert.Equal(0f, anim.transform.localPosition.Y);
        t.Seconds(0.25f);
        Assert.Equal(150f, anim.transform.localPosition.Y, 3);
    }

    [Fact]
    public void Pause_HoldsTheObject_AndPlayResumes()
    {
        using var t = new TestWorld();
        var anim = Animated(t, Move("", new Vector3(100, 0, 0), duration: 1f));
        anim.Restart();
        t.Seconds(0.5f);
        anim.Pause();
        Assert.False(anim.IsPlaying);
        // Two seconds is longer than the whole step, so a pause that leaked time would show. Play
        // then needs just the remaining 0.5 s.
        t.Seconds(2f);
        Assert.Equal(50f, anim.transform.localPosition.X, 3);
        anim.Play();
        Assert.True(anim.IsPlaying);
        t.Seconds(0.5f);
        Assert.Equal(100f, anim.transform.localPosition.X);
        Assert.False(anim.IsPlaying);
    }

    /// <summary>
    /// Receives a content call, which finds its method by the name string, so OnFadeOut has to keep
    /// a signature that such a call can reach.
    /// </summary>
    public sealed class Listener : Behaviour
    {
        public int fadedOut;
        public void OnFadeOut() => fadedOut++;
    }

    [Fact]
    public void OnComplete_CallsContentAndCodeOnceAtTheEndOfItsStep()
    {
        using var t = new TestWorld();
        var step = Move("IN", new Vector3(0, 10, 0));
        step.delay = 0.25f;
        // This second step shares the id but runs for 2 s. The first ends at 0.25 + 0.5 = 0.75 s,
        // between the checks at 0.7 and 0.8 s, so its event must not wait for the whole group, nor
        // fire again when the longer step ends.
        var anim = Animated(t, step, Move("IN", new Vector3(0, 0, 5), duration: 2f));
        var listener = anim.gameObject.AddComponent<Listener>();
        step.onComplete.calls.Add(new PersistentCall { target = listener, method = nameof(Listener.OnFadeOut) });
        int code = 0;
        step.onComplete.AddListener(() => code++);
        anim.Restart("IN");
        t.Seconds(0.7f);
        Assert.Equal((0, 0), (listener.fadedOut, code));
        t.Seconds(0.1f);
        Assert.Equal((1, 1), (listener.fadedOut, code));
        t.Seconds(3f);
        Assert.Equal((1, 1), (listener.fadedOut, code));
    }

    public enum Surface { Sprite, Image, Group }

    [Theory]
    [InlineData(Surface.Sprite)]
    [InlineData(Surface.Image)]
    [InlineData(Surface.Group)]
    public void Fade_ActsOnWhatTheObjectHas(Surface surface)
    {
        using var t = new TestWorld();
        var fade = new TweenAnimationStep { kind = TweenAnimationStep.StepKind.Fade, hasFrom = true, fromAlpha = 1f, toAlpha = 0f, duration = 0.5f, ease = Ease.Linear };
        var anim = Animated(t, fade);
        var go = anim.gameObject;
        // These delegates look the component up when called, so they can be created before it is
        // added below.
        Func<float> alpha = surface switch
        {
            Surface.Sprite => () => go.GetComponent<SpriteRenderer>()!.color.a,
            Surface.Image => () => go.GetComponent<Image>()!.color.a,
            _ => () => go.GetComponent<CanvasGroup>()!.alpha,
        };
        // The surface is added after the animation already exists, so the step has to find what it
        // fades when Restart plays it.
        if (surface == Surface.Sprite) go.AddComponent<SpriteRenderer>();
        if (surface == Surface.Image) go.AddComponent<Image>();
        // The group case also has an Image, to show that the CanvasGroup takes precedence and the
        // image's own alpha stays 1.
        if (surface == Surface.Group) { go.AddComponent<Image>(); go.AddComponent<CanvasGroup>(); }
        anim.Restart();
        t.Seconds(0.25f);
        Assert.Equal(0.5f, alpha(), 3);
        t.Seconds(0.25f);
        Assert.Equal(0f, alpha());
        if (surface == Surface.Group) Assert.Equal(1f, go.GetComponent<Image>()!.color.a);
    }

    [Fact]
    public void FadeWithoutAnythingToFade_IsAContentErrorThatIsLogged()
    {
        using var t = new TestWorld();
        var anim = Animated(t, new TweenAnimationStep { kind = TweenAnimationStep.StepKind.Fade });
        // Capturing starts after the setup, so an error has to come from the restart or the frames
        // after it. It must name the object, so that whoever edits the content can find it.
        using var log = Log.Capture();
        anim.Restart();
        t.Seconds(1f);
        Assert.Contains(log.Errors, e => e.Contains("drawer"));
    }

    [Theory]
    [InlineData(TweenAnimationStep.StepKind.PunchPosition)]
    [InlineData(TweenAnimationStep.StepKind.ShakePosition)]
    [InlineData(TweenAnimationStep.StepKind.ShakeRotation)]
    [InlineData(TweenAnimationStep.StepKind.PunchScale)]
    public void SwingsRestartedFromCurrentMidway_EndAtRest_WithoutDrift(TweenAnimationStep.StepKind kind)
    {
        using var t = new TestWorld();
        var anim = Animated(t, new TweenAnimationStep { kind = kind, to = new Vector3(30, 30, 0), duration = 0.5f, playOnEnable = false });
        var tr = anim.transform;
        // Position and rotation rest away from zero, so a swing that ended at the origin instead
        // of its rest pose would be caught.
        tr.localPosition = new Vector3(5, 6, 0);
        tr.localEulerAngles = new Vector3(0, 0, 10);
        var (pos, rot, scale) = (tr.localPosition, tr.localEulerAngles, tr.localScale);
        bool moved = false;
        for (int i = 0; i < 5; i++)
        {
            // Each restart interrupts the swing 0.1 s into its 0.5 s. Taking the displaced pose as
            // the new rest would add an offset every time, and the exact comparison at the end
            // would fail.
            anim.RestartFromCurrent();
            t.Seconds(0.1f);
            // Without this flag the test would also pass for a swing that did nothing.
            moved |= tr.localPosition != pos || tr.localEulerAngles != rot || tr.localScale != scale;
        }
        t.Seconds(0.5f);
        Assert.True(moved);
        Assert.Equal((pos, rot, scale), (tr.localPosition, tr.localEulerAngles, tr.localScale));
    }

    [Fact]
    public void ColorAndScaleSteps_ReachTheirEnds_AndDestroyingTheObjectStopsThem()
    {
        using var t = new TestWorld();
        var anim = Animated(t,
            new TweenAnimationStep { kind = TweenAnimationStep.StepKind.Color, toColor = new Color(1, 0, 0, 1), duration = 0.5f },
            new TweenAnimationStep { kind = TweenAnimationStep.StepKind.Scale, to = new Vector3(2, 2, 1), duration = 0.5f, loops = -1, loopType = LoopType.Yoyo });
        var sprite = anim.gameObject.AddComponent<SpriteRenderer>();
        anim.Restart();
        t.Seconds(0.5f);
        Assert.Equal(new Color(1, 0, 0, 1), sprite.color);
        Assert.Equal(new Vector3(2, 2, 1), anim.transform.localScale);
        // The colour step is done, but the scale step loops without end and has just reached the
        // far end of its first pass.
        Assert.True(anim.IsPlaying);
        t.World.Destroy(anim.gameObject);
        // An endless tween cannot finish by itself, so a count of zero shows that destroying the
        // object removed it.
        t.Frames(1);
        Assert.Equal(0, Tweener.For(t.World).Count);
    }
}
