using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// A short shake of the whole picture: an offset in design pixels that a renderer adds to
/// everything it draws this frame. Runs on real time, so it shakes while the game is paused too.
/// A new shake replaces the running one only when it is at least as strong as what is left of it.
/// </summary>
public sealed class ScreenShake : IWorldSystem
{
    // Two unrelated frequencies make the path wander instead of swinging on one line.
    const float FrequencyX = 47f;
    const float FrequencyY = 31f;

    readonly GameTime _time;
    readonly Func<bool>? _still;
    float _amplitude;
    float _duration;
    float _elapsed;

    /// <param name="still">Answers true while the player asked for reduced motion: then nothing shakes.</param>
    public ScreenShake(GameTime time, Func<bool>? still = null)
    {
        _time = time;
        _still = still;
    }

    /// <summary>The world's shake, added on first use.</summary>
    public static ScreenShake For(World world)
    {
        var shake = world.GetSystem<ScreenShake>();
        if (shake is null)
        {
            shake = new ScreenShake(world.Time, () => ReducedMotion.IsOn(world));
            world.AddSystem(shake);
        }
        return shake;
    }

    /// <summary>Add this to every drawn position (design pixels, y up); zero when still.</summary>
    public Vector2 Offset { get; private set; }

    public bool IsShaking => _elapsed < _duration;

    /// <summary>Strength left now, in design pixels.</summary>
    public float CurrentAmplitude => IsShaking ? _amplitude * (1f - _elapsed / _duration) : 0f;

    /// <summary>Shakes by up to <paramref name="amplitude"/> design pixels, fading out over <paramref name="seconds"/>.</summary>
    public void Shake(float amplitude, float seconds)
    {
        if (!(amplitude > 0f) || !(seconds > 0f) || float.IsInfinity(amplitude) || float.IsInfinity(seconds)) return;
        if (amplitude < CurrentAmplitude || _still?.Invoke() == true) return;
        _amplitude = amplitude;
        _duration = seconds;
        _elapsed = 0f;
    }

    public void Stop()
    {
        _elapsed = _duration = 0f;
        Offset = Vector2.Zero;
    }

    public void Tick()
    {
        if (!IsShaking) { Offset = Vector2.Zero; return; }
        _elapsed += _time.unscaledDeltaTime;
        float a = CurrentAmplitude;
        Offset = a <= 0f ? Vector2.Zero : new Vector2(a * MathF.Sin(_elapsed * FrequencyX), a * MathF.Cos(_elapsed * FrequencyY));
    }
}
