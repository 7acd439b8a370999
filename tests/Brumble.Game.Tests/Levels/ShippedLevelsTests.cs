/*
 * Opens shipped levels in a headless ShippedLevelWorld and checks how they are built, how their
 * drawers behave, whether places can be told apart, and whether the solver wins them. The theories
 * take their cases from ShippedLevelWorld.LevelNames, so the files in the level folders decide
 * which levels run. Each test that opens a level makes its own world and disposes it. The world's
 * constructor has already run two frames, so the level's pieces have started before the first
 * assertion. LevelPlanTests opens no world: it parses the level files as JSON and counts the kinds
 * of puzzle in them.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Levels;

/// <summary>Every level that ships opens cleanly, carries what its puzzle needs, and can be won through the pointer alone.</summary>
public sealed class ShippedLevelsTests
{
    /// <summary>
    /// The names come from a count of files, not from the file names: three files in a set give 0,
    /// 1 and 2. A gap in the numbering therefore yields a name that has no file, and the test of
    /// that name fails.
    /// </summary>
    public static TheoryData<string> Levels => [.. ShippedLevelWorld.LevelNames()];

    /// <summary>
    /// LevelNames treats a missing folder as zero levels, which would just leave the theories with
    /// fewer cases. The fixed totals make such a loss fail here.
    /// </summary>
    [Fact]
    public void BothSetsAreComplete()
    {
        var names = ShippedLevelWorld.LevelNames();
        Assert.Equal(30, names.Count(n => n.StartsWith("normal/", StringComparison.Ordinal)));
        Assert.Equal(8, names.Count(n => n.StartsWith("halloween/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Checks first what every level shares, then one block for each kind of controller. A block is
    /// skipped when its controller is absent, so a level runs the checks of its own puzzle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryShippedLevelOpensWithItsPicturesAndItsPuzzle(string name)
    {
        using var w = new ShippedLevelWorld(name);
        // Errors was copied when the constructor ended, so this covers the opening of the level
        // and not what happens later in the test.
        Assert.Empty(w.Errors);
        var root = w.Level;

        var level = root.GetComponent<Level>();
        Assert.NotNull(level);
        Assert.NotNull(level.hintImage);
        Assert.NotNull(level.levelImage);
        Assert.Equal(new System.Numerics.Vector3(85f), root.transform.localScale);

        // Each controller type found on the root adds one. The sum has to be exactly 1: a level
        // with no puzzle gives 0 and one with two competing controllers gives 2, and both fail.
        int controllers = (root.GetComponent<PuzzleGameController>() is null ? 0 : 1) + (root.GetComponent<FindDifferenceController>() is null ? 0 : 1)
            + (root.GetComponent<RotatePuzzleManager>() is null ? 0 : 1) + (root.GetComponent<StickPicker>() is null ? 0 : 1);
        Assert.Equal(1, controllers);
        // The wrong-answer shake, and win confetti that waits for the win.
        Assert.NotNull(root.GetComponent<TweenAnimation>());
        // The search must include inactive objects, because the burst is expected to be switched
        // off until the win.
        Assert.False(root.GetComponentInChildren<ParticleBurst>(includeInactive: true)!.gameObject.activeSelf);

        if (root.GetComponent<FindDifferenceController>() is { } differences)
        {
            var buttons = root.GetComponentsInChildren<Button>();
            Assert.Equal(FindDifferenceController.Differences, buttons.Length);
            foreach (var b in buttons) Assert.Equal(2, b.onClick.calls.Count);
            // Each difference can be tapped on the unchanged picture too, at the same spot.
            var shift = root.transform.Find("PictureA")!.position - root.transform.Find("PictureB")!.position;
            // Shift is picture A's position minus picture B's, in world units. With A at x -200
            // and B at x 100 it is -300, so a button at x 150 needs its twin within one unit of x
            // -150.
            foreach (var b in buttons)
            {
                var twin = b.GetComponentInChildren<DifferenceTwin>();
                Assert.NotNull(twin);
                Assert.True(System.Numerics.Vector3.Distance(twin.transform.position - b.transform.position, shift) < 1f, $"{twin.Path} is off its spot");
                Assert.Equal(b.GetComponent<Image>()!.size, twin.GetComponent<Image>()!.size);
            }
            Assert.Equal("08 Remaining", differences.remainingDifferenceText!.text);
        }
        if (root.GetComponent<PuzzleGameController>() is { } drag)
        {
            Assert.NotEmpty(drag.plateItems);
            // The pieces in plateItems are the ones counted towards the win. A free piece or a
            // decoy is never counted as placed, so one in this list would leave the level without
            // a way to finish.
            Assert.DoesNotContain(drag.plateItems, p => p.itemPlacement == DragItem.ItemPlacement.None || p is { itemPlacement: DragItem.ItemPlacement.PerfectPlacement, perfectMatch: false });
            // The right piece and its decoys look alike in size: a bigger right piece would give the answer away.
            var choices = root.GetComponentsInChildren<DragItem>().Where(p => p.itemPlacement == DragItem.ItemPlacement.PerfectPlacement).ToArray();
            // Sprite size times world scale gives the size as seen, so art of different sizes can
            // be compared. The allowed difference is 5% of the right piece's diagonal: for a right
            // piece of 200 by 150 the diagonal is 250 and the limit 12.5. First throws when there
            // are choices but no perfect match, which fails the test as well.
            foreach (var choice in choices)
            {
                var size = choice.GetComponent<SpriteRenderer>()!.sprite!.size * choice.transform.lossyScale.X;
                var right = choices.First(p => p.perfectMatch);
                var rightSize = right.GetComponent<SpriteRenderer>()!.sprite!.size * right.transform.lossyScale.X;
                Assert.True(System.Numerics.Vector2.Distance(size, rightSize) <= 0.05f * rightSize.Length(), $"{choice.Path} is {size}, the right piece {rightSize}");
            }
            // A placed piece stands straight in its drawer: it must fit in the drawer's tray, or it sticks out of it.
            foreach (var piece in drag.plateItems)
            {
                if (piece.itemPlacement != DragItem.ItemPlacement.DrawerPlacement) continue;
                // The target collider is the slot. The tray's picture sits on the slot's parent,
                // so the room is measured there.
                var tray = piece.TargetCollider!.transform.parent!.gameObject.GetComponent<SpriteRenderer>()!;
                var size = piece.GetComponent<SpriteRenderer>()!.sprite!.size * new System.Numerics.Vector2(piece.transform.lossyScale.X, piece.transform.lossyScale.Y);
                var room = tray.sprite!.size * new System.Numerics.Vector2(tray.transform.lossyScale.X, tray.transform.lossyScale.Y);
                Assert.True(size.X <= room.X && size.Y <= room.Y, $"{piece.Path} ({size}) does not fit in its drawer ({room})");
            }
        }
        // Asks each piece whether it would accept the angle its dial has at the start. A yes would
        // mean that the player has nothing to turn.
        if (root.GetComponent<RotatePuzzleManager>() is { } rotate)
            foreach (var piece in rotate.rotatePuzzle)
                Assert.False(piece.Accepts(piece.Dial!.angle), $"{piece.Path} starts solved");
    }
    [Theory]
    [InlineData("normal/3", "ui/bg_game")]
    [InlineData("halloween/3", "halloween/ui/bg_game")]
    public void TheLevelSceneShowsEachSetOverItsOwnBackdrop(string name, string backdrop)
    {
        using var w = new ShippedLevelWorld(name);
        // The level may hold objects of the same name, so the search keeps those without a parent.
        // Single also fails when the scene has none or two.
        var background = w.World.FindObjectsOfType<SpriteRenderer>().Single(r => r.gameObject.name == "Background" && r.transform.parent is null);
        Assert.Equal(backdrop, background.sprite!.name);
    }

    /// <summary>
    /// Picks levels by searching the raw text for the quoted name, without opening a world. Levels
    /// that lack it would give the drawer test no drawers[0] to work with.
    /// </summary>
    public static TheoryData<string> DrawerLevels => [.. ShippedLevelWorld.LevelNames()
        .Where(n => File.ReadAllText(Path.Combine(ContentRoot.Find(), "levels", n + ".json")).Contains("\"DrawerFront\"", StringComparison.Ordinal))];

    /// <summary>
    /// Runs as one sequence on one world: all drawers shut, the first open, shut again, then open
    /// for a drop. Each stage starts from the state that the one before it left, so the order of
    /// the steps matters.
    /// </summary>
    [Theory]
    [MemberData(nameof(DrawerLevels))]
    public void AShutDrawerShowsItsFrontAndAnOpenOneItsHole(string name)
    {
        using var w = new ShippedLevelWorld(name);
        var drawers = w.Level.GetComponentsInChildren<Drawer>();
        var fronts = w.Level.GetComponentsInChildren<DrawerFront>();
        Assert.Equal(drawers.Length, fronts.Length);
        // Equal counts together with Single pair each drawer with exactly one front and leave no
        // front over.
        var frontOf = drawers.ToDictionary(d => d, d => fronts.Single(f => f.drawer == d));
        bool Shown(Drawer d) => frontOf[d].GetComponent<SpriteRenderer>()!.enabled;
        // Runs whole frames until the time is covered, so 0.25 s takes about 15 frames of a
        // sixtieth of a second.
        void Run(float seconds) { for (int i = 0; i < seconds / ShippedLevelWorld.Step; i++) w.World.Frame(ShippedLevelWorld.Step); }
        Run(0.1f);
        foreach (var d in drawers)
        {
            // The front lies over the drawer's hole, and a tap there still reaches the drawer.
            var at = frontOf[d].transform.position;
            Assert.True(System.Numerics.Vector3.Distance(at, d.transform.position) < 1f, $"{frontOf[d].Path} is not over {d.Path}");
            // The tap point is taken from the front, but the hit must be the drawer's own object.
            // A front that caught the pointer would keep the drawer from opening.
            Assert.Same(d.gameObject, w.World.Input.HitTest(new System.Numerics.Vector2(at.X, at.Y))?.gameObject);
            Assert.True(Shown(d), $"{d.Path} is shut but shows no front");
        }

        drawers[0].Toggle();
        Run(0.6f);
        Assert.False(Shown(drawers[0]), "an open drawer still shows its front");
        // With a single drawer Skip(1) is empty and this passes without checking anything.
        Assert.All(drawers.Skip(1), d => Assert.True(Shown(d)));
        drawers[0].Toggle();
        Run(0.6f);
        Assert.True(Shown(drawers[0]), "a drawer shut again shows no front");

        // A piece dropped on a drawer that is not its own stays in sight over the tray, and can be taken again.
        drawers[0].Toggle();
        Run(0.6f);
        // The slot used below is the first one found under the first drawer. A piece whose sibling
        // index is not 0 is taken as one that belongs elsewhere.
        var stranger = w.Level.GetComponentsInChildren<DragItem>().First(p => p.transform.GetSiblingIndex() != 0);
        var slot = drawers[0].GetComponentInChildren<PolygonCollider2D>()!;
        var grab = SolverFinger.PressPoint(w.World, stranger.gameObject)!.Value;
        var input = w.World.Input;
        input.PointerDown(grab);
        Run(0.25f);
        // Moves the grab point by the distance between the two centres, so the piece's centre
        // lands on the slot wherever it was held. With the grab at (10, 0), the piece's centre at
        // (12, 1) and the slot's at (112, 51), the drop is (110, 50). The bounds are read after
        // the press, with the piece already in hand.
        var drop = grab + SolverFinger.Centre(slot.bounds) - SolverFinger.Centre(stranger.GetComponent<Collider2D>()!.bounds);
        for (int i = 1; i <= 4; i++)
        {
            // Moves in quarters of the way; the last step is exactly the drop point, so the
            // release adds no further movement.
            input.PointerMove(System.Numerics.Vector2.Lerp(grab, drop, i / 4f));
            Run(0.25f);
        }
        input.PointerUp(drop);
        Run(0.6f);
        var onto = slot.transform.position;
        var dropped = stranger.transform.position;
        Assert.True(System.Numerics.Vector2.Distance(new(dropped.X, dropped.Y), new(onto.X, onto.Y)) < 30f, $"{stranger.Path} was not dropped on the drawer");
        Assert.True(stranger.GetComponent<SpriteRenderer>()!.sortingOrder > drawers[0].GetComponent<SpriteRenderer>()!.sortingOrder,
            $"{stranger.Path} lies hidden under the open drawer");
        // Both the piece and the open drawer lie under this point. Getting the piece back proves
        // that it can be picked up again.
        Assert.Same(stranger.gameObject, w.World.Input.HitTest(new System.Numerics.Vector2(dropped.X, dropped.Y))?.gameObject);
    }
}

/// <summary>No two pieces of a shipped level go on places that look the same.</summary>
public sealed class ShippedLevelPiecesTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.Levels), MemberType = typeof(ShippedLevelsTests))]
    public void NoTwoPiecesAreBoundToPlacesThatLookTheSame(string name)
    {
        // A silhouette shows a piece's outline, not its colour: two pieces whose places look the same
        // must both be free to take either, or the player can only guess.
        using var w = new ShippedLevelWorld(name);
        // Levels without a drag controller have no pieces to compare and pass here.
        if (w.Level.GetComponent<PuzzleGameController>() is not { } drag) return;
        var art = Path.Combine(ContentRoot.Find(), "art");
        var seen = new Dictionary<string, string>();
        foreach (var piece in drag.plateItems)
        {
            // Covers pieces bound to one fixed target. Other modes, and targets without a sprite,
            // are passed over.
            if (piece.itemPlacement != DragItem.ItemPlacement.DefaultPlacement || piece.TargetCollider is not { } target) continue;
            if (target.GetComponent<SpriteRenderer>()?.sprite is not { } look) continue;
            // The key is the whole text of the drawing plus its horizontal scale. Two sprites with
            // different names but the same drawing therefore clash, while the same drawing at
            // scales 1 and 1.5 gives two keys.
            var key = File.ReadAllText(Path.Combine(art, look.name + ".svg")) + "@" + target.transform.lossyScale.X;
            Assert.False(seen.TryGetValue(key, out var other), $"{piece.Path} and {other} go on places that look the same");
            seen[key] = piece.Path;
        }
    }
}

/// <summary>Every shipped level can be won through the pointer alone.</summary>
public sealed class ShippedLevelWinTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.Levels), MemberType = typeof(ShippedLevelsTests))]
    public void EveryShippedLevelCanBeWon(string name)
    {
        using var w = new ShippedLevelWorld(name);
        // Starts after the level has been opened, so the final check on errors concerns the play
        // itself.
        using var log = Log.Capture();
        // Solve is called once; the loop below then runs the frames in which the play happens,
        // until the probe hears of the win.
        var solver = LevelSolver.Solve(w.World, w.Level);
        double start = w.World.Time.time;
        while (w.Probe.Count == 0 && w.World.Time.time - start < 180.0) w.World.Frame(ShippedLevelWorld.Step);
        // The loop stops after the frame of the first raise. A count of 0 means that the time ran
        // out, and a count above 1 means that the event was raised more than once in that frame.
        Assert.True(w.Probe.Count == 1, $"{name} not won within 180 s of game time; solver: {string.Join("; ", solver.Problems)}");
        Assert.Equal((int)GameManager.GameState.LevelComplete, w.Probe.LastState);
        // Played as laid out: no piece without a target, no swap onto an empty slot, no missing sound.
        Assert.Empty(log.Errors);
    }
}

/// <summary>What the level files ask for, read from their text: every kind of puzzle is played at least twice.</summary>
public sealed class LevelPlanTests
{
    /// <summary>
    /// The parser's default options reject comments and trailing commas, and the level files are
    /// allowed both.
    /// </summary>
    static readonly System.Text.Json.JsonDocumentOptions Json = new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Walks the whole tree and yields a kind for each object that has a "type". The same kind
    /// comes out once for every such object, so the caller has to remove repeats.
    /// </summary>
    static IEnumerable<string> Kinds(System.Text.Json.JsonElement e)
    {
        if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
        {
            if (e.TryGetProperty("type", out var type))
            {
                var t = type.GetString()!;
                if (t == "DragItem")
                {
                    var mode = e.GetProperty("itemPlacement").GetString()!;
                    // A perfect piece counts as a decoy unless perfectMatch is present and true;
                    // leaving the property out means the same as false.
                    if (mode == "PerfectPlacement" && !(e.TryGetProperty("perfectMatch", out var m) && m.GetBoolean())) yield return "decoy";
                    else yield return mode;
                    // Comes in addition to the placement mode, so a trash piece yields two kinds,
                    // such as "BoxPlacement" and "TrashBox".
                    if (e.TryGetProperty("isTrashBox", out var trash) && trash.GetBoolean()) yield return "TrashBox";
                }
                else yield return t;
            }
            foreach (var p in e.EnumerateObject())
                foreach (var k in Kinds(p.Value)) yield return k;
        }
        else if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
            foreach (var item in e.EnumerateArray())
                foreach (var k in Kinds(item)) yield return k;
    }

    [Fact]
    public void EveryKindOfPuzzleIsPlayedInAtLeastTwoLevels()
    {
        var levels = new Dictionary<string, int>();
        foreach (var name in ShippedLevelWorld.LevelNames())
        {
            var path = Path.Combine(ContentRoot.Find(), "levels", name + ".json");
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path), Json);
            // Distinct makes the number a count of levels, not of objects: a level with three
            // drawers adds 1 to "Drawer".
            foreach (var kind in Kinds(doc.RootElement).Distinct()) levels[kind] = levels.GetValueOrDefault(kind) + 1;
        }
        string[] kinds =
        [
            "DefaultPlacement", "BoxPlacement", "DrawerPlacement", "MultiplePlacement", "PerfectPlacement", "DragPlacement",
            "DragMultiplePlacement", "TrashBox", "Drawer", "FindDifferenceController", "RotatePuzzleManager", "StickPicker", "decoy",
        ];
        foreach (var kind in kinds) Assert.True(levels.GetValueOrDefault(kind) >= 2, $"{kind} is in {levels.GetValueOrDefault(kind)} levels");
        // Free pieces are no puzzle of their own, so one level with them is enough.
        Assert.True(levels.GetValueOrDefault("None") >= 1, "no level has free pieces to leave alone");
    }
}
