namespace Brumble.Engine;

/// <summary>A loaded scene: its top-level objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = [];

    public string name { get; }

    /// <summary>Build index, or −1 for the scene that holds objects surviving loads.</summary>
    public int buildIndex { get; }

    public World World { get; }

    public bool isLoaded { get; internal set; } = true;

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public IReadOnlyList<GameObject> GetRootGameObjects() => Roots;

    public override string ToString() => $"Scene({name}, {buildIndex})";
}
