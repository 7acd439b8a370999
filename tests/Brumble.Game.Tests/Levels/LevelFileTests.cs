/*
 * Feeds hand-written level JSON to the reader and checks both what it builds and how it refuses.
 * Fruit is the one good level: it is built in a world and won by the solver, and Broken derives
 * the faulty variants from it by replacing a piece of text. Read parses a string without a level
 * file on disk, so the refusal tests see the ContentException itself. The last test goes through
 * the asset loader instead, where the same kind of fault ends in a log entry and a null asset.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Levels;

/// <summary>A level file written by hand: built through the level templates, checked, refused when broken.</summary>
public sealed class LevelFileTests
{
    /// <summary>
    /// The pieces are listed in the opposite order to their targets, which lets the first test tell
    /// the two orders apart. Broken matches this text literally, so a change of spacing or wording
    /// here must be followed in BrokenLevels.
    /// </summary>
    const string Fruit = """
    {
      "name": "Fruit",
      "kind": "drag",
      "mode": "DefaultPlacement",
      "hint": "levels/fruit_bowl/hint",
      "thumb": "levels/fruit_bowl/thumb",
      "background": {"art": "levels/fruit_bowl/background", "at": [0, 1.6]},
      "targets": [
        {"name": "AppleSpot", "art": "levels/items/apple_target", "at": [-1.7, 1.4], "scale": 0.9},
        {"name": "PearSpot", "art": "levels/items/pear_target", "at": [0.1, 1.8], "scale": 0.9}
      ],
      "pieces": [
        {"art": "levels/items/pear", "at": [2.5, -5.6], "angle": 4, "scale": 0.9, "target": "PearSpot"},
        {"art": "levels/items/apple", "at": [-2.5, -5.6], "angle": -4, "scale": 0.9, "target": "AppleSpot"}
      ],
      "decoys": [{"art": "levels/items/banana", "at": [0, -7.9], "angle": 6}]
    }
    """;

    [Fact]
    public void AHandWrittenLevelIsBuiltFromTheTemplatesAndTheSolverWinsIt()
    {
        using var folder = new LevelFolder();
        folder.Write("normal/0", Fruit);
        using var w = ShippedLevelWorld.InContent(folder.Root, "normal/0");
        Assert.Empty(w.Errors);
        // The pieces' own targets follow the pieces' order: the pear's spot first.
        var targets = w.Level.transform.Find("Targets")!;
        Assert.Equal(["PearSpot", "AppleSpot"], Enumerable.Range(0, targets.childCount).Select(i => targets.GetChild(i).name));
        var pear = w.Level.transform.Find("Pieces")!.Find("Pear")!.gameObject;
        Assert.NotNull(pear.GetComponent<AudioSource>());
        // A decoy is built under FreePieces rather than Pieces, and its placement is None because
        // it has no target.
        Assert.Equal(DragItem.ItemPlacement.None, w.Level.transform.Find("FreePieces")!.Find("Banana")!.gameObject.GetComponent<DragItem>()!.itemPlacement);

        using var log = Log.Capture();
        // The solver is set up before any frame runs and then plays as the frames go by. The loop
        // ends at the first win or after 60 seconds of world time, and a failure reports the
        // solver's problems.
        var solver = LevelSolver.Solve(w.World, w.Level);
        double start = w.World.Time.time;
        while (w.Probe.Count == 0 && w.World.Time.time - start < 60.0) w.World.Frame(ShippedLevelWorld.Step);
        Assert.True(w.Probe.Count == 1, "not won: " + string.Join("; ", solver.Problems));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Replace returns the text unchanged when nothing matches, which would hand a good level to a
    /// test that expects a refusal. The assertion stops that at once.
    /// </summary>
    static string Broken(string find, string replace)
    {
        Assert.Contains(find, Fruit);
        return Fruit.Replace(find, replace);
    }

    /// <summary>
    /// Each row holds the JSON, the item blamed, the field and a part of the message; an empty item
    /// means the level as a whole. The item blamed need not be the one edited: enlarging PearSpot
    /// to scale 2 is reported on pieces[0], whose target it is, and sending both pieces to
    /// AppleSpot is reported on targets[1], left without a piece.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenLevels => new()
    {
        { Broken("\"target\": \"PearSpot\"", "\"target\": \"Bowl\""), "pieces[0] (levels/items/pear)", "target", "no target named 'Bowl'" },
        { Broken("\"target\": \"PearSpot\"", "\"target\": \"AppleSpot\""), "targets[1] (PearSpot)", "", "no piece goes here" },
        { Broken("\"at\": [2.5, -5.6]", "\"at\": [2.5, -5.6, 1]"), "pieces[0] (levels/items/pear)", "at", "depth 1" },
        { Broken("\"at\": [0.1, 1.8], \"scale\": 0.9", "\"at\": [0.1, 1.8], \"scale\": 2"), "pieces[0] (levels/items/pear)", "target", "too big" },
        { Broken("\"angle\": 4,", "\"angel\": 4,"), "pieces[0] (levels/items/pear)", "angel", "did you mean 'angle'" },
        { Broken("levels/items/banana", "levels/items/bananna"), "decoys[0] (levels/items/bananna)", "art", "no art" },
        { Broken("\"DefaultPlacement\"", "\"Placement\""), "", "mode", "unknown placement mode" },
        { Broken("\"drag\"", "\"jigsaw\""), "", "kind", "unknown kind" },
        { Broken("\"hint\": \"levels/fruit_bowl/hint\",", ""), "", "hint", "missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ABrokenLevelIsRefusedWithItsFilePieceAndField(string json, string item, string field, string problem)
    {
        var e = Assert.Throws<ContentException>(() => Read(json));
        Assert.Equal("levels/normal/7.json", e.File);
        // A null object path or field is read as empty, so a row can write "" where the exception
        // names none.
        Assert.Equal(item, e.ObjectPath ?? "");
        Assert.Equal(field, e.Field ?? "");
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Seven and nine are the counts next to the required eight, so both a missing and a surplus
    /// difference are refused.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void ADifferenceLevelNeedsEightDifferences(int count)
    {
        // With two dollar signs only double braces are filled in, so the JSON keeps its single
        // ones. The spots run along x from -4: seven of them end at 2, nine at 4.
        var spots = string.Join(", ", Enumerable.Range(0, count).Select(i => $$"""{"at": [{{i - 4}}, 0], "size": 1.2}"""));
        var json = $$"""
        { "name": "Park", "kind": "differences", "hint": "levels/park/hint", "thumb": "levels/park/thumb",
          "pictures": {"a": "levels/park/park_a", "b": "levels/park/park_b"}, "differences": [{{spots}}] }
        """;
        var e = Assert.Throws<ContentException>(() => Read(json));
        Assert.Equal("differences", e.Field);
        Assert.Contains($"{count} differences: a difference level has exactly 8", e.Message);
    }

    [Fact]
    public void ALevelTheGameCannotReadIsLoggedAndTheOthersStillPlay()
    {
        using var folder = new LevelFolder();
        folder.Write("normal/0", Broken("\"target\": \"PearSpot\"", "\"target\": \"Bowl\""));
        folder.Write("normal/1", Fruit);
        // The capture starts before the content is opened and the level fetched, so the loader's
        // error is caught at whichever of the two it is logged.
        using var log = Log.Capture();
        var assets = new Assets();
        var content = GameContent.Open(folder.Root, assets);
        // The unreadable level still counts, so normal/1 keeps its place in the set; only fetching
        // normal/0 gives null.
        Assert.Equal(2, LevelSets.Count(content, "normal"));
        Assert.Null(assets.Get<ITemplate>("levels/normal/0"));
        Assert.Contains(log.Errors, l => l.Contains("levels/normal/0.json") && l.Contains("no target named 'Bowl'"));
        Assert.NotNull(assets.Get<ITemplate>("levels/normal/1"));
    }

    /// <summary>
    /// The path levels/normal/7 is only a label for the text passed in, and it comes back as the
    /// File of the exception.
    /// </summary>
    static void Read(string json)
    {
        var content = GameContent.Open(null, new Assets());
        LevelReader.Read(content, "levels/normal/7", ContentJson.Parse(json, "levels/normal/7.json"), "levels/normal/7.json");
    }
}
