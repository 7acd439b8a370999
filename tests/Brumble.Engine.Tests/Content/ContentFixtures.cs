/*
 * Supplies the components and assets that the content tests name in their JSON. Probe receives
 * values, Trigger holds calls that are aimed at Receiver's methods, and LifecycleProbe writes its
 * hooks to a Journal, from which the tests read the order of events. Content refers to these types
 * and members by name, so renaming one breaks JSON text that the compiler does not check.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Content;

/// <summary>Components with one field of every kind content can set.</summary>
public sealed class Probe : Behaviour
{
    public enum Mode { Slow, Fast }

    public sealed class Settings
    {
        public int level = 1;
        public string label = "";
        public Vector2 offset;
        public GameObject? target;
    }

    public struct Pair
    {
        public int a;
        public float b;
    }

    public int count;
    public float speed;
    public double precise;
    public long big;
    public byte small;
    public bool flag;
    public string text = "";
    public Mode mode;
    /// <summary>
    /// Starts at 5, so that a null from JSON can be told from a field that was never set.
    /// </summary>
    public int? maybe = 5;
    public Vector2 offset;
    public Vector3 place;
    public Color tint;
    public List<int> numbers = [];
    public int[] array = [];
    public List<Mode> modes = [];
    public GameObject? other;
    public Transform? anchor;
    public Probe? peer;
    public Collider2D? collider;
    public Component? anyComponent;
    public IPointerClickHandler? clickable;
    public Sprite? sprite;
    public Texture2D? texture;
    public Jingle? jingle;
    public ITemplate? template;
    public Settings? settings;
    public Pair pair;
    public List<Settings> steps = [];
    public List<Sprite> sprites = [];
    public List<GameObject?> objects = [];
    /// <summary>
    /// A property among the fields, to cover that way of setting a value.
    /// </summary>
    public string Title { get; set; } = "";
}

/// <summary>An asset class that only a resolver knows.</summary>
public sealed class Jingle(string name)
{
    public string name { get; } = name;
}

/// <summary>
/// Gives a field typed as an interface a component to refer to; the click itself does nothing.
/// </summary>
public sealed class Clickable : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData data) { }
}

/// <summary>Fires its configured calls on demand.</summary>
public sealed class Trigger : Behaviour
{
    public CallList onFire = new();
    public CallList<int> onValue = new();
    public CallList<string> onText = new();
}

/// <summary>
/// The methods differ in their parameter, so calls can be checked for a missing, surplus or
/// ill-typed argument: Ping takes none, Take needs an int.
/// </summary>
public sealed class Receiver : Behaviour
{
    public readonly List<string> Heard = [];

    public void Ping() => Heard.Add("Ping");
    public void Take(int value) => Heard.Add($"Take {value}");
    public void Say(string? value) => Heard.Add($"Say {value ?? "null"}");
    public void Point(GameObject target) => Heard.Add($"Point {target.Path}");
    public void Pick(Probe.Mode mode) => Heard.Add($"Pick {mode}");
    public void Show(Sprite sprite) => Heard.Add($"Show {sprite.name}");
}

/// <summary>Writes each hook to a shared journal, with what it could see of its peer.</summary>
public sealed class LifecycleProbe : Behaviour
{
    public Journal? journal;
    public LifecycleProbe? peer;

    /// <summary>
    /// The peer's name in the line shows whether references were already set when Awake ran.
    /// </summary>
    public override void Awake() => journal?.Lines.Add($"Awake {name} peer={(peer is null ? "none" : peer.name)}");
    public override void OnEnable() => journal?.Lines.Add($"OnEnable {name}");
    public override void Start() => journal?.Lines.Add($"Start {name}");
}

/// <summary>
/// TwinA and TwinB each nest a component called Twin, so that short name fits two types and content
/// using it is refused as ambiguous.
/// </summary>
public static class TwinA
{
    public sealed class Twin : Component { }
}

public static class TwinB
{
    public sealed class Twin : Component { }
}

/// <summary>A shared list of lines, handed to components as an asset.</summary>
public sealed class Journal
{
    public readonly List<string> Lines = [];
}
