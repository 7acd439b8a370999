using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The house ads' widgets, made under the manager when the scene gives none: a canvas above
/// everything, the full-screen overlay (picture and close control) and a banner strip at the top
/// and at the bottom edge. All start hidden.
/// </summary>
internal static class CrossPromotionViews
{
    public const int SortingOrder = 30000;
    const float Width = 1080f, Height = 1920f, BannerHeight = 170f, CloseSize = 120f;

    public static void Build(CrossPromotionManager manager)
    {
        var root = Child("CrossPromotionCanvas", manager.gameObject.transform, Vector3.Zero);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;

        manager.topBannerADGameObject = Banner("TopBanner", root.transform, Height / 2 - BannerHeight / 2, manager);
        manager.bottomBannerADGameObject = Banner("BottomBanner", root.transform, -Height / 2 + BannerHeight / 2, manager);
        // Made last, so the overlay draws over the house banner.
        var overlay = Child("Interstitial", root.transform, Vector3.Zero);
        var shade = overlay.AddComponent<Image>();
        shade.size = new Vector2(Width, Height);
        shade.color = new Color(0f, 0f, 0f, 1f); // also keeps taps from reaching the game below

        var picture = Child("Picture", overlay.transform, Vector3.Zero);
        var image = picture.AddComponent<Image>();
        image.size = new Vector2(Width, Height);
        picture.AddComponent<Button>().onClick.AddListener(manager.OnCrossPromotionInterstitialADClicked);

        var close = Child("Close", overlay.transform, new Vector3(Width / 2 - CloseSize, Height / 2 - CloseSize, 0));
        var closeImage = close.AddComponent<Image>();
        closeImage.size = new Vector2(CloseSize, CloseSize);
        closeImage.color = new Color(0.1f, 0.1f, 0.1f, 0.85f);
        close.AddComponent<Button>().onClick.AddListener(manager.OnCrossPromotionInterstitialADClosed);
        var cross = Child("X", close.transform, Vector3.Zero).AddComponent<Text>();
        cross.text = "X";
        cross.fontSize = 64;
        cross.size = closeImage.size;

        overlay.SetActive(false);
        manager.interstitialADGameObject = overlay;
        manager.interstitialADImage = image;
    }

    static Image Banner(string name, Transform parent, float y, CrossPromotionManager manager)
    {
        var strip = Child(name, parent, new Vector3(0, y, 0));
        var image = strip.AddComponent<Image>();
        image.size = new Vector2(Width, BannerHeight);
        image.preserveAspect = true;
        strip.AddComponent<Button>().onClick.AddListener(manager.OnCrossPromotionBannerClicked);
        strip.SetActive(false);
        return image;
    }

    static GameObject Child(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go;
    }
}
