/*
 * Checks that a frame of a busy scene allocates no managed memory once it has warmed up. The scene
 * combines a scrolled grid of radial images, buttons and shadowed text with a slider, a masked
 * sprite and looping music. A local Frame function moves the pointer, steps the world and rebuilds
 * the draw list; it runs 120 times to warm up before Allocations.Least measures it.
 */
using System.Numerics;

namespace Brumble.Engine.Tests;

public class WidgetAllocationTests
{
    /// <summary>
    /// Reports itself available so that the world has a device to feed, and drops the samples. 800
    /// frames at 48000 a second is one sixtieth of a second, matching WidgetWorld.Dt.
    /// </summary>
    sealed class DiscardingDevice : IAudioDevice
    {
        public bool IsAvailable => true;
        public int SampleRate => 48000;
        public int FramesWanted => 800;
        public void Write(ReadOnlySpan<float> interleavedStereo) { }
        public void Dispose() { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_warm_frame_with_every_widget_allocates_nothing(bool soundCard)
    {
        using var w = new WidgetWorld();
        if (soundCard) w.World.AudioDevice = new DiscardingDevice();
        var shape = Sprite.Create("s", Texture2D.Solid("s", Color.White, 8));
        w.Build(scene =>
        {
            var canvas = WidgetWorld.Canvas(scene);
            var view = WidgetWorld.Child(canvas, "View");
            var content = WidgetWorld.Child(view, "Content", 0, 400);
            WidgetWorld.Add<GridLayoutGroup>(content, g => g.columns = 4);
            for (int i = 0; i < 24; i++)
            {
                var tile = WidgetWorld.Child(content, "Tile" + i);
                WidgetWorld.Add<Image>(tile, im => { im.sprite = shape; im.fillMethod = FillMethod.Radial360; im.fillAmount = 0.6f; });
                WidgetWorld.Add<Button>(tile);
                WidgetWorld.Add<Text>(WidgetWorld.Child(tile, "Number"), t => { t.text = (i + 1).ToString("00"); t.shadowOffset = new Vector2(2, -2); });
            }
            WidgetWorld.Add<ScrollRect>(view, s => { s.content = content.transform; s.size = new Vector2(1080, 800); });
            var slider = WidgetWorld.Child(canvas, "Slider", 0, -700);
            WidgetWorld.Add<Image>(slider, im => im.size = new Vector2(400, 40));
            WidgetWorld.Add<Slider>(slider);
            WidgetWorld.Add<Text>(WidgetWorld.Child(canvas, "Timer", 0, 800), t => t.text = "02:59");

            var fade = new GameObject("Fade", scene);
            WidgetWorld.Add<SpriteMask>(WidgetWorld.Child(fade, "Mask"), m => m.sprite = shape);
            WidgetWorld.Add<SpriteRenderer>(WidgetWorld.Child(fade, "Backdrop"), r => { r.sprite = shape; r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask; });

            var music = new Synth(1f).Tone(0, 220f, 1f).ToClip("music");
            WidgetWorld.Add<AudioSource>(new GameObject("Music", scene), s => { s.clip = music; s.loop = true; });
        });
        // Reused for every frame, since a new list each time would itself count as an allocation.
        var list = new DrawList();
        void Frame()
        {
            w.World.Input.PointerMove(new Vector2(3, 3));
            w.World.Frame(WidgetWorld.Dt);
            w.World.BuildDrawList(list);
        }
        // The pointer goes down inside the scroll view and is never released, so the measured
        // frames include a held press.
        w.World.Input.PointerDown(new Vector2(0, 300));
        for (int i = 0; i < 120; i++) Frame();

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 30; i++) Frame();
        }));
        // Guards against an empty pass: a scene that drew next to nothing could also allocate
        // nothing.
        Assert.True(list.Count > 50);
    }
}
