using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The front of a shut drawer, drawn over its hole in the cabinet: shown while the drawer sits in its
/// hole, hidden as soon as it slides out, so an open drawer leaves the dark opening behind.
/// Taps still go to the drawer's own collider beneath.
/// </summary>
public sealed class DrawerFront : Behaviour
{
    public Drawer? drawer;

    /// <summary>How far, in world units, the drawer may stand from its hole and still count as shut.</summary>
    const float ShutDistance = 0.05f;

    SpriteRenderer? _renderer;
    Vector3 _home;

    public override void Start()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (Alive(drawer)) _home = drawer!.transform.localPosition;
        else Log.Error($"DrawerFront on {gameObject.Path}: no drawer set");
    }

    public override void Update()
    {
        if (_renderer is null) return;
        bool home = Alive(drawer) && Vector3.DistanceSquared(drawer!.transform.localPosition, _home) < ShutDistance * ShutDistance;
        if (_renderer.enabled != home) _renderer.enabled = home;
    }
}
