/*
 * Checks how Slider turns assignments and pointer positions into a value, when it notifies, and
 * how its fill and handle follow. The Fixture builds a track 400 wide centred on the origin, so a
 * value's fraction of the range maps to x = -200 + 400 * fraction. Changes records each value
 * passed to onValueChanged, letting tests check the notifications as well as the final value.
 */
using System.Numerics;

namespace Brumble.Engine.Tests;

public class SliderTests
{
    sealed class Fixture : IDisposable
    {
        public readonly WidgetWorld W = new();
        public Slider Slider = null!;
        public Image Fill = null!;
        public Transform Handle = null!;
        public readonly List<float> Changes = [];

        public Fixture(float min = 0, float max = 1, bool whole = false)
        {
            W.Build(scene =>
            {
                var go = WidgetWorld.Child(WidgetWorld.Canvas(scene), "Slider");
                WidgetWorld.Add<Image>(go, i => i.size = new Vector2(400, 40)); // track: x -200..200
                var fill = WidgetWorld.Child(go, "Fill");
                // The fill covers the whole track, so it is kept out of raycasts and presses go to
                // the track beneath.
                Fill = WidgetWorld.Add<Image>(fill, i => { i.size = new Vector2(400, 40); i.raycastTarget = false; });
                var handle = WidgetWorld.Child(go, "Handle", 0, 3);
                WidgetWorld.Add<Image>(handle, i => i.size = new Vector2(40, 40));
                Handle = handle.transform;
                Slider = WidgetWorld.Add<Slider>(go, s =>
                {
                    s.minValue = min; s.maxValue = max; s.wholeNumbers = whole;
                    s.fillImage = Fill; s.handle = Handle;
                });
            });
            // Attached after the build, so values set up with the scene are not recorded.
            Slider.onValueChanged.AddListener(Changes.Add);
            W.Frames();
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Setting_the_value_notifies_once_per_change_and_without_notify_never()
    {
        using var f = new Fixture();
        f.Slider.value = 0.5f;
        // Assigning the value it already has must not add a second entry.
        f.Slider.value = 0.5f;
        Assert.Equal([0.5f], f.Changes);

        f.Slider.SetValueWithoutNotify(1f);
        Assert.Equal([0.5f], f.Changes);
        Assert.Equal(1f, f.Slider.value);
        Assert.Equal(1f, f.Fill.fillAmount);
        // Full value puts the handle at the track's right end, x 200, and its own y of 3 is kept.
        Assert.Equal(new Vector3(200, 3, 0), f.Handle.localPosition);

        f.Slider.SetValueWithoutNotify(0f);
        Assert.Equal(0f, f.Fill.fillAmount);
        Assert.Equal(-200f, f.Handle.localPosition.X);
    }

    [Fact]
    public void A_listener_setting_the_value_without_notify_does_not_recurse()
    {
        using var f = new Fixture();
        int calls = 0;
        // The listener writes a different value back each time, so a notifying write here would
        // call it again without end.
        f.Slider.onValueChanged.AddListener(v => { calls++; f.Slider.SetValueWithoutNotify(v > 0 ? 0 : 1); });
        f.Slider.value = 1f;
        Assert.Equal(1, calls);
        // The listener's write lands after the assignment of 1 and is the one that stays.
        Assert.Equal(0f, f.Slider.value);
    }

    [Theory]
    [InlineData(2.4f, 2f)]
    [InlineData(2.5f, 3f)]
    [InlineData(7.6f, 8f)]
    [InlineData(12f, 10f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Whole_numbers_round_and_the_range_clamps(float set, float expected)
    {
        using var f = new Fixture(0, 10, whole: true);
        // Starting from 5 makes each case a real change, so an expected 0 cannot simply be the
        // starting value. Halves go up, 2.5 to 3, where MathF.Round by default would give 2; NaN
        // ends at the minimum.
        f.Slider.SetValueWithoutNotify(5f);
        f.Slider.value = set;
        Assert.Equal(expected, f.Slider.value);
    }

    [Fact]
    public void Fractions_stay_when_whole_numbers_are_off()
    {
        using var f = new Fixture(0, 100);
        f.Slider.value = 12.7f;
        Assert.Equal([12.7f], f.Changes);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_track_sets_the_value()
    {
        using var f = new Fixture(0, 10, whole: true);
        f.W.Press(-100, 0); // a quarter along
        Assert.Equal(3f, f.Slider.value); // 2.5 rounds up
        // Far beyond the track's end, the drag still sets the value and it stops at the maximum.
        f.W.Move(1000, 0);
        Assert.Equal(10f, f.Slider.value);
        f.W.Release(1000, 0);
        Assert.Equal([3f, 10f], f.Changes);

        f.Slider.interactable = false;
        // The left end would give 0 if the slider still took input.
        f.W.Press(-200, 0);
        f.W.Release(-200, 0);
        Assert.Equal(10f, f.Slider.value);
    }

    [Fact]
    public void A_value_loaded_before_its_range_is_kept_and_not_notified()
    {
        using var w = new WidgetWorld();
        Slider slider = null!;
        int calls = 0;
        w.Build(scene =>
        {
            var go = WidgetWorld.Child(WidgetWorld.Canvas(scene), "Age");
            WidgetWorld.Add<Image>(go, i => i.size = new Vector2(400, 40));
            slider = go.AddComponent<Slider>();
            // Attached before the value is assigned, so a notification during loading would be
            // counted. The value is written ahead of maxValue on purpose: clamping it for good at
            // that moment could lose the 50.
            slider.onValueChanged.AddListener(_ => calls++);
            slider.value = 50f; // fields arrive in any order from content
            slider.maxValue = 100f;
            slider.wholeNumbers = true;
        });
        Assert.Equal(50f, slider.value);
        Assert.Equal(0, calls);
    }
}
