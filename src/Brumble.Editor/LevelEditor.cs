using System.Numerics;
using System.Text.Json;
using Brumble.Engine;
using Brumble.Game;

namespace Brumble.Editor;

/// <summary>
/// The editor's window: the level as it plays, over the game's backdrop, with a tool strip above
/// and a line of news below. A press picks the nearest piece, target, box, drawer, difference or
/// stick; a drag moves it (with Shift on a grid of a quarter unit); the wheel scales it and
/// Shift+wheel turns it; the arrows nudge it. Every change goes through the document, so it can be
/// undone, and the level is built again from the file's text after each one.
/// </summary>
public sealed class LevelEditor : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler, IScrollHandler
{
    const float LevelScale = 85f;
    static readonly Vector2 HolderAt = new(0, -40);
    static readonly string[] Lists = ["pieces", "targets", "boxes", "drawers", "differences", "sticks", "decoys", "slots"];

    public LevelDocument? document;
    public string contentRoot = "";
    public string level = "";
    public Transform? holder;
    public Text? status;
    public Text? artLabel;
    public Transform? marker;

    List<string> _art = [];
    int _artIndex;
    (string List, int Index)? _selected;
    Vector2 _dragStart;
    int? _binding; // the piece Bind waits to give a target
    int? _ordered; // while ordering sticks: how many have been given their place
    bool _drawing; // the Diff tool: the next drag draws a difference
    bool _ranging; // the Range tool: the next drag round a ring sets how far off home still counts
    char _handle; // 's' or 't' while the picked item's scale or turn handle is dragged

    /// <summary>Where the picked item's handles sit from its point: scale to the right, turn above.</summary>
    public const float HandleReach = 1.2f;
    GameObject? _built;

    public override void Start()
    {
        _art = new ArtLibrary(System.IO.Path.Combine(contentRoot, "art")).Names().Where(n => n.Contains("/items/", StringComparison.Ordinal) && !n.EndsWith("_target", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        Rebuild();
        Say($"Editing {document!.File}. Ctrl+S saves and lets the solver try it.");
        ShowArt();
    }

    void Say(string text)
    {
        if (status is not null) status.text = text;
        Log.Info("Editor: " + text);
    }

    void ShowArt()
    {
        if (artLabel is not null) artLabel.text = _art.Count == 0 ? "no art" : _art[_artIndex % _art.Count].Split('/')[^1];
    }

    /// <summary>Builds the level again from the document; a level the loader refuses shows why instead.</summary>
    void Rebuild()
    {
        if (Alive(_built)) World.Destroy(_built!);
        _built = null;
        if (World.SceneProvider is not ContentSceneProvider content || document is null) return;
        try
        {
            var json = JsonSerializer.SerializeToElement(document.Level);
            var file = document.File;
            var expanded = LevelReader.Read(content, "levels/" + level, json, file);
            _built = World.Instantiate(new ContentTemplate("levels/" + level, expanded, file), holder);
            // Shown, not played: the puzzle's own components stay still, and the differences show their rings.
            foreach (var b in _built.GetComponentsInChildren<Behaviour>(includeInactive: true))
                if (b.GetType().Assembly == typeof(DragItem).Assembly) b.enabled = false;
            foreach (var ring in _built.GetComponentsInChildren<Image>(includeInactive: true)) ring.fillAmount = 1;
        }
        catch (ContentException e) { Say(e.Message); }
        PlaceMarker();
    }

    Vector2 ToLevel(Vector2 design) => (design - HolderAt) / LevelScale;

    Vector2 ToDesign(Vector2 levelPoint) => levelPoint * LevelScale + HolderAt;

    /// <summary>Where an item shows in the level: a difference's point is kept from the lower picture's centre.</summary>
    Vector2 ShownAt(string list, int index) =>
        document!.PositionOf(list, index) + (list == "differences" ? new Vector2(0, (float)LevelReader.LowerPictureY) : Vector2.Zero);

    void PlaceMarker()
    {
        if (marker is null) return;
        marker.gameObject.SetActive(_selected is not null);
        if (_selected is { } s && s.Index < document!.Count(s.List))
        {
            var p = ToDesign(ShownAt(s.List, s.Index));
            marker.localPosition = new Vector3(p.X, p.Y, 0);
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        var at = ToLevel(e.position);
        if (_ordered is not null) { OrderAt(at); return; }
        if (_drawing || _ranging) return;
        _handle = '\0';
        if (_selected is { } held && HasArt(held.List, held.Index))
        {
            var centre = ShownAt(held.List, held.Index);
            if (Vector2.Distance(at, centre + new Vector2(HandleReach, 0)) < 0.35f) _handle = 's';
            else if (Vector2.Distance(at, centre + new Vector2(0, HandleReach)) < 0.35f) _handle = 't';
            if (_handle != '\0') { Say(_handle == 's' ? "Drag out or in to scale." : "Drag round to turn."); return; }
        }
        _selected = null;
        float best = 1.3f;
        foreach (var list in Lists)
            for (int i = 0; i < document!.Count(list); i++)
            {
                float d = Vector2.Distance(ShownAt(list, i), at);
                if (d < best) (best, _selected) = (d, (list, i));
            }
        if (_binding is { } piece)
        {
            _binding = null;
            if (_selected is ("targets", var t)) { BindTo(piece, t); return; }
            Say("No target there: nothing bound.");
        }
        if (_selected is { } s)
        {
            _dragStart = document!.PositionOf(s.List, s.Index);
            Say($"{s.List}[{s.Index}]: drag to move, wheel to scale, Shift+wheel to turn");
        }
        PlaceMarker();
    }

    public void OnPointerDrag(PointerEventData e)
    {
        if (_selected is null || marker is null || _handle != '\0') return;
        marker.localPosition = new Vector3(e.position.X, e.position.Y, 0);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (_drawing) { DrawDifference(ToLevel(e.pressPosition), ToLevel(e.position)); return; }
        if (_ranging) { SetRange(ToLevel(e.pressPosition), ToLevel(e.position)); return; }
        if (_selected is not { } s || !e.dragging) return;
        if (_handle != '\0') { DragHandle(s.List, s.Index, ToLevel(e.pressPosition), ToLevel(e.position)); return; }
        var to = _dragStart + (e.position - e.pressPosition) / LevelScale;
        document!.Move(s.List, s.Index, to, Snap);
        Rebuild();
    }

    bool HasArt(string list, int index) => document!.Level[list]?[index] is System.Text.Json.Nodes.JsonObject o && o.ContainsKey("art");

    void DragHandle(string list, int index, Vector2 from, Vector2 to)
    {
        var item = document!.Level[list]![index]!;
        Vector2 centre = ShownAt(list, index), u = from - centre, v = to - centre;
        if (_handle == 's')
            document.Scale(list, index, Math.Max(0.2, (item["scale"]?.GetValue<double>() ?? 1) * v.Length() / Math.Max(0.01f, u.Length())));
        else
        {
            // Counter-clockwise is positive, as the engine turns.
            double by = Math.Atan2(u.X * v.Y - u.Y * v.X, Vector2.Dot(u, v)) * 180 / Math.PI;
            document.Turn(list, index, Math.Round((item["angle"]?.GetValue<double>() ?? 0) + by));
        }
        _handle = '\0';
        Rebuild();
    }

    public void OnScroll(PointerEventData e)
    {
        if (_selected is not { } s || !document!.Level[s.List]![s.Index]!.AsObject().ContainsKey("art")) return;
        var item = document.Level[s.List]![s.Index]!;
        if (World.Keyboard.IsDown(Key.Shift))
            document.Turn(s.List, s.Index, (item["angle"]?.GetValue<double>() ?? 0) + 5 * Math.Sign(e.scrollDelta));
        else
            document.Scale(s.List, s.Index, Math.Max(0.2, (item["scale"]?.GetValue<double>() ?? 1) + 0.05 * Math.Sign(e.scrollDelta)));
        Rebuild();
    }

    float Snap => World.Keyboard.IsDown(Key.Shift) ? 0.25f : 0;

    public override void Update()
    {
        var keys = World.Keyboard;
        bool ctrl = keys.IsDown(Key.Control);
        if (ctrl && keys.WasPressed(Key.Z)) Undo();
        else if (ctrl && keys.WasPressed(Key.Y)) Redo();
        else if (ctrl && keys.WasPressed(Key.S)) Save();
        else if (_selected is { } s)
        {
            float step = keys.IsDown(Key.Shift) ? 0.5f : 0.1f;
            var by = keys.WasPressed(Key.Left) ? new Vector2(-step, 0) : keys.WasPressed(Key.Right) ? new Vector2(step, 0)
                : keys.WasPressed(Key.Up) ? new Vector2(0, step) : keys.WasPressed(Key.Down) ? new Vector2(0, -step) : Vector2.Zero;
            if (by != Vector2.Zero)
            {
                document!.Nudge(s.List, s.Index, by);
                Rebuild();
            }
        }
    }

    // The tool strip's buttons.
    public void Undo() { document!.Undo(); Rebuild(); Say("Undone."); }

    public void Redo() { document!.Redo(); Rebuild(); Say("Redone."); }

    public void NextArt() { _artIndex = (_artIndex + 1) % Math.Max(1, _art.Count); ShowArt(); }

    public void PreviousArt() { _artIndex = (_artIndex + Math.Max(1, _art.Count) - 1) % Math.Max(1, _art.Count); ShowArt(); }

    public void AddPiece()
    {
        if (_art.Count == 0) return;
        int i = document!.AddPiece(_art[_artIndex], new Vector2(0, -5.6f));
        _selected = ("pieces", i);
        Rebuild();
        Say($"Added a piece: {_art[_artIndex]}. Add its target, then Bind.");
    }

    public void AddTarget()
    {
        if (_art.Count == 0) return;
        var art = _art[_artIndex] + "_target";
        var name = document!.AddTarget(art, new Vector2(0, 1.6f));
        _selected = ("targets", document.Count("targets") - 1);
        Rebuild();
        Say($"Added target {name}.");
    }

    /// <summary>
    /// With a piece picked, waits for a press on its target; with none, binds the last piece to
    /// the last target, the quick way while adding pairs.
    /// </summary>
    public void Bind()
    {
        if (_selected is ("pieces", var picked))
        {
            _binding = picked;
            Say($"pieces[{picked}]: now press its target.");
            return;
        }
        int p = document!.Count("pieces") - 1, t = document.Count("targets") - 1;
        if (p < 0 || t < 0) { Say("Add a piece and a target first."); return; }
        BindTo(p, t);
    }

    void BindTo(int piece, int target)
    {
        var name = (string)document!.Level["targets"]![target]!["name"]!;
        document.Bind(piece, name);
        _selected = ("pieces", piece);
        Rebuild();
        Say($"pieces[{piece}] goes to {name}.");
    }

    /// <summary>Starts (or ends) ordering the sticks: press them in the order the player takes them, the top first.</summary>
    public void OrderSticks()
    {
        if (_ordered is not null || document!.Count("sticks") == 0)
        {
            _ordered = null;
            Say(document!.Count("sticks") == 0 ? "This level has no sticks." : "Ordering stopped.");
            return;
        }
        _ordered = 0;
        _selected = null;
        PlaceMarker();
        Say("Press the sticks in the order they are taken, the top one first.");
    }

    void OrderAt(Vector2 at)
    {
        int count = document!.Count("sticks"), place = count - 1 - _ordered!.Value;
        int picked = -1;
        float best = 1.3f;
        // Only the sticks still unplaced: the ones already pressed sit above them.
        for (int i = 0; i <= place; i++)
        {
            float d = Vector2.Distance(document.PositionOf("sticks", i), at);
            if (d < best) (best, picked) = (d, i);
        }
        if (picked < 0) { Say("No unordered stick there."); return; }
        if (picked != place) document.OrderStick(picked, place);
        _ordered++;
        Rebuild();
        if (_ordered >= count)
        {
            _ordered = null;
            Say("Sticks ordered.");
        }
        else Say($"{_ordered} of {count} sticks ordered; press the next.");
    }

    /// <summary>The Diff tool: the next drag over either picture draws a difference, found on both.</summary>
    public void DrawDifferences()
    {
        _drawing = !_drawing;
        _ordered = null;
        Say(_drawing ? "Drag over a picture round what differs." : "Drawing stopped.");
    }

    void DrawDifference(Vector2 from, Vector2 to)
    {
        _drawing = false;
        double size = Math.Max(Math.Abs(to.X - from.X), Math.Abs(to.Y - from.Y));
        if (size < 0.2) { Say("Too small: drag round the difference."); return; }
        var centre = (from + to) / 2;
        // Drawn on either picture, kept as a point of the lower one.
        double upper = LevelReader.UpperPictureY, lower = LevelReader.LowerPictureY;
        var picture = Math.Abs(centre.Y - upper) < Math.Abs(centre.Y - lower) ? upper : lower;
        document!.AddDifference(centre - new Vector2(0, (float)picture), size);
        _selected = ("differences", document.Count("differences") - 1);
        Rebuild();
        Say($"Difference {document.Count("differences")} added.");
    }

    /// <summary>The Range tool: the next drag round a ring, from a point to another, sets its range to that sweep either side of home.</summary>
    public void SetRanges()
    {
        _ranging = !_ranging;
        _drawing = false;
        _ordered = null;
        Say(_ranging ? "Drag round a ring as far as a turn may be off and still count." : "Range stopped.");
    }

    void SetRange(Vector2 from, Vector2 to)
    {
        _ranging = false;
        var centre = document!.Level["picture"]?["at"] is System.Text.Json.Nodes.JsonArray a ? new Vector2((float)a[0]!, (float)a[1]!) : new Vector2(0, 1.6f);
        float distance = Vector2.Distance(from, centre);
        int ring = -1;
        for (int i = 0; i < document.Count("rings"); i++)
        {
            var r = document.Level["rings"]![i]!;
            if (distance >= ((double?)r["inner"] ?? 0) && distance <= (double)r["radius"]!) ring = i;
        }
        if (ring < 0) { Say("No ring there: press on a ring and drag round it."); return; }
        Vector2 u = from - centre, v = to - centre;
        double sweep = Math.Abs(Math.Atan2(u.X * v.Y - u.Y * v.X, Vector2.Dot(u, v))) * 180 / Math.PI;
        double off = Math.Clamp(Math.Round(sweep), 1, 179);
        document.SetRange(ring, 360 - off, off);
        Rebuild();
        Say($"rings[{ring}] counts within {off} degrees of home.");
    }

    /// <summary>Every puzzle a level can be: each drag placement mode, then the other kinds.</summary>
    public static readonly IReadOnlyList<(string Label, string Kind, string? Mode)> Kinds =
    [
        ("Drag", "drag", "DefaultPlacement"), ("Multi", "drag", "MultiplePlacement"), ("Perfect", "drag", "PerfectPlacement"),
        ("Box", "drag", "BoxPlacement"), ("Drawer", "drag", "DrawerPlacement"), ("DragPl", "drag", "DragPlacement"),
        ("DragMul", "drag", "DragMultiplePlacement"), ("Diff", "differences", null), ("Rotate", "rotate", null), ("Sticks", "sticks", null),
    ];

    /// <summary>The row of kinds, shown by the Kind tool.</summary>
    public GameObject? kindRow;

    public void ToggleKinds() => kindRow?.SetActive(!kindRow.activeSelf);

    public void ChooseKind(string kind, string? mode)
    {
        document!.SetKind(kind, mode);
        kindRow?.SetActive(false);
        Rebuild();
        Say("Kind: " + kind + (mode is null ? "" : ", " + mode));
    }

    public void Save()
    {
        try { document!.Save(contentRoot); }
        catch (IOException e) { Say("Not saved: " + e.Message); return; }
        var result = LevelCheck.Play(contentRoot, level);
        Say($"Saved {document!.File}. {result.Message}");
    }
}
