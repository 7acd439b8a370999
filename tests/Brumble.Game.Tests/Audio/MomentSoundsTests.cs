/*
 * Plays the shipped game from a tapped level tile to the solved level's dialogue and checks which
 * sounds start and what reaches the audio device. The recording device is attached before any
 * frame runs, so it holds the whole session. The test runs once with sound on and once with it
 * off: sources start playing either way, and only the recorded samples tell the two apart.
 */
using Brumble.Engine;
using Brumble.Game.Tests.Flow;

namespace Brumble.Game.Tests.Audio;

/// <summary>The shipped game's moments make their sounds through the "Sound" group, and the sound switch silences them.</summary>
public sealed class MomentSoundsTests : IDisposable
{
    readonly TempWorld _temp = new();
    readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_and_a_solved_level_play_through_the_sound_group_and_sound_off_silences_everything(bool soundOn)
    {
        var prefs = Preferences.InMemory();
        // A stored 1 means off, for the music key and the sound key alike.
        prefs.SetInt(GameSfxController.MusicKey, 1); // music off: what is heard is the effects
        if (!soundOn) prefs.SetInt(GameSfxController.SoundKey, 1);
        var world = _temp.ShippedGame(prefs);
        var device = new RecordingAudioDevice();
        world.AudioDevice = device;
        world.CreateObject("Sfx").AddComponent<GameSfxController>();
        world.LoadSceneNow("game");
        world.CreateObject("Analytics").AddComponent<AnalyticsManager>().InitializeFirebase();
        world.Frame(WorldDriving.Step);
        try
        {
            var ui = UIManager.Instance!;
            world.Tap(ui.levels[0]);
            var taps = world.FindObjectOfType<ButtonTapSound>()!;
            // Holds with sound off as well: the switch silences the output but does not stop
            // sources from playing.
            Assert.True(taps.source!.isPlaying); // the tile's tap
            Assert.Equal(("Sound", GameSounds.Tap), (taps.source.output!.name, taps.tapClip!.name));
            world.Until(() => GameManager.Instance.currentGameState == GameManager.GameState.Gameplay, "level 0 begins", 30f, _log);
            LevelSolver.Solve(world, LevelManager.Instance!.CurrentLevel!);
            world.Until(() => ui.levelCompleteDialogue!.activeInHierarchy, "level 0 solved", 30f, _log);

            var fanfare = ui.levelCompleteDialogue!.GetComponent<SoundOnShow>()!;
            Assert.Equal(GameSounds.Win, fanfare.clip!.name);
            Assert.Equal("Sound", fanfare.source!.output!.name);
            Assert.True(fanfare.source.isPlaying);
            // Marks where the recording stands when the dialogue is open, so the loudness check
            // below leaves out the earlier tap and piece sounds.
            int opened = device.Samples.Count;
            // Each star rings as it lands, one after another.
            var all = ui.levelCompleteDialogue.GetComponentsInChildren<Transform>();
            var stars = Enumerable.Range(0, 3).Select(i => all.Single(t => t.gameObject.name == "Star" + i)).ToArray();
            // Holds the frame in which each star was first heard. Frames count from 1, so 0 can
            // only mean that it has not rung.
            var rang = new int[3];
            for (int frame = 1; frame <= 90; frame++)
            {
                world.Frame(WorldDriving.Step);
                for (int i = 0; i < 3; i++)
                    if (rang[i] == 0 && stars[i].GetComponent<AudioSource>()!.isPlaying)
                    {
                        rang[i] = frame;
                        // A star's sound may start only once its scale has reached 1, to two
                        // decimals.
                        Assert.Equal(1f, stars[i].localScale.X, 2); // landed
                    }
            }
            Assert.All(rang, f => Assert.True(f > 0, "a star did not ring"));
            Assert.True(rang[0] < rang[1] && rang[1] < rang[2]);
            float loudest = device.Samples.Skip(opened).Max(MathF.Abs);
            // With sound on, only samples after the dialogue opened count. With it off, the whole
            // recording must be exactly zero.
            if (soundOn) Assert.True(loudest > 0.1f, $"the fanfare is not heard ({loudest})");
            else Assert.Equal(0f, device.Samples.Max(MathF.Abs)); // not the fanfare, a tap, a piece or a star
        }
        finally
        {
            world.CreateScene("after");
        }
    }
}
