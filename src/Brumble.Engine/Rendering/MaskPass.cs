namespace Brumble.Engine;

/// <summary>Opens and closes mask runs while the world walks its renderers in draw order.</summary>
internal sealed class MaskPass
{
    SpriteMask? _open;
    SpriteMaskInteraction _openMode;
    int _openId, _lastId;

    /// <summary>Called before each renderer draws.</summary>
    public void Before(Renderer r, DrawList list)
    {
        var mode = r.maskInteraction;
        var mask = mode == SpriteMaskInteraction.None ? null : SpriteMask.Find(r);
        if (mask is null) mode = SpriteMaskInteraction.None;
        if (mask == _open && mode == _openMode) return;
        Close(list);
        if (mask is null) return;
        _open = mask;
        _openMode = mode;
        _openId = ++_lastId;
        ref var c = ref list.Add(DrawKind.MaskBegin);
        c.MaskId = _openId;
        c.MaskInteraction = mode;
        c.AlphaCutoff = mask.alphaCutoff;
        mask.FillBegin(ref c);
        list.CurrentMask = _openId;
    }

    /// <summary>Closes the open run; call after the last renderer.</summary>
    public void Finish(DrawList list)
    {
        Close(list);
        _lastId = 0;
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
