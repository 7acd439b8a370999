using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// Starting tweens. Tweens run in scaled time unless set to real time, start with the out-quad ease,
/// and stop silently when their target is destroyed. A new tween on a property does not stop one
/// that already runs on it (the newer one writes last); use <see cref="Kill"/> for that.
/// </summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Moves the local position to <paramref name="target"/>.</summary>
    public static Tween MoveLocal(this Transform transform, Vector3 target, float duration) =>
        Vector(transform, TweenKind.Move, target, duration);

    /// <summary>Turns the local Euler angles to <paramref name="target"/>, each axis the short way round.</summary>
    public static Tween RotateLocal(this Transform transform, Vector3 target, float duration)
    {
        var tween = Vector(transform, TweenKind.Rotate, target, duration, out var s);
        s.ShortestRotation = true;
        return tween;
    }

    public static Tween ScaleLocal(this Transform transform, Vector3 target, float duration) =>
        Vector(transform, TweenKind.Scale, target, duration);

    /// <summary>
    /// Drives a float through <paramref name="getter"/> and <paramref name="setter"/>; the start value is
    /// read when the delay ends. The tween lives as long as <paramref name="owner"/>.
    /// </summary>
    public static Tween To(Component owner, Func<float> getter, Action<float> setter, float end, float duration)
    {
        var s = Tweener.For(owner.World).Start(TweenKind.Float, owner, duration);
        s.Getter = getter;
        s.Setter = setter;
        s.To = new Vector4(end, 0, 0, 0);
        return new Tween(s);
    }

    /// <summary>Tweens the fill amount of <paramref name="image"/> (0: nothing shows, 1: all of it).</summary>
    public static Tween FillAmount(this Image image, float end, float duration) =>
        To(image, () => image.fillAmount, v => image.fillAmount = v, end, duration);

    /// <summary>Fades a canvas group, UI graphic or sprite on <paramref name="obj"/> to <paramref name="alpha"/>.</summary>
    public static Tween Fade(this GameObject obj, float alpha, float duration)
    {
        var target = TweenValues.FindColorTarget(obj, forFade: true);
        if (target is null || obj.World is not { } world) return default;
        var s = Tweener.For(world).Start(TweenKind.Fade, target, duration);
        s.Graphic = target;
        s.To = new Vector4(alpha, 0, 0, 0);
        return new Tween(s);
    }

    /// <summary>Stops every tween of <paramref name="target"/> (an object, its transform or one of its components).</summary>
    public static int Kill(EngineObject target, bool complete = false)
    {
        var world = target switch
        {
            GameObject go => go.World,
            Component c => c.gameObject?.World,
            _ => null,
        };
        return world?.GetSystem<Tweener>()?.Kill(target, complete) ?? 0;
    }

    static Tween Vector(Transform transform, TweenKind kind, Vector3 target, float duration) =>
        Vector(transform, kind, target, duration, out _);

    static Tween Vector(Transform transform, TweenKind kind, Vector3 target, float duration, out TweenState s)
    {
        s = Tweener.For(transform.World).Start(kind, transform, duration);
        s.Transform = transform;
        s.To = TweenValues.V(target);
        return new Tween(s);
    }
}
