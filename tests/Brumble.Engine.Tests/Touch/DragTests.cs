/*
 * Covers dragging a piece with the pointer, with and without a position constraint, and selecting
 * one from code through TouchSelection. Piece builds a draggable child under a moved and scaled
 * parent, which exposes any mix-up of world and local units. The tests press, move and release in
 * world coordinates, step a frame, and compare the piece's local position. TouchSelection is
 * reached through static calls, so the tests query it by transform.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Touch;

public class DragTests
{
    /// <summary>A piece under a parent that is moved and scaled, so world and local differ.</summary>
    static Transform Piece(TestWorld t, Vector3 local, bool withConstraint = false, bool constraintOn = true)
    {
        Transform? piece = null;
        t.World.CreateScene("s", scene =>
        {
            var parent = new GameObject("board", scene).transform;
            // The parent's offset and scale put a piece at local (10, 0) at world (120, 50), and
            // its 40 unit collider covers 80 world units.
            parent.localPosition = new Vector3(100, 50, 0);
            parent.localScale = new Vector3(2, 2, 1);
            var go = new GameObject("piece", scene);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = local;
            go.AddComponent<BoxCollider2D>().size = new Vector2(40, 40);
            go.AddComponent<TouchDrag>();
            if (withConstraint)
            {
                var c = go.AddComponent<LocalPositionConstraint>();
                (c.minX, c.maxX, c.minY, c.maxY) = (-50, 50, -20, 20);
                // A disabled constraint keeps its limits but must not apply them.
                c.enabled = constraintOn;
            }
            piece = go.transform;
        });
        t.Frames(1);
        return piece!;
    }

    static Vector2 World2(Transform tr) => new(tr.position.X, tr.position.Y);

    [Fact]
    public void SelectedPiece_FollowsThePointer_KeepingTheGrabOffset_InItsParentsSpace()
    {
        using var t = new TestWorld();
        var piece = Piece(t, new Vector3(10, 0, -1));
        // The grab point lies off the pivot, so a piece that snapped its centre to the pointer
        // would miss the expected position by half of (8, -6) in local units.
        var grab = World2(piece) + new Vector2(8, -6); // off-centre grab
        t.World.Input.PointerDown(grab);
        t.Frames(1);
        t.World.Input.PointerMove(grab + new Vector2(40, 20));
        t.Frames(1);
        Assert.Equal(new Vector3(30, 10, -1), piece.localPosition); // 40, 20 world is 20, 10 under a parent scaled by 2
        t.World.Input.PointerUp(grab + new Vector2(40, 20));
        t.Frames(1);
        // Once the pointer is up, moving it must leave the piece alone; the release has also
        // cleared the selection.
        t.World.Input.PointerMove(grab + new Vector2(300, 300));
        t.Frames(1);
        Assert.Equal(new Vector3(30, 10, -1), piece.localPosition);
        Assert.False(TouchSelection.IsSelected(piece));
    }

    [Theory]
    [InlineData(true, true, 50f, 20f)]      // bounded
    [InlineData(true, false, 210f, 110f)]   // constraint switched off
    [InlineData(false, false, 210f, 110f)]  // no constraint
    public void Constraint_BoundsTheDraggedPiece_UnlessDisabled(bool withConstraint, bool on, float x, float y)
    {
        using var t = new TestWorld();
        var piece = Piece(t, new Vector3(10, 10, 0), withConstraint, on);
        var grab = World2(piece);
        t.World.Input.PointerDown(grab);
        t.Frames(1);
        // The world move of (400, 200) is (200, 100) in the parent's space, so the free piece
        // lands at (210, 110), while the limits hold it at (50, 20).
        t.World.Input.PointerMove(grab + new Vector2(400, 200));
        t.Frames(1);
        Assert.Equal(new Vector3(x, y, 0), piece.localPosition);
    }

    [Fact]
    public void SelectFromCode_FollowsWhileHeld_AndAReleaseWithoutDeselectStopsFollowingButKeepsTheSelection()
    {
        using var t = new TestWorld();
        Transform? piece = null;
        t.World.CreateScene("s", scene => piece = new GameObject("p", scene).transform);
        t.World.Input.PointerDown(new Vector2(5, 5));
        t.Frames(1);
        // This object has neither collider nor TouchDrag, so the selection alone moves it. The
        // point passed in fixes the grab offset: pointer X going from 5 to 25 moves the piece by
        // 20.
        TouchSelection.Select(piece!, new Vector2(5, 5));
        t.World.Input.PointerMove(new Vector2(25, 5));
        t.Frames(2);
        Assert.Equal(new Vector3(20, 0, 0), piece!.localPosition);
        t.World.Input.PointerUp(new Vector2(25, 5));
        // Release and move arrive before the same frame. If the later position were still
        // followed, the piece would end at (85, 85).
        t.World.Input.PointerMove(new Vector2(90, 90));
        t.Frames(1);
        Assert.Equal(new Vector3(20, 0, 0), piece.localPosition);
        Assert.True(TouchSelection.IsSelected(piece));
    }
}
