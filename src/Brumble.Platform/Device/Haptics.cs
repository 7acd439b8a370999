using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// The desktop's stand-in for the phone's vibration motor: each impact is a short shake of the
/// whole screen, stronger and longer from light to heavy.
/// </summary>
public sealed class Haptics
{

    readonly World _world;

    Haptics(World world) => _world = world;

    public static Haptics For(World world) => world.Services.GetOrAdd(static w => new Haptics(w));

    /// <summary>Shake strength in design pixels and length in seconds of each impact.</summary>
    public static (float amplitude, float seconds) Pulse(HapticImpact impact) => impact switch
    {
        HapticImpact.Light => (6f, 0.08f),
        HapticImpact.Medium => (12f, 0.14f),
        HapticImpact.Heavy => (22f, 0.22f),
        _ => (0f, 0f),
    };

    public void Play(HapticImpact impact)
    {
        var (amplitude, seconds) = Pulse(impact);
        if (amplitude <= 0f)
        {
            Log.Error($"Haptics: unknown impact {(int)impact}");
            return;
        }
        ScreenShake.For(_world).Shake(amplitude, seconds);
    }

    public void Light() => Play(HapticImpact.Light);

    public void Medium() => Play(HapticImpact.Medium);

    public void Heavy() => Play(HapticImpact.Heavy);
}
