/*
 * Builds a scene in code, with a background, a fixed heading and the caller's message under one
 * canvas. GameLauncher.StartFirstScene calls Show for a start error or a failed first load, and
 * also hooks it to the world's SceneLoadFailed for later failures.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble;

/// <summary>A plain screen with a message, shown when the content cannot be loaded.</summary>
public static class ErrorScreen
{
    public const string SceneName = "error";

    public static Scene Show(World world, string message) => world.CreateScene(SceneName, scene =>
    {
        var root = new GameObject("Canvas", scene);
        root.AddComponent<Canvas>();
        var background = new GameObject("Background", scene);
        background.transform.SetParent(root.transform, false);
        var image = background.AddComponent<Image>();
        image.size = new Vector2(1080, 1920);
        image.color = new Color(0.16f, 0.08f, 0.1f);
        image.raycastTarget = false;

        var title = new GameObject("Title", scene);
        title.transform.SetParent(root.transform, false);
        title.transform.localPosition = new Vector3(0, 420, 0);
        var heading = title.AddComponent<Text>();
        heading.size = new Vector2(960, 120);
        heading.fontSize = 72;
        heading.text = "The game cannot start";
        heading.color = new Color(1f, 0.85f, 0.4f);

        var body = new GameObject("Message", scene);
        body.transform.SetParent(root.transform, false);
        var text = body.AddComponent<Text>();
        // Both texts are 960 wide against the background's 1080, 120 less, so a long message needs
        // its room in height: 900 here against the heading's 120.
        text.size = new Vector2(960, 900);
        text.fontSize = 40;
        text.text = message;
        text.color = Color.White;
    });
}
