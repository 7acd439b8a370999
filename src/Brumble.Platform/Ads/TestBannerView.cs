/*
 * Derives one banner's visibility from two flags, loaded and hidden, which MarkLoaded, Show and
 * Hide set before Apply switches the overlay's view. The view starts inactive, so calling Show
 * before the load only clears the hidden flag.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>A banner strip or medium rectangle in the top layer; on screen only while loaded and not hidden.</summary>
public sealed class TestBannerView
{
    readonly GameObject _view;
    bool _hidden, _loaded;

    internal TestBannerView(TestAdService service, AdFormat format, string unitId, string networkName, AdViewPosition position, Vector2 size)
    {
        UnitId = unitId;
        Position = position;
        _view = service.Overlay.CreateBannerView(format, position, size, $"{TestFullScreenAd.Label(format)} · {networkName}");
    }

    public string UnitId { get; }
    public AdViewPosition Position { get; }

    public GameObject View => _view;

    public bool IsLoaded => _loaded;

    public bool IsHidden => _hidden;

    /// <summary>True while the strip is drawn.</summary>
    public bool IsOnScreen => _view.IsAlive && _view.activeSelf;

    public void SetBackground(Color color)
    {
        var image = _view.GetComponent<Image>();
        if (image is not null) image.color = color;
    }

    internal void MarkLoaded() { _loaded = true; Apply(); }

    public void Show() { _hidden = false; Apply(); }

    public void Hide() { _hidden = true; Apply(); }

    public void Destroy()
    {
        if (_view.IsAlive) _view.World?.Destroy(_view);
    }

    void Apply()
    {
        // Show, Hide or a late MarkLoaded may come after the view is destroyed; the flags still
        // change, but the dead view is left alone.
        if (_view.IsAlive) _view.SetActive(_loaded && !_hidden);
    }
}
