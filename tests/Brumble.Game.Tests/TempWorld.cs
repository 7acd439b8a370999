using Brumble.Engine;

namespace Brumble.Game.Tests;

/// <summary>A headless world over a fresh data folder that is removed afterwards.</summary>
public sealed class TempWorld : IDisposable
{
    public string Folder { get; }
    public World World { get; private set; }

    readonly List<World> _worlds = [];

    public TempWorld(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "brumble-test-" + Guid.NewGuid().ToString("N"));
        World = NewWorld();
    }

    /// <summary>A new world on the same data folder, as on the next launch.</summary>
    public World Relaunch() => World = NewWorld();

    World NewWorld()
    {
        var world = new World(new WorldOptions { DataFolder = Folder, Preferences = Preferences.InMemory(), RandomSeed = 1 });
        GameEvent.RegisterAssetResolver(world.Assets);
        _worlds.Add(world);
        return world;
    }

    /// <summary>
    /// A world over this folder with the shipped content (scenes, templates, art, sounds), ready to
    /// load the real scenes.
    /// </summary>
    public World ShippedGame(Preferences? prefs = null)
    {
        var assets = new Assets();
        var content = GameContent.Open(null, assets);
        var world = new World(new WorldOptions
        {
            DataFolder = Folder, Preferences = prefs ?? Preferences.InMemory(), RandomSeed = 1, Scenes = content, Assets = assets,
        });
        _worlds.Add(world);
        return world;
    }

    public GameEvent Channel(string name) => World.Assets.Get<GameEvent>(name)!;

    /// <summary>Disposes every world made here, then removes the folder.</summary>
    public void Dispose()
    {
        foreach (var world in _worlds) world.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
