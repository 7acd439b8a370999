/*
 * Puts damaged or special files where content is expected and checks how each reader gives up. A
 * scene file ends in a ContentException, while sounds, sprite settings and drawings log one error
 * and yield nothing or the defaults. Damage prepares the file for the JSON readers; the SVG test
 * builds its own, since nesting depth matters there too. The reads of damaged files go through
 * UntrustedInputTests.Bounded.
 */
using System.Text;
using Brumble.Engine.Tests.Storage;

namespace Brumble.Engine.Tests.Content;

/// <summary>Content files of every kind that are damaged, or are not files at all, through the real readers.</summary>
public class ContentInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder, which Dispose
    /// removes.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-content-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    public static TheoryData<string> Damages => ["invalid UTF-8", "lone surrogate", "fifo", "link to /dev/zero", "huge"];

    void Damage(string damage, string path, string json)
    {
        // The folder must exist before any branch can put a file, pipe or link at the path.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (damage)
        {
            // Cuts the closing brace, adds one more key and closes the object again, so the text
            // is sound JSON but for 0xFF, a byte that never occurs in UTF-8.
            case "invalid UTF-8": File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(json[..^1]), .. ",\"k\":\""u8, 0xFF, .. "\"}"u8]); break;
            // The doubled backslash writes the escape itself into the file. The bytes are
            // therefore valid UTF-8, and the fault appears when the key is unescaped.
            case "lone surrogate": File.WriteAllText(path, json[..^1] + ",\"\\udfff\":1}"); break;
            default: SpecialFiles.Make(damage, path); break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task ASceneOrTemplateFile_IsAContentErrorNamingTheFile(string damage)
    {
        string path = Path.Combine(_dir, "scenes", "start.json");
        Damage(damage, path, """{ "objects": [] }""");
        var e = await Assert.ThrowsAsync<ContentException>(() => UntrustedInputTests.Bounded(() => ContentJson.ReadFile(path, "scenes/start.json")));
        Assert.Equal("scenes/start.json", e.File);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task ASoundRecipe_ResolvesToNothing_WithOneLogLine(string damage)
    {
        string audio = Path.Combine(_dir, "audio");
        Damage(damage, Path.Combine(audio, "pick.json"), """{ "voices": [ { "tone": "A5", "length": 0.1 } ] }""");
        var assets = new Assets();
        SynthRecipe.AddResolver(assets, audio);
        // Capturing starts before the lookup, so the error logged by the lookup is caught.
        using var log = Log.Capture();
        Assert.Null(await UntrustedInputTests.Bounded(() => assets.Get<AudioClip>("pick")));
        Assert.Single(log.Errors, l => l.Contains("pick.json", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task ASpriteSettingsFile_IsLoggedAndLeavesTheDefaults(string damage)
    {
        string path = Path.Combine(_dir, "sprites.json");
        Damage(damage, path, """{ "ui/star": { "pixelsPerUnit": 1 } }""");
        using var log = Log.Capture();
        var settings = await UntrustedInputTests.Bounded(() => SpriteSettings.Load(path));
        // The file names this very sprite, so getting Default shows that nothing of a damaged file
        // is kept.
        Assert.Equal(SpriteSettings.Default, settings.For("ui/star"));
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("invalid UTF-8")]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("nested 20000 deep")]
    [InlineData("nested 257 deep")]
    public async Task AnSvg_ResolvesToNothing_WithOneLogLine_AndNeverOverflowsTheStack(string damage)
    {
        string path = Path.Combine(_dir, "art", "deep.svg");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        const string Open = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\">";
        switch (damage)
        {
            case "invalid UTF-8": File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(Open + "<text>"), 0xFE, .. "</text></svg>"u8]); break;
            // With the svg element around them, 19,999 groups make 20,000 levels.
            case "nested 20000 deep": File.WriteAllText(path, Nested(19_999)); break;
            // The svg element and MaxDepth groups are already one level more than allowed.
            case "nested 257 deep": File.WriteAllText(path, Nested(SvgRasterizer.MaxDepth)); break;
            default: SpecialFiles.Make(damage, path); break;
        }
        using var log = Log.Capture();
        Assert.Null(await UntrustedInputTests.Bounded(() => new ArtLibrary(Path.Combine(_dir, "art")).LoadSprite("deep")));
        Assert.Single(log.Errors, l => l.Contains("deep", StringComparison.Ordinal));

        static string Nested(int groups) =>
            Open + string.Concat(Enumerable.Repeat("<g>", groups)) + "<rect width=\"5\" height=\"5\"/>" + string.Concat(Enumerable.Repeat("</g>", groups)) + "</svg>";
    }

    /// <summary>
    /// The counterpart at the limit: the svg element, MaxDepth - 2 groups and the rect make exactly
    /// MaxDepth levels, so a limit that is one too strict fails here.
    /// </summary>
    [Fact]
    public void AnSvgNestedAsDeepAsAllowed_StillRenders()
    {
        string art = Directory.CreateDirectory(Path.Combine(_dir, "art")).FullName;
        File.WriteAllText(Path.Combine(art, "ok.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\">" + string.Concat(Enumerable.Repeat("<g>", SvgRasterizer.MaxDepth - 2))
            + "<rect width=\"5\" height=\"5\"/>" + string.Concat(Enumerable.Repeat("</g>", SvgRasterizer.MaxDepth - 2)) + "</svg>");
        Assert.NotNull(new ArtLibrary(art).LoadSprite("ok"));
    }
}
