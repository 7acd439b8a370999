/*
 * Checks the box tests on which drag drops rest: whether one collider lies wholly inside another,
 * whether two touch, and which collider in a list is the first inside a target. Each test builds
 * two boxes in a fresh PuzzleWorld through Pair, calls DragItem's static methods on them directly,
 * and disposes the world. No pointer is involved.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

public sealed class DragGeometryTests
{
    /// <summary>
    /// The boxes are assigned inside the callback, which has run by the time the PuzzleWorld
    /// constructor returns. The caller owns the world and must dispose it.
    /// </summary>
    static (BoxCollider2D inner, BoxCollider2D outer, PuzzleWorld w) Pair(Vector3 innerAt, float innerSize, Vector3 outerAt, float outerSize)
    {
        BoxCollider2D a = null!, b = null!;
        var w = new PuzzleWorld(w =>
        {
            var ia = w.Child("Inner", w.Level.transform);
            ia.transform.localPosition = innerAt;
            a = PuzzleWorld.Box(ia, innerSize);
            var ob = w.Child("Outer", w.Level.transform);
            ob.transform.localPosition = outerAt;
            b = PuzzleWorld.Box(ob, outerSize);
        });
        return (a, b, w);
    }

    [Theory]
    // inner centre x, y, z and size; outer size (at the origin) → inside, in contact
    [InlineData(0f, 0f, 0f, 10f, 20f, true, true)]
    [InlineData(5f, 5f, 0f, 10f, 20f, true, true)]      // corners on the faces count as inside
    [InlineData(5.5f, 0f, 0f, 10f, 20f, false, true)]
    [InlineData(15f, 0f, 0f, 10f, 20f, false, true)]    // touching faces are in contact
    [InlineData(15.5f, 0f, 0f, 10f, 20f, false, false)]
    [InlineData(0f, 0f, 0f, 30f, 20f, false, true)]     // a bigger box is not inside
    [InlineData(0f, 0f, -1f, 10f, 20f, false, false)]   // boxes have no depth: another z never meets
    public void EnclosureAndContactUseTheWorldBoxesOnAllThreeAxes(float x, float y, float z, float size, float outer, bool inside, bool contact)
    {
        var (a, b, w) = Pair(new Vector3(x, y, z), size, Vector3.Zero, outer);
        using (w)
        {
            // An outer box of 20 spans -10 to 10. An inner box of 10 centred at 5 spans 0 to 10
            // and is inside; at 5.5 it reaches 10.5 and is merely in contact.
            Assert.Equal(inside, DragItem.IsColliderCompletelyInside(a, b));
            Assert.Equal(contact, DragItem.IsColliderInContact(a, b));
            // Contact must not depend on the order of the arguments; enclosure does.
            Assert.Equal(contact, DragItem.IsColliderInContact(b, a));
        }
    }

    [Fact]
    public void TheFirstInsideSearchSkipsEmptyAndDestroyedEntriesAndKeepsListOrder()
    {
        var (a, b, w) = Pair(new Vector3(1f, 0f, 0f), 4f, Vector3.Zero, 20f);
        using (w)
        {
            var gone = w.Child("Gone", w.Level.transform).AddComponent<BoxCollider2D>();
            w.World.Destroy(gone.gameObject);
            // The frame lets the destruction take effect, so the list below holds a reference to
            // an object that is really gone.
            w.Frames(1);
            var far = w.Child("Far", w.Level.transform, new Vector2(100f, 0f)).AddComponent<BoxCollider2D>();
            // The target b also lies inside itself, since shared faces count. Getting a back shows
            // that the earlier entry wins.
            Assert.Same(a, DragItem.IsColliderCompletelyInsideColliders([null, gone, far, a, b], b));
            Assert.Null(DragItem.IsColliderCompletelyInsideColliders([null, far], b));
        }
    }
}
