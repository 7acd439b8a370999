namespace Brumble.Engine;

/// <summary>
/// A handle to a running tween. Setters return the handle for chaining and may be called right after
/// the tween is created (it first advances on the next frame). A handle whose tween has ended, or whose
/// slot now serves another tween, does nothing. The default handle is empty.
/// </summary>
public readonly struct Tween
{
    readonly TweenState? _state;
    readonly int _generation;

    internal Tween(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    TweenState? Live => _state is { Active: true } s && s.Generation == _generation ? s : null;

    /// <summary>Still running (possibly waiting for its delay or paused).</summary>
    public bool IsActive => Live is not null;

    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Waits this many seconds before it starts; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } s) s.Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Rounds every value written to whole units.</summary>
    public Tween SetSnapping(bool snapping)
    {
        if (Live is { } s) s.Snapping = snapping;
        return this;
    }

    /// <summary>With <paramref name="realTime"/> the tween ignores the time scale.</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (Live is { } s) s.RealTime = realTime;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds in all (−1: for ever).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } s) { s.Loops = loops < 0 ? -1 : Math.Max(1, loops); s.LoopType = loopType; }
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed or its target dies).</summary>
    public Tween OnComplete(Action? onComplete)
    {
        if (Live is { } s) s.OnComplete = onComplete;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { } s) s.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } s) s.Paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } s) s.Tweener.Stop(s, complete);
    }

    /// <summary>Jumps to the end value and runs the completion calls.</summary>
    public void Complete() => Kill(complete: true);
}
