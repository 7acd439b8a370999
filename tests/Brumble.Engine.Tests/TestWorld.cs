using Brumble.Engine;

namespace Brumble.Engine.Tests;

/// <summary>A headless world with a temporary data folder and a fixed 1/60 s step.</summary>
internal sealed class TestWorld : IDisposable
{
    public const float Step = 1f / 60f;

    public World World { get; }
    public string Folder { get; }

    public TestWorld(ISceneProvider? scenes = null, Preferences? prefs = null)
    {
        Folder = Directory.CreateTempSubdirectory("brumble-test-").FullName;
        World = new World(new WorldOptions
        {
            DataFolder = Folder,
            Scenes = scenes,
            Preferences = prefs ?? Preferences.InMemory(),
            RandomSeed = 1,
        });
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(Step);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step - 1e-3f));

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>Builds scenes from code, by name.</summary>
internal sealed class CodeScenes(params (string name, Action<Scene> build)[] scenes) : ISceneProvider
{
    public IReadOnlyList<string> BuildScenes { get; } = scenes.Select(s => s.name).ToArray();

    public void Populate(World world, Scene scene, string sceneName) =>
        scenes.First(s => s.name == sceneName).build(scene);
}
