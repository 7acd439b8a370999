using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// One pooled tween. Values of every kind live in a <see cref="Vector4"/> (a position, Euler angles,
/// a scale, a colour, or a float in x). The generation grows each time the slot is freed, so stale
/// <see cref="Tween"/> handles see that their tween is gone.
/// </summary>
internal sealed class TweenState
{
    public Tweener Tweener = null!;
    public int Generation;
    public bool Active;
    public TweenKind Kind;

    /// <summary>When this dies the tween stops silently.</summary>
    public EngineObject Target = null!;
    public Transform? Transform;
    public Component? Graphic;
    public Func<float>? Getter;
    public Action<float>? Setter;

    public Vector4 From, To;
    public bool HasFrom;
    public bool ShortestRotation;

    public float Duration, Delay;
    public double Elapsed;
    public bool DelayDone;
    public Ease Ease;
    public bool Snapping, RealTime, Paused;
    public int Loops, LoopsDone;
    public LoopType LoopType;
    public int Vibrato;
    public int CreatedFrame;

    public Action? OnComplete;
    public CallList? CompleteCalls;

    /// <summary>The authored animation that started this tween, if any.</summary>
    public object? Owner;

    public void Reset()
    {
        Target = null!;
        Transform = null;
        Graphic = null;
        Getter = null;
        Setter = null;
        From = To = default;
        HasFrom = ShortestRotation = false;
        Duration = Delay = 0f;
        Elapsed = 0;
        DelayDone = false;
        Ease = Tweens.DefaultEase;
        Snapping = RealTime = Paused = false;
        Loops = 1;
        LoopsDone = 0;
        LoopType = LoopType.Restart;
        Vibrato = 10;
        OnComplete = null;
        CompleteCalls = null;
        Owner = null;
    }
}
