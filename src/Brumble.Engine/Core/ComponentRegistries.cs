namespace Brumble.Engine;

/// <summary>Active-and-enabled components that the world walks every frame: renderers and pointer targets.</summary>
internal sealed class ComponentRegistries
{
    public readonly List<Renderer> Renderers = [];
    public readonly List<IPointerHitTarget> HitTargets = [];

    public void Add(Component c)
    {
        if (c is Renderer r) Renderers.Add(r);
        if (c is IPointerHitTarget h) HitTargets.Add(h);
    }

    public void Remove(Component c)
    {
        if (c is Renderer r) Renderers.Remove(r);
        if (c is IPointerHitTarget h) HitTargets.Remove(h);
    }
}
