/*
 * Gives link tests a world with fixed build settings and in-memory preferences, in its own
 * temporary folder. The constructor registers the settings for the world and then swaps in a
 * StartProcess that adds to Launched and reports success.
 */
using System.Diagnostics;
using Brumble.Engine;

namespace Brumble.Platform.Tests;

/// <summary>A world whose link opener records what it would launch instead of launching it, with log capture.</summary>
internal sealed class OpenerWorld : IDisposable
{
    public static readonly BuildSettings Build = new()
    {
        applicationIdentifier = "games.test app&x=1",
        storeWebAddress = "https://store.test/apps/",
    };

    readonly string _folder = Directory.CreateTempSubdirectory("brumble-opener-").FullName;

    /// <summary>
    /// Initialised before the constructor body runs, so messages logged while the world is built
    /// are captured too.
    /// </summary>
    public LogCapture Log { get; } = Brumble.Engine.Log.Capture();
    public World World { get; }
    public List<ProcessStartInfo> Launched { get; } = [];

    public OpenerWorld()
    {
        World = new World(new WorldOptions { DataFolder = _folder, Preferences = Preferences.InMemory(), RandomSeed = 1 });
        BuildSettings.Use(World, Build);
        LinkOpener.For(World).StartProcess = start => { Launched.Add(start); return true; };
    }

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        // A folder that cannot be removed must not fail the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
