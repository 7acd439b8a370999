using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// One tween of an authored animation, set up in content. Moves, turns and scales go from the start
/// value (the object's state, or <see cref="from"/>) to <see cref="to"/>, or by <see cref="to"/> when
/// <see cref="relative"/>; punches and shakes swing by <see cref="to"/> around the start and end there;
/// fades use <see cref="toAlpha"/>, colours <see cref="toColor"/>.
/// </summary>
public sealed class TweenAnimationStep
{
    public enum StepKind
    {
        Move, Rotate, Scale, Fade, Color,
        PunchPosition, PunchScale, PunchRotation, ShakePosition, ShakeRotation,
    }

    public StepKind kind;

    /// <summary>Name used to restart this step with others of the same name ("IN", "OUT").</summary>
    public string id = "";

    public bool relative;
    public Vector3 to;
    public bool hasFrom;
    public Vector3 from;
    public float toAlpha;
    public float fromAlpha;
    public Color toColor = Color.White;
    public Color fromColor = Color.White;

    public float duration = 1f;
    public float delay;
    public Ease ease = Tweens.DefaultEase;

    /// <summary>Rounds in all; −1 loops for ever.</summary>
    public int loops = 1;
    public LoopType loopType;

    /// <summary>Half-swings of a punch.</summary>
    public int vibrato = 10;

    public bool playOnEnable = true;

    /// <summary>Runs in real time, ignoring the time scale (panels shown while the game is held).</summary>
    public bool realTime;

    /// <summary>Called when this step reaches its end.</summary>
    public CallList onComplete = new();

    internal Tween _tween;
    internal bool _captured;
    internal Vector4 _start;

    internal bool IsSwing => kind >= StepKind.PunchPosition;

    internal TweenKind TweenKind => kind switch
    {
        StepKind.Move => TweenKind.Move,
        StepKind.Rotate => TweenKind.Rotate,
        StepKind.Scale => TweenKind.Scale,
        StepKind.Fade => TweenKind.Fade,
        StepKind.Color => TweenKind.Color,
        StepKind.PunchPosition => TweenKind.PunchPosition,
        StepKind.PunchScale => TweenKind.PunchScale,
        StepKind.PunchRotation => TweenKind.PunchRotation,
        StepKind.ShakePosition => TweenKind.ShakePosition,
        _ => TweenKind.ShakeRotation,
    };
}
