/*
 * Checks that content which cannot be loaded is refused with a ContentException that points at the
 * mistake, and that the world is left without any of its objects. A row of the first theory
 * supplies one object, which is put into a small valid scene and loaded; the exception's
 * properties and text are then compared with the row. The second theory covers text that is
 * malformed as a whole, where just the file and the problem are checked. The last test follows a
 * failed load with a frame, to catch hooks that were merely delayed.
 */
using Brumble.Engine;

namespace Brumble.Engine.Tests.Content;

public sealed class ContentErrorTests
{
    // A small scene around the object under test: B has a Receiver and no Probe.
    const string Around = """
        { "objects": [
          { "name": "Root", "children": [ OBJECT ] },
          { "name": "B", "id": "b", "components": [{ "type": "Receiver" }] }
        ] }
        """;

    /// <summary>
    /// A row holds the JSON that replaces OBJECT, the path of the object to blame, the field and a
    /// piece of the message. The field is a route through the data: Probe.numbers[1] is the second
    /// element of numbers, since indexes start at 0. When the name itself is missing, doubled or
    /// holds a '/', the object has no usable path, so its parent Root is blamed. A row may also
    /// hold two objects, as the one with the shared id does; there the second, Root/A2, is at
    /// fault.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [{ "type": "Nope" }] }""", "Root/A", "type", "unknown component type 'Nope'")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Prboe" }] }""", "Root/A", "type", "did you mean 'Probe'?")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "cuont": 1 }] }""", "Root/A", "Probe.cuont", "did you mean 'count'?")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Twin" }] }""", "Root/A", "type", "ambiguous")]
    [InlineData("""{ "name": "A", "components": [{ "count": 1 }] }""", "Root/A", "type", "needs a \"type\"")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Transform" }] }""", "Root/A", "type", "\"position\"")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "nope": 1 }] }""", "Root/A", "Probe.nope", "no public field or property 'nope'")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "mode": "Medium" }] }""", "Root/A", "Probe.mode", "Slow, Fast")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "mode": 1 }] }""", "Root/A", "Probe.mode", "by name")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "count": "three" }] }""", "Root/A", "Probe.count", "expected a number")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "count": 1.5 }] }""", "Root/A", "Probe.count", "does not fit")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "small": 300 }] }""", "Root/A", "Probe.small", "does not fit")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "offset": [1] }] }""", "Root/A", "Probe.offset", "2 numbers")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "tint": "#ff80" }] }""", "Root/A", "Probe.tint", "not a colour")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "tint": [2, 0, 0] }] }""", "Root/A", "Probe.tint", "0..1")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "numbers": [1, "x"] }] }""", "Root/A", "Probe.numbers[1]", "expected a number")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "settings": { "levle": 2 } }] }""", "Root/A", "Probe.settings.levle", "no public field")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "flag": 1 }] }""", "Root/A", "Probe.flag", "true or false")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "sprite": "banana" }] }""", "Root/A", "Probe.sprite", "unknown Sprite 'banana'")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "template": "nope" }] }""", "Root/A", "Probe.template", "unknown ITemplate 'nope'")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "other": "B" }] }""", "Root/A", "Probe.other", "reference")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "other": { "ref": "Root/Missing" } }] }""", "Root/A", "Probe.other", "no object 'Missing' under 'Root'")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "other": { "ref": "Nowhere" } }] }""", "Root/A", "Probe.other", "no object 'Nowhere' under the top level")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "other": { "ref": "#nobody" } }] }""", "Root/A", "Probe.other", "no object with id 'nobody'")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "other": { "ref": "../../.." } }] }""", "Root/A", "Probe.other", "above the top")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "peer": { "ref": "#b" } }] }""", "Root/A", "Probe.peer", "'B' (from '#b') has no Probe")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "peer": { "ref": "#b", "component": "Receiver" } }] }""", "Root/A", "Probe.peer", "does not fit")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Probe", "other": { "ref": "./C" } }], "children": [{ "name": "C" }, { "name": "C" }] }""", "Root/A", "Probe.other", "2 objects named 'C'")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Trigger", "onFire": [{ "target": "#b", "component": "Receiver", "method": "Nope" }] }] }""", "Root/A", "Trigger.onFire[0].method", "no public method Nope")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Trigger", "onFire": [{ "target": "#b", "component": "Receiver", "method": "Take" }] }] }""", "Root/A", "Trigger.onFire[0].method", "taking no argument (found Take(Int32))")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Trigger", "onText": [{ "target": "#b", "component": "Receiver", "method": "Take" }] }] }""", "Root/A", "Trigger.onText[0].method", "no argument or one String")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Trigger", "onFire": [{ "target": "#b", "component": "Receiver", "method": "Take", "arg": "x" }] }] }""", "Root/A", "Trigger.onFire[0].arg", "expected a number")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Trigger", "onFire": [{ "target": "#b", "component": "Receiver", "method": "Ping", "arg": 1 }] }] }""", "Root/A", "Trigger.onFire[0].method", "taking one argument")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Trigger", "onFire": [{ "target": "#b", "component": "Probe", "method": "Ping" }] }] }""", "Root/A", "Trigger.onFire[0].component", "'B' has no Probe")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Trigger", "onFire": [{ "target": "#zz", "component": "Receiver", "method": "Ping" }] }] }""", "Root/A", "Trigger.onFire[0].target", "no object with id 'zz'")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Trigger", "onFire": [{ "component": "Receiver", "method": "Ping" }] }] }""", "Root/A", "Trigger.onFire[0]", "needs a \"target\"")]
    [InlineData("""{ "name": "A", "id": "a" }, { "name": "A2", "id": "a" }""", "Root/A2", "id", "already used by 'Root/A'")]
    [InlineData("""{ "name": "A", "colour": "red" }""", "Root/A", "colour", "unknown object key")]
    [InlineData("""{ "name": "A", "name": "A2" }""", "Root", "name", "given twice")]
    [InlineData("""{ "active": true }""", "Root", "name", "needs a \"name\"")]
    [InlineData("""{ "name": "A/B" }""", "Root", "name", "cannot contain '/'")]
    [InlineData("""{ "name": "A", "position": [1, "x"] }""", "Root/A", "position[1]", "expected a number")]
    [InlineData("""{ "name": "A", "children": [{ "name": "D", "components": [{ "type": "Probe", "nope": 0 }] }] }""", "Root/A/D", "Probe.nope", "no public field")]
    [InlineData("""{ "name": "A", "template": "missing" }""", "Root/A", "template", "unknown template 'missing'")]
    public void EveryErrorNamesFileObjectAndField(string obj, string path, string field, string problem)
    {
        using var t = new ContentTestWorld();
        // Replace is case-sensitive, so it swaps the OBJECT mark and leaves the "objects" key
        // alone. The object becomes a child of Root, hence the path Root/A. From there "../../.."
        // climbs to Root, then to the top level, then one step too far, which gives "above the
        // top".
        var e = Assert.Throws<ContentException>(() => t.Load(Around.Replace("OBJECT", obj), "scenes/bad.json"));
        // Compared as one tuple, so a mismatch shows file, path and field together.
        Assert.Equal(("scenes/bad.json", path, field), (e.File, e.ObjectPath, e.Field));
        // A fragment is enough here, so the wording around it can change without breaking the row.
        Assert.Contains(problem, e.Message);
        // The same three values must also stand in the text in exactly this form, so a change to
        // the message format breaks the whole theory.
        Assert.Contains($"scenes/bad.json, object '{path}', field '{field}'", e.Message);
        // B is valid in itself, yet it may not remain: one bad object rejects the whole file.
        // There must still be an active scene after the failure, or this line would throw.
        Assert.Empty(t.World.ActiveScene!.GetRootGameObjects());
    }

    /// <summary>
    /// The rows go from text that cannot be parsed to valid JSON of the wrong shape. In the second
    /// row the stray brace follows four spaces and the 15 characters of the object on the third
    /// line, so it is at column 20, with lines and columns counted from 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A" } """, "not valid JSON at line 1")]
    [InlineData("{\n  \"objects\": [\n    { \"name\": \"A\" }}\n  ]\n}", "not valid JSON at line 3, column 20")]
    [InlineData("""{ "objects": { "name": "A" } }""", "needs an \"objects\" list")]
    [InlineData("""{ "things": [] }""", "unknown key in a scene file")]
    [InlineData("""[ { "name": "A" } ]""", "one JSON object")]
    public void AMalformedFileNamesTheFile(string json, string problem)
    {
        using var t = new ContentTestWorld();
        var e = Assert.Throws<ContentException>(() => t.Load(json, "scenes/bad.json"));
        Assert.Equal("scenes/bad.json", e.File);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Early is valid and stands before Late, whose unknown sprite fails the load. If objects were
    /// brought to life one by one while reading, Early would already have written to the journal.
    /// </summary>
    [Fact]
    public void AFailedLoadRunsNoHookAndLeavesNothingBehind()
    {
        using var t = new ContentTestWorld();
        Assert.Throws<ContentException>(() => t.Load("""
            { "objects": [
              { "name": "Early", "components": [{ "type": "LifecycleProbe", "journal": "main" }] },
              { "name": "Late", "components": [{ "type": "Probe", "sprite": "banana" }] }
            ] }
            """));
        // A hook that was queued rather than dropped, such as Start, would run in this frame and
        // show in the journal.
        t.World.Frame(0.016f);
        Assert.Empty(t.Journal.Lines);
        // An empty journal does not rule out a component that exists but never ran, so the world
        // is searched as well.
        Assert.Empty(t.World.FindObjectsOfType<LifecycleProbe>());
    }
}
