/*
 * Makes hook calls visible to tests. Probe logs each one to a list that several probes can share,
 * and its callbacks let a test act in the middle of a hook; Quiet just counts its Awakes.
 */
using Brumble.Engine;

namespace Brumble.Engine.Tests.Core;

/// <summary>Records its hooks into a shared journal as "name.Hook".</summary>
internal class Probe : Behaviour
{
    public List<string> Journal = [];
    public Action<Probe>? OnAwake, OnUpdated;

    /// <summary>
    /// The entry is written before the callback runs, so it stays even when the callback throws.
    /// </summary>
    public override void Awake() { Journal.Add(name + ".Awake"); OnAwake?.Invoke(this); }
    public override void OnEnable() => Journal.Add(name + ".OnEnable");
    public override void Start() { Journal.Add(name + ".Start"); }
    public override void Update() { Journal.Add(name + ".Update"); OnUpdated?.Invoke(this); }
    public override void OnDisable() => Journal.Add(name + ".OnDisable");
    public override void OnDestroy() => Journal.Add(name + ".OnDestroy");
    public override void OnApplicationFocus(bool hasFocus) => Journal.Add(name + ".Focus" + hasFocus);

    public int Calls;
    public void Tick() { Calls++; Journal.Add(name + ".Tick@" + World.Time.frameCount); }

    public static Probe On(GameObject go, List<string> journal)
    {
        // The journal must be set before AddComponent, which can run Awake at once on an active
        // object.
        var p = new Probe { Journal = journal };
        go.AddComponent(p);
        return p;
    }
}

/// <summary>A component with no Update: it must never enter the update list.</summary>
internal sealed class Quiet : Component
{
    public int awakes;
    public override void Awake() => awakes++;
}
