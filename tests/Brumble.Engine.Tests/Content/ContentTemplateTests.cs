/*
 * Checks that templates, parsed once from JSON, can be turned into objects any number of times and
 * nested in scenes or in each other. The tests parse a template, load a scene so that there is one
 * to hold the result, and then either instantiate the template or let the scene name it as an
 * asset. They look at three things: which objects the references end up on, when the hooks run,
 * and what happens when templates form a loop.
 */
using Brumble.Engine;

namespace Brumble.Engine.Tests.Content;

public sealed class ContentTemplateTests
{
    /// <summary>
    /// Body points at its surroundings in three ways: by a path that starts with the root's name,
    /// by a relative path and by id. All three must resolve inside the same instance.
    /// </summary>
    const string Piece = """
        { "name": "Piece", "id": "root", "children": [
          { "name": "Shadow", "components": [{ "type": "Probe" }] },
          { "name": "Body", "components": [{ "type": "Probe",
              "other": { "ref": "Piece/Shadow" }, "peer": { "ref": "../Shadow" }, "anchor": { "ref": "#root" },
              "numbers": [1, 2], "settings": { "level": 4 } }] }
        ] }
        """;

    [Fact]
    public void TwoInstancesAreIndependentTreesWithTheirOwnReferences()
    {
        using var t = new ContentTestWorld();
        var template = ContentTemplate.Parse("piece", Piece, "templates/piece.json");
        t.Load("""{ "objects": [{ "name": "Level" }] }""");
        var level = t.Find("Level").transform;
        var a = t.World.Instantiate(template, level);
        var b = t.World.Instantiate(template);

        // Exactly one Piece may lie under Level. The second instance was made without a parent and
        // so has to be a root of the active scene.
        Assert.Equal([a.transform], level.SelfAndDescendants().Where(x => x.gameObject.name == "Piece"));
        Assert.Contains(b, t.World.ActiveScene!.GetRootGameObjects());
        foreach (var root in new[] { a, b })
        {
            var body = root.transform.Find("Body")!.gameObject.GetComponent<Probe>()!;
            var shadow = root.transform.Find("Shadow")!.gameObject;
            // Same compares identity, so a reference into the other instance would fail although
            // the names are equal.
            Assert.Same(shadow, body.other);
            Assert.Same(shadow.GetComponent<Probe>(), body.peer);
            Assert.Same(root.transform, body.anchor);
        }
        var bodyA = a.transform.Find("Body")!.gameObject.GetComponent<Probe>()!;
        var bodyB = b.transform.Find("Body")!.gameObject.GetComponent<Probe>()!;
        // Changing the list and the settings of one instance shows whether they are shared: the
        // other must keep [1, 2] and level 4.
        bodyA.numbers.Add(3);
        bodyA.settings!.level = 9;
        Assert.Equal([1, 2], bodyB.numbers);
        Assert.Equal(4, bodyB.settings!.level);
    }

    [Fact]
    public void AnObjectCanBeMadeFromATemplateAndReferredIntoByPath()
    {
        using var t = new ContentTestWorld();
        t.Assets.Register<ITemplate>("templates/piece", ContentTemplate.Parse("templates/piece", Piece, "templates/piece.json"));
        t.Load("""
            { "objects": [
              { "name": "P1", "template": "templates/piece", "position": [5, 0], "id": "p1" },
              { "name": "Watcher", "components": [{ "type": "Probe", "other": { "ref": "P1/Shadow" }, "anchor": { "ref": "#p1", "component": "Transform" } }] }
            ] }
            """);
        var p1 = t.Find("P1");
        // The scene's own keys are applied on top of the template, here the position, besides the
        // new name and id.
        Assert.Equal(5f, p1.transform.localPosition.X);
        var watcher = t.Find("Watcher").GetComponent<Probe>();
        Assert.Same(t.Find("P1/Shadow"), watcher!.other);
        Assert.Same(p1.transform, watcher.anchor);
        // the nested template's own references still point inside it, whatever its new name
        Assert.Same(t.Find("P1/Shadow"), t.Find("P1/Body").GetComponent<Probe>()!.other);
        // ids inside a template stay inside it
        var e = Assert.Throws<ContentException>(() => t.Load("""{ "objects": [{ "name": "X", "template": "templates/piece", "components": [{ "type": "Probe", "other": { "ref": "#root" } }] }] }"""));
        // The template's root does have the id "root", but here the scene asks for it from
        // outside.
        Assert.Contains("no object with id 'root'", e.Message);
    }

    [Fact]
    public void InstantiatingRunsAwakeAndOnEnableAtOnceAndStartNextFrame()
    {
        using var t = new ContentTestWorld();
        var template = ContentTemplate.Parse("probe", """
            { "name": "T", "components": [{ "type": "LifecycleProbe", "journal": "main", "peer": { "ref": "T/U" } }],
              "children": [{ "name": "U", "components": [{ "type": "LifecycleProbe", "journal": "main" }] }] }
            """, "probe.json");
        t.Load("""{ "objects": [] }""");
        t.World.Instantiate(template);
        // T's Awake already sees U, although U's own Awake comes later, so the whole tree is built
        // before the first hook.
        Assert.Equal(["Awake T peer=U", "OnEnable T", "Awake U peer=none", "OnEnable U"], t.Journal.Lines);
        t.World.Frame(0.016f);
        Assert.Equal(["Start T", "Start U"], t.Journal.Lines.Skip(4));
    }

    [Fact]
    public void ATemplateThatContainsItselfIsAnError()
    {
        using var t = new ContentTestWorld();
        // Parsing succeeds although "b" is not registered yet; the name is looked up when an
        // instance is made.
        t.Assets.Register<ITemplate>("a", ContentTemplate.Parse("a", """{ "name": "A", "children": [{ "name": "Inner", "template": "b" }] }""", "a.json"));
        t.Assets.Register<ITemplate>("b", ContentTemplate.Parse("b", """{ "name": "B", "template": "a" }""", "b.json"));
        t.Load("""{ "objects": [] }""");
        var e = Assert.Throws<ContentException>(() => t.World.Instantiate(t.Assets.Get<ITemplate>("a")!));
        // Making a needs b for Inner, and b's root needs a again, so the chain is reported as a >
        // b.
        Assert.Contains("template 'a' contains itself (through a > b)", e.Message);
        // The outer object A must not remain either, even though the error arises deeper down.
        Assert.Empty(t.World.ActiveScene!.GetRootGameObjects());
    }
}
