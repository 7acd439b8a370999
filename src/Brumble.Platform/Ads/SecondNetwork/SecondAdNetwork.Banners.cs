/*
 * Keeps at most one banner and one medium rectangle per ad-unit id, in _banners and _mrecs.
 * Creating one destroys the unit's earlier view, registers a hidden replacement and requests its
 * load; the answer counts only while that same view is still registered. Showing, hiding,
 * destroying and colouring look the unit up and do nothing when it has no view, so creation must
 * come first.
 */
using Brumble.Engine;

namespace Brumble.Platform;

// Banners and medium rectangles of the second network: created hidden, shown on request.
public sealed partial class SecondAdNetwork
{
    public event Action<string, AdRevenue>? BannerLoaded;
    public event Action<string, AdError>? BannerLoadFailed;
    public event Action<string, AdRevenue>? BannerClicked;
    public event Action<string, AdRevenue>? BannerRevenuePaid;
    public event Action<string, AdRevenue>? MRecLoaded;

    /// <summary>Creates the banner of <paramref name="unit"/> (replacing one made before) and starts its load.</summary>
    public void CreateBanner(string unit, AdViewPosition position)
    {
        var view = CreateView(_banners, AdFormat.Banner, unit, position, BannerSize);
        _service.RequestLoad(unit, error =>
        {
            // The view is compared, not just the unit: after two CreateBanner calls for one unit,
            // the first answer finds the second view here and is dropped, its error included.
            if (!_banners.TryGetValue(unit, out var current) || current != view) return;
            if (error is not null) { BannerLoadFailed?.Invoke(unit, error); return; }
            view.MarkLoaded();
            BannerLoaded?.Invoke(unit, Info(unit));
            // Raised once for each accepted load, whether or not ShowBanner was called.
            BannerRevenuePaid?.Invoke(unit, Info(unit));
        });
    }

    public void SetBannerBackgroundColor(string unit, Color color)
    {
        if (_banners.TryGetValue(unit, out var view)) view.SetBackground(color);
    }

    /// <summary>Extra parameters are kept per unit; the stand-in reads none of them.</summary>
    public void SetBannerExtraParameter(string unit, string key, string value)
    {
        // Extras for a unit without a banner are dropped, so the banner must be created before
        // they are set.
        if (_banners.ContainsKey(unit)) _bannerExtras[(unit, key)] = value;
    }

    readonly Dictionary<(string, string), string> _bannerExtras = [];

    public string? BannerExtraParameter(string unit, string key) => _bannerExtras.GetValueOrDefault((unit, key));

    public void ShowBanner(string unit)
    {
        if (_banners.TryGetValue(unit, out var view)) view.Show();
    }

    public void HideBanner(string unit)
    {
        if (_banners.TryGetValue(unit, out var view)) view.Hide();
    }

    public void DestroyBanner(string unit) => DestroyView(_banners, unit);

    /// <summary>The banner of <paramref name="unit"/>, if created and not destroyed.</summary>
    public TestBannerView? Banner(string unit) => _banners.GetValueOrDefault(unit);

    /// <summary>The player taps the banner (stand-in: nothing opens).</summary>
    public void ClickBanner(string unit) => BannerClicked?.Invoke(unit, Info(unit));

    public void CreateMRec(string unit, AdViewPosition position)
    {
        var view = CreateView(_mrecs, AdFormat.MediumRectangle, unit, position, MRecSize);
        _service.RequestLoad(unit, error =>
        {
            // A failed load ends here with no event, and so does an answer for a destroyed or
            // replaced view.
            if (error is not null || !_mrecs.TryGetValue(unit, out var current) || current != view) return;
            view.MarkLoaded();
            MRecLoaded?.Invoke(unit, Info(unit));
        });
    }

    public void ShowMRec(string unit)
    {
        if (_mrecs.TryGetValue(unit, out var view)) view.Show();
    }

    public void DestroyMRec(string unit) => DestroyView(_mrecs, unit);

    public TestBannerView? MRec(string unit) => _mrecs.GetValueOrDefault(unit);

    TestBannerView CreateView(Dictionary<string, TestBannerView> views, AdFormat format, string unit, AdViewPosition position, System.Numerics.Vector2 size)
    {
        DestroyView(views, unit);
        var view = new TestBannerView(_service, format, unit, NetworkName, position, size);
        // Hidden before it is registered, so it waits for ShowBanner or ShowMRec.
        view.Hide();
        views[unit] = view;
        return view;
    }

    static void DestroyView(Dictionary<string, TestBannerView> views, string unit)
    {
        // Unregistering the view is also what makes a load answer still under way fail its lookup;
        // a unit without a view is left alone.
        if (!views.Remove(unit, out var view)) return;
        view.Destroy();
    }
}
