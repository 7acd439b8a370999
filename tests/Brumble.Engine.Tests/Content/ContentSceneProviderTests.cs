/*
 * Checks how a content folder on disk becomes scenes and templates. The constructor writes a small
 * valid folder, and a test may add or overwrite files before it creates its ContentSceneProvider,
 * which reads build.json at that moment. A test world built on the provider then loads scenes by
 * index or name and gets templates as assets. The last test covers how the folder itself is
 * located.
 */
using Brumble.Engine;

namespace Brumble.Engine.Tests.Content;

public sealed class ContentSceneProviderTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "brumble-content-provider-" + Guid.NewGuid().ToString("N"));
    string ContentDir => Path.Combine(_dir, "content");

    public ContentSceneProviderTests()
    {
        // The comma after "two" is deliberate: the build file has to accept trailing commas, as
        // scenes do. The scene extra is left out, so it exists without a build index.
        Write("build.json", """{ "scenes": ["one", "two",], }""");
        Write("scenes/one.json", """{ "objects": [{ "name": "First" }] }""");
        Write("scenes/two.json", """{ "objects": [{ "name": "Second", "components": [{ "type": "Probe", "template": "levels/normal/0" }] }] }""");
        Write("scenes/extra.json", """{ "objects": [{ "name": "Extra" }] }""");
        Write("templates/piece.json", """{ "name": "Piece", "children": [{ "name": "Shadow" }] }""");
        Write("levels/normal/0.json", """{ "name": "Level0", "children": [{ "name": "Apple", "template": "templates/piece" }] }""");
    }

    void Write(string rel, string text)
    {
        var path = Path.Combine(ContentDir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        // An IOException during clean-up is ignored, so a leftover folder does not fail a test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void ScenesLoadByBuildIndexAndTemplatesAreAssetsByRelativePath()
    {
        var provider = new ContentSceneProvider(ContentDir);
        Assert.Equal(["one", "two"], provider.BuildScenes);
        Assert.Equal(["extra", "one", "two"], provider.SceneNames);
        // A template's name is its path below the content folder without .json, whether it lies in
        // levels or templates. Order() makes the comparison independent of the order in which they
        // are listed.
        Assert.Equal(["levels/normal/0", "templates/piece"], provider.TemplateNames.Order());

        using var t = new ContentTestWorld(provider);
        Assert.Equal(2, t.World.SceneCountInBuildSettings);
        var scene = t.World.LoadSceneNow(1);
        Assert.Equal(("two", 1), (scene.name, scene.buildIndex));
        var probe = t.Find("Second").GetComponent<Probe>()!;
        Assert.Equal("levels/normal/0", probe.template!.Name);
        // Both ways must give the same object, so the asset lookup does not build a second copy.
        Assert.Same(probe.template, t.Assets.Get<ITemplate>("levels/normal/0"));

        var level = t.World.Instantiate(probe.template);
        // Apple takes its name from the level file but its child Shadow from templates/piece.
        Assert.Equal("Level0/Apple/Shadow", level.transform.Find("Apple")!.Find("Shadow")!.gameObject.Path);
        Assert.Null(t.Assets.Get<ITemplate>("levels/normal/1"));

        var extra = t.World.LoadSceneNow("extra");
        // A scene missing from the build list can still be loaded by name and reports index -1.
        Assert.Equal(("extra", -1), (extra.name, extra.buildIndex));
        Assert.Equal("Extra", t.Find("Extra").name);
    }

    [Fact]
    public void ABrokenTemplateIsLoggedAndStaysUnknownAsAnAsset()
    {
        // The closing brace is missing, so the syntax error is reported and not the unknown
        // component.
        Write("levels/normal/1.json", """{ "name": "L1", "components": [{ "type": "Nope" }] """);
        var provider = new ContentSceneProvider(ContentDir);
        using var t = new ContentTestWorld(provider);
        provider.RegisterTemplates(t.Assets);
        using var log = Log.Capture();
        Assert.Null(t.Assets.Get<ITemplate>("levels/normal/1"));
        Assert.Contains(log.Errors, l => l.Contains("levels/normal/1.json") && l.Contains("not valid JSON"));
        // The same template throws when asked of the provider directly, whereas the asset lookup
        // logs the error and returns null.
        Assert.Throws<ContentException>(() => provider.GetTemplate("levels/normal/1"));
    }

    [Theory]
    [InlineData("""{ "scenes": ["one", "three"] }""", "scenes[1]", "no file scenes/three.json")]
    [InlineData("""{ "scenes": ["one", "one"] }""", "scenes[1]", "listed twice")]
    [InlineData("""{ "scenes": "one" }""", "scenes", "expected")]
    [InlineData("""{ "scenes": ["one"], "extra": 1 }""", "extra", "unknown key")]
    public void ABadBuildFileIsAnError(string json, string field, string problem)
    {
        // Replaces the good list from the constructor, while the scene files stay, so "one" exists
        // and "three" does not.
        Write("build.json", json);
        var e = Assert.Throws<ContentException>(() => new ContentSceneProvider(ContentDir));
        Assert.Equal(("build.json", field), (e.File, e.Field));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ContentRootIsFoundFromTheOptionOrAboveTheProgram()
    {
        Assert.Equal(ContentDir, ContentRoot.TryFind(ContentDir));
        Assert.Equal(ContentDir, ContentRoot.TryFind(_dir));
        // The folder itself or its parent is accepted, but a folder inside it is not, so TryFind
        // does not climb from the path it is given.
        Assert.Null(ContentRoot.TryFind(Path.Combine(ContentDir, "scenes")));
        Assert.Equal("x", ContentRoot.FromArgs(["--seed", "1", "--content", "x"]));
        Assert.Equal("y", ContentRoot.FromArgs(["--content=y"]));
        // The option stands last with no value after it, which counts as not given.
        Assert.Null(ContentRoot.FromArgs(["--content"]));

        // The tests run inside the repository, whose content folder is above the program.
        var repo = ContentRoot.Find();
        Assert.True(File.Exists(Path.Combine(repo, "build.json")));
        Assert.Equal("content", Path.GetFileName(repo));
    }
}
