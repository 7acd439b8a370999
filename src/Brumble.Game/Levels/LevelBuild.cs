using System.Numerics;
using System.Text.Json.Nodes;
using Brumble.Engine;
using static Brumble.Game.LevelParts;

namespace Brumble.Game;

/// <summary>
/// Builds one level's objects. Frames: the level's root is in level units (85 design pixels); the
/// parent of the pieces and the parent of their targets share one transform, so that a snap (a
/// target's local position applied in the piece's parent) lands on the target; in box levels each
/// group of pieces shares its box's transform.
/// </summary>
internal sealed partial class LevelBuild
{
    // Where a piece may be dragged, in level units: keeps it on screen.
    const double MinX = -5.8, MaxX = 5.8, MinY = -10.2, MaxY = 9.0;
    // Small and thin pieces get a hit box at least this wide each way, so a finger can take them.
    const double FingerSize = 0.9;
    // A target's hit box is this share of its art: a piece covers it with margin.
    const double TargetShare = 0.45;

    readonly LevelItem _level;
    readonly LevelParts _parts;

    public LevelBuild(LevelItem level, LevelParts parts)
    {
        _level = level;
        _parts = parts;
    }

    (double W, double H) Size(LevelItem item, string art, string field = "art") => ArtSizes.Of(_parts.ContentRoot, art, item, field);

    JsonObject Background(LevelItem? item, string name = "Background")
    {
        if (item is null) throw _level.Error("background", "missing");
        var o = Transform(_parts.Make("picture", name), item.Point("at"), 0, item.Has("scale") ? item.Number("scale") : null);
        var art = item.Text("art");
        Size(item, art);
        _parts.Set(o, "SpriteRenderer", "sprite", art);
        item.CheckAllRead();
        return o;
    }

    static JsonObject Box(double w, double h) => new() { ["type"] = "BoxCollider2D", ["size"] = Vec(w, h) };

    static JsonObject Group(string name, string? id = null, Vector2? at = null)
    {
        var o = Plain(name);
        if (id is not null) o["id"] = id;
        o["position"] = At(at ?? Vector2.Zero);
        return o;
    }

    /// <summary>A piece from the piece template: art, start, angle, scale, its hit box and its mode.</summary>
    JsonObject Piece(LevelItem p, string mode, string name, Vector2 offset = default, double? minX = null, string template = "piece")
    {
        var art = p.Text("art");
        double s = p.Number("scale", 1);
        if (s <= 0) throw p.Error("scale", "must be above 0");
        var (w, h) = Size(p, art);
        var o = Transform(_parts.Make(template, name), p.Point("at") - offset, p.Number("angle", 0), s);
        _parts.Set(o, "SpriteRenderer", "sprite", art);
        _parts.Component(o, "BoxCollider2D")["size"] = Vec(Math.Max(w * s, FingerSize) / s, Math.Max(h * s, FingerSize) / s);
        _parts.Set(o, "DragItem", "itemPlacement", mode);
        if (template == "piece")
        {
            var c = _parts.Component(o, "LocalPositionConstraint");
            c["minX"] = (minX ?? MinX) - offset.X;
            c["maxX"] = MaxX - offset.X;
            c["minY"] = MinY - offset.Y;
            c["maxY"] = MaxY - offset.Y;
        }
        return o;
    }

    static List<JsonObject> DragController() =>
    [
        new JsonObject
        {
            ["type"] = "PuzzleGameController", ["winParticles"] = Ref("#win"), ["level"] = Ref("#root"),
            ["referencePieceParent"] = Ref("#targets"), ["brokenPiecesParent"] = Ref("#pieces"),
        },
    ];

    /// <summary>Names given twice would make two objects one path.</summary>
    static void Unique(IEnumerable<(LevelItem Item, string Name)> named, string field)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (item, name) in named)
            if (!seen.Add(name)) throw item.Error(field, $"the name '{name}' is used twice");
    }
}
