/*
 * Drives the world's pointer input with scripted presses, moves and releases and checks which
 * objects hear of them. Piece builds sprites with box colliders whose Recorder components append
 * to one shared journal, so a test compares the exact order of events across objects. The journal
 * is read after a frame has run. Two further tests leave the input alone and check the geometry of
 * the colliders themselves: hit shapes and world bounds.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Input;

public class PointerRoutingTests
{
    /// <summary>
    /// Writes each event as the object's name plus a suffix, so one list shows both who was called
    /// and in what order.
    /// </summary>
    sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerDragHandler
    {
        /// <summary>
        /// Replaced by the test's shared list after the component is added; otherwise the entries
        /// would stay in this private one.
        /// </summary>
        public List<string> Journal = [];
        public void OnPointerDown(PointerEventData e) => Journal.Add(name + ".down");
        public void OnPointerUp(PointerEventData e) => Journal.Add(name + ".up");
        public void OnPointerClick(PointerEventData e) => Journal.Add(name + ".click");
        public void OnPointerDrag(PointerEventData e) => Journal.Add(name + ".drag");
    }

    /// <summary>
    /// Paints nothing, since the UI test needs only its area and its raycastTarget flag.
    /// </summary>
    sealed class Panel : Graphic
    {
        public override void Draw(DrawList list) { }
    }

    /// <summary>
    /// Builds a clickable square centred on the given point: the default size of 100 reaches 50
    /// units each way. The order goes to the sprite renderer, not the collider, so presses on
    /// overlapping pieces are decided by what is drawn on top.
    /// </summary>
    static Recorder Piece(Scene scene, List<string> journal, string name, Vector2 at, int order, float size = 100)
    {
        var go = new GameObject(name, scene);
        go.transform.localPosition = new Vector3(at, 0);
        go.AddComponent<SpriteRenderer>().sortingOrder = order;
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        return r;
    }

    [Fact]
    public void PressPoint_IsTheNearestUncoveredSpotAndNoneWhenCoveredOrWithoutArea()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        Recorder button = null!, cover = null!, hidden = null!;
        GameObject bare = null!;
        t.World.CreateScene("s", scene =>
        {
            button = Piece(scene, journal, "button", Vector2.Zero, 0);
            cover = Piece(scene, journal, "cover", new Vector2(-40, 0), 5); // covers the button's left side up to x = 10
            hidden = Piece(scene, journal, "hidden", new Vector2(400, 0), 0);
            Piece(scene, journal, "sheet", new Vector2(400, 0), 5, size: 300);
            bare = new GameObject("bare", scene);
        });
        // The button spans x from -50 to 50 and the cover takes everything up to 10. The closest
        // free spot to the button's centre is therefore just right of 10 at the same height, with
        // some slack allowed up to 20.
        var at = t.World.Input.PressPoint(button.gameObject);
        Assert.NotNull(at);
        Assert.InRange(at.Value.X, 10.01f, 20f);
        Assert.Equal(0f, at.Value.Y);
        Assert.True(t.World.Input.Reaches(at.Value, button.gameObject));
        Assert.False(t.World.Input.Reaches(Vector2.Zero, button.gameObject));
        Assert.True(t.World.Input.CanPress(cover.gameObject));
        // The sheet is 300 wide around the same centre, so it spans x from 250 to 550 and swallows
        // the hidden piece's 350 to 450.
        Assert.Null(t.World.Input.PressPoint(hidden.gameObject));
        Assert.False(t.World.Input.CanPress(bare));
    }

    [Fact]
    public void Press_GoesToTopmostInDrawOrder_AndReleaseToThePressedObject()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        t.World.CreateScene("s", scene =>
        {
            Piece(scene, journal, "high", Vector2.Zero, 5);
            Piece(scene, journal, "low", Vector2.Zero, 1);
            Piece(scene, journal, "far", new Vector2(400, 0), 0);
        });
        // The point lies inside both "high" and "low", so only the sorting order, 5 against 1,
        // picks the target.
        t.World.Input.PointerDown(new Vector2(10, 10));
        // The pointer is now over "far", yet the drag and the release still belong to the object
        // that took the press.
        t.World.Input.PointerMove(new Vector2(400, 10));
        t.World.Input.PointerUp(new Vector2(400, 10));
        t.Frames(1);
        Assert.Equal(["high.down", "high.drag", "high.up"], journal); // no click: released elsewhere
    }

    [Fact]
    public void ReleaseOverThePressedObject_Clicks()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        t.World.CreateScene("s", scene => Piece(scene, journal, "a", Vector2.Zero, 0));
        t.World.Input.PointerDown(Vector2.Zero);
        t.Frames(1);
        // 20 units from the centre is still inside the 50 unit half width, so neither the small
        // move nor the frame in between spoils the click.
        t.World.Input.PointerUp(new Vector2(20, 0));
        t.Frames(1);
        Assert.Equal(["a.down", "a.up", "a.click"], journal);
    }

    [Fact]
    public void UiGraphic_BlocksCollidersUnderIt_UnlessItTakesNoRaycasts()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        Panel? panel = null;
        t.World.CreateScene("s", scene =>
        {
            // Even a sorting order of 50 does not lift a collider above the UI panel, which covers
            // 250 units each way from the centre.
            Piece(scene, journal, "piece", Vector2.Zero, 50);
            var ui = new GameObject("ui", scene);
            ui.AddComponent<Canvas>();
            var p = new GameObject("panel", scene);
            p.transform.SetParent(ui.transform, false);
            panel = p.AddComponent<Panel>();
            panel.size = new Vector2(500, 500);
        });
        t.World.Input.PointerDown(Vector2.Zero);
        t.World.Input.PointerUp(Vector2.Zero);
        t.Frames(1);
        Assert.Empty(journal);
        // The same press now passes through the panel, which shows that this flag alone had
        // blocked it.
        panel!.raycastTarget = false;
        t.World.Input.PointerDown(Vector2.Zero);
        t.World.Input.PointerUp(Vector2.Zero);
        t.Frames(1);
        Assert.Equal(["piece.down", "piece.up", "piece.click"], journal);
    }

    [Fact]
    public void Press_BubblesToTheNearestParentWithAHandler_AndDisabledCollidersAreMissed()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        BoxCollider2D? col = null;
        t.World.CreateScene("s", scene =>
        {
            var button = new GameObject("button", scene);
            // The handler sits on the parent, while the only collider is on the child icon, so an
            // event has to climb one level to be recorded.
            button.AddComponent<Recorder>().Journal = journal;
            var icon = new GameObject("icon", scene);
            icon.transform.SetParent(button.transform, false);
            col = icon.AddComponent<BoxCollider2D>();
            col.size = new Vector2(50, 50);
        });
        t.World.Input.PointerDown(Vector2.Zero);
        t.World.Input.PointerUp(Vector2.Zero);
        t.Frames(1);
        Assert.Equal(["button.down", "button.up", "button.click"], journal);
        col!.enabled = false;
        t.World.Input.PointerDown(Vector2.Zero);
        t.World.Input.PointerUp(Vector2.Zero);
        t.Frames(1);
        // Still the three entries of the first press: with the collider off, the second one finds
        // nothing to hit.
        Assert.Equal(3, journal.Count);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(49f, 0f, true)]
    [InlineData(51f, 0f, false)]
    [InlineData(30f, 30f, true)]   // inside the polygon's square part
    [InlineData(-40f, 40f, false)] // the cut-off corner
    public void PolygonCollider_HitsInsideItsShape(float x, float y, bool hit)
    {
        using var t = new TestWorld();
        PolygonCollider2D? poly = null;
        t.World.CreateScene("s", scene =>
        {
            poly = new GameObject("poly", scene).AddComponent<PolygonCollider2D>();
            // A square of 50 units each way whose upper left corner is cut along the line y = x +
            // 50. At x = -40 that edge lies at y = 10, so the point (-40, 40) is outside although
            // it is inside the square's bounds.
            poly.points = [new(-50, -50), new(50, -50), new(50, 50), new(0, 50), new(-50, 0)];
        });
        Assert.Equal(hit, poly!.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void ColliderBoxes_FollowTheTransform_AndHaveNoDepth()
    {
        using var t = new TestWorld();
        BoxCollider2D? box = null;
        CircleCollider2D? circle = null;
        BoxCollider? box3 = null;
        t.World.CreateScene("s", scene =>
        {
            var level = new GameObject("level", scene);
            level.transform.localScale = new Vector3(85, 85, 85);
            var piece = new GameObject("piece", scene);
            piece.transform.SetParent(level.transform, false);
            piece.transform.localPosition = new Vector3(1, 2, -1);
            box = piece.AddComponent<BoxCollider2D>();
            box.size = new Vector2(2, 1);
            circle = piece.AddComponent<CircleCollider2D>();
            box3 = piece.AddComponent<BoxCollider>();
            box3.size = new Vector3(1, 1, 1);
        });
        // The parent's scale of 85 multiplies the local position (1, 2, -1), depth included.
        Assert.Equal(new Vector3(85, 170, -85), box!.bounds.center);
        // Extents are half sizes: 2 x 1 halves to 1 x 0.5, and times 85 that gives 85 x 42.5. The
        // 2D box stays flat even though its parent is scaled in z.
        Assert.Equal(new Vector3(85, 42.5f, 0), box.bounds.extents);
        // No radius was set, so this also fixes the default of 0.5, which becomes 42.5 after
        // scaling.
        Assert.Equal(new Vector3(42.5f, 42.5f, 0), circle!.bounds.extents);
        Assert.Equal(new Vector3(42.5f, 42.5f, 42.5f), box3!.bounds.extents);
    }
}
