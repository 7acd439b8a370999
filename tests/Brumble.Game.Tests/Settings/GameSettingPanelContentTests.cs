/*
 * Plays the shipped scenes and the settings panel template with simulated taps, and checks
 * switches, links, sliders and what survives a restart. Run stands for one start of the game: it
 * opens the real content, creates a World and records opened links and log lines. A restart is a
 * second Run given the same preferences, or the same preferences file opened again. Within a run a
 * scene is loaded first, then the panel if one is needed, each followed by a frame before anything
 * is tapped.
 */
using System.Numerics;
using System.Reflection;
using Brumble.Engine;
using Brumble.Platform;
using static Brumble.Game.GameSfxController;

namespace Brumble.Game.Tests.Settings;

/// <summary>The shipped panel and scenes, played through the pointer as a player would.</summary>
public sealed class GameSettingPanelContentTests
{
    /// <summary>
    /// The data folder is new for each run, so only the preferences passed in carry state from one
    /// run to the next.
    /// </summary>
    sealed class Run : IDisposable
    {
        readonly string _folder = Directory.CreateTempSubdirectory("brumble-panel-").FullName;
        public readonly ContentSceneProvider Provider;
        public readonly World World;
        public readonly List<string> Opened = [];
        /// <summary>
        /// As a field initializer this runs before the constructor body, so messages from opening
        /// the content are captured too.
        /// </summary>
        public readonly LogCapture Log = Brumble.Engine.Log.Capture();

        public Run(Preferences prefs)
        {
            var assets = new Assets();
            Provider = GameContent.Open(null, assets);
            World = new World(new WorldOptions { DataFolder = _folder, Preferences = prefs, RandomSeed = 1, Scenes = Provider, Assets = assets });
            // Stands in for starting a process: it keeps the address, which is the last argument,
            // and reports success, so no browser opens during the test.
            LinkOpener.For(World).StartProcess = start => { Opened.Add(start.ArgumentList[^1]); return true; };
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) World.Frame(1f / 60f);
        }

        /// <summary>
        /// Presses and releases at the object's position, shifted sideways by dx. The hit test
        /// comes first, so a covered or misplaced control fails here and not later as a missing
        /// effect. Press and release are handled in separate frames.
        /// </summary>
        public void Tap(GameObject target, float dx = 0f)
        {
            var p = target.transform.position;
            var at = new Vector2(p.X + dx, p.Y);
            Assert.Same(target, World.Input.HitTest(at)?.gameObject);
            World.Input.PointerDown(at);
            Frames(1);
            World.Input.PointerUp(at);
            Frames(1);
        }

        /// <summary>
        /// Walks down one child name per step, and on a miss reports the whole path.
        /// </summary>
        public GameObject Find(GameObject root, string path)
        {
            var t = root.transform;
            foreach (var name in path.Split('/')) t = t.Find(name) ?? throw new InvalidOperationException("no " + path);
            return t.gameObject;
        }

        public void Dispose()
        {
            Log.Dispose();
            // A folder that cannot be deleted, perhaps because a file is still open, is left
            // behind rather than failing the test.
            try { Directory.Delete(_folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void ThePanelFlipsTheSwitchesAndOpensTheLinks()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt(AdsManager.ConsentKey, 1); // the first start's age question would cover the panel
        using (var run = new Run(prefs))
        {
            run.World.LoadSceneNow("splash");
            run.Frames(1);
            var panel = run.World.Instantiate(run.Provider.GetTemplate("templates/ui/settings_panel")!);
            run.Frames(1);
            foreach (var button in new[] { "Panel/Switches/Music", "Panel/Switches/Sound", "Panel/Switches/Vibration" })
                run.Tap(run.Find(panel, button));
            // All three started unpaused because the preferences held no choice yet, so one tap
            // each pauses them.
            Assert.Equal((GameSfxState.Pause, GameSfxState.Pause, GameSfxState.Pause), (Instance.gameMusicSfx, Instance.gameSoundSfx, Instance.gameVibration));
            Assert.Equal("ui/btn_music_off", run.Find(panel, "Panel/Switches/Music").GetComponent<Image>()!.sprite!.name);

            run.Tap(run.Find(panel, "Panel/Links/RateUs"));
            run.Tap(run.Find(panel, "Panel/Links/MoreGames"));
            run.Tap(run.Find(panel, "Panel/Links/PrivacyPolicy"));
            var settings = BuildSettings.For(run.World);
            // The addresses are recorded in the order of the taps: rating, more games, privacy
            // policy.
            Assert.Equal(3, run.Opened.Count);
            Assert.StartsWith(settings.storeWebAddress + "/details?id=", run.Opened[0]);
            Assert.StartsWith(settings.storeWebAddress + "/search?q=pub:", run.Opened[1]);
            Assert.Equal(settings.PrivacyPolicyOf("Pallomar"), run.Opened[2]);

            var motion = run.Find(panel, "Panel/Switches/ReduceMotion");
            run.Tap(motion);
            Assert.True(ReducedMotion.IsOn(run.World));
            Assert.Equal("ui/toggle_on", motion.GetComponent<Image>()!.sprite!.name);
            run.Tap(motion);
            Assert.False(ReducedMotion.IsOn(run.World));
            Assert.Equal("ui/toggle_off", motion.GetComponent<Image>()!.sprite!.name);
            // The third tap leaves reduced motion on, so that the second run can check that it was
            // kept.
            run.Tap(motion);

            // Only the shape is checked, three numbers and a date, so a new build does not break
            // the test.
            Assert.Matches(@"^Version \d+\.\d+\.\d+ \(built \d{4}-\d{2}-\d{2}\)$", run.Find(panel, "Panel/Version").GetComponent<Text>()!.text);

            run.Tap(run.Find(panel, "Panel/Close"));
            Assert.False(panel.activeSelf);
            // Looks only for errors of the panel and refused links; other errors in the shipped
            // content do not fail this test.
            Assert.DoesNotContain(run.Log.Errors, e => e.Contains("GameSetting") || e.Contains("Link refused"));
        }

        // Quit and start again: the switches come back off.
        using (var again = new Run(prefs))
        {
            again.World.LoadSceneNow("splash");
            again.Frames(1);
            // The paused music has to be applied at startup, before any panel exists: the mixer
            // already stands at -80 dB, the level used for off.
            Assert.Contains("Music Paused", again.Log.Infos);
            Assert.True(AudioMixer.GetOrCreateDefault(again.World.Assets).GetFloat("Music", out var db));
            Assert.Equal(-80f, db);
            var panel = again.World.Instantiate(again.Provider.GetTemplate("templates/ui/settings_panel")!);
            again.Frames(1);
            Assert.Equal("ui/btn_sound_off", again.Find(panel, "Panel/Switches/Sound").GetComponent<Image>()!.sprite!.name);
            // The new panel must draw its pictures from the stored state, not from the template's
            // defaults.
            Assert.Equal("ui/toggle_on", again.Find(panel, "Panel/Switches/ReduceMotion").GetComponent<Image>()!.sprite!.name);
        }
    }

    [Fact]
    public void TheDemoSlidersFlipOnATap()
    {
        using var run = new Run(Preferences.InMemory());
        run.World.LoadSceneNow("demo");
        run.Frames(1);
        // Picks the slider variant of the settings component, and fails if the scene has none or
        // more than one.
        var group = run.World.FindObjectsOfType<GameSetting>().Single(g => g.gameSettingType == GameSetting.GameSettingType.SliderType);
        Assert.Equal(1f, group.musicSlider!.value);
        // The tap lands in the middle of the track, yet the value goes to 0 and not to 0.5: this
        // slider acts as a switch between its two ends.
        run.Tap(group.musicSlider.gameObject);
        Assert.Equal((0f, GameSfxState.Pause), (group.musicSlider.value, Instance.gameMusicSfx));
        run.Tap(group.musicSlider.gameObject);
        Assert.Equal((1f, GameSfxState.UnPause), (group.musicSlider.value, Instance.gameMusicSfx));
    }

    [Fact]
    public void TheVolumeSlidersChooseAVolumeThatAQuitAndTheSwitchesKeep()
    {
        // Uses a real preferences file, because this test is about what a new start reads from
        // disk.
        string folder = Directory.CreateTempSubdirectory("brumble-volume-").FullName;
        string file = Path.Combine(folder, "preferences.json");
        try
        {
            var first = Preferences.Open(file);
            first.SetInt(AdsManager.ConsentKey, 1);
            using (var run = new Run(first))
            {
                run.World.LoadSceneNow("splash");
                run.Frames(1);
                var panel = run.World.Instantiate(run.Provider.GetTemplate("templates/ui/settings_panel")!);
                run.Frames(1);
                var music = run.Find(panel, "Panel/Switches/MusicVolume");
                var sound = run.Find(panel, "Panel/Switches/SoundVolume");
                // With nothing stored, both volumes start at 0 dB, the right end of the track.
                Assert.Equal((0f, 0f), (music.GetComponent<Slider>()!.value, sound.GetComponent<Slider>()!.value));
                // The middle of a track from -50 to 0 dB, and its left end.
                run.Tap(music);
                run.Tap(sound, dx: -219f);
                // The middle of the track is (-50 + 0) / 2 = -25, and 219 to the left of it lies
                // the end at -50.
                Assert.Equal((-25f, -50f), (Instance.musicVolume, Instance.soundVolume));
                var mixer = AudioMixer.GetOrCreateDefault(run.World.Assets);
                Assert.True(mixer.GetFloat("Music", out var db) && db == -25f);

                // Off and on again: back at the chosen volume, not at full.
                run.Tap(run.Find(panel, "Panel/Switches/Music"));
                // The switch silences the mixer but must leave the chosen volume alone, or the
                // next tap could not bring back -25.
                Assert.True(mixer.GetFloat("Music", out db) && db == -80f);
                run.Tap(run.Find(panel, "Panel/Switches/Music"));
                Assert.True(mixer.GetFloat("Music", out db) && db == -25f);
                Assert.DoesNotContain(run.Log.Errors, e => e.Contains("GameSetting") || e.Contains("GameSfxController"));
            }

            // A new start reads the file: the volumes are applied and the panel shows them.
            using (var again = new Run(Preferences.Open(file)))
            {
                // The preferences were opened again from the file, so these volumes come from what
                // the first run saved. They must reach the mixer before the panel is created.
                again.World.LoadSceneNow("splash");
                again.Frames(1);
                var mixer = AudioMixer.GetOrCreateDefault(again.World.Assets);
                Assert.True(mixer.GetFloat("Music", out var music) && music == -25f);
                Assert.True(mixer.GetFloat("Sound", out var sound) && sound == -50f);
                var panel = again.World.Instantiate(again.Provider.GetTemplate("templates/ui/settings_panel")!);
                again.Frames(1);
                // Setting up the sliders must show the stored volumes and not overwrite them with
                // the 0 dB default.
                Assert.Equal(-25f, again.Find(panel, "Panel/Switches/MusicVolume").GetComponent<Slider>()!.value);
                Assert.Equal(-50f, again.Find(panel, "Panel/Switches/SoundVolume").GetComponent<Slider>()!.value);
            }
        }
        finally
        {
            // Runs even when an assertion fails, so the folder with the preferences file does not
            // stay behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
