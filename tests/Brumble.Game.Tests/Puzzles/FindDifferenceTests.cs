/*
 * Checks a level in which eight differences are found by tapping either of two pictures. The
 * fixture wires eight buttons to the controller as a saved scene would, each with a twin mark on
 * the other picture, and the tests tap their world positions. A found difference lowers the
 * counter once and fills both marks; the eighth starts a timed sequence of win particles and then
 * the report. Simulated time is advanced explicitly to land on either side of those delays.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

public sealed class FindDifferenceTests
{
    sealed class Fixture : IDisposable
    {
        public readonly PuzzleWorld W;
        public FindDifferenceController Controller = null!;
        public Text Remaining = null!;
        public GameObject Win = null!;
        public readonly List<Button> Buttons = [];
        public readonly List<Image> Twins = [];

        public Fixture()
        {
            W = new PuzzleWorld(w =>
            {
                Controller = w.Level.AddComponent<FindDifferenceController>();
                w.Level.AddComponent<AudioSource>().playOnAwake = false;
                Remaining = w.Child("Remaining", w.Level.transform, new Vector2(0f, 800f)).AddComponent<Text>();
                // Gives the counter the text of an untouched level, so the first find has to turn
                // 08 into 07.
                Remaining.text = "08 Remaining";
                Win = w.Child("Win", w.Level.transform);
                Win.SetActive(false);
                Controller.remainingDifferenceText = Remaining;
                Controller.winParticles = Win;
                // Buttons sit 120 apart from x = -420 to 420, leaving each its own place to tap.
                for (int i = 0; i < 8; i++)
                {
                    var go = w.Child("Difference" + i, w.Level.transform, new Vector2(-420f + 120f * i, 0f));
                    go.AddComponent<Image>().fillAmount = 0f;
                    var button = go.AddComponent<Button>();
                    // One click runs two handlers: the first receives the button, to know which
                    // mark was found, and the second takes no argument.
                    button.onClick.calls.Add(new PersistentCall { target = Controller, method = nameof(FindDifferenceController.OnButtonClicked), hasArgument = true, argument = button });
                    button.onClick.calls.Add(new PersistentCall { target = Controller, method = nameof(FindDifferenceController.OnButtonClickedCounter) });
                    Buttons.Add(button);
                    // The same difference on the other picture, above.
                    var twin = w.Child("Twin", go.transform, new Vector2(0f, 500f));
                    var ring = twin.AddComponent<Image>();
                    // Both marks start empty, so a fill amount above zero proves that the
                    // difference was found.
                    ring.fillAmount = 0f;
                    // The twin has no button or click calls of its own; this component is what
                    // lets a tap on it count for the button above it in the hierarchy.
                    twin.AddComponent<DifferenceTwin>();
                    Twins.Add(ring);
                }
            });
        }

        public void Tap(int i)
        {
            var p = Buttons[i].transform.position;
            W.Tap(new Vector2(p.X, p.Y));
        }

        public void TapTwin(int i)
        {
            var p = Twins[i].transform.position;
            W.Tap(new Vector2(p.X, p.Y));
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Four seconds is longer than the report's delay, so a count of zero after seven finds means
    /// that nothing was triggered, not that it was still pending.
    /// </summary>
    [Theory]
    [InlineData(1, "07 Remaining")]
    [InlineData(7, "01 Remaining")]
    [InlineData(8, "00 Remaining")]
    public void EachFoundDifferenceCountsDown(int found, string shown)
    {
        using var f = new Fixture();
        for (int i = 0; i < found; i++) f.Tap(i);
        Assert.Equal(shown, f.Remaining.text);
        f.W.Seconds(4);
        Assert.Equal(found == 8 ? 1 : 0, f.W.Probe.Count);
    }

    [Fact]
    public void TheEighthDifferenceShowsParticlesAfterASecondAndReportsThreeSecondsLater()
    {
        using var log = Log.Capture();
        using var f = new Fixture();
        for (int i = 0; i < 8; i++) f.Tap(i);
        // Both delays are measured from this moment. The particles appear between 0.95 s and 1.05
        // s, and the report has arrived by 3.05 s, so it comes three seconds after the last find
        // and two after the particles.
        double foundAt = f.W.World.Time.time;
        Assert.Contains("Level Complete...", log.Infos);
        f.W.Seconds(0.95);
        Assert.False(f.Win.activeSelf);
        f.W.Seconds(0.1);
        Assert.True(f.Win.activeSelf);
        Assert.Equal(0, f.W.Probe.Count);
        f.W.Seconds(2.0);
        Assert.Equal(1, f.W.Probe.Count);
        Assert.Equal(2, f.W.Probe.LastState);
        Assert.InRange(f.W.Probe.FirstAt - foundAt, 3.0 - PuzzleWorld.Step, 3.0 + PuzzleWorld.Step);
        // The controller leaves the state to the listeners.
        Assert.Equal(GameManager.GameState.Gameplay, f.W.Manager.currentGameState);
    }

    [Fact]
    public void AFoundDifferenceTakesNoSecondClickAndItsMarkFillsInHalfASecond()
    {
        using var f = new Fixture();
        var image = f.Buttons[3].GetComponent<Image>()!;
        f.Tap(3);
        // The second tap arrives while the mark is still filling and must not lower the counter to
        // 06.
        f.Tap(3);
        Assert.Equal("07 Remaining", f.Remaining.text);
        // The fill has begun but is far from done after two taps, which shows that it is gradual;
        // half a second later it is full.
        Assert.InRange(image.fillAmount, 0.01f, 0.2f);
        f.W.Seconds(0.5);
        Assert.Equal(1f, image.fillAmount, 4);
    }

    /// <summary>
    /// Drag pieces ignore input outside gameplay, but this controller doesn't look at the state, so
    /// a find still counts after a failed level.
    /// </summary>
    [Fact]
    public void DifferencesCountWhateverTheGameState()
    {
        using var f = new Fixture();
        f.W.Manager.currentGameState = GameManager.GameState.LevelFailed;
        f.Tap(0);
        Assert.Equal(7, f.Controller.Remaining);
    }

    /// <summary>
    /// The two marks share one find: whichever is tapped first counts, and a later tap on either
    /// adds nothing, so all four rows end at 07.
    /// </summary>
    [Theory]
    [InlineData("twin")]
    [InlineData("twin, button")]
    [InlineData("button, twin")]
    [InlineData("twin, twin")]
    public void ADifferenceIsFoundOnEitherPictureOnce(string taps)
    {
        using var f = new Fixture();
        foreach (var tap in taps.Split(", "))
            if (tap == "twin") f.TapTwin(2); else f.Tap(2);
        Assert.Equal("07 Remaining", f.Remaining.text);
        f.W.Seconds(0.6);
        Assert.Equal(1f, f.Buttons[2].GetComponent<Image>()!.fillAmount, 4);
        Assert.Equal(1f, f.Twins[2].fillAmount, 4);
        // The neighbouring mark stays empty, so the fill went only to the pair that was tapped.
        Assert.Equal(0f, f.Twins[3].fillAmount);
    }

    /// <summary>
    /// Completion depends on the number of finds and not on which picture they came from.
    /// </summary>
    [Fact]
    public void EightTwinsCompleteTheLevel()
    {
        using var f = new Fixture();
        for (int i = 0; i < 8; i++) f.TapTwin(i);
        f.W.Seconds(3.1);
        Assert.Equal(1, f.W.Probe.Count);
    }
}
