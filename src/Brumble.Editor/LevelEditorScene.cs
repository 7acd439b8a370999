/*
 * Builds the editor's scene in code and hands back its LevelEditor. Open loads the level's
 * document, then fills the scene with a backdrop, a holder for the built level and a canvas
 * carrying a full-size board, the selection marker, the tool strip, the kinds row and a status
 * line. The board's LevelEditor takes the presses, while the buttons call its public methods.
 * Child, Label and Tool are the building steps, each resting on the one before.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Editor;

/// <summary>Opens the editor on a level in a scene of its own: nothing of the game's menus, progress or ads is in it.</summary>
public static class LevelEditorScene
{
    public static LevelEditor Open(World world, string level)
    {
        var content = world.SceneProvider as ContentSceneProvider ?? throw new InvalidOperationException("the editor needs a content folder");
        // Read before the scene is made, so a level that fails to open leaves no half-built editor
        // scene.
        var document = LevelDocument.Open(content.Root, level);
        // Filled in by the callback below; the return relies on CreateScene having run it by then.
        LevelEditor editor = null!;
        world.CreateScene("editor", scene =>
        {
            var backdrop = new GameObject("Backdrop", scene);
            backdrop.transform.localScale = new Vector3(100);
            var sprite = backdrop.AddComponent<SpriteRenderer>();
            sprite.sprite = world.Assets.Get<Sprite>(level.StartsWith("halloween/", StringComparison.Ordinal) ? "halloween/ui/bg_game" : "ui/bg_game");
            sprite.sortingOrder = -100;
            var holder = new GameObject("LevelHolder", scene);
            // Must equal LevelEditor.HolderAt, which ToLevel subtracts from each press; moving
            // only one makes picks miss the pieces.
            holder.transform.localPosition = new Vector3(0, -40, 0);

            var canvasGo = new GameObject("EditorCanvas", scene);
            canvasGo.AddComponent<Canvas>().sortingOrder = 50;
            // Takes every press that is not on a tool: the editor picks what lies under it.
            var catcher = Child(canvasGo, "Board", Vector2.Zero);
            var image = catcher.AddComponent<Image>();
            image.size = new Vector2(1080, 1920);
            image.color = new Color(1, 1, 1, 0);
            editor = catcher.AddComponent<LevelEditor>();
            // LevelEditor.Start uses the document and content root at once, so both must be set
            // before it runs.
            editor.document = document;
            editor.contentRoot = content.Root;
            editor.level = level;
            editor.holder = holder.transform;

            var marker = Child(canvasGo, "Selected", Vector2.Zero);
            var ring = marker.AddComponent<Image>();
            ring.sprite = world.Assets.Get<Sprite>("levels/common/found_ring");
            ring.size = new Vector2(150, 150);
            // Lets a press on the marker through to the board, where LevelEditor picks by
            // distance.
            ring.raycastTarget = false;
            // The picked item's handles: drag the right one to scale, the upper one to turn.
            foreach (var (name, at) in new[] { ("ScaleHandle", new Vector2(LevelEditor.HandleReach * 85, 0)), ("TurnHandle", new Vector2(0, LevelEditor.HandleReach * 85)) })
            {
                // The 85 repeats LevelEditor.LevelScale: 1.2 level units come to 102 here, where
                // OnPointerDown tests for a handle. Its reach of 0.35 units is about 30, close to
                // the dot's half-width of 28.
                var handle = Child(marker, name, at);
                var dot = handle.AddComponent<Image>();
                dot.sprite = ring.sprite;
                dot.size = new Vector2(56, 56);
                dot.color = name == "ScaleHandle" ? new Color(1, 0.76f, 0.28f) : new Color(0.4f, 0.75f, 0.9f);
                dot.raycastTarget = false;
            }
            marker.SetActive(false);
            editor.marker = marker.transform;

            var strip = Child(canvasGo, "Tools", new Vector2(0, 880));
            var back = strip.AddComponent<Image>();
            back.size = new Vector2(1080, 160);
            back.color = new Color(0.23f, 0.16f, 0.22f, 0.92f);
            string[] labels = ["Kind", "<", ">", "+Piece", "+Target", "Bind", "Order", "Diff", "Range", "Undo", "Redo", "Save"];
            // Paired with labels by index, so a new tool needs an entry at the same place in both.
            // Twelve buttons 90 apart run from -495 to 495, just filling the 1080 width.
            Action[] actions = [editor.ToggleKinds, editor.PreviousArt, editor.NextArt, editor.AddPiece, editor.AddTarget, editor.Bind, editor.OrderSticks, editor.DrawDifferences, editor.SetRanges, editor.Undo, editor.Redo, editor.Save];
            for (int i = 0; i < labels.Length; i++)
                Tool(strip, labels[i], new Vector2(-495 + i * 90, 20), actions[i], 84, 20);
            // Every kind of puzzle, one press each; hidden until the Kind tool asks for it.
            var kinds = Child(canvasGo, "Kinds", new Vector2(0, 740));
            var row = kinds.AddComponent<Image>();
            row.size = new Vector2(1080, 110);
            row.color = new Color(0.23f, 0.16f, 0.22f, 0.92f);
            for (int i = 0; i < LevelEditor.Kinds.Count; i++)
            {
                // Declared inside the loop, so each button's lambda keeps its own kind and mode.
                var (label, kind, mode) = LevelEditor.Kinds[i];
                Tool(kinds, label, new Vector2(-486 + i * 108, 0), () => editor.ChooseKind(kind, mode), 100, 22);
            }
            kinds.SetActive(false);
            editor.kindRow = kinds;
            // Buttons cover -20 to 60 within the strip; this label takes -75 to -25, below them.
            editor.artLabel = Label(strip, "Art", new Vector2(0, -50), new Vector2(1000, 50), 34);
            editor.status = Label(canvasGo, "Status", new Vector2(0, -880), new Vector2(1040, 140), 32);
            editor.status.color = new Color(0.23f, 0.16f, 0.22f);
        });
        return editor;
    }

    static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        // Set after parenting, so the point is measured from the parent.
        go.transform.localPosition = new Vector3(at, 0);
        return go;
    }

    static Text Label(GameObject parent, string name, Vector2 at, Vector2 size, int fontSize)
    {
        var go = Child(parent, name, at);
        var text = go.AddComponent<Text>();
        text.size = size;
        text.fontSize = fontSize;
        text.color = new Color(1, 0.95f, 0.86f);
        // A tool's label lies over its button and would otherwise be able to take the press.
        text.raycastTarget = false;
        return text;
    }

    static void Tool(GameObject strip, string label, Vector2 at, Action click, float width = 112, int fontSize = 28)
    {
        var go = Child(strip, label, at);
        var image = go.AddComponent<Image>();
        image.size = new Vector2(width, 80);
        image.color = new Color(1, 0.76f, 0.28f);
        go.AddComponent<Button>().onClick.AddListener(click);
        // Beside the button rather than in it, drawn after it.
        var text = Label(strip, label + "Label", at, new Vector2(width, 80), fontSize);
        text.text = label;
        text.color = new Color(0.23f, 0.16f, 0.22f);
    }
}
