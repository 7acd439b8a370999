namespace Brumble.Engine;

/// <summary>Easing curves; the default of every tween is <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>
/// Each curve is written once as its "in" shape on t in [0, 1]; out and in-out are derived from it.
/// Every curve maps 0 to 0 and 1 to 1.
/// </summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (ease == Ease.Linear) return t;
        int shape = ((int)ease - 1) / 3;
        return (((int)ease - 1) % 3) switch
        {
            0 => In(shape, t),
            1 => 1f - In(shape, 1f - t),
            _ => t < 0.5f ? In(shape, 2f * t) * 0.5f : 1f - In(shape, 2f - 2f * t) * 0.5f,
        };
    }

    static float In(int shape, float t) => shape switch
    {
        0 => t * t,
        1 => t * t * t,
        2 => 1f - MathF.Cos(t * MathF.PI * 0.5f),
        3 => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
        4 => t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * (2f * MathF.PI / 3f)),
        _ => 1f - OutBounce(1f - t),
    };

    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
