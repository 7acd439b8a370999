/*
 * Checks the sound, music and vibration switches from start-up through changes, custom volumes,
 * screen shakes and scene loads. Three things are kept apart: the switch fields, which the caller
 * sets; the change methods, which apply a state and store it as 1 for off or 2 for on; and the
 * chosen volumes, stored under keys of their own. On the mixer, -80 dB is silence and 0 dB is
 * full. Tests about an earlier run either seed the preferences in the SettingsWorld constructor or
 * call Launch, which starts a new controller on the same store.
 */
using Brumble.Engine;
using Brumble.Platform;
using static Brumble.Game.GameSfxController;

namespace Brumble.Game.Tests.Settings;

public sealed class GameSfxControllerTests
{
    [Fact]
    public void FirstRunTurnsEverythingOnAndStoresNothing()
    {
        using var w = new SettingsWorld();
        Assert.Equal((GameSfxState.UnPause, GameSfxState.UnPause, GameSfxState.UnPause), (w.Sfx.gameMusicSfx, w.Sfx.gameSoundSfx, w.Sfx.gameVibration));
        Assert.Equal((0f, 0f), (w.Decibels("Music"), w.Decibels("Sound")));
        Assert.True(w.Sfx.vibrationStatus);
        // A missing key means on, and start-up does not write that default back.
        foreach (var key in new[] { MusicKey, SoundKey, VibrationKey }) Assert.False(w.Prefs.HasKey(key));
        Assert.DoesNotContain("Music Paused", w.Log.Infos);
        Assert.Same(w.Sfx, Instance);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(-1, true)]
    [InlineData(int.MaxValue, true)]
    public void OnlyAStoredOneMeansOff(int stored, bool on)
    {
        // The same number goes under all three keys. Numbers that match no state, such as 0, 3 or
        // -1, read as on, so an odd stored value leaves the game audible rather than silent.
        using var w = new SettingsWorld(p => { p.SetInt(MusicKey, stored); p.SetInt(SoundKey, stored); p.SetInt(VibrationKey, stored); });
        var expected = on ? GameSfxState.UnPause : GameSfxState.Pause;
        Assert.Equal((expected, expected, expected), (w.Sfx.gameMusicSfx, w.Sfx.gameSoundSfx, w.Sfx.gameVibration));
        float db = on ? 0f : -80f;
        Assert.Equal((db, db), (w.Decibels("Music"), w.Decibels("Sound")));
        Assert.Equal(on, w.Sfx.vibrationStatus);
        // Reading never rewrites what was stored.
        Assert.Equal(stored, w.Prefs.GetInt(MusicKey));
        // Start-up logs this line once when it finds music off, and not at all when music is on.
        Assert.Equal(on ? 0 : 1, w.Log.Infos.Count(m => m == "Music Paused"));
    }

    [Fact]
    public void SwitchesOffSurviveAQuit()
    {
        using var w = new SettingsWorld();
        w.Sfx.gameMusicSfx = GameSfxState.Pause;
        w.Sfx.ChangeGameMusicState(GameSfxState.Pause);
        w.Sfx.gameSoundSfx = GameSfxState.Pause;
        w.Sfx.ChangeGameSoundState(GameSfxState.Pause);
        w.Sfx.gameVibration = GameSfxState.Pause;
        w.Sfx.ChangeGameVibrationState(GameSfxState.Pause);
        // The line belongs to start-up: turning music off during a run does not write it.
        Assert.DoesNotContain("Music Paused", w.Log.Infos);

        w.Launch();
        // The log capture spans both launches, so a single entry means none from the first run and
        // one from the second.
        Assert.Single(w.Log.Infos, m => m == "Music Paused");
        Assert.Equal((-80f, -80f), (w.Decibels("Music"), w.Decibels("Sound")));
        Assert.Equal((GameSfxState.Pause, GameSfxState.Pause, GameSfxState.Pause), (w.Sfx.gameMusicSfx, w.Sfx.gameSoundSfx, w.Sfx.gameVibration));
        Assert.False(w.Sfx.vibrationStatus);
    }

    public static TheoryData<string> Keys => [MusicKey, SoundKey, VibrationKey];

    [Theory]
    [MemberData(nameof(Keys))]
    public void ChangeAppliesAndStoresBothWays(string key)
    {
        using var w = new SettingsWorld();
        // Starts from on and goes off, on, off, so each state is reached from the other one and a
        // call that only works the first time would fail.
        foreach (var state in new[] { GameSfxState.Pause, GameSfxState.UnPause, GameSfxState.Pause })
        {
            Change(w.Sfx, key, state);
            Assert.Equal((int)state, w.Prefs.GetInt(key));
            bool on = state == GameSfxState.UnPause;
            // Vibration is read from its flag. For the other two, passing the key to Decibels
            // relies on the music and sound keys also being names of mixer parameters.
            if (key == VibrationKey) Assert.Equal(on, w.Sfx.vibrationStatus);
            else Assert.Equal(on ? 0f : -80f, w.Decibels(key));
        }
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void AnOutOfRangeStateChangesNothing(string key)
    {
        // Starts from off, so a bad state wrongly treated as on would show up in the store and in
        // the mixer or the flag.
        using var w = new SettingsWorld(p => p.SetInt(key, 1));
        foreach (var bad in new[] { 0, 3, -1 })
        {
            // The exception has to carry the rejected value, and it must be thrown before anything
            // is applied or stored, as the checks after the loop confirm.
            var e = Assert.Throws<ArgumentOutOfRangeException>(() => Change(w.Sfx, key, (GameSfxState)bad));
            Assert.Equal("state", e.ParamName);
            Assert.Equal((GameSfxState)bad, e.ActualValue);
        }
        Assert.Equal(1, w.Prefs.GetInt(key));
        if (key == VibrationKey) Assert.False(w.Sfx.vibrationStatus);
        else Assert.Equal(-80f, w.Decibels(key));
    }

    [Fact]
    public void ChangeLeavesTheSwitchFieldsToTheCaller()
    {
        using var w = new SettingsWorld();
        w.Sfx.ChangeGameMusicState(GameSfxState.Pause);
        w.Sfx.ChangeGameSoundState(GameSfxState.Pause);
        w.Sfx.ChangeGameVibrationState(GameSfxState.Pause);
        // The fields still say on although the mixer and the store say off. Code that flips a
        // switch therefore has to set the field as well, as Flip does.
        Assert.Equal((GameSfxState.UnPause, GameSfxState.UnPause, GameSfxState.UnPause), (w.Sfx.gameMusicSfx, w.Sfx.gameSoundSfx, w.Sfx.gameVibration));
    }

    [Fact]
    public void CustomValuesReachTheMixerOnly()
    {
        using var w = new SettingsWorld();
        w.Sfx.ChangeGameMusicWithCustomValue(-12.5f);
        w.Sfx.ChangeGameSoundWithCustomValue(-30f);
        Assert.Equal((-12.5f, -30f), (w.Decibels("Music"), w.Decibels("Sound")));
        // Only the switch keys are checked for absence; the chosen volume itself is stored, under
        // its own key.
        Assert.False(w.Prefs.HasKey(MusicKey) || w.Prefs.HasKey(SoundKey));
        Assert.Equal((GameSfxState.UnPause, GameSfxState.UnPause), (w.Sfx.gameMusicSfx, w.Sfx.gameSoundSfx));
    }

    /// <summary>
    /// Each row is the chosen value and then the kept one. The range is -80 to 0, so 6 becomes 0
    /// and -200 becomes -80, and the infinities land on the nearest end.
    /// </summary>
    public static TheoryData<float, float> Volumes => new()
    {
        { -12.5f, -12.5f },
        { 0f, 0f },
        { 6f, 0f },
        { float.PositiveInfinity, 0f },
        { -80f, -80f },
        { -200f, -80f },
        { float.NegativeInfinity, -80f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void ACustomValueIsClampedToSilenceAndFullAndKept(float chosen, float kept)
    {
        using var w = new SettingsWorld();
        w.Sfx.ChangeGameMusicWithCustomValue(chosen);
        w.Sfx.ChangeGameSoundWithCustomValue(chosen);
        Assert.Equal((kept, kept), (w.Decibels("Music"), w.Decibels("Sound")));
        Assert.Equal((kept, kept), (w.Sfx.musicVolume, w.Sfx.soundVolume));
        // The fallback of 99 lies outside the range, so a volume that was not stored cannot pass
        // for a kept value such as 0.
        Assert.Equal((kept, kept), (w.Prefs.GetFloat(MusicVolumeKey, 99f), w.Prefs.GetFloat(SoundVolumeKey, 99f)));
    }

    [Fact]
    public void ANaNVolumeIsRefusedAndTheChosenOneStays()
    {
        using var w = new SettingsWorld();
        w.Sfx.ChangeGameMusicWithCustomValue(-20f);
        // NaN compares false with both ends of the range, so clamping cannot place it. The call is
        // refused with a logged error, and -20 stays in the mixer and in the store.
        w.Sfx.ChangeGameMusicWithCustomValue(float.NaN);
        Assert.Equal(-20f, w.Decibels("Music"));
        Assert.Equal(-20f, w.Prefs.GetFloat(MusicVolumeKey));
        Assert.Single(w.Log.Errors, e => e.Contains("not a volume for Music"));
    }

    [Theory]
    [InlineData(MusicKey)]
    [InlineData(SoundKey)]
    public void ASwitchTurnedOffAndOnAgainPlaysAtTheChosenVolume(string key)
    {
        using var w = new SettingsWorld();
        ChooseVolume(w.Sfx, key, -18f);
        Flip(w.Sfx, key, GameSfxState.Pause);
        Assert.Equal(-80f, w.Decibels(key));
        // Chosen while off: kept for later, the mixer stays silent.
        ChooseVolume(w.Sfx, key, -9f);
        Assert.Equal(-80f, w.Decibels(key));
        Flip(w.Sfx, key, GameSfxState.UnPause);
        // The result is -9, the choice made while off, and not the -18 chosen before the switch
        // was turned off.
        Assert.Equal(-9f, w.Decibels(key));
        Assert.Equal((int)GameSfxState.UnPause, w.Prefs.GetInt(key));
    }

    [Fact]
    public void ChosenVolumesComeBackAfterAQuitWithTheirSwitches()
    {
        using var w = new SettingsWorld();
        w.Sfx.ChangeGameMusicWithCustomValue(-15f);
        w.Sfx.ChangeGameSoundWithCustomValue(-27f);
        // Sound is turned off after its volume is chosen, so the store holds both an off switch
        // and -27; neither may overwrite the other.
        w.Sfx.gameSoundSfx = GameSfxState.Pause;
        w.Sfx.ChangeGameSoundState(GameSfxState.Pause);

        w.Launch();
        Assert.Equal((-15f, -80f), (w.Decibels("Music"), w.Decibels("Sound")));
        Assert.Equal((-15f, -27f), (w.Sfx.musicVolume, w.Sfx.soundVolume));
        // The field still says off here. The state passed to the call is what brings the kept -27
        // back to the mixer.
        w.Sfx.ChangeGameSoundState(GameSfxState.UnPause);
        Assert.Equal(-27f, w.Decibels("Sound"));
    }

    [Fact]
    public void AStoredVolumeOutOfRangeIsReadClamped()
    {
        // Written straight to the store, these values bypass the clamp applied when a volume is
        // chosen, so reading has to clamp too: 40 becomes 0 and -1000 becomes -80.
        using var w = new SettingsWorld(p => { p.SetFloat(MusicVolumeKey, 40f); p.SetFloat(SoundVolumeKey, -1000f); });
        Assert.Equal((0f, -80f), (w.Decibels("Music"), w.Decibels("Sound")));
    }

    /// <summary>As the panel flips a switch: the field first, then the change.</summary>
    static void Flip(GameSfxController sfx, string key, GameSfxState state)
    {
        // Callers pass only the music or the sound key; any other key would set the sound field.
        if (key == MusicKey) sfx.gameMusicSfx = state;
        else sfx.gameSoundSfx = state;
        Change(sfx, key, state);
    }

    static void ChooseVolume(GameSfxController sfx, string key, float db)
    {
        if (key == MusicKey) sfx.ChangeGameMusicWithCustomValue(db);
        else sfx.ChangeGameSoundWithCustomValue(db);
    }

    [Fact]
    public void TheMixerSilencesMusicRoutedToIt()
    {
        using var w = new SettingsWorld();
        // Gain is linear: 0 dB gives 1, and -80 dB gives exactly 0, not just a very small number.
        // The group is fetched once and read again after the change, so it has to follow the mixer
        // live.
        var music = w.Mixer.FindGroup("Music")!;
        Assert.Equal(1f, music.gain);
        w.Sfx.ChangeGameMusicState(GameSfxState.Pause);
        Assert.Equal(0f, music.gain);
        Assert.Equal(1f, w.Mixer.FindGroup("Sound")!.gain);
    }

    [Fact]
    public void ImpactsShakeHarderFromLightToHeavyAndNotAtAllWhileOff()
    {
        using var w = new SettingsWorld();
        var peaks = new List<float>();
        foreach (Action impact in new Action[] { w.Sfx.LightVibration, w.Sfx.MediumVibration, w.Sfx.HeavyVibration })
        {
            impact();
            var shake = ScreenShake.For(w.World);
            // Read before any frame runs, while the shake is still at its starting strength.
            peaks.Add(shake.CurrentAmplitude);
            float moved = 0f;
            // Sixty frames make one second. The shake has to move the view and then settle within
            // that time, so the next impact starts from rest and its peak is not mixed with the
            // last one.
            for (int i = 0; i < 60; i++) { w.Frame(); moved = MathF.Max(moved, shake.Offset.Length()); }
            Assert.True(moved > 0f);
            Assert.False(shake.IsShaking);
            Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset);
        }
        Assert.True(peaks[0] > 0f && peaks[0] < peaks[1] && peaks[1] < peaks[2], string.Join(", ", peaks));

        // The change call alone silences the impacts; the gameVibration field is left on here.
        w.Sfx.ChangeGameVibrationState(GameSfxState.Pause);
        w.Sfx.LightVibration();
        w.Sfx.MediumVibration();
        w.Sfx.HeavyVibration();
        w.Frame();
        Assert.False(ScreenShake.For(w.World).IsShaking);
    }

    [Fact]
    public void AnImpactBeforeStartUpIsDropped()
    {
        using var w = new SettingsWorld();
        GameSfxController fresh = null!;
        w.World.CreateScene("second", scene => fresh = new GameObject("Second", scene).AddComponent<GameSfxController>());
        // The new controller is already the Instance although no frame has run since it was made,
        // so game code can reach it before its start-up.
        Assert.Same(fresh, Instance);
        fresh.HeavyVibration();
        Assert.False(ScreenShake.For(w.World).IsShaking);
    }

    [Fact]
    public void TheControllerSurvivesASceneLoad()
    {
        using var w = new SettingsWorld();
        w.World.CreateScene("game");
        w.Frame();
        Assert.True(w.Sfx.IsAlive);
        // The controller was made in the splash scene but now belongs to the persistent one, which
        // is why loading another scene leaves it alive.
        Assert.Same(w.World.PersistentScene, w.Sfx.gameObject.scene);
    }

    static void Change(GameSfxController sfx, string key, GameSfxState state)
    {
        // Lets one theory cover all three switches. Any key other than music or sound goes to
        // vibration.
        switch (key)
        {
            case MusicKey: sfx.ChangeGameMusicState(state); break;
            case SoundKey: sfx.ChangeGameSoundState(state); break;
            default: sfx.ChangeGameVibrationState(state); break;
        }
    }
}
