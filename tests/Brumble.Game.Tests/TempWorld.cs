using Brumble.Engine;

namespace Brumble.Game.Tests;

/// <summary>A headless world over a fresh data folder that is removed afterwards.</summary>
public sealed class TempWorld : IDisposable
{
    public string Folder { get; }
    public World World { get; private set; }

    bool _shipped;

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
        return world;
    }

    /// <summary>
    /// A world over this folder with the shipped content (scenes, templates, art, sounds) and the
    /// services' statics cleared, ready to load the real scenes.
    /// </summary>
    public World ShippedGame(Preferences? prefs = null)
    {
        _shipped = true;
        AnalyticsManager.ResetStatics();
        AdsManager.ResetStatics();
        var assets = new Assets();
        var content = GameContent.Open(null, assets);
        return new World(new WorldOptions
        {
            DataFolder = Folder, Preferences = prefs ?? Preferences.InMemory(), RandomSeed = 1, Scenes = content, Assets = assets,
        });
    }

    public GameEvent Channel(string name) => World.Assets.Get<GameEvent>(name)!;

    /// <summary>Clears the services' statics again after a shipped game, then removes the folder.</summary>
    public void Dispose()
    {
        if (_shipped)
        {
            AnalyticsManager.ResetStatics();
            AdsManager.ResetStatics();
        }
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
