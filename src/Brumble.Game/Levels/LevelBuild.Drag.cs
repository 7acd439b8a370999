/*
 * Turns a drag level's description into the JSON objects of its scene. Drag picks a layout by mode
 * name and pairs its objects with those of the drag controller. A layout reads its items from
 * _level, checks that pieces and places match up, then fills in copies of prepared objects from
 * _parts, linking them through ids such as "#t0" or "#drawer0". The two tile layouts share Board,
 * Tiles and Tile. A mismatch throws an error on the offending item, so no partial level is
 * returned.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brumble.Engine;
using static Brumble.Game.LevelParts;

namespace Brumble.Game;

internal sealed partial class LevelBuild
{
    /// <summary>The placement modes a drag level names in "mode" (None is for decoys only).</summary>
    public static readonly IReadOnlyList<string> Modes =
        ["DefaultPlacement", "BoxPlacement", "DrawerPlacement", "MultiplePlacement", "PerfectPlacement", "DragPlacement", "DragMultiplePlacement"];

    // A piece's hit box must cover its target's with margin: the target at most this share of it each way.
    const double TargetMostOfPiece = 0.6;

    /// <summary>
    /// The controller's objects come first in the pair, the layout's second. The labels here repeat
    /// the strings in Modes, which this method uses only for its error text, so a new mode has to
    /// be added in both places. "None" has no arm and ends in the error like any unknown name.
    /// </summary>
    public (List<JsonObject>, List<JsonObject>) Drag(string mode) => mode switch
    {
        "DefaultPlacement" or "MultiplePlacement" or "PerfectPlacement" => (DragController(), OnTargets(mode)),
        "BoxPlacement" => (DragController(), InBoxes()),
        "DrawerPlacement" => (DragController(), InDrawers()),
        "DragPlacement" => (DragController(), Swapped()),
        "DragMultiplePlacement" => (DragController(), FromPile()),
        _ => throw _level.Error("mode", $"unknown placement mode '{mode}' (expected one of {string.Join(", ", Modes)})"),
    };

    static string NameOf(string art)
    {
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole
        // string.
        var n = art[(art.LastIndexOf('/') + 1)..];
        // "food/red_apple" becomes "RedApple": only the first letter of each part changes.
        // Dropping empty parts matters for names like "red__apple", where p[0] would fail on an
        // empty string.
        return string.Concat(n.Split('_', StringSplitOptions.RemoveEmptyEntries).Select(p => char.ToUpperInvariant(p[0]) + p[1..]));
    }

    /// <summary>
    /// A written name wins; the art's file name is used only without one. Two pieces with the same
    /// art therefore get the same name and need explicit ones to pass the duplicate checks.
    /// </summary>
    string PieceName(LevelItem p) => p.OptionalText("name") ?? NameOf(p.Text("art"));

    IReadOnlyList<LevelItem> Pieces()
    {
        // The layouts get their pieces through here, so they can count on at least one.
        var pieces = _level.Items("pieces");
        if (pieces.Count == 0) throw _level.Error("pieces", "a drag level needs at least one piece");
        return pieces;
    }

    /// <summary>Pieces over their own target, over any of several places, or the right one among decoys.</summary>
    List<JsonObject> OnTargets(string mode)
    {
        var objects = new List<JsonObject> { Background(_level.Child("background")) };
        var targets = _level.Items("targets");
        // An unnamed target is called after its place in the file, counted from 0: the third is
        // "Target2". Pieces are bound with IndexOf, which finds only the first match, hence the
        // uniqueness check that follows.
        var names = targets.Select((t, i) => t.OptionalText("name") ?? $"Target{i}").ToList();
        Unique(targets.Select((t, i) => (t, names[i])), "name");
        var pieces = Pieces();
        if (mode == "PerfectPlacement" && (targets.Count != 1 || pieces.Count != 1))
            throw _level.Error(targets.Count != 1 ? "targets" : "pieces", "a perfect-placement level has one target and one right piece; the others are decoys");

        // Each piece's target(s), checked against the list.
        var bound = new List<IReadOnlyList<int>>();
        // bound[i] holds the target indexes of piece i, counted in file order. A "targets" list
        // takes precedence over a single "target", and MultiplePlacement accepts only the list.
        foreach (var p in pieces)
        {
            IReadOnlyList<string> wanted = p.Has("targets") ? p.TextList("targets") : p.Has("target") ? [p.Text("target")] : [];
            if (mode == "MultiplePlacement" && !p.Has("targets")) throw p.Error("targets", "missing: the places this piece may go to");
            if (wanted.Count == 0) throw p.Error("target", "missing: every piece names its target");
            // IndexOf gives -1 for an unknown name, which fails the pattern and throws on
            // whichever of the two fields the piece used.
            bound.Add([.. wanted.Select(w => names.IndexOf(w) is var k and >= 0 ? k : throw p.Error(p.Has("targets") ? "targets" : "target", $"no target named '{w}'"))]);
        }
        for (int t = 0; t < targets.Count; t++)
            if (!bound.Any(b => b.Contains(t))) throw targets[t].Error(null, "no piece goes here: every target is bound to a piece");

        // A piece of its own target finds it by its own index: the targets go in the pieces' order.
        var order = new List<int>();
        // Each piece adds at most one target, the first of its own not yet taken. With piece 0
        // bound to target 1 and piece 1 to target 0, order becomes [1, 0], so the target at
        // position i is the one piece i needs.
        foreach (var b in bound)
            foreach (var t in b)
                if (!order.Contains(t)) { order.Add(t); break; }
        // Targets that no piece took as its own, possible when pieces list several places, go to
        // the end so that they are still built.
        for (int t = 0; t < targets.Count; t++) if (!order.Contains(t)) order.Add(t);
        // Two pieces that both name Target0 give order [0]; piece 1 then finds its target at
        // position 0 instead of 1 and is refused. Pieces with "targets" are exempt because they
        // get explicit references to their colliders below.
        for (int i = 0; i < pieces.Count; i++)
            if (bound[i].Count == 1 && !pieces[i].Has("targets") && order.IndexOf(bound[i][0]) != i)
                throw pieces[i].Error("target", $"'{names[bound[i][0]]}' is already another piece's own target (give both pieces \"targets\" to share places)");

        // Indexed by file position like bound, not by position in order, although the loop below
        // fills it in that other sequence.
        var targetBoxes = new (double W, double H)[targets.Count];
        var targetGroup = Group("Targets", "targets");
        foreach (int t in order)
        {
            var item = targets[t];
            var art = item.Text("art");
            double s = item.Number("scale", 1);
            var (w, h) = Size(item, art);
            // The recorded box includes the item's scale because CheckCovers compares final sizes.
            // The collider below is given the unscaled size, as the scale is already on the
            // object's transform; multiplying there too would apply it twice.
            targetBoxes[t] = (w * TargetShare * s, h * TargetShare * s);
            var o = Transform(_parts.Make("target", names[t]), item.Point("at"), 0, s);
            // The id carries the position in order, not the file index; the references made for
            // pieces with "targets" have to use the same numbering.
            o["id"] = $"t{order.IndexOf(t)}";
            _parts.Set(o, "SpriteRenderer", "sprite", art);
            _parts.Component(o, "BoxCollider2D")["size"] = Vec(w * TargetShare, h * TargetShare);
            item.CheckAllRead();
            AddChild(targetGroup, o);
        }
        objects.Add(targetGroup);

        var pieceGroup = Group("Pieces", "pieces");
        var pieceNames = new List<(LevelItem, string)>();
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            // A piece with a "targets" list is built as MultiplePlacement whatever the level's
            // mode, so a default level can mix pieces with one place and pieces with several.
            bool many = p.Has("targets");
            var name = PieceName(p);
            pieceNames.Add((p, name));
            var o = Piece(p, many ? "MultiplePlacement" : mode, name);
            var drag = _parts.Component(o, "DragItem");
            if (many) drag["targetColliders"] = Refs(bound[i].Select(t => $"#t{order.IndexOf(t)}"), "BoxCollider2D");
            if (p.Flag("tween")) drag["tweenItems"] = true;
            if (mode == "PerfectPlacement") drag["perfectMatch"] = true;
            // Has to follow Piece, since it reads the hit box from the finished object.
            CheckCovers(p, o, bound[i].Select(t => targetBoxes[t]), many ? "targets" : "target");
            p.CheckAllRead();
            AddChild(pieceGroup, o);
        }
        objects.Add(pieceGroup);

        var decoys = _level.Items("decoys");
        if (decoys.Count > 0)
        {
            // Decoys lie outside the counted pieces: on a perfect level they shake it, elsewhere they never count.
            var group = Group(mode == "PerfectPlacement" ? "Decoys" : "FreePieces");
            foreach (var d in decoys)
            {
                // Decoys join the same name list as the pieces, so a decoy cannot share a piece's
                // name either.
                var name = PieceName(d);
                pieceNames.Add((d, name));
                var o = Piece(d, mode == "PerfectPlacement" ? "PerfectPlacement" : "None", name);
                // On a perfect level the decoys have the same placement mode as the right piece;
                // this flag is what tells them apart.
                if (mode == "PerfectPlacement") _parts.Set(o, "DragItem", "perfectMatch", false);
                d.CheckAllRead();
                AddChild(group, o);
            }
            objects.Add(group);
        }
        Unique(pieceNames, "name");
        return objects;
    }

    /// <summary>A drop counts when the piece's box encloses its target's: the target must be the smaller.</summary>
    void CheckCovers(LevelItem p, JsonObject piece, IEnumerable<(double W, double H)> targets, string field)
    {
        double s = p.Number("scale", 1);
        var size = (JsonArray)_parts.Component(piece, "BoxCollider2D")["size"]!;
        // The collider's size is stored unscaled, so the piece's scale is applied here. A piece
        // box of 2 x 1 at scale 1 allows a target of about 1.2 x 0.6; one of 1 x 0.8 is refused
        // for its height alone.
        double pw = (double)size[0]! * s, ph = (double)size[1]! * s;
        foreach (var (tw, th) in targets)
            if (tw > pw * TargetMostOfPiece || th > ph * TargetMostOfPiece)
                throw p.Error(field, $"its target's hit box ({R3(tw)} x {R3(th)} units) is too big for the piece's ({R3(pw)} x {R3(ph)}): a drop counts only when the piece covers its target; make the target smaller or the piece larger");
    }

    /// <summary>Pieces dropped into boxes; each box has one slot per piece that goes in it.</summary>
    List<JsonObject> InBoxes()
    {
        var objects = new List<JsonObject> { Background(_level.Child("background")) };
        var boxes = _level.Items("boxes");
        if (boxes.Count == 0) throw _level.Error("boxes", "a box level needs at least one box");
        var names = boxes.Select((b, i) => b.OptionalText("name") ?? $"Box{i}").ToList();
        Unique(boxes.Select((b, i) => (b, names[i])), "name");
        var pieces = Pieces();
        // One list per box, at the box's own index. Pieces keep their file order within it.
        var mine = boxes.Select(_ => new List<LevelItem>()).ToList();
        foreach (var p in pieces)
        {
            var box = p.Text("box");
            int g = names.IndexOf(box);
            if (g < 0) throw p.Error("box", $"no box named '{box}'");
            mine[g].Add(p);
        }
        var boxGroup = Group("Boxes", "targets");
        var pieceGroup = Group("Pieces", "pieces");
        var pieceNames = new List<(LevelItem, string)>();
        for (int g = 0; g < boxes.Count; g++)
        {
            var b = boxes[g];
            var at = b.Point("at");
            var art = b.Text("art");
            var closed = b.Text("closed");
            var (w, h) = Size(b, art);
            // The size is not used; the lookup makes missing closed art fail here, on the "closed"
            // field, rather than during play.
            Size(b, closed, "closed");
            var slots = b.PointList("slots");
            if (mine[g].Count == 0) throw b.Error(null, "no piece goes in this box");
            // The box counts its placed pieces against its slots: one slot for each piece.
            if (slots.Count != mine[g].Count) throw b.Error("slots", $"{slots.Count} slots for {mine[g].Count} pieces: a box needs one slot for each piece that goes in it");
            var o = Transform(_parts.Make("box", names[g]), at);
            _parts.Set(o, "SpriteRenderer", "sprite", art);
            // The drop area is smaller than the picture: art of 4 x 2 units gets a box of 2.8 x
            // 1.1.
            _parts.Component(o, "BoxCollider2D")["size"] = Vec(w * 0.7, h * 0.55);
            _parts.Set(o, "TrashBox", "closeBox", closed);
            for (int i = 0; i < slots.Count; i++) AddChild(o, Transform(Plain($"Slot{i}"), slots[i]));
            b.CheckAllRead();
            AddChild(boxGroup, o);

            // The piece group stands at its box's position and has the same index among the groups
            // as the box has among the boxes. Piece is given that position too, because its parent
            // is not at the origin.
            var group = Group($"Group{g}", null, at);
            foreach (var p in mine[g])
            {
                var name = PieceName(p);
                pieceNames.Add((p, name));
                var piece = Piece(p, "BoxPlacement", name, at);
                // Pieces count as trash unless the level file says otherwise.
                _parts.Set(piece, "DragItem", "isTrashBox", p.Flag("trash", true));
                p.CheckAllRead();
                AddChild(group, piece);
            }
            AddChild(pieceGroup, group);
        }
        // Checked after the loop, so names are distinct across the boxes and not just within one.
        Unique(pieceNames, "name");
        objects.Add(boxGroup);
        objects.Add(pieceGroup);
        return objects;
    }

    /// <summary>A cabinet at the left with its drawers; a tap slides a drawer out to the right, and a piece dropped on its slot goes in.</summary>
    List<JsonObject> InDrawers()
    {
        var objects = new List<JsonObject> { Background(_level.Child("background")) };
        var cabinet = _level.Child("cabinet") ?? throw _level.Error("cabinet", "missing");
        var cabAt = cabinet.Point("at");
        var cabArt = cabinet.Text("art");
        var (cw, _) = Size(cabinet, cabArt);
        cabinet.CheckAllRead();
        var drawers = _level.Items("drawers");
        if (drawers.Count == 0) throw _level.Error("drawers", "a drawer level needs at least one drawer");
        var names = drawers.Select((d, i) => d.OptionalText("name") ?? $"Drawer{i}").ToList();
        Unique(drawers.Select((d, i) => (d, names[i])), "name");
        var pieces = Pieces();
        // A piece takes the slot of the drawer at its own index: one piece per drawer, in the drawers' order.
        var byDrawer = new LevelItem?[drawers.Count];
        // An entry stays null until a piece claims that drawer. The pieces may come in any order
        // in the file, because the loop below walks the drawers and takes each one's piece from
        // here.
        foreach (var p in pieces)
        {
            var d = p.Text("drawer");
            int i = names.IndexOf(d);
            if (i < 0) throw p.Error("drawer", $"no drawer named '{d}'");
            if (byDrawer[i] is not null) throw p.Error("drawer", $"'{d}' already holds {PieceName(byDrawer[i]!)}: one piece per drawer");
            byDrawer[i] = p;
        }
        var drawerGroup = Group("Drawers", "targets");
        var fronts = Group("Fronts");
        var pieceGroup = Group("Pieces", "pieces");
        var pieceNames = new List<(LevelItem, string)>();
        for (int i = 0; i < drawers.Count; i++)
        {
            var d = drawers[i];
            // With doubles refused above and empty drawers refused here, drawers and pieces pair
            // one to one, and both groups are filled in the same order.
            var p = byDrawer[i] ?? throw d.Error(null, "no piece goes in this drawer");
            var at = d.Point("at");
            var inside = d.Text("inside");
            var front = d.Text("front");
            var (w, h) = Size(d, inside, "inside");
            Size(d, front, "front");
            var o = Transform(_parts.Make("drawer", names[i]), at);
            o["id"] = $"drawer{i}";
            _parts.Set(o, "SpriteRenderer", "sprite", inside);
            _parts.Component(o, "BoxCollider2D")["size"] = Vec(w, h);
            // Open, the drawer stands just right of the cabinet.
            var steps = (JsonArray)_parts.Component(o, "TweenAnimation")["steps"]!;
            // The first step opens, the second returns to the shut position, so the "drawer" part
            // must keep at least two steps in this order. With the cabinet at x = -3 and 4 wide,
            // and a drawer 2 wide, the open centre is -3 + 2 + 1 + 0.15 = 0.15, leaving a gap of
            // 0.15 between their edges.
            steps[0]!["to"] = Vec(cabAt.X + cw / 2 + w / 2 + 0.15, at.Y, 0);
            steps[1]!["to"] = Vec(at.X, at.Y, 0);
            var (iw, ih) = Size(p, p.Text("art"));
            // The slot is a square sized from the shorter side of the piece, scale included: a 2 x
            // 1 piece at scale 1 gives a side of TargetShare. Being a child of the drawer, the
            // slot moves along when it slides.
            double half = Math.Min(iw, ih) * p.Number("scale", 1) * TargetShare / 2;
            var slot = Transform(Plain("Slot"), Vector2.Zero);
            AddComponent(slot, new JsonObject
            {
                ["type"] = "PolygonCollider2D",
                ["points"] = new JsonArray(new JsonArray(-half, -half), new JsonArray(half, -half), new JsonArray(half, half), new JsonArray(-half, half)),
            });
            AddChild(o, slot);
            d.CheckAllRead();
            AddChild(drawerGroup, o);

            var f = Transform(_parts.Make("drawer_front", $"Front{i}"), at);
            _parts.Set(f, "SpriteRenderer", "sprite", front);
            // Ties the front to its own drawer through the id set above; both start at the same
            // position.
            _parts.Set(f, "DrawerFront", "drawer", Ref($"#drawer{i}"));
            AddChild(fronts, f);

            var name = PieceName(p);
            pieceNames.Add((p, name));
            // Pieces lie right of the cabinet and cannot be pushed under it.
            AddChild(pieceGroup, Piece(p, "DrawerPlacement", name, default, cabAt.X + cw / 2 + 0.2));
            p.CheckAllRead();
        }
        Unique(pieceNames, "name");
        var cab = Transform(_parts.Make("picture", "Cabinet"), cabAt);
        _parts.Set(cab, "SpriteRenderer", "sprite", cabArt);
        _parts.Set(cab, "SpriteRenderer", "sortingOrder", 4);
        objects.Add(drawerGroup);
        // Later than the drawers at the same order: covers a shut drawer and what lies in it.
        objects.Add(cab);
        objects.Add(fronts);
        objects.Add(pieceGroup);
        return objects;
    }

    /// <summary>The board's slots, each named after the tile that belongs there, with its hit box half the tile's.</summary>
    (JsonObject Board, LevelItem Item, List<JsonObject> Slots, JsonArray Refs) Board(Dictionary<string, (double W, double H)> tiles)
    {
        var board = _level.Child("board") ?? throw _level.Error("board", "missing");
        var slots = _level.Items("slots");
        if (slots.Count == 0) throw _level.Error("slots", "a tile level needs its slots");
        var list = new List<JsonObject>();
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            var name = s.Text("name");
            // The slot takes its hit box from the tile of the same name, so the tiles must be
            // collected before the board is built.
            if (!tiles.TryGetValue(name, out var size)) throw s.Error("name", $"no tile named '{name}' belongs here: a slot is named after its tile");
            var o = Transform(Plain(name), s.Point("at"));
            o["id"] = $"s{i}";
            // Half the tile each way stays under the TargetMostOfPiece share, so tile levels need
            // no CheckCovers: a 1.2 x 0.8 tile gets a 0.6 x 0.4 slot.
            AddComponent(o, Box(size.W * 0.5, size.H * 0.5));
            s.CheckAllRead();
            list.Add(o);
        }
        Unique(slots.Select((s, i) => (s, (string)list[i]["name"]!)), "name");
        // Together with the two checks above this makes slots and tiles one to one: each slot
        // names a tile, no name repeats, and no tile lacks a slot. Swapped relies on it.
        foreach (var name in tiles.Keys)
            if (!list.Any(s => (string)s["name"]! == name)) throw _level.Error("slots", $"no slot for the tile '{name}'");
        var frame = _parts.Make("picture", "Frame");
        var art = board.Text("art");
        Size(board, art);
        _parts.Set(frame, "SpriteRenderer", "sprite", art);
        if (board.OptionalText("tint") is { } tint) _parts.Set(frame, "SpriteRenderer", "color", tint);
        // The frame is returned without a position and the board item with "at" and "scale" still
        // unread, because the two callers place them differently.
        return (frame, board, list, Refs(list.Select(s => "#" + (string)s["id"]!), "BoxCollider2D"));
    }

    Dictionary<string, (double W, double H)> Tiles(IReadOnlyList<LevelItem> pieces)
    {
        // Ordinal keys make "Red" and "red" two tiles. A repeated name is refused, since a slot
        // could not tell which tile belongs to it.
        var tiles = new Dictionary<string, (double, double)>(StringComparer.Ordinal);
        foreach (var p in pieces)
            if (!tiles.TryAdd(PieceName(p), Size(p, p.Text("art")))) throw p.Error("name", $"the name '{PieceName(p)}' is used twice");
        return tiles;
    }

    JsonObject Tile(LevelItem p, string mode, JsonArray slotRefs, int order)
    {
        var art = p.Text("art");
        var (w, h) = Size(p, art);
        var o = _parts.Make("tile", PieceName(p));
        _parts.Set(o, "SpriteRenderer", "sprite", art);
        if (order != 1) _parts.Set(o, "SpriteRenderer", "sortingOrder", order);
        _parts.Component(o, "BoxCollider2D")["size"] = Vec(w, h);
        _parts.Set(o, "DragItem", "itemPlacement", mode);
        // A JSON node can have only one parent, so each tile needs its own copy of the shared
        // reference list.
        _parts.Set(o, "DragItem", "targetColliders", slotRefs.DeepClone());
        return o;
    }

    /// <summary>Every slot holds one tile, each away from home; a tile dropped on another slot swaps with the one there.</summary>
    List<JsonObject> Swapped()
    {
        var pieces = Pieces();
        var (frame, board, slots, refs) = Board(Tiles(pieces));
        var starts = new Dictionary<string, LevelItem>(StringComparer.Ordinal);
        foreach (var p in pieces)
        {
            var slot = p.Text("slot");
            if (!slots.Any(s => (string)s["name"]! == slot)) throw p.Error("slot", $"no slot named '{slot}'");
            // Slots and tiles are equal in number here, so once each tile has a different existing
            // slot, no slot is left empty and the lookup in the next loop cannot miss.
            if (!starts.TryAdd(slot, p)) throw p.Error("slot", $"'{slot}' already holds {PieceName(starts[slot])}: every slot starts with one tile");
        }
        foreach (var s in slots)
        {
            var p = starts[(string)s["name"]!];
            AddChild(s, Transform(Tile(p, "DragPlacement", refs, 1), Vector2.Zero, 0, null, -1));
            p.CheckAllRead();
        }
        var root = Transform(Plain("Board"), board.Point("at"), 0, board.Number("scale", 1));
        // The tiles sit inside the slots, so the grid is the "pieces" group and the frame takes
        // the "targets" id. In FromPile the grid is "targets" and the pile is "pieces".
        frame["id"] = "targets";
        Transform(frame, Vector2.Zero);
        var grid = Group("Grid", "pieces");
        foreach (var s in slots) AddChild(grid, s);
        AddChild(root, frame);
        AddChild(root, grid);
        board.CheckAllRead();
        return [root];
    }

    /// <summary>Empty slots above a pile of tiles; tiles move from the pile into slots and between them.</summary>
    List<JsonObject> FromPile()
    {
        var pieces = Pieces();
        var (frame, board, slots, refs) = Board(Tiles(pieces));
        double k = board.Number("scale", 1);
        // Checked before the divisions by k below.
        if (k <= 0) throw board.Error("scale", "must be above 0");
        // The board and the pile share one scale, so a tile keeps its size wherever it goes.
        var gridAt = board.Point("at") / (float)k;
        // The root stays at the origin and only scales, so positions given in level units are
        // divided by k first: a board at (3, 1) with scale 0.5 is stored at (6, 2) and appears at
        // (3, 1). Slot and tile positions are not divided; they shrink or grow with the board.
        var root = Transform(Plain("Board"), Vector2.Zero, 0, k);
        Transform(frame, gridAt);
        var grid = Group("Grid", "targets", gridAt);
        foreach (var s in slots) AddChild(grid, s);
        // The pile's name is how a tile knows it comes from the pile.
        var pile = Group(DragItem.PileName, "pieces", _level.Point("pile") / (float)k);
        foreach (var p in pieces)
        {
            // A tile's "at" is relative to the pile, not to the level. Sorting order 5 replaces
            // the 1 used for tiles that start in slots.
            AddChild(pile, Transform(Tile(p, "DragMultiplePlacement", refs, 5), p.Point("at"), p.Number("angle", 0)));
            p.CheckAllRead();
        }
        AddChild(root, frame);
        AddChild(root, grid);
        AddChild(root, pile);
        board.CheckAllRead();
        return [root];
    }
}
