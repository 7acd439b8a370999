/*
 * Checks the level editor at two depths. The first tests call LevelDocument directly over a
 * temporary LevelFolder, save, and let LevelCheck load and play the saved file, so a verdict
 * depends on Save having run. The later ones build an EditorWindow, which opens the editor scene
 * on a copy of a shipped level, turns level coordinates into pointer input and runs frames so that
 * the editor reacts. Their results are read from the document's JSON, and undo is called a fixed
 * number of times to pin how many steps the edits recorded.
 */
using System.Numerics;
using Brumble.Editor;
using Brumble.Engine;

namespace Brumble.Game.Tests.Levels;

/// <summary>The level editor's operations on a level file, its save and the solver's verdict after it.</summary>
public sealed class LevelEditorTests
{
    /// <summary>
    /// Edits reach the solver only through the file: Save writes it, a second Open checks what was
    /// stored, and LevelCheck plays it from the same root.
    /// </summary>
    [Fact]
    public void PiecesAddedBoundAndMovedAreSavedReloadedAndWonBySolver()
    {
        using var folder = new LevelFolder();
        var doc = LevelDocument.Open(folder.Root, "normal/0");
        Assert.True(doc.Changed); // a new level
        doc.SetPicture("hint", "levels/fruit_bowl/hint");
        doc.SetPicture("thumb", "levels/fruit_bowl/thumb");
        var spot = doc.AddTarget("levels/items/apple_target", new Vector2(-1.7f, 1.4f), 0.9);
        var apple = doc.AddPiece("levels/items/apple", new Vector2(3, 3), 0.9);
        doc.Bind(apple, spot);
        // With a snap of 0.5 the point (-2.4, -5.7) goes to the nearest halves, (-2.5, -5.5).
        doc.Move("pieces", apple, new Vector2(-2.4f, -5.7f), snap: 0.5f);
        doc.Turn("pieces", apple, -6);
        var pear = doc.AddPiece("levels/items/pear", new Vector2(2.5f, -5.6f), 0.9);
        doc.Bind(pear, doc.AddTarget("levels/items/pear_target", new Vector2(0.1f, 1.8f), 0.9));
        doc.Save(folder.Root);

        var again = LevelDocument.Open(folder.Root, "normal/0");
        Assert.False(again.Changed);
        Assert.Equal(new Vector2(-2.5f, -5.5f), again.PositionOf("pieces", apple)); // snapped to the half-unit grid
        // A binding is stored as the target's name, not its index; AddTarget named the first one
        // Target0.
        Assert.Equal("Target0", (string?)again.Level["pieces"]![0]!["target"]);

        var check = LevelCheck.Play(folder.Root, "normal/0");
        Assert.True(check.Winnable, check.Message);
    }

    /// <summary>
    /// This level has its pictures and a bound piece, so it loads; the failure has to come from
    /// playing it, and the message must name the piece that stayed behind.
    /// </summary>
    [Fact]
    public void ALevelTheSolverCannotWinIsSaidSoNamingThePiece()
    {
        using var folder = new LevelFolder();
        var doc = LevelDocument.Open(folder.Root, "normal/0");
        doc.SetPicture("hint", "levels/fruit_bowl/hint");
        doc.SetPicture("thumb", "levels/fruit_bowl/thumb");
        var spot = doc.AddTarget("levels/items/apple_target", new Vector2(-1.7f, 1.4f), 0.9);
        // The piece starts under a decoy that covers it whole: no finger can take it.
        var apple = doc.AddPiece("levels/items/apple", new Vector2(0, -5.6f), 0.9);
        doc.Bind(apple, spot);
        doc.Level["decoys"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject
        {
            ["art"] = "levels/items/toy_chest_open", ["at"] = new System.Text.Json.Nodes.JsonArray(0, -5.6),
        });
        doc.Save(folder.Root);

        var check = LevelCheck.Play(folder.Root, "normal/0");
        Assert.False(check.Winnable);
        Assert.Contains("could not win", check.Message);
        Assert.Contains("Apple", check.Message);
    }

    [Fact]
    public void ALevelThatCannotBeReadIsSaidSoWithTheLoadersMessage()
    {
        using var folder = new LevelFolder();
        var doc = LevelDocument.Open(folder.Root, "normal/0");
        // The piece is never bound to a target, and Save writes it all the same. The level is
        // refused only when LevelCheck reads it back.
        doc.AddPiece("levels/items/apple", new Vector2(0, -5.6f));
        doc.Save(folder.Root);
        var check = LevelCheck.Play(folder.Root, "normal/0");
        Assert.False(check.Winnable);
        Assert.Contains("pieces[0] (levels/items/apple)", check.Message);
        Assert.Contains("every piece names its target", check.Message);
    }

    /// <summary>
    /// Comparing bytes pins line endings and number formats as well as content. GetBytes emits no
    /// byte order mark, so a level file that starts with one would fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.Levels), MemberType = typeof(ShippedLevelsTests))]
    public void EveryShippedLevelFileRoundTripsByteForByte(string level)
    {
        var root = ContentRoot.Find();
        var before = File.ReadAllBytes(Path.Combine(root, "levels", level + ".json"));
        var doc = LevelDocument.Open(root, level);
        Assert.False(doc.Changed);
        // Written again by the editor's own writer, not only copied back.
        Assert.Equal(before, System.Text.Encoding.UTF8.GetBytes(doc.Text));
    }

    [Fact]
    public void UndoAndRedoWalkTheEditsBackAndForth()
    {
        using var folder = new LevelFolder();
        // The edits run on a copy in the temporary folder. Because the file exists, the document
        // opens unchanged, which the check after the two undos relies on.
        folder.Write("normal/0", File.ReadAllText(Path.Combine(ContentRoot.Find(), "levels", "normal", "0.json")));
        var doc = LevelDocument.Open(folder.Root, "normal/0");
        var start = doc.PositionOf("pieces", 0);
        doc.Nudge("pieces", 0, new Vector2(0.1f, 0));
        doc.Scale("pieces", 0, 1.2);
        Assert.True(doc.Changed);
        doc.Undo();
        doc.Undo();
        Assert.False(doc.Changed);
        Assert.False(doc.CanUndo);
        // Nudge and Scale are one step each. Two undos reach the opened state, and this single
        // redo brings back the nudge but not the scale.
        doc.Redo();
        Assert.Equal(start + new Vector2(0.1f, 0), doc.PositionOf("pieces", 0));
    }

    /// <summary>The editor in a world of its own over a copy of a shipped level, driven by presses.</summary>
    sealed class EditorWindow : IDisposable
    {
        readonly LevelFolder _folder = new();
        /// <summary>
        /// The world's own data folder, apart from the level folder; Dispose deletes both.
        /// </summary>
        readonly string _data = Directory.CreateTempSubdirectory("brumble-editor-test-").FullName;
        public World World { get; }
        public LevelEditor Editor { get; }

        public EditorWindow(string level)
        {
            // The level is written before the content is opened over the folder, since the editor
            // scene then loads it from there.
            _folder.Write(level, File.ReadAllText(Path.Combine(ContentRoot.Find(), "levels", level + ".json")));
            var assets = new Assets();
            World = new World(new WorldOptions
            {
                DataFolder = _data, Preferences = Preferences.InMemory(), RandomSeed = 1, Scenes = GameContent.Open(_folder.Root, assets), Assets = assets,
            });
            Editor = LevelEditorScene.Open(World, level);
            World.Frame(1f / 60f);
            World.Frame(1f / 60f);
        }

        public LevelDocument Document => Editor.document!;

        /// <summary>A press and release on a point of the level, in level units.</summary>
        public void Press(float x, float y)
        {
            // Converts level units to pointer units: 85 to one level unit, with the level's origin
            // at (0, -40). The point (0, -5.6) becomes (0, -516).
            var at = new Vector2(x, y) * 85f + new Vector2(0, -40);
            World.Input.PointerDown(at);
            World.Input.PointerUp(at);
            World.Frame(1f / 60f);
        }

        /// <summary>A press, a drag and a release, in level units.</summary>
        public void Drag(Vector2 from, Vector2 to)
        {
            Vector2 Design(Vector2 p) => p * 85f + new Vector2(0, -40);
            // A frame follows each pointer event, so the editor meets the press, the halfway
            // point, the end and the release one at a time.
            World.Input.PointerDown(Design(from));
            World.Frame(1f / 60f);
            World.Input.PointerMove(Design((from + to) / 2));
            World.Frame(1f / 60f);
            World.Input.PointerMove(Design(to));
            World.Frame(1f / 60f);
            World.Input.PointerUp(Design(to));
            World.Frame(1f / 60f);
        }

        public void Dispose()
        {
            _folder.Dispose();
            // An I/O error while deleting leaves the folder behind instead of failing a test that
            // has already had its result.
            try { Directory.Delete(_data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Bind works on the piece picked by the press before it and takes its target from the press
    /// after it, so the order press, Bind, press matters.
    /// </summary>
    [Fact]
    public void BindGivesThePickedPieceTheTargetPressedNextAndUndoTakesItBack()
    {
        using var window = new EditorWindow("normal/0");
        string? TargetOf(int piece) => (string?)window.Document.Level["pieces"]![piece]!["target"];

        window.Press(3.2f, -5.6f); // Pear1
        window.Editor.Bind();
        // Piece 2 already holds Target2. Binding does not swap or clear it, so two pieces name the
        // same target afterwards.
        window.Press(1.8f, 1.3f); // Target2
        Assert.Equal("Target2", TargetOf(1));
        Assert.Equal("Target2", TargetOf(2)); // the others keep theirs
        Assert.Equal("Target0", TargetOf(0));

        // A press on no target after Bind binds nothing.
        window.Press(0f, -5.6f); // Apple0
        window.Editor.Bind();
        window.Press(-4.5f, -1.5f);
        Assert.Equal("Target0", TargetOf(0));

        // The press that missed recorded no step, so one undo goes straight back to piece 1's
        // binding and restores Target1.
        window.Editor.Undo();
        Assert.Equal("Target1", TargetOf(1));
    }

    /// <summary>
    /// The row of kinds stays hidden until the Kind button is tapped and hides again once a kind is
    /// chosen, so the button is tapped before each choice.
    /// </summary>
    [Fact]
    public void TheKindRowSetsAnyKindAndUndoTakesItBack()
    {
        using var window = new EditorWindow("normal/0");
        var tools = window.Editor.kindRow!.transform.parent!.Find("Tools")!.gameObject;
        Assert.False(window.Editor.kindRow.activeSelf);
        Flow.WorldDriving.Tap(window.World, tools.transform.Find("Kind")!.gameObject);
        Assert.True(window.Editor.kindRow.activeSelf);

        Flow.WorldDriving.Tap(window.World, window.Editor.kindRow.transform.Find("Sticks")!.gameObject);
        Assert.Equal("sticks", (string?)window.Document.Level["kind"]);
        Assert.False(window.Document.Level.ContainsKey("mode")); // only a drag level has one
        Assert.False(window.Editor.kindRow.activeSelf);

        Flow.WorldDriving.Tap(window.World, tools.transform.Find("Kind")!.gameObject);
        Flow.WorldDriving.Tap(window.World, window.Editor.kindRow.transform.Find("Drawer")!.gameObject);
        // Drawer writes kind and mode together as one step. The two undos below therefore take
        // back Drawer and then Sticks, which also restores the mode that Sticks removed.
        Assert.Equal(("drag", "DrawerPlacement"), ((string?)window.Document.Level["kind"], (string?)window.Document.Level["mode"]));

        window.Editor.Undo();
        window.Editor.Undo();
        Assert.Equal(("drag", "DefaultPlacement"), ((string?)window.Document.Level["kind"], (string?)window.Document.Level["mode"]));
        Assert.False(window.Document.Changed);
    }

    [Fact]
    public void SticksPressedInOrderAreTakenInThatOrderAndEachPressUndoes()
    {
        using var window = new EditorWindow("normal/16");
        var doc = window.Document;
        // Returns the sticks as JSON text in file order, so an earlier result keeps its order
        // after the document's array is rearranged.
        string[] Sticks() => [.. Enumerable.Range(0, doc.Count("sticks")).Select(i => doc.Level["sticks"]![i]!.ToJsonString())];
        var before = Sticks();
        int[] pressed = [3, 0, 7, 5, 1, 6, 2, 4];

        window.Editor.OrderSticks();
        // ToArray reads the positions before the first press. The presses reorder the array, and
        // the indices in pressed are only right for the order at the start.
        var at = pressed.Select(i => doc.PositionOf("sticks", i)).ToArray();
        foreach (var p in at) window.Press(p.X, p.Y);

        // The first pressed is taken first: it is the last in the file, on top of the heap.
        Assert.Equal(pressed.Reverse().Select(i => before[i]), Sticks());
        // One undo may change the order but must not lose a stick; the loop after it walks back to
        // the file's order.
        window.Editor.Undo();
        Assert.Equal(before.Length, Sticks().Length);
        while (doc.CanUndo) window.Editor.Undo();
        Assert.Equal(before, Sticks());
    }

    [Fact]
    public void ADragOverEitherPictureDrawsADifferenceAtTheSameSpotOfBoth()
    {
        using var window = new EditorWindow("normal/10");
        var doc = window.Document;
        int count = doc.Count("differences");
        string Last() => doc.Level["differences"]![doc.Count("differences") - 1]!.ToJsonString();
        double upper = Brumble.Game.LevelReader.UpperPictureY, lower = Brumble.Game.LevelReader.LowerPictureY;

        window.Editor.DrawDifferences();
        // The dragged box is 1.5 wide and 1 high. Its middle, measured from the picture's centre,
        // becomes the position (1.75, 0), and its longer side the size.
        window.Drag(new Vector2(1, (float)upper + 0.5f), new Vector2(2.5f, (float)upper - 0.5f));
        Assert.Equal(count + 1, doc.Count("differences"));
        Assert.Equal("""{"at":[1.75,0],"size":1.5}""", Last());

        // The tool serves one drag, so it is chosen again here. The box on the lower picture is
        // stored relative to that picture's centre, giving (-2.5, -0.5).
        window.Editor.DrawDifferences();
        window.Drag(new Vector2(-3, (float)lower - 1), new Vector2(-2, (float)lower));
        Assert.Equal("""{"at":[-2.5,-0.5],"size":1}""", Last());

        // Without the tool a drag draws nothing: it moves the difference just drawn.
        window.Drag(new Vector2(-3, (float)lower - 1), new Vector2(-2, (float)lower));
        Assert.Equal(count + 2, doc.Count("differences"));
        Assert.Equal("""{"at":[-1.5,0.5],"size":1}""", Last());

        // Three steps are taken back: the move by (1, 1), then the two drawn differences.
        window.Editor.Undo();
        window.Editor.Undo();
        window.Editor.Undo();
        Assert.Equal(count, doc.Count("differences"));
    }

    [Fact]
    public void ADragRoundARingSetsItsRangeThatSweepEitherSideOfHome()
    {
        using var window = new EditorWindow("normal/14"); // rings round a disc at (0, 1.6): disc 1.5, then 2.5, 3.4, 4.2
        var doc = window.Document;
        string RangeOf(int ring) => doc.Level["rings"]![ring]!["range"]!.ToJsonString();
        var before = RangeOf(2);

        window.Editor.SetRanges();
        // The drag starts and ends at radius 3 from the disc's centre, between 2.5 and 3.4, so it
        // takes the ring at index 2. A sweep of 30 degrees gives the range from 360 - 30 = 330 to
        // 30.
        window.Drag(new Vector2(3, 1.6f), new Vector2(3 * MathF.Cos(MathF.PI / 6), 1.6f + 3 * MathF.Sin(MathF.PI / 6))); // 30 degrees on the third ring
        Assert.Equal("[330,30]", RangeOf(2));
        Assert.Equal("[340,20]", RangeOf(1)); // the others keep theirs

        window.Editor.SetRanges();
        // Radius 0.8 lies inside the disc, index 0. The drag goes from 90 degrees to 0, a sweep of
        // -90, but only its size counts: 360 - 90 = 270 to 90.
        window.Drag(new Vector2(0, 1.6f + 0.8f), new Vector2(0.8f, 1.6f)); // a quarter turn the other way, on the disc
        Assert.Equal("[270,90]", RangeOf(0));

        window.Editor.Undo();
        window.Editor.Undo();
        Assert.Equal(before, RangeOf(2));
    }

    [Fact]
    public void APressOnADifferenceOfTheLowerPicturePicksThatDifference()
    {
        using var window = new EditorWindow("normal/10");
        var doc = window.Document;
        var third = doc.PositionOf("differences", 2); // (3.0, 1.9) from the lower picture's centre
        // Positions are stored from the picture's centre, so the lower picture's own height is
        // added to find the point to press.
        window.Press(third.X, third.Y + (float)Brumble.Game.LevelReader.LowerPictureY);
        var keys = (ScriptedKeyboard)window.World.Keyboard;
        // The arrow key moves whatever is picked by 0.1, so a move of the third difference proves
        // that the press picked it.
        keys.Press(Key.Right);
        window.World.Frame(1f / 60f);
        Assert.Equal(third + new Vector2(0.1f, 0), doc.PositionOf("differences", 2));
    }

    [Fact]
    public void ThePickedPiecesHandlesScaleAndTurnItAndUndoTakesThemBack()
    {
        using var window = new EditorWindow("normal/0");
        var doc = window.Document;
        double Of(string key) => doc.Level["pieces"]![0]![key]!.GetValue<double>();
        float r = LevelEditor.HandleReach;
        var apple = doc.PositionOf("pieces", 0); // scale 0.9, angle -4

        window.Press(apple.X, apple.Y);
        // The scale handle sits HandleReach to the right of the piece. Dragging it from r to 2r
        // doubles the scale: 0.9 * 2 = 1.8.
        window.Drag(apple + new Vector2(r, 0), apple + new Vector2(2 * r, 0)); // twice as far out
        Assert.Equal(1.8, Of("scale"), 3);
        // The turn handle sits above the piece at the same reach, even now that the piece is
        // larger. Going from 90 to 180 degrees adds a quarter turn: -4 + 90 = 86.
        window.Drag(apple + new Vector2(0, r), apple + new Vector2(-r, 0)); // a quarter turn counter-clockwise
        Assert.Equal(86, Of("angle"));
        Assert.Equal(apple, doc.PositionOf("pieces", 0)); // a handle does not move the piece

        // A handle drag is one undo step although it holds several pointer moves, so two undos
        // reach the opened state.
        window.Editor.Undo();
        window.Editor.Undo();
        Assert.False(doc.Changed);
    }
}
