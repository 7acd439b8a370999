/*
 * Checks the level clock: the countdown during gameplay, its text, the warning below fifteen
 * seconds and the failure at zero. The constructor puts sound, animation and LevelTimer on one
 * object and runs a frame, so that the timer has found the other two before a test begins. The
 * time left lives in Game.gameTimer, which the timer counts down and the tests also write between
 * frames. Run() sets state and time and plays one frame of 0.25 seconds.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

public sealed class LevelTimerTests : IDisposable
{
    readonly FlowWorld _w;
    readonly LevelTimer _timer;
    readonly Text _text;
    readonly AudioSource _sound;
    readonly TweenAnimation _animation;

    public LevelTimerTests()
    {
        LevelTimer timer = null!;
        Text text = null!;
        AudioSource sound = null!;
        TweenAnimation animation = null!;
        _w = new FlowWorld(s =>
        {
            var clock = new GameObject("Clock", s);
            sound = clock.AddComponent<AudioSource>();
            // Sound and animation must not start by themselves, since the tests take either one
            // running as a sign of the warning.
            sound.playOnAwake = false;
            sound.clip = new Synth(1f).Tone(0, 1000, 0.05f).ToClip("tick-tock");
            animation = clock.AddComponent<TweenAnimation>();
            animation.steps = [new TweenAnimationStep { kind = TweenAnimationStep.StepKind.PunchScale, to = new(0.2f, 0.2f, 0), duration = 1f, loops = 15, playOnEnable = false }];
            timer = clock.AddComponent<LevelTimer>();
            text = new GameObject("Time", s).AddComponent<Text>();
            // A text the timer would not write, so that its survival shows that nothing was
            // redrawn.
            text.text = "--:--";
            timer.gameTimerText = text;
        });
        (_timer, _text, _sound, _animation) = (timer, text, sound, animation);
        _w.Frames(); // Start runs: the clock finds its sound and animation
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Adds the step that the frame will take off, so a test can name the time it wants to see:
    /// Run(15f) sets 15.25 and ends at 15. Outside gameplay the added step stays.
    /// </summary>
    void Run(float secondsLeftAfterTheFrame, GameManager.GameState state = GameManager.GameState.Gameplay)
    {
        _w.Game.currentGameState = state;
        _w.Game.gameTimer = secondsLeftAfterTheFrame + FlowWorld.Step;
        _w.Frames();
    }

    /// <summary>
    /// Fractions are dropped, not rounded: 59.99 shows 00:59 and 65.5 shows 01:05. With 0.01 left
    /// the clock shows 00:00, but the level has not failed yet.
    /// </summary>
    [Theory]
    [InlineData(179.75f, "02:59")]
    [InlineData(179.4f, "02:59")]
    [InlineData(120f, "02:00")]
    [InlineData(60f, "01:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(65.5f, "01:05")]
    [InlineData(9.9f, "00:09")]
    [InlineData(0.01f, "00:00")]
    [InlineData(600.5f, "10:00")]
    public void Shows_minutes_and_seconds_rounded_down(float left, string shown)
    {
        Run(left);
        Assert.Equal(shown, _text.text);
        // Compared to three decimals, because adding and taking off the step can round a float.
        Assert.Equal(left, _w.Game.gameTimer, 3);
    }

    [Fact]
    public void A_full_clock_shows_two_fifty_nine_from_the_first_frame()
    {
        _w.Game.currentGameState = GameManager.GameState.Gameplay;
        _w.Game.gameTimer = 180;
        _w.Frames();
        Assert.Equal("02:59", _text.text);
    }

    /// <summary>
    /// The limit itself does not count: at exactly 15 all is quiet, and the next frame, at 14.75,
    /// starts sound, animation and flag together.
    /// </summary>
    [Fact]
    public void The_warning_starts_on_the_first_frame_below_fifteen_seconds_and_only_once()
    {
        Run(15f);
        Assert.False(_sound.isPlaying);
        Assert.False(_timer.IsWarning);
        Assert.False(_animation.IsPlaying);

        _w.Frames();
        Assert.Equal(14.75f, _w.Game.gameTimer);
        Assert.True(_sound.isPlaying);
        Assert.True(_timer.IsWarning);
        Assert.True(_animation.IsPlaying);
        Assert.Equal("00:14", _text.text);

        // The one-second sound ends and starts again while time is short.
        _w.Frames(5);
        // Five frames are 1.25 seconds, longer than the one-second clip, so only a repeat can
        // still be playing.
        Assert.True(_sound.isPlaying);
    }

    [Fact]
    public void The_warning_repeats_sample_exactly_and_its_last_round_plays_out_at_the_timeout()
    {
        var device = new Audio.RecordingAudioDevice();
        _w.World.AudioDevice = device;
        var data = new float[4000];
        data[0] = 0.5f; // a click at the start of each round of 4000 frames (the device takes 735 a frame, so a replay would land on 4410)
        _sound.clip = new AudioClip("click", 44100, 1, data);
        Run(14f);
        // At 735 sample frames each, 40 frames give 29400, a little over seven rounds of 4000. The
        // check below asks for six at least.
        _w.Frames(40);
        var clicks = Clicks(device);
        Assert.True(clicks.Count >= 6, $"{clicks.Count} rounds");
        Assert.All(clicks.Zip(clicks.Skip(1)), p => Assert.Equal(4000, p.Second - p.First));

        // The next frame runs the clock out. Ten frames bring 7350 more sample frames, so the
        // current round can end and a further one would be heard.
        _w.Game.gameTimer = 0.01f;
        _w.Frames(10); // the round under way ends, and no other begins
        Assert.False(_sound.isPlaying);
        Assert.Equal(clicks.Count, Clicks(device).Count);
    }

    static List<int> Clicks(Audio.RecordingAudioDevice device)
    {
        var at = new List<int>();
        // The samples are interleaved in pairs, so every second one is read and half its index is
        // the position in frames. The threshold is half the click's height of 0.5.
        for (int i = 0; i < device.Samples.Count; i += 2)
            if (device.Samples[i] > 0.25f) at.Add(i / 2);
        return at;
    }

    [Fact]
    public void Running_out_fails_the_level_once_and_leaves_the_clock_at_zero()
    {
        Run(1f);
        Assert.Equal("00:01", _text.text);
        // Taking 0.25 from 0.01 would go below zero, yet the clock must end at exactly 0. The
        // timeout does not redraw the text, so 00:01 stays.
        _w.Game.gameTimer = 0.01f;
        _w.Frames();

        Assert.Equal(1, _w.Log.Infos.Count(m => m == "Game Over"));
        Assert.Equal(GameManager.GameState.LevelFailed, _w.Game.currentGameState);
        var failed = Assert.Single(_w.Raised(GameEvents.OnLevelFailed));
        Assert.Equal((0, 0f, null, null), (failed.IntegerEventValue, failed.FloatEventValue, failed.GameObjectEventValue, failed.StringEventValue));
        Assert.Equal(0f, _w.Game.gameTimer);
        Assert.Equal("00:01", _text.text); // the last value shown stays
        Assert.False(_timer.IsWarning);
        Assert.False(_animation.IsPlaying); // held where it was
        Assert.True(_sound.isPlaying); // the warning sound is left to finish

        // Two more seconds with the clock at zero: the state is now LevelFailed, so the timeout
        // must not be reported again.
        _w.Frames(8);
        Assert.Single(_w.Raised(GameEvents.OnLevelFailed));
        Assert.Equal(1, _w.Log.Infos.Count(m => m == "Game Over"));
    }

    [Fact]
    public void Extra_time_after_a_timeout_runs_the_clock_and_the_warning_again()
    {
        Run(0.01f);
        _w.Frames();
        Assert.Equal(GameManager.GameState.LevelFailed, _w.Game.currentGameState);

        // Because the timeout left exactly 0, the extra minute gives 60, and one frame later
        // 59.75, shown as 00:59.
        _w.Game.gameTimer += 60;
        _w.Game.currentGameState = GameManager.GameState.Gameplay;
        _w.Frames();
        Assert.Equal("00:59", _text.text);
        Assert.False(_timer.IsWarning);

        // Goes below the limit on the next frame, which shows that the earlier timeout does not
        // keep the warning from starting again.
        _w.Game.gameTimer = 15f;
        _w.Frames();
        Assert.True(_timer.IsWarning);
        Assert.True(_animation.IsPlaying);
    }

    /// <summary>
    /// Ten seconds is under the warning limit, so a timer that ran in these states would also make
    /// itself heard. The time stays at 10.25, the value Run() set.
    /// </summary>
    [Theory]
    [InlineData(GameManager.GameState.MainMenu)]
    [InlineData(GameManager.GameState.LevelComplete)]
    [InlineData(GameManager.GameState.LevelFailed)]
    [InlineData(GameManager.GameState.UIPopUp)]
    [InlineData(GameManager.GameState.GamePaused)]
    public void Outside_gameplay_the_clock_neither_counts_nor_redraws(GameManager.GameState state)
    {
        Run(10f, state);
        Assert.Equal(10.25f, _w.Game.gameTimer);
        Assert.Equal("--:--", _text.text);
        Assert.False(_sound.isPlaying);
        Assert.Empty(_w.Raised(GameEvents.OnLevelFailed));
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_clock()
    {
        _w.World.Time.timeScale = 0;
        Run(1f);
        // Twenty frames would take off five seconds at normal speed, enough to run out the 1.25
        // that must still be there.
        _w.Frames(20);
        Assert.Equal(1.25f, _w.Game.gameTimer);
        Assert.Empty(_w.Raised(GameEvents.OnLevelFailed));
    }
}
