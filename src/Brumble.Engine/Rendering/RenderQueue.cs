namespace Brumble.Engine;

public sealed partial class World
{
    sealed class RendererOrder : IComparer<Renderer>
    {
        public static readonly RendererOrder Instance = new();

        public int Compare(Renderer? a, Renderer? b)
        {
            int c = a!.EffectiveSortingLayer.CompareTo(b!.EffectiveSortingLayer);
            if (c != 0) return c;
            c = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
            return c != 0 ? c : a.gameObject.HierarchyOrder.CompareTo(b.gameObject.HierarchyOrder);
        }
    }

    // Sorting through an IComparer wraps it in a new delegate on every call; a cached Comparison does not.
    static readonly Comparison<Renderer> ByDrawOrder = RendererOrder.Instance.Compare;

    readonly List<Renderer> _drawOrder = [];
    readonly MaskPass _maskPass = new();

    /// <summary>Fills <paramref name="list"/> with this frame's commands in draw order.</summary>
    public void BuildDrawList(DrawList list)
    {
        RefreshHierarchyOrder();
        list.Clear();
        _drawOrder.Clear();
        _drawOrder.AddRange(Registries.Renderers);
        _drawOrder.Sort(ByDrawOrder);
        foreach (var r in _drawOrder)
        {
            _maskPass.Before(r, list);
            Guard(r, list, static (x, l) => x.Draw(l));
        }
        _maskPass.Finish(list);
        _drawOrder.Clear();
    }
}
