namespace Brumble.Engine;

/// <summary>
/// Base of everything the world owns. Destroyed objects stay reachable from stale references,
/// so code tests <see cref="IsAlive"/> (or <see cref="Alive"/>) instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    public string name { get; set; } = "";

    public bool IsAlive { get; internal set; } = true;

    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool Alive(EngineObject? obj) => obj is { IsAlive: true };

    public override string ToString() => $"{GetType().Name}({name})";
}
