using Brumble.Engine;
using Brumble.Autoplay;
using Brumble.Game;

namespace Brumble.Editor;

/// <summary>What the editor says after a save: whether the solver could win the level, and if not why.</summary>
public sealed record LevelCheckResult(bool Winnable, string Message);

/// <summary>
/// Plays a saved level with the solver through the real pointer path, in a world of its own: its
/// preferences live in memory and its data folder is a scratch one, so nothing it does reaches a
/// player's progress.
/// </summary>
public static class LevelCheck
{
    const float Step = 1f / 60f;
    const double MostSeconds = 180;

    public static LevelCheckResult Play(string contentRoot, string level)
    {
        var scratch = Directory.CreateTempSubdirectory("brumble-editor-check-").FullName;
        try
        {
            using var log = Log.Capture();
            var assets = new Assets();
            ContentSceneProvider content;
            try { content = GameContent.Open(contentRoot, assets); }
            catch (ContentException e) { return new(false, e.Message); }
            try { content.GetTemplate(LevelReader.Prefix + level); }
            catch (ContentException e) { return new(false, "The level cannot be read: " + e.Message); }

            var world = new World(new WorldOptions
            {
                DataFolder = scratch, Preferences = Preferences.InMemory(), RandomSeed = 1, Scenes = content, Assets = assets,
            })
            {
                Options = new Dictionary<string, string> { [LevelOpener.Option] = level },
            };
            world.LoadSceneNow("level");
            var probe = world.CreateObject("EditorCheck");
            var listener = probe.AddComponent<EventListener>();
            listener.events = [assets.Get<GameEvent>(GameEvents.OnLevelComplete)];
            var counter = probe.AddComponent<WinCounter>();
            listener.response.calls.Add(new PersistentCall { target = counter, method = nameof(WinCounter.Count) });
            listener.OnEnable();
            world.Frame(Step);
            world.Frame(Step);
            var opener = world.FindObjectOfType<LevelOpener>();
            if (opener?.Current is not { } root) return new(false, "The level does not open: " + string.Join("; ", log.Errors));
            var solver = LevelSolver.Solve(world, root);
            double start = world.Time.time;
            while (counter.Wins == 0 && world.Time.time - start < MostSeconds) world.Frame(Step);
            if (counter.Wins > 0) return new(true, "The solver won this level: it can be won.");
            var why = solver.Problems.Count > 0 ? string.Join("; ", solver.Problems.Distinct()) : "it found nothing more to do";
            return new(false, $"The solver could not win this level: {why}.");
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Counts the "OnLevelComplete" raises of the check's world.</summary>
    public sealed class WinCounter : Behaviour
    {
        public int Wins { get; private set; }

        public void Count(GameEventParameters parameters) => Wins++;
    }
}
