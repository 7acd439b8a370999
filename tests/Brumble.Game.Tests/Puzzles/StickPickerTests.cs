/*
 * Checks that sticks can be taken only from the end of the picker's list towards its start, that a
 * tap out of turn shakes the level, and that taking the last one completes it a second later.
 * Fixture builds a row of sticks, each with its own fly-away animation, plus a shake on the level
 * root. Tests tap by list index and wait for the animations before they look at the result.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

public sealed class StickPickerTests
{
    sealed class Fixture : IDisposable
    {
        public readonly PuzzleWorld W;
        public StickPicker Picker = null!;
        public TweenAnimation Shake = null!;
        public GameObject Win = null!;
        public readonly List<Stick> Sticks = [];

        public Fixture(int count = 3)
        {
            W = new PuzzleWorld(w =>
            {
                Shake = w.Level.AddComponent<TweenAnimation>();
                // The shake is the visible sign of a refused tap. It does not play on enable, so
                // IsPlaying is true only once something starts it.
                Shake.steps.Add(new TweenAnimationStep { kind = TweenAnimationStep.StepKind.ShakePosition, to = new Vector3(20f, 0f, 0f), duration = 0.3f, playOnEnable = false });
                Win = w.Child("Win", w.Level.transform);
                Win.SetActive(false);
                Picker = w.Level.AddComponent<StickPicker>();
                Picker.level = w.Level;
                Picker.winParticles = Win;
                for (int i = 0; i < count; i++)
                {
                    // Sticks 300 apart with boxes of 150 never overlap, so a tap reaches the
                    // intended one.
                    var go = w.Child("Stick" + i, w.Level.transform, new Vector2(-300f + 300f * i, 0f));
                    PuzzleWorld.Box(go, 150f);
                    var away = go.AddComponent<TweenAnimation>();
                    away.steps.Add(new TweenAnimationStep { kind = TweenAnimationStep.StepKind.Move, relative = true, to = new Vector3(0f, 1500f, 0f), duration = 0.5f, playOnEnable = false });
                    var stick = go.AddComponent<Stick>();
                    stick.stickPicker = Picker;
                    Sticks.Add(stick);
                }
                Picker.sticks = [.. Sticks];
            });
        }

        /// <summary>Taps a stick where it is now (a taken one has moved away).</summary>
        public void Tap(int i)
        {
            var p = Sticks[i].transform.position;
            W.Tap(new Vector2(p.X, p.Y));
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// In "1 2 1" the first tap comes too early and shakes, then 2 and 1 go; 0 remains, so the
    /// level is not completed. In "2 2 1 0" the second tap hits a stick already taken, which shakes
    /// as well.
    /// </summary>
    [Theory]
    // taps by list index → sticks taken, shakes seen, completed
    [InlineData("2 1 0", "210", 0, true)]
    [InlineData("0", "", 1, false)]
    [InlineData("1 2 1", "21", 1, false)]
    [InlineData("2 2 1 0", "210", 1, true)]
    public void SticksGoFromTheEndOfTheListAndAnOutOfTurnTapShakes(string taps, string taken, int shakes, bool completed)
    {
        using var f = new Fixture();
        int seen = 0;
        foreach (var tap in taps.Split(' '))
        {
            f.Tap(int.Parse(tap));
            // Read straight after the tap, while the 0.3-second shake is still running. The
            // 0.6-second wait outlasts both it and the 0.5-second flight, so no shake is counted
            // twice.
            if (f.Shake.IsPlaying) seen++;
            f.W.Seconds(0.6);
        }
        var picked = "";
        // Lists the taken sticks from the highest index down, not in the order they were tapped.
        for (int i = f.Sticks.Count - 1; i >= 0; i--) if (f.Sticks[i].IsPicked) picked += i;
        Assert.Equal(taken, picked);
        Assert.Equal(shakes, seen);
        f.W.Seconds(1.1);
        Assert.Equal(completed ? 1 : 0, f.W.Probe.Count);
    }

    [Fact]
    public void TheFirstStickOfTheListCompletesTheLevelASecondLater()
    {
        using var log = Log.Capture();
        // With a single stick, index 0 is also the end of the list, so it can be taken at once.
        using var f = new Fixture(1);
        Assert.True(f.Sticks[0].CanPick);
        f.Tap(0);
        double at = f.W.World.Time.time;
        Assert.Contains("Level Complete", log.Infos);
        Assert.True(f.Win.activeSelf);
        // 0.95 seconds and then 0.1 more put the one-second delay between the two checks.
        f.W.Seconds(0.95);
        Assert.True(f.W.Level.activeSelf);
        f.W.Seconds(0.1);
        Assert.False(f.W.Level.activeSelf);
        Assert.Equal(1, f.W.Probe.Count);
        Assert.InRange(f.W.Probe.FirstAt - at, 1.0 - PuzzleWorld.Step, 1.0 + PuzzleWorld.Step);
    }

    [Fact]
    public void ATakenStickPlaysItsAnimationAway()
    {
        using var f = new Fixture();
        f.Tap(2);
        f.W.Seconds(0.6);
        // The stick started at y = 0, so the relative move of 1500 is also its final height.
        Assert.Equal(1500f, f.Sticks[2].transform.localPosition.Y, 2);
        Assert.False(f.Sticks[2].CanPick);
        Assert.True(f.Sticks[1].CanPick);
    }
}
