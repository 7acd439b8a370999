/*
 * Checks that JSON values reach component fields and object transforms with the right type and
 * value. The theory writes one field of a Probe into a fixed scene, loads it, reads the field back
 * by reflection and turns it into text with Describe, so that numbers, lists, assets and
 * references can all be compared as strings. A separate test covers the keys that belong to the
 * object itself, not to a component.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Content;

public sealed class ContentFieldTests
{
    /// <summary>
    /// FIELD becomes one "name": value pair on Subject's Probe. Target carries a Probe, a
    /// BoxCollider2D and a Clickable, so a reference to it can be resolved by the type of the
    /// receiving field. Inner gives "./Inner" something to find, and Target is the sibling that
    /// "../Target" reaches.
    /// </summary>
    const string Scene = """
        // comments and trailing commas are allowed
        { "objects": [
          { "name": "Holder", "id": "holder", "children": [
            { "name": "Target", "id": "tgt",
              "components": [{ "type": "Probe" }, { "type": "BoxCollider2D" }, { "type": "Clickable" },] },
            { "name": "Subject",
              "components": [{ "type": "Probe", FIELD }],
              "children": [{ "name": "Inner" }] },
          ] },
        ] }
        """;

    /// <summary>
    /// A row holds the field, its JSON and the text Describe must give. 5000000000 is beyond the
    /// range of an int and so needs the long field. A colour without alpha becomes opaque, so
    /// #ff8000 reads back as #ff8000ff, while an alpha of 0.5 is 127.5 of 255 and reads back as 80,
    /// which is 128. Members left out keep their defaults, as in steps, where just level is given.
    /// </summary>
    [Theory]
    [InlineData("count", "3", "3")]
    [InlineData("count", "-7", "-7")]
    [InlineData("speed", "1.5", "1.5")]
    [InlineData("precise", "0.125", "0.125")]
    [InlineData("big", "5000000000", "5000000000")]
    [InlineData("small", "255", "255")]
    [InlineData("flag", "true", "True")]
    [InlineData("enabled", "false", "False")]
    [InlineData("text", "\"hi\"", "hi")]
    [InlineData("Title", "\"Hello\"", "Hello")]
    [InlineData("mode", "\"Fast\"", "Fast")]
    [InlineData("maybe", "null", "null")]
    [InlineData("maybe", "2", "2")]
    [InlineData("offset", "[1, 2]", "<1, 2>")]
    [InlineData("place", "[1, 2, 3]", "<1, 2, 3>")]
    [InlineData("place", "[1, 2]", "<1, 2, 0>")]
    [InlineData("tint", "\"#ff8000\"", "#ff8000ff")]
    [InlineData("tint", "\"#ff800080\"", "#ff800080")]
    [InlineData("tint", "[0, 1, 0, 0.5]", "#00ff0080")]
    [InlineData("numbers", "[1, 2, 3]", "[1, 2, 3]")]
    [InlineData("array", "[4, 5]", "[4, 5]")]
    [InlineData("modes", "[\"Fast\", \"Slow\"]", "[Fast, Slow]")]
    [InlineData("other", """{"ref": "Holder/Target"}""", "GameObject Holder/Target")]
    [InlineData("other", """{"ref": "#holder"}""", "GameObject Holder")]
    [InlineData("other", """{"ref": "."}""", "GameObject Holder/Subject")]
    [InlineData("other", """{"ref": "./Inner"}""", "GameObject Holder/Subject/Inner")]
    [InlineData("other", """{"ref": "../Target"}""", "GameObject Holder/Target")]
    [InlineData("anchor", """{"ref": "#tgt"}""", "Transform Holder/Target")]
    [InlineData("peer", """{"ref": "Holder/Target"}""", "Probe Holder/Target")]
    [InlineData("collider", """{"ref": "#tgt"}""", "BoxCollider2D Holder/Target")]
    [InlineData("anyComponent", """{"ref": "#tgt", "component": "BoxCollider2D"}""", "BoxCollider2D Holder/Target")]
    [InlineData("clickable", """{"ref": "#tgt"}""", "Clickable Holder/Target")]
    [InlineData("sprite", "\"apple\"", "Sprite apple")]
    [InlineData("texture", "\"apple\"", "Texture2D apple")]
    [InlineData("jingle", "\"jingle-win\"", "Jingle jingle-win")]
    [InlineData("template", "\"blob\"", "Template blob")]
    [InlineData("settings", """{"level": 3, "label": "x", "offset": [1, 2], "target": {"ref": "#holder"}}""", "{level=3 label=x offset=<1, 2> target=GameObject Holder}")]
    [InlineData("pair", """{"a": 2, "b": 0.5}""", "{a=2 b=0.5}")]
    [InlineData("steps", """[{"level": 2}]""", "[{level=2 label= offset=<0, 0> target=null}]")]
    [InlineData("sprites", """["apple", "pear"]""", "[Sprite apple, Sprite pear]")]
    [InlineData("objects", """[{"ref": "#tgt"}, null]""", "[GameObject Holder/Target, null]")]
    public void EveryFieldKindIsSetFromJson(string field, string json, string expected)
    {
        using var t = new ContentTestWorld();
        t.Load(Scene.Replace("FIELD", $"\"{field}\": {json}"));
        var probe = t.Find("Holder/Subject").GetComponent<Probe>()!;
        // Fields are tried first, then properties, which is how Title is found. A field that holds
        // null also falls through, but there is no property called maybe, so the result stays null
        // and is described as "null".
        object? value = typeof(Probe).GetField(field)?.GetValue(probe) ?? typeof(Probe).GetProperty(field)?.GetValue(probe);
        Assert.Equal(expected, Describe(value));
    }

    /// <summary>
    /// Short forms are filled in: two position numbers leave z at 0, a single rotation of 45 turns
    /// about z, and a single scale of 2 applies to all three axes. The values compared are local,
    /// so B keeps its own numbers although its parent A is moved, turned and scaled.
    /// </summary>
    [Fact]
    public void TransformActiveAndIdsComeFromTheObject()
    {
        using var t = new ContentTestWorld();
        t.Load("""
            { "objects": [
              { "name": "A", "id": "a", "position": [10, 20], "rotation": 45, "scale": 2,
                "children": [{ "name": "B", "active": false, "position": [1, 2, 3], "rotation": [0, 0, 90], "scale": [1, 2, 3] }] }
            ] }
            """);
        var a = t.Find("A");
        var b = t.Find("A/B");
        Assert.Equal((new System.Numerics.Vector3(10, 20, 0), new System.Numerics.Vector3(0, 0, 45), new System.Numerics.Vector3(2, 2, 2)),
            (a.transform.localPosition, a.transform.localEulerAngles, a.transform.localScale));
        Assert.Equal((new System.Numerics.Vector3(1, 2, 3), new System.Numerics.Vector3(0, 0, 90), new System.Numerics.Vector3(1, 2, 3)),
            (b.transform.localPosition, b.transform.localEulerAngles, b.transform.localScale));
        Assert.Equal(("a", true, false), (a.contentId, a.activeSelf, b.activeSelf));
    }

    /// <summary>
    /// Calls itself for list elements and nested members, so a list of Settings comes out as braces
    /// inside brackets. The string arm must stay above the IEnumerable arm, because a string is
    /// also a sequence of characters and would be split up. Floats and doubles use the invariant
    /// culture, or 1.5 would read "1,5" on some machines.
    /// </summary>
    internal static string Describe(object? value) => value switch
    {
        null => "null",
        string s => s,
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        GameObject g => "GameObject " + g.Path,
        Transform tr => "Transform " + tr.gameObject.Path,
        Component c => $"{c.GetType().Name} {c.gameObject.Path}",
        Sprite sp => "Sprite " + sp.name,
        Texture2D tx => "Texture2D " + tx.Name,
        Jingle j => "Jingle " + j.name,
        ITemplate tp => "Template " + tp.Name,
        Probe.Settings st => $"{{level={st.level} label={st.label} offset={st.offset} target={Describe(st.target)}}}",
        Probe.Pair p => $"{{a={p.a} b={Describe(p.b)}}}",
        IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(Describe)) + "]",
        _ => value.ToString() ?? "",
    };
}
