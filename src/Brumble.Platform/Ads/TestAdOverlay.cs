/*
 * Builds the layer that test ads draw in: one root canvas with child panels laid out in a 1080 by
 * 1920 space centred on zero. TestAdService creates the overlay on first use, and again once its
 * root is dead. Banner views are handed back inactive for TestBannerView to switch on, while a
 * full-screen ad is built, wired to a TestAdScreen and counted until that screen reports its
 * close. TestFullScreenAd checks that count through FullScreenShowing before it opens another.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// The top layer of test ads: a canvas above everything the game draws, surviving scene loads.
/// Banners and medium rectangles are strips and boxes in it; full-screen ads cover it all.
/// </summary>
public sealed class TestAdOverlay
{
    public const int SortingLayer = 10_000;
    public const float DesignWidth = 1080f, DesignHeight = 1920f;

    readonly GameObject _root;
    /// <summary>
    /// Raised by ShowFullScreen and lowered by the screen's close callback; the two must stay
    /// paired, or FullScreenShowing sticks at true.
    /// </summary>
    int _shownFullScreen;

    TestAdOverlay(GameObject root) => _root = root;

    public bool IsAlive => _root.IsAlive;

    public GameObject Root => _root;

    /// <summary>True while a full-screen test ad is on screen.</summary>
    public bool FullScreenShowing => _shownFullScreen > 0;

    internal static TestAdOverlay Create(World world)
    {
        var root = new GameObject("Test ads", world.PersistentScene);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingLayer = SortingLayer;
        canvas.sortingOrder = short.MaxValue;
        world.DontDestroyOnLoad(root);
        return new TestAdOverlay(root);
    }

    /// <summary>A hidden banner (strip) or medium rectangle (box) at <paramref name="position"/>.</summary>
    public GameObject CreateBannerView(AdFormat format, AdViewPosition position, Vector2 size, string label)
    {
        var view = Panel(_root.transform, "Test " + label, size, new Color(0.13f, 0.13f, 0.16f));
        view.transform.localPosition = new Vector3(Place(position, size), 0);
        var caption = AddText(view.transform, "Caption", "Test ad · " + label, size, format == AdFormat.Banner ? 44 : 52);
        caption.color = new Color(1f, 0.85f, 0.3f);
        view.SetActive(false);
        return view;
    }

    /// <summary>Covers the screen with a full-screen test ad; <paramref name="closed"/> gets whether its countdown ran out.</summary>
    public TestAdScreen ShowFullScreen(AdFormat format, string label, float seconds, bool skippable, Action<bool> closed)
    {
        _shownFullScreen++;
        var screen = Panel(_root.transform, "Test " + label, new Vector2(DesignWidth, DesignHeight), new Color(0.08f, 0.09f, 0.14f));
        var title = AddText(screen.transform, "Title", "Test ad\n" + label, new Vector2(900, 400), 96);
        title.transform.localPosition = new Vector3(0, 300, 0);
        title.color = new Color(1f, 0.85f, 0.3f);
        var countdown = AddText(screen.transform, "Countdown", "", new Vector2(900, 160), 72);
        countdown.transform.localPosition = new Vector3(0, -120, 0);
        var close = AddButton(screen.transform, "Close", "Close", new Vector3(360, 820, 0));
        // Must be hidden before Setup runs, because Setup's first Refresh shows it at once when
        // seconds is zero or less.
        close.gameObject.SetActive(false);
        Button? skip = skippable ? AddButton(screen.transform, "Skip", "Skip", new Vector3(-360, 820, 0)) : null;
        var ad = screen.AddComponent<TestAdScreen>();
        // The count drops before closed runs, so a handler that checks FullScreenShowing no longer
        // sees this ad. TestAdScreen clears its callback before calling it, so one screen lowers
        // the count at most once.
        ad.Setup(format, seconds, countdown, close, skip, earned =>
        {
            _shownFullScreen--;
            closed(earned);
        });
        return ad;
    }

    /// <summary>
    /// Offsets the view's centre so that its edges meet the design area's edges; 3 and values
    /// outside 0 to 8 fall through to the centre. A 320 by 50 view gives halfW 380 and halfH 935,
    /// so 8 lands at (380, -935) and 4 at (-380, 0).
    /// </summary>
    static Vector2 Place(AdViewPosition position, Vector2 size)
    {
        float halfW = DesignWidth / 2 - size.X / 2, halfH = DesignHeight / 2 - size.Y / 2;
        int p = (int)position;
        float x = p switch { 0 or 6 => -halfW, 2 or 8 => halfW, 4 => -halfW, 5 => halfW, _ => 0 };
        float y = p switch { 0 or 1 or 2 => halfH, 6 or 7 or 8 => -halfH, _ => 0 };
        return new Vector2(x, y);
    }

    static GameObject Panel(Transform parent, string name, Vector2 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var image = go.AddComponent<Image>();
        image.size = size;
        image.color = color;
        return go;
    }

    static Text AddText(Transform parent, string name, string text, Vector2 size, float fontSize)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.size = size;
        t.fontSize = fontSize;
        return t;
    }

    static Button AddButton(Transform parent, string name, string label, Vector3 at)
    {
        var go = Panel(parent, name, new Vector2(260, 120), new Color(0.95f, 0.95f, 0.95f));
        go.transform.localPosition = at;
        var text = AddText(go.transform, "Label", label, new Vector2(260, 120), 56);
        text.color = new Color(0.1f, 0.1f, 0.1f);
        return go.AddComponent<Button>();
    }
}
