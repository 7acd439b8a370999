using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Opens one level straight into play, without the menus: the level named by the "level" option of
/// the run ("normal/4", "halloween/2"; the --level command-line option), else by <see cref="level"/>.
/// The level is created from the template "levels/NAME" under <see cref="levelHolder"/>, with the game
/// in <c>Gameplay</c> and the level set that the name starts with.
/// </summary>
public sealed class LevelOpener : Behaviour
{
    public const string Option = "level";

    /// <summary>With this option the solver plays each level that is opened.</summary>
    public const string AutoplayOption = "autoplay";
    public const string HalloweenPrefix = "halloween/";

    public Transform? levelHolder;

    /// <summary>The level opened when the run names none.</summary>
    public string level = "normal/0";

    /// <summary>The level created, or null when the name was unknown.</summary>
    public GameObject? Current { get; private set; }

    public override void Start()
    {
        string name = World.Options.TryGetValue(Option, out var given) && !string.IsNullOrWhiteSpace(given) ? given.Trim() : level;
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
        if (Alive(Current)) World.Destroy(Current!);
        if (Alive(GameManager.Instance))
        {
            GameManager.Instance.levelType = name.StartsWith(HalloweenPrefix, StringComparison.Ordinal)
                ? GameManager.LevelType.Halloween : GameManager.LevelType.Normal;
            GameManager.Instance.currentGameState = GameManager.GameState.Gameplay;
        }
        Current = World.Instantiate(template, levelHolder);
        if (World.Options.ContainsKey(AutoplayOption)) LevelSolver.Solve(World, Current);
        Log.Info($"LevelOpener: opened {name}");
        return true;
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
