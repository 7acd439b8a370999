namespace Brumble.Engine;

/// <summary>What a tween drives.</summary>
public enum TweenKind
{
    Move, Rotate, Scale, Float, Fade, Color,
    PunchPosition, PunchScale, PunchRotation, ShakePosition, ShakeRotation,
}
