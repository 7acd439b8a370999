/*
 * Tests a button from pointer input to its visible and audible-to-code results: clicks, tints and
 * the press shrink. Fixture puts an Image and a Button on one canvas child, counts clicks through
 * a listener and steps the world before a test begins. WidgetWorld then supplies Press, Move and
 * Release, while the tests step extra frames where an animation or a changed property needs time
 * to show. The fixture owns the world and disposes it.
 */
using System.Numerics;

namespace Brumble.Engine.Tests;

public class ButtonTests
{
    sealed class Fixture : IDisposable
    {
        public readonly WidgetWorld W = new();
        public Button Button = null!;
        public Image Image = null!;
        public int Clicks;

        /// <summary>
        /// The interactable flag is set while the scene is being built, so the disabled case begins
        /// that way instead of being switched later.
        /// </summary>
        public Fixture(bool interactable = true)
        {
            W.Build(scene =>
            {
                var go = WidgetWorld.Child(WidgetWorld.Canvas(scene), "Play");
                Image = WidgetWorld.Add<Image>(go, i => i.size = new Vector2(200, 100));
                Button = WidgetWorld.Add<Button>(go, b => b.interactable = interactable);
            });
            Button.onClick.AddListener(() => Clicks++);
            W.Frames();
        }

        public void Dispose() => W.Dispose();
    }

    // The button spans x -100..100, y -50..50; the router's drag threshold is 12.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true, 1)]       // tap
    [InlineData(0f, 0f, 90f, 40f, true, 1)]     // moved inside
    [InlineData(0f, 0f, 108f, 0f, true, 1)]     // released just outside, within the threshold
    [InlineData(0f, 0f, 130f, 0f, true, 0)]     // released outside
    [InlineData(0f, 0f, 300f, 0f, true, 0)]     // dragged far away (released there)
    [InlineData(300f, 0f, 0f, 0f, true, 0)]     // pressed elsewhere, released on it
    [InlineData(0f, 0f, 0f, 0f, false, 0)]      // not interactable
    public void Clicks_only_for_a_release_over_the_pressed_button(float px, float py, float rx, float ry, bool interactable, int clicks)
    {
        using var f = new Fixture(interactable);
        f.W.Press(px, py);
        // Moving 90 across and 40 up still clicks, so distance from the press point does not
        // cancel by itself. What counts is the distance past the edge: 108 is 8 outside and
        // clicks, 130 is 30 outside and does not.
        f.W.Move(rx, ry);
        f.W.Release(rx, ry);
        Assert.Equal(clicks, f.Clicks);
    }

    [Fact]
    public void Dragging_away_beyond_the_threshold_cancels_even_when_coming_back()
    {
        using var f = new Fixture();
        f.W.Press(0, 0);
        f.W.Move(250, 0);
        // The cancel has to be remembered: the pointer is back over the button at release, yet no
        // click may follow.
        f.W.Move(0, 0);
        f.W.Release(0, 0);
        Assert.Equal(0, f.Clicks);
        // A fresh press shows that the cancelled one left no state behind.
        f.W.Press(0, 0);
        f.W.Release(0, 0);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void Content_calls_reach_a_public_method()
    {
        using var f = new Fixture();
        var counter = f.Button.gameObject.AddComponent<ClickCounter>();
        // The content call names its method by string, as scene data does, and runs alongside the
        // listener added in code.
        f.Button.onClick.calls.Add(new PersistentCall { target = counter, method = nameof(ClickCounter.Count) });
        f.W.Press(0, 0);
        f.W.Release(0, 0);
        Assert.Equal(1, counter.Count_);
    }

    public sealed class ClickCounter : Behaviour
    {
        public int Count_;
        public void Count() => Count_++;
    }

    [Fact]
    public void Tints_follow_press_release_and_interactable()
    {
        using var f = new Fixture();
        Assert.Equal(f.Button.normalColor, f.Image.tint);
        f.W.Press(0, 0);
        Assert.Equal(f.Button.pressedColor, f.Image.tint);
        // The button changes the tint and leaves the image's own colour alone; what is drawn is
        // the product of the two.
        Assert.Equal(f.Button.pressedColor * f.Image.color, f.Image.EffectiveColor);
        f.W.Release(0, 0);
        Assert.Equal(f.Button.normalColor, f.Image.tint);
        f.Button.interactable = false;
        // Unlike a press, a change of the flag is checked after stepping frames.
        f.W.Frames();
        Assert.Equal(f.Button.disabledColor, f.Image.tint);
        Assert.False(f.Button.ShowsHandCursor);
        Assert.Equal(Color.White, f.Image.color); // the content colour is left alone
    }

    [Fact]
    public void Press_shrinks_and_release_restores_the_scale_even_at_time_scale_zero()
    {
        using var f = new Fixture();
        // Starting from 2 shows that the shrink multiplies the object's own scale: pressed it is 2
        // x 0.94 = 1.88, and release returns to 2 instead of 1.
        f.Button.transform.localScale = new Vector3(2, 2, 1);
        // Stopped game time must not freeze the feedback, for example in a paused menu.
        f.W.World.Time.timeScale = 0f;
        f.W.Press(0, 0);
        f.W.Frames(20);
        Assert.Equal(2f * 0.94f, f.Button.transform.localScale.X, 4);
        f.W.Release(0, 0);
        f.W.Frames(20);
        Assert.Equal(new Vector3(2, 2, 1), f.Button.transform.localScale);
    }

    [Fact]
    public void A_still_finger_near_the_edge_clicks_although_the_button_shrank()
    {
        using var f = new Fixture();
        // Shrunk to 0.94, the button reaches just 94 by 47, so the finger at (98, 48) ends up
        // outside it without having moved. The click still has to count.
        f.W.Press(98, 48);
        f.W.Frames(20);
        f.W.Release(98, 48);
        Assert.Equal(1, f.Clicks);
    }
}
