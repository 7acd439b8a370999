using System.Numerics;
using System.Text.Json.Nodes;
using Brumble.Engine;
using static Brumble.Game.LevelParts;

namespace Brumble.Game;

internal sealed partial class LevelBuild
{
    /// <summary>The number of differences the controller counts down from ("08 Remaining").</summary>
    public const int DifferenceCount = 8;

    // The two pictures of a difference level, one above the other, in level units.
    const double UpperY = LevelReader.UpperPictureY, LowerY = LevelReader.LowerPictureY;

    /// <summary>Two pictures, the changed one below; each difference is a ring over the lower picture with a twin over the upper.</summary>
    public (List<JsonObject>, List<JsonObject>) Differences()
    {
        var pictures = _level.Child("pictures") ?? throw _level.Error("pictures", "missing");
        double k = pictures.Number("scale", 1);
        var a = pictures.Text("a");
        var b = pictures.Text("b");
        Size(pictures, a, "a");
        Size(pictures, b, "b");
        pictures.CheckAllRead();
        var differences = _level.Items("differences");
        if (differences.Count != DifferenceCount)
            throw _level.Error("differences", $"{differences.Count} differences: a difference level has exactly {DifferenceCount}");

        var upper = Transform(_parts.Make("picture", "PictureA"), new Vector2(0, (float)UpperY), 0, k != 1 ? k : null);
        _parts.Set(upper, "SpriteRenderer", "sprite", a);
        var lower = Transform(_parts.Make("picture", "PictureB"), new Vector2(0, (float)LowerY), 0, k != 1 ? k : null);
        _parts.Set(lower, "SpriteRenderer", "sprite", b);
        var group = Group("Differences", null, new Vector2(0, (float)LowerY));
        for (int i = 0; i < differences.Count; i++)
        {
            var d = differences[i];
            double size = d.Number("size");
            if (size <= 0) throw d.Error("size", "must be above 0");
            var o = Transform(_parts.Make("difference", $"Difference{i + 1}"), null);
            o["position"] = Vec(d.Point("at").X, d.Point("at").Y, -0.1);
            _parts.Set(o, "Image", "size", Vec(size, size));
            _parts.Set(o, "Button", "onClick", new JsonArray(
                new JsonObject { ["target"] = "#root", ["component"] = "FindDifferenceController", ["method"] = "OnButtonClicked", ["arg"] = Ref(".") },
                new JsonObject { ["target"] = "#root", ["component"] = "FindDifferenceController", ["method"] = "OnButtonClickedCounter" }));
            var twin = (JsonObject)((JsonArray)o["children"]!)[0]!;
            // Over the same spot of the upper picture.
            twin["position"] = Vec(0, UpperY - LowerY, 0);
            _parts.Set(twin, "Image", "size", Vec(size, size));
            d.CheckAllRead();
            AddChild(group, o);
        }
        var remaining = Transform(_parts.Make("remaining", "Remaining"), new Vector2(0, -8.55f));
        var controller = new List<JsonObject>
        {
            new() { ["type"] = "FindDifferenceController", ["remainingDifferenceText"] = Ref("#remaining", "Text"), ["winParticles"] = Ref("#win") },
            new() { ["type"] = "AudioSource", ["playOnAwake"] = false, ["output"] = "Sound", ["oneShotPitchRange"] = 0.4, ["clip"] = "found" },
        };
        return (controller, [upper, lower, group, remaining]);
    }

    /// <summary>Rings around a disc, listed from the disc out; each turns until it is within its range.</summary>
    public (List<JsonObject>, List<JsonObject>) Rotate()
    {
        var background = Background(_level.Child("background"));
        var picture = _level.Child("picture");
        var at = picture?.Point("at") ?? new Vector2(0, 1.6f);
        picture?.CheckAllRead();
        var rings = _level.Items("rings");
        if (rings.Count == 0) throw _level.Error("rings", "a rotate level needs at least one ring");
        var group = Transform(Plain("Picture"), at);
        // The outer rings first in the file's order of drawing: an inner ring is drawn over the ones around it.
        for (int i = rings.Count - 1; i >= 0; i--)
        {
            var r = rings[i];
            var art = r.Text("art");
            Size(r, art);
            double radius = r.Number("radius"), inner = r.Number("inner", 0);
            if (radius <= 0 || inner < 0 || inner >= radius) throw r.Error(inner >= radius ? "inner" : "radius", "expected 0 <= inner < radius");
            var range = r.NumberList("range", 2);
            foreach (var v in range) if (v is < 0 or > 360) throw r.Error("range", "angles from 0 to 360");
            var o = Transform(_parts.Make("ring", r.OptionalText("name") ?? (i == 0 ? "Disc" : $"Ring{i}")), Vector2.Zero, r.Number("angle", 0));
            o["id"] = $"r{i}";
            _parts.Set(o, "SpriteRenderer", "sprite", art);
            _parts.Set(o, "SpriteRenderer", "sortingOrder", 1 + rings.Count - i);
            // A ring is hit on its own band, so a press turns the ring under the finger and not the one around it.
            AddComponent(o, inner > 0
                ? new JsonObject { ["type"] = "RingCollider2D", ["radius"] = R3(radius), ["innerRadius"] = R3(inner) }
                : new JsonObject { ["type"] = "CircleCollider2D", ["radius"] = R3(radius) }, 1);
            var turn = _parts.Component(o, "RotatePuzzle");
            turn["minimumAngle"] = range[0];
            turn["maximumAngle"] = range[1];
            turn["correctAngle"] = r.Number("correct", 0);
            r.CheckAllRead();
            AddChild(group, o);
        }
        var controller = new JsonObject
        {
            ["type"] = "RotatePuzzleManager", ["rotatePuzzle"] = Refs(Enumerable.Range(0, rings.Count).Select(i => $"#r{i}")),
            ["winParticles"] = Ref("#win"), ["level"] = Ref("#root"),
        };
        return ([controller], [background, group]);
    }

    /// <summary>A heap of sticks listed from the bottom up: the last lies on top and is taken first.</summary>
    public (List<JsonObject>, List<JsonObject>) Sticks()
    {
        var background = Background(_level.Child("background"));
        var sticks = _level.Items("sticks");
        if (sticks.Count == 0) throw _level.Error("sticks", "a stick level needs at least one stick");
        var heap = Group("Heap");
        for (int i = 0; i < sticks.Count; i++)
        {
            var s = sticks[i];
            var art = s.Text("art");
            var (w, h) = Size(s, art);
            var o = Transform(_parts.Make("stick", s.OptionalText("name") ?? $"Stick{i}"), s.Point("at"), s.Number("angle", 0));
            o["id"] = $"k{i}";
            _parts.Set(o, "SpriteRenderer", "sprite", art);
            _parts.Set(o, "SpriteRenderer", "sortingOrder", 1 + i);
            _parts.Component(o, "BoxCollider2D")["size"] = Vec(w, h);
            _parts.Set(o, "Stick", "stickPicker", Ref("#root"));
            // Taken, it flies up and to one side and turns a quarter: "flyTo" is [sideways, turn].
            var fly = s.Has("flyTo") ? s.NumberList("flyTo", 2) : [i % 2 == 0 ? 4 : -4, i % 2 == 0 ? 90 : -90];
            var steps = (JsonArray)_parts.Component(o, "TweenAnimation")["steps"]!;
            steps[0]!["to"] = Vec(fly[0], 13, 0);
            steps[1]!["to"] = Vec(0, 0, fly[1]);
            s.CheckAllRead();
            AddChild(heap, o);
        }
        var controller = new JsonObject
        {
            ["type"] = "StickPicker", ["sticks"] = Refs(Enumerable.Range(0, sticks.Count).Select(i => $"#k{i}")),
            ["level"] = Ref("#root"), ["winParticles"] = Ref("#win"),
        };
        return ([controller], [background, heap]);
    }
}
