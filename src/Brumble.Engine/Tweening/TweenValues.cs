/*
 * Maps each tween kind to the property it drives, with values carried as a Vector4 so that one
 * state type serves them all. When a tween's delay ends, Tweener calls Read for the start value,
 * unless one was given, then calls Write as the tween advances. Moves, turns, scales, floats,
 * fades and colours run from From to To, while for punches and shakes To is the size of a swing
 * around From. Nothing is kept here between calls, so the state must already hold the transform,
 * graphic or accessors its kind needs.
 */
using System.Numerics;

namespace Brumble.Engine;

/// <summary>Reads and writes the property that each kind of tween drives.</summary>
internal static class TweenValues
{
    public static Vector4 Read(TweenState s) => s.Kind switch
    {
        TweenKind.Move or TweenKind.PunchPosition or TweenKind.ShakePosition => V(s.Transform!.localPosition),
        TweenKind.Rotate or TweenKind.PunchRotation or TweenKind.ShakeRotation => V(s.Transform!.localEulerAngles),
        TweenKind.Scale or TweenKind.PunchScale => V(s.Transform!.localScale),
        TweenKind.Float => new Vector4(s.Getter!(), 0, 0, 0),
        TweenKind.Fade => new Vector4(ReadAlpha(s.Graphic), 0, 0, 0),
        TweenKind.Color => ReadColor(s.Graphic),
        _ => default,
    };

    /// <summary>
    /// Punches and shakes take t instead of eased, so the tween's ease does not shape them.
    /// </summary>
    public static void Write(TweenState s, float t, float eased, Random random)
    {
        switch (s.Kind)
        {
            case TweenKind.Move: s.Transform!.localPosition = Snap(s, Lerp3(s, eased)); break;
            case TweenKind.Rotate: s.Transform!.localEulerAngles = Snap(s, Lerp3(s, eased)); break;
            case TweenKind.Scale: s.Transform!.localScale = Snap(s, Lerp3(s, eased)); break;
            case TweenKind.Float:
                float v = s.From.X + (s.To.X - s.From.X) * eased;
                s.Setter!(s.Snapping ? MathF.Round(v) : v);
                break;
            case TweenKind.Fade: WriteAlpha(s.Graphic, s.From.X + (s.To.X - s.From.X) * eased); break;
            case TweenKind.Color: WriteColor(s.Graphic, Vector4.Lerp(s.From, s.To, eased)); break;
            case TweenKind.PunchPosition: s.Transform!.localPosition = Punch(s, t); break;
            case TweenKind.PunchRotation: s.Transform!.localEulerAngles = Punch(s, t); break;
            case TweenKind.PunchScale: s.Transform!.localScale = Punch(s, t); break;
            case TweenKind.ShakePosition: s.Transform!.localPosition = Shake(s, t, random); break;
            case TweenKind.ShakeRotation: s.Transform!.localEulerAngles = Shake(s, t, random); break;
        }
    }

    /// <summary>Puts a punch or shake target back at its rest value.</summary>
    public static void WriteRest(TweenKind kind, Transform t, Vector4 rest)
    {
        // Needs no tween state, so it still works once the state is back in the pool; kinds other
        // than punches and shakes write nothing.
        switch (kind)
        {
            case TweenKind.PunchPosition or TweenKind.ShakePosition: t.localPosition = Xyz(rest); break;
            case TweenKind.PunchRotation or TweenKind.ShakeRotation: t.localEulerAngles = Xyz(rest); break;
            case TweenKind.PunchScale: t.localScale = Xyz(rest); break;
        }
    }

    /// <summary>
    /// The factor is not clamped: from 0 to 100, an eased value of 1.1 gives 110.
    /// </summary>
    static Vector3 Lerp3(TweenState s, float e) => Xyz(s.From + (s.To - s.From) * e);

    /// <summary>
    /// Rounds only the written value, so From and To keep their fractions. Halves go to the even
    /// neighbour: 2.5 becomes 2, 3.5 becomes 4.
    /// </summary>
    static Vector3 Snap(TweenState s, Vector3 v) =>
        s.Snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    /// <summary>A decaying swing of <c>To</c> around the start, <see cref="TweenState.Vibrato"/> half-swings long; ends at the start.</summary>
    static Vector3 Punch(TweenState s, float t)
    {
        if (t >= 1f) return Xyz(s.From);
        // With Vibrato 10, the sine is 1 at t = 0.05 and swing is 0.95; at t = 0.15 it is −1 and
        // swing is −0.85.
        float swing = MathF.Sin(t * MathF.PI * s.Vibrato) * (1f - t);
        return Xyz(s.From + s.To * swing);
    }

    /// <summary>A random offset up to <c>To</c> on each axis, shrinking to nothing; ends at the start.</summary>
    static Vector3 Shake(TweenState s, float t, Random random)
    {
        if (t >= 1f) return Xyz(s.From);
        float k = 1f - t;
        // Each axis draws its own factor from −1 up to 1 on every call; at t = 0.5 with To.X = 10,
        // X stays within 5 of From.
        var r = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
        return Xyz(s.From) + Xyz(s.To) * r * k;
    }

    static float ReadAlpha(Component? c) => c switch
    {
        CanvasGroup g => g.alpha,
        Graphic g => g.color.a,
        SpriteRenderer r => r.color.a,
        _ => 1f,
    };

    static void WriteAlpha(Component? c, float a)
    {
        switch (c)
        {
            case CanvasGroup g: g.alpha = a; break;
            case Graphic g: g.color = g.color.WithAlpha(a); break;
            case SpriteRenderer r: r.color = r.color.WithAlpha(a); break;
        }
    }

    static Vector4 ReadColor(Component? c) => c switch
    {
        Graphic g => V(g.color),
        SpriteRenderer r => V(r.color),
        _ => Vector4.One,
    };

    /// <summary>
    /// Sets alpha too, so a colour tween overrides a fade started earlier on the same component.
    /// </summary>
    static void WriteColor(Component? c, Vector4 v)
    {
        var color = new Color(v.X, v.Y, v.Z, v.W);
        switch (c)
        {
            case Graphic g: g.color = color; break;
            case SpriteRenderer r: r.color = color; break;
        }
    }

    public static Vector4 V(Vector3 v) => new(v, 0f);

    public static Vector4 V(Color c) => new(c.r, c.g, c.b, c.a);

    public static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>The component a fade or colour tween acts on: a canvas group (fade only), a UI graphic or a sprite.</summary>
    public static Component? FindColorTarget(GameObject go, bool forFade)
    {
        // A group's alpha multiplies into the graphics below it, so it is preferred for fading a
        // whole subtree; it has no colour to tween.
        if (forFade && go.GetComponent<CanvasGroup>() is { } group) return group;
        if (go.GetComponent<Graphic>() is { } graphic) return graphic;
        return go.GetComponent<SpriteRenderer>();
    }
}
