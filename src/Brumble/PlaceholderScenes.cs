/*
 * Builds two simple scenes in code, each a canvas with a coloured background and a title. The
 * splash title also carries a timer that loads the game scene after one second.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble;

/// <summary>Two code-built scenes standing in until the content folder is read.</summary>
internal sealed class PlaceholderScenes : ISceneProvider
{
    /// <summary>
    /// The order matters: SplashTimer loads the game by its index, 1.
    /// </summary>
    public IReadOnlyList<string> BuildScenes { get; } = ["splash", "game"];

    /// <summary>
    /// Any name other than "splash" gets the game's colours and text, so an unknown name raises no
    /// error here.
    /// </summary>
    public void Populate(World world, Scene scene, string sceneName)
    {
        var root = new GameObject("Canvas", scene);
        root.AddComponent<Canvas>();
        var bg = new GameObject("Background", scene);
        bg.transform.SetParent(root.transform, false);
        var image = bg.AddComponent<Image>();
        image.size = new Vector2(1080, 1920);
        image.color = sceneName == "splash" ? new Color(0.95f, 0.6f, 0.2f) : new Color(0.2f, 0.45f, 0.8f);
        var label = new GameObject("Title", scene);
        label.transform.SetParent(root.transform, false);
        var text = label.AddComponent<Text>();
        text.size = new Vector2(900, 200);
        text.fontSize = 120;
        text.outlineWidth = 4;
        text.text = sceneName == "splash" ? "Brumble" : "Brumble\nTap to play";
        if (sceneName == "splash") label.AddComponent<SplashTimer>();
    }

    internal sealed class SplashTimer : Behaviour
    {
        public override void Start() => Invoke(nameof(Next), 1f);

        void Next() => World!.LoadScene(1);
    }
}
