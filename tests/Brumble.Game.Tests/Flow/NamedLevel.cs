using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

/// <summary>A level template in code: an object named after the template, with a <see cref="Level"/> on it.</summary>
internal sealed class NamedLevel(string name) : ITemplate
{
    public string Name => name;

    public GameObject Build(World world, Scene scene)
    {
        var go = new GameObject(name, scene);
        go.AddComponent<Level>();
        return go;
    }

    public static List<ITemplate?> Set(string prefix, int count) => [.. Enumerable.Range(0, count).Select(i => (ITemplate?)new NamedLevel($"{prefix}/{i}"))];
}
