namespace Brumble.Engine;

/// <summary>
/// The player's "reduce motion" preference, read where motion is made: with it on there is no
/// screen shake and particle bursts are a quarter as dense. Kept as "ReduceMotion" (1 = on) in the
/// world's preferences, so it holds from the first frame of a run.
/// </summary>
public static class ReducedMotion
{
    public const string Key = "ReduceMotion";

    /// <summary>Share of a burst's particles played with reduced motion.</summary>
    public const float ParticleShare = 0.25f;

    public static bool IsOn(World world) => world.Prefs.GetInt(Key) == 1;

    public static void Set(World world, bool on) => world.Prefs.SetInt(Key, on ? 1 : 0);

    /// <summary>The particles a burst of <paramref name="count"/> plays (at least one of a burst that has any).</summary>
    public static int Particles(World world, int count) =>
        count <= 0 || !IsOn(world) ? Math.Max(0, count) : Math.Max(1, (int)MathF.Round(count * ParticleShare));
}
