namespace Brumble.Engine;

/// <summary>
/// Opens and closes mask runs while the world walks its renderers in draw order. A renderer's own
/// sprite mask comes first; otherwise a clipping scroll view above it masks it to the viewport.
/// </summary>
internal sealed class MaskPass
{
    object? _open;
    SpriteMaskInteraction _openMode;
    int _openId, _lastId;

    /// <summary>Called before each renderer draws.</summary>
    public void Before(Renderer r, DrawList list)
    {
        var mode = r.maskInteraction;
        object? mask = mode == SpriteMaskInteraction.None ? null : SpriteMask.Find(r);
        if (mask is null)
        {
            mask = ClippingView(r);
            mode = mask is null ? SpriteMaskInteraction.None : SpriteMaskInteraction.VisibleInsideMask;
        }
        if (mask == _open && mode == _openMode) return;
        Close(list);
        if (mask is null) return;
        _open = mask;
        _openMode = mode;
        _openId = ++_lastId;
        ref var c = ref list.Add(DrawKind.MaskBegin);
        c.MaskId = _openId;
        c.MaskInteraction = mode;
        if (mask is SpriteMask sm)
        {
            c.AlphaCutoff = sm.alphaCutoff;
            sm.FillBegin(ref c);
        }
        else ((ScrollRect)mask).FillClip(ref c);
        list.CurrentMask = _openId;
    }

    /// <summary>Closes the open run; call after the last renderer.</summary>
    public void Finish(DrawList list)
    {
        Close(list);
        _lastId = 0;
    }

    static ScrollRect? ClippingView(Renderer r)
    {
        for (var t = r.transform.parent; t is not null; t = t.parent)
        {
            var view = t.gameObject.GetComponent<ScrollRect>();
            if (view is not null && view.clipContent && view.isActiveAndEnabled) return view;
        }
        return null;
    }

    void Close(DrawList list)
    {
        if (_open is null) return;
        list.CurrentMask = 0;
        ref var c = ref list.Add(DrawKind.MaskEnd);
        c.MaskId = _openId;
        _open = null;
        _openMode = SpriteMaskInteraction.None;
    }
}
