using System.Reflection;
using Brumble.Engine;
using SkiaSharp;

namespace Brumble.Game.Tests.Flow;

/// <summary>
/// Every label and message of the game scene's screens and dialogues fits its box line for line in
/// the font the window uses, so no text runs out of its button or panel or wraps mid-sentence.
/// </summary>
public sealed class SceneTextFitTests : IDisposable
{
    readonly TempWorld _temp = new();
    readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    static void Walk(Transform t, List<Text> into)
    {
        foreach (var c in t.gameObject.Components)
            if (c is Text text) into.Add(text);
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), into);
    }

    [Fact]
    public void Every_text_of_the_game_scene_fits_its_box_in_the_real_font()
    {
        var world = _temp.ShippedGame();
        world.LoadSceneNow("game");

        string? fontPath = FontLocator.Find(null);
        Assert.SkipWhen(fontPath is null, "no font on this machine");
        using var typeface = SKTypeface.FromFile(fontPath);
        using var font = new SKFont(typeface);

        var texts = new List<Text>();
        foreach (var root in world.FindObjectOfType<UIManager>()!.gameObject.scene!.GetRootGameObjects()) Walk(root.transform, texts);
        Assert.NotEmpty(texts);
        var misfits = new List<string>();
        foreach (var text in texts)
        {
            if (string.IsNullOrEmpty(text.text)) continue;
            var box = text.LocalRect;
            font.Size = text.fontSize;
            string[] lines = text.text.Split('\n');
            float width = lines.Max(l => font.MeasureText(l)) + 2 * text.outlineWidth;
            float height = lines.Length * text.fontSize * 1.2f;
            if (width > box.width || height > box.height + 1f)
                misfits.Add($"{text.gameObject.Path} \"{text.text}\": {width:0}x{height:0} in {box.width:0}x{box.height:0}");
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }
}
