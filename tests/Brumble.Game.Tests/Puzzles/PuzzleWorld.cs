using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

/// <summary>
/// A headless game with a game manager in <c>Gameplay</c>, the event registry, a probe on
/// "OnLevelComplete" and a level root built by the test. Positions given to the builders are level
/// units (the drag controller scales its level by 85); the pointer helpers take world points.
/// </summary>
public sealed class PuzzleWorld : IDisposable
{
    public const float Step = 1f / 60f;
    public const float Unit = 85f;

    readonly TempWorld _t = new();

    public World World => _t.World;
    public GameManager Manager { get; private set; } = null!;
    public CompletionProbe Probe { get; private set; } = null!;
    public GameObject Level { get; private set; } = null!;
    public Scene Scene { get; private set; } = null!;

    /// <summary>Builds the scene; <paramref name="layout"/> fills the level before anything wakes.</summary>
    public PuzzleWorld(Action<PuzzleWorld> layout)
    {
        World.CreateScene("puzzle", s =>
        {
            Scene = s;
            Manager = new GameObject("GameManager", s).AddComponent<GameManager>();
            Manager.currentGameState = GameManager.GameState.Gameplay;
            var registry = new GameObject("EventsManager", s).AddComponent<EventsManager>();
            registry.gameEvents = [_t.Channel(GameEvents.OnLevelComplete)];
            var probeObject = new GameObject("Probe", s);
            Probe = probeObject.AddComponent<CompletionProbe>();
            var listener = probeObject.AddComponent<EventListener>();
            listener.events = [_t.Channel(GameEvents.OnLevelComplete)];
            listener.response.calls.Add(new PersistentCall { target = Probe, method = nameof(CompletionProbe.OnLevelComplete) });
            Level = new GameObject("Level", s);
            Level.AddComponent<Level>();
            layout(this);
        });
        World.Frame(Step);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Runs a level layout on another root (a level made from a template at run time).</summary>
    public void BuildInto(GameObject root, Action<PuzzleWorld> layout)
    {
        var level = Level;
        Level = root;
        try { layout(this); }
        finally { Level = level; }
    }

    public GameObject Child(string name, Transform parent, Vector2 position = default)
    {
        var go = new GameObject(name, Scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(position, 0f);
        return go;
    }

    public static BoxCollider2D Box(GameObject go, float size)
    {
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(size);
        return c;
    }

    /// <summary>A drag piece: sprite at <paramref name="order"/>, a square collider, an audio source.</summary>
    public DragItem Piece(string name, Transform parent, Vector2 position, DragItem.ItemPlacement mode, float size = 2f, int order = 2)
    {
        var go = Child(name, parent, position);
        go.AddComponent<SpriteRenderer>().sortingOrder = order;
        Box(go, size);
        go.AddComponent<AudioSource>();
        var item = go.AddComponent<DragItem>();
        item.itemPlacement = mode;
        return item;
    }

    public static Vector2 WorldCentre(Collider2D c)
    {
        var b = c.bounds.center;
        return new Vector2(b.X, b.Y);
    }

    public static Vector2 WorldCentre(Component c) => WorldCentre(c.GetComponent<Collider2D>()!);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(Step);
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Step - 1e-6));

    /// <summary>Presses, drags and lets go as a finger would, one step per frame.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        World.Input.PointerMove(Vector2.Lerp(from, to, 0.5f));
        World.Frame(Step);
        World.Input.PointerMove(to);
        World.Frame(Step);
        Release(to);
    }

    /// <summary>Drags a piece by its centre so that its centre lands on <paramref name="to"/>.</summary>
    public void Drag(Component piece, Vector2 to) => Drag(WorldCentre(piece), to);

    public void Drag(Component piece, Component onto) => Drag(piece, WorldCentre(onto));

    public void Press(Vector2 at)
    {
        World.Input.PointerDown(at);
        World.Frame(Step);
    }

    public void Release(Vector2 at)
    {
        World.Input.PointerUp(at);
        World.Frame(Step);
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }
}
