using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

/// <summary>Runs a world over the shipped scenes as a player's finger and clock would, in fixed 1/60 s steps.</summary>
internal static class WorldDriving
{
    public const float Step = 1f / 60f;

    public static void Frames(this World world, float seconds)
    {
        for (int i = 0; i < seconds / Step; i++) world.Frame(Step);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; a bounded wait, not a timing assertion.</summary>
    public static void Until(this World world, Func<bool> done, string what, float seconds, LogCapture? log = null)
    {
        for (int i = 0; i < seconds / Step; i++)
        {
            if (done()) return;
            world.Frame(Step);
        }
        Assert.Fail(log is null ? $"not reached: {what}" : $"not reached: {what}; errors: {string.Join(" | ", log.Errors)}");
    }

    /// <summary>Presses and releases where a tap would reach <paramref name="target"/>, then runs one frame.</summary>
    public static void Tap(this World world, GameObject target)
    {
        var at = SolverFinger.PressPoint(world, target);
        Assert.True(at is not null, $"{target.Path} cannot be pressed; at its centre: {(SolverFinger.AreaOf(target) is { } a ? world.Input.HitTest(new System.Numerics.Vector2(a.center.X, a.center.Y))?.gameObject.Path : "no area")}");
        world.Input.PointerDown(at!.Value);
        world.Input.PointerUp(at.Value);
        world.Frame(Step);
    }
}
