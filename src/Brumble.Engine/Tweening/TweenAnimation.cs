using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// Tweens authored in content. All steps of one id start together (each after its own delay).
/// <see cref="Restart(string)"/> puts the object back to the start state it had the first time the
/// step played, then plays it again; <see cref="RestartFromCurrent(string)"/> takes the object's
/// current state as the new start. Restarting a step stops its running tween first. A running punch
/// or shake is settled back at its rest state before a restart, so repeated shakes never drift.
/// Steps keep running while the object is hidden; steps marked to play on enable restart each time it is shown.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public List<TweenAnimationStep> steps = [];

    public override void OnEnable()
    {
        foreach (var step in steps)
            if (step.playOnEnable) Play(step, fromCurrent: false);
    }

    public override void OnDestroy()
    {
        foreach (var step in steps) step._tween.Kill();
    }

    public void Restart()
    {
        foreach (var step in steps) Play(step, fromCurrent: false);
    }

    public void Restart(string id)
    {
        foreach (var step in steps)
            if (step.id == id) Play(step, fromCurrent: false);
    }

    public void RestartFromCurrent()
    {
        foreach (var step in steps) Play(step, fromCurrent: true);
    }

    public void RestartFromCurrent(string id)
    {
        foreach (var step in steps)
            if (step.id == id) Play(step, fromCurrent: true);
    }

    /// <summary>Holds every running step where it is.</summary>
    public void Pause()
    {
        foreach (var step in steps) step._tween.Pause();
    }

    /// <summary>Resumes paused steps.</summary>
    public void Play()
    {
        foreach (var step in steps) step._tween.Play();
    }

    /// <summary>Stops every step where it is, without completion calls.</summary>
    public void Kill()
    {
        foreach (var step in steps) step._tween.Kill();
    }

    public bool IsPlaying
    {
        get
        {
            foreach (var step in steps)
                if (step._tween.IsPlaying) return true;
            return false;
        }
    }

    public bool IsPlayingId(string id)
    {
        foreach (var step in steps)
            if (step.id == id && step._tween.IsPlaying) return true;
        return false;
    }

    void Play(TweenAnimationStep step, bool fromCurrent)
    {
        var kind = step.TweenKind;
        Component? graphic = null;
        if (kind is TweenKind.Fade or TweenKind.Color)
        {
            graphic = TweenValues.FindColorTarget(gameObject, kind == TweenKind.Fade);
            if (graphic is null)
            {
                Log.Error($"TweenAnimation on {Path}: a {step.kind} step needs a sprite, a UI graphic or a canvas group");
                return;
            }
        }
        var tweener = Tweener.For(World);
        var s = tweener.Start(kind, this, step.duration);
        s.Transform = transform;
        s.Graphic = graphic;

        if (step.IsSwing && step._tween.IsActive) TweenValues.WriteRest(kind, transform, step._start);
        step._tween.Kill();
        if (!step._captured || fromCurrent)
        {
            step._start = TweenValues.Read(s);
            step._captured = true;
        }
        s.HasFrom = true;
        s.Delay = MathF.Max(0f, step.delay);
        s.Ease = step.ease;
        s.Loops = step.loops < 0 ? -1 : Math.Max(1, step.loops);
        s.LoopType = step.loopType;
        s.RealTime = step.realTime;
        s.Vibrato = Math.Max(1, step.vibrato);
        s.CompleteCalls = step.onComplete;
        s.Owner = this;
        s.ShortestRotation = kind == TweenKind.Rotate && !step.relative;
        (s.From, s.To) = Range(step, step._start);
        // The object shows the start state during the delay.
        if (step.IsSwing) TweenValues.WriteRest(kind, transform, s.From);
        else TweenValues.Write(s, 0f, 0f, World.Random);
        step._tween = new Tween(s);
    }

    static (Vector4 from, Vector4 to) Range(TweenAnimationStep step, Vector4 start)
    {
        switch (step.kind)
        {
            case TweenAnimationStep.StepKind.Fade:
                float a0 = step.hasFrom ? step.fromAlpha : start.X;
                return (new Vector4(a0, 0, 0, 0), new Vector4(step.relative ? a0 + step.toAlpha : step.toAlpha, 0, 0, 0));
            case TweenAnimationStep.StepKind.Color:
                return (step.hasFrom ? TweenValues.V(step.fromColor) : start, TweenValues.V(step.toColor));
            case >= TweenAnimationStep.StepKind.PunchPosition:
                return (start, TweenValues.V(step.to));
            default:
                var from = step.hasFrom ? TweenValues.V(step.from) + (step.relative ? start : Vector4.Zero) : start;
                return (from, step.relative ? start + TweenValues.V(step.to) : TweenValues.V(step.to));
        }
    }
}
