using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Opens one level straight into play, without the menus: the level named by the level option of
/// the run ("normal/4", "halloween/2"; the --level command-line option), else by <see cref="level"/>.
/// The level is created from the template "levels/NAME" under <see cref="levelHolder"/>, with the game
/// in <c>Gameplay</c> and the level set that the name starts with. A level that ends is followed, after
/// <see cref="nextLevelDelay"/>, by the next one of its set (the last by the first), so the screen
/// never stays empty and a developer can walk through a set.
/// </summary>
public sealed class LevelOpener : Behaviour
{
    /// <summary>The option's name, for worlds made without the command line.</summary>
    public static string Option => GameOptions.Level.Name;
    public const string HalloweenPrefix = "halloween/";

    public Transform? levelHolder;

    /// <summary>The level opened when the run names none.</summary>
    public string level = "normal/0";

    /// <summary>Seconds from a level's end to the next level.</summary>
    public float nextLevelDelay = 2f;

    /// <summary>The level created, or null when the name was unknown.</summary>
    public GameObject? Current { get; private set; }

    /// <summary>The name of the level in play, or null.</summary>
    public string? CurrentName { get; private set; }

    /// <summary>Levels ended since the scene opened.</summary>
    public int Completions { get; private set; }

    public override void Start()
    {
        string name = GameOptions.Level.Text(World) is string given && !string.IsNullOrWhiteSpace(given) ? given.Trim() : level;
        Open(name);
    }

    /// <summary>Replaces the level in the holder with <paramref name="name"/>; false (logged) when there is no such level.</summary>
    public bool Open(string name)
    {
        var template = IsLevelName(name) ? World.Assets.Get<ITemplate>("levels/" + name) : null;
        if (template is null)
        {
            Log.Error($"LevelOpener: no level '{name}' (expected normal/N or halloween/N)");
            return false;
        }
        CancelInvoke(nameof(OpenNext));
        if (Alive(Current)) World.Destroy(Current!);
        if (Alive(GameManager.Instance))
        {
            GameManager.Instance.levelType = name.StartsWith(HalloweenPrefix, StringComparison.Ordinal)
                ? GameManager.LevelType.Halloween : GameManager.LevelType.Normal;
            GameManager.Instance.currentGameState = GameManager.GameState.Gameplay;
        }
        try { Current = World.Instantiate(template, levelHolder); }
        catch (ContentException e)
        {
            // The error screen follows at the end of the frame, instead of an empty board with the clock running.
            World.ReportContentError(e.Message);
            return false;
        }
        CurrentName = name;
        Log.Info($"LevelOpener: opened {name}");
        return true;
    }

    /// <summary>The "OnLevelComplete" response of the scene: counts the level and opens the next one a moment later.</summary>
    public void OnLevelComplete()
    {
        if (CurrentName is null) return;
        Completions++;
        Log.Info($"LevelOpener: {CurrentName} complete");
        Invoke(nameof(OpenNext), nextLevelDelay);
    }

    /// <summary>Opens the level after the current one in its set, or the set's first after the last.</summary>
    public void OpenNext()
    {
        if (CurrentName is null) return;
        Open(NextName(CurrentName, name => World.Assets.Get<ITemplate>("levels/" + name) is not null));
    }

    /// <summary>The level after <paramref name="name"/> in its set when <paramref name="exists"/>, else the set's first.</summary>
    public static string NextName(string name, Func<string, bool> exists)
    {
        int slash = name.IndexOf('/');
        string set = name[..(slash + 1)];
        string next = set + (int.Parse(name[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture) + 1);
        return exists(next) ? next : set + "0";
    }

    /// <summary>"normal/N" or "halloween/N" with N a whole number: nothing else reaches the template store.</summary>
    public static bool IsLevelName(string name)
    {
        int slash = name.IndexOf('/');
        if (slash < 0) return false;
        var set = name[..slash];
        var number = name[(slash + 1)..];
        return set is "normal" or "halloween" && number.Length is > 0 and < 4 && number.All(char.IsAsciiDigit);
    }
}
