using System.Collections;
using System.Numerics;
using Brumble.Engine;

using Brumble.Game;
using Brumble.Platform;

namespace Brumble.Autoplay;

/// <summary>
/// Plays a live level as a player would: only through pointer events on the world's input, one
/// step per frame. It reads the level to know what to do (which pieces count, where they go, which
/// buttons are differences, the dials' ranges, the order of the sticks) but never calls the puzzle
/// components. Drive it by running frames; it holds while the game is paused, in a dialogue or under
/// an ad, and stops when the level ends, is hidden or is destroyed.
/// </summary>
public sealed partial class LevelSolver : IWorldSystem
{
    /// <summary>Seconds a plan waits for snaps and animations after an action.</summary>
    const float Settle = 0.4f;

    readonly World _world;
    readonly Stack<IEnumerator> _plan = new();
    readonly List<string> _problems = [];
    GameObject? _level;
    GameObject? _lastLevel;
    double _waitUntil;

    LevelSolver(World world) => _world = world;

    /// <summary>The world's solver, created on first use.</summary>
    public static LevelSolver For(World world)
    {
        var s = world.GetSystem<LevelSolver>();
        if (s is null) { s = new LevelSolver(world); world.AddSystem(s); }
        return s;
    }

    /// <summary>Starts playing <paramref name="levelRoot"/> (the object created from a level template); replaces any level being played.</summary>
    public static LevelSolver Solve(World world, GameObject levelRoot)
    {
        var s = For(world);
        s.Begin(levelRoot);
        return s;
    }

    /// <summary>A plan is running.</summary>
    public bool IsBusy => _plan.Count > 0;

    /// <summary>
    /// Plays every level as it is created (the newest <see cref="Level"/>), once the game is in
    /// <c>Gameplay</c>: for playing the whole game from the main menu.
    /// </summary>
    public bool followLevels;

    /// <summary>Levels begun so far.</summary>
    public int LevelsStarted { get; private set; }

    /// <summary>What the solver could not do, for messages.</summary>
    public IReadOnlyList<string> Problems => _problems;

    public void Stop()
    {
        _plan.Clear();
        _level = null;
        if (_world.Input.IsDown) _world.Input.PointerUp(_world.Input.Position);
    }

    void Begin(GameObject levelRoot)
    {
        Stop();
        _problems.Clear();
        _level = levelRoot;
        _lastLevel = levelRoot;
        LevelsStarted++;
        _waitUntil = 0;
        _plan.Push(Play(levelRoot));
    }

    public void Tick()
    {
        if (_plan.Count == 0 && followLevels) FollowNewLevel();
        if (_plan.Count == 0) return;
        if (!EngineObject.Alive(_level) || !_level!.activeInHierarchy || LevelOver()) { Stop(); return; }
        if (Held() || _world.Time.time < _waitUntil) return;
        while (_plan.Count > 0)
        {
            var top = _plan.Peek();
            if (!top.MoveNext()) { _plan.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case float seconds: _waitUntil = _world.Time.time + seconds; return;
                case IEnumerator nested: _plan.Push(nested); continue;
                default: return;
            }
        }
        _level = null;
    }

    void FollowNewLevel()
    {
        var level = Level.Instance;
        if (!EngineObject.Alive(level) || level!.gameObject == _lastLevel || !level.gameObject.activeInHierarchy) return;
        if (EngineObject.Alive(GameManager.Instance) && GameManager.Instance.currentGameState != GameManager.GameState.Gameplay) return;
        Begin(level.gameObject);
    }

    // A full-screen ad can come up over a level that has already begun: a player waits it out.
    bool Held() =>
        (EngineObject.Alive(GameManager.Instance) && GameManager.Instance.currentGameState is
            GameManager.GameState.MainMenu or GameManager.GameState.UIPopUp or GameManager.GameState.GamePaused)
        || _world.GetSystem<TestAdService>()?.FullScreenAd is not null;

    static bool LevelOver() =>
        EngineObject.Alive(GameManager.Instance) && GameManager.Instance.currentGameState is
            GameManager.GameState.LevelComplete or GameManager.GameState.LevelFailed;

    void Problem(string text)
    {
        _problems.Add(text);
        Log.Error("LevelSolver: " + text);
    }

    IEnumerator Play(GameObject root)
    {
        // Let the level's pieces start and fly in.
        yield return 1.6f;
        if (root.GetComponentInChildren<PuzzleGameController>() is { } drag) yield return PlayDrag(drag);
        else if (root.GetComponentInChildren<FindDifferenceController>() is { } diff) yield return PlayDifferences(root, diff);
        else if (root.GetComponentInChildren<RotatePuzzleManager>() is { } rotate) yield return PlayRotate(rotate);
        else if (root.GetComponentInChildren<StickPicker>() is { } sticks) yield return PlaySticks(sticks);
        else Problem($"{root.Path} holds no puzzle");
    }

    /// <summary>Presses and lets go on the spot where a press reaches <paramref name="target"/>.</summary>
    IEnumerator Tap(GameObject target)
    {
        if (SolverFinger.PressPoint(_world, target) is not { } at)
        {
            Problem($"{target.Path} cannot be pressed: something covers it");
            yield break;
        }
        _world.Input.PointerDown(at);
        yield return null;
        _world.Input.PointerUp(at);
        yield return null;
    }

    /// <summary>Moves the held pointer from <paramref name="from"/> to <paramref name="to"/> over a few frames.</summary>
    IEnumerator Glide(Vector2 from, Vector2 to, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            _world.Input.PointerMove(Vector2.Lerp(from, to, (float)i / steps));
            yield return null;
        }
    }
}
