/*
 * Checks when a scripted key press becomes visible to a behaviour's Update. The counter notes the
 * number of each frame that sees Escape, and the test presses the key between two hand-stepped
 * frames.
 */
using Brumble.Engine;

namespace Brumble.Engine.Tests.Input;

public class ScriptedKeyboardTests
{
    sealed class EscapeCounter : Behaviour
    {
        public readonly List<int> Frames = [];

        public override void Update()
        {
            if (World.Keyboard.WasPressed(Key.Escape)) Frames.Add(Time.frameCount);
        }
    }

    [Fact]
    public void A_press_counts_on_the_next_frame_only()
    {
        using var t = new TestWorld();
        EscapeCounter counter = null!;
        t.World.CreateScene("t", scene => counter = new GameObject("c", scene).AddComponent<EscapeCounter>());
        var keys = Assert.IsType<ScriptedKeyboard>(t.World.Keyboard);

        t.World.Frame(1f / 60f);        // frame 1: Start
        keys.Press(Key.Escape);         // between frames 1 and 2
        t.World.Frame(1f / 60f);
        t.World.Frame(1f / 60f);
        // One entry means that frame 2 saw the press and frame 3 no longer did.
        Assert.Equal([2], counter.Frames);
        Assert.False(keys.WasPressed(Key.Enter));
    }
}
