/*
 * Exercises the settings panel against a live switch controller, its preference store and its
 * mixer. Each test builds a panel through Panel, calls the handlers a slider or button would call,
 * then compares what the control shows with the controller's fields and the stored integers, where
 * 1 is off and 2 is on. Stored values are seeded through the SettingsWorld constructor, because
 * its first frame already reads them. A panel belongs to the world it was made in, so a relaunch
 * needs a new one.
 */
using Brumble.Engine;
using static Brumble.Game.GameSetting;
using static Brumble.Game.GameSfxController;

namespace Brumble.Game.Tests.Settings;

public sealed class GameSettingTests
{
    /// <summary>
    /// Both sprites are plain white, so tests tell them apart by instance; sharing one of each
    /// across the class makes that possible.
    /// </summary>
    static readonly Sprite On = Sprite.Create("on", Texture2D.Solid("on", Color.White));
    static readonly Sprite Off = Sprite.Create("off", Texture2D.Solid("off", Color.White));

    /// <summary>A panel with both designs' controls, started on the frame after it is made.</summary>
    static GameSetting Panel(SettingsWorld w, GameSettingType type, Action<GameSetting>? setup = null)
    {
        GameSetting panel = null!;
        w.World.CreateScene("game", scene =>
        {
            var root = new GameObject("SettingsPanel", scene);
            panel = root.AddComponent<GameSetting>();
            panel.gameSettingType = type;
            panel.settingPanel = root;
            panel.musicSlider = SliderUnder(root, "MusicSlider");
            panel.soundSlider = SliderUnder(root, "SoundSlider");
            panel.vibrationSlider = SliderUnder(root, "VibrationSlider");
            panel.musicButton = ImageUnder(root, "Music");
            panel.soundButton = ImageUnder(root, "Sound");
            panel.vibrationButton = ImageUnder(root, "Vibration");
            panel.musicButtonOn = panel.soundButtonOn = panel.vibrationButtonOn = On;
            panel.musicButtonOff = panel.soundButtonOff = panel.vibrationButtonOff = Off;
            // Runs last inside the scene callback and before the first frame, so a test can
            // override any field above, or add a second panel, and have it in place when the panel
            // starts.
            setup?.Invoke(panel);
        });
        w.Frame();
        return panel;
    }

    static Slider SliderUnder(GameObject root, string name)
    {
        var o = Child(root, name);
        o.AddComponent<Image>().size = new(200, 60);
        return o.AddComponent<Slider>();
    }

    static Image ImageUnder(GameObject root, string name) => Child(root, name).AddComponent<Image>();

    static GameObject Child(GameObject root, string name)
    {
        var o = new GameObject(name);
        o.transform.SetParent(root.transform, false);
        return o;
    }

    /// <summary>
    /// Reads the controller's fields, not the stored integers, in the order music, sound, vibration
    /// that the expected tuples follow.
    /// </summary>
    static (GameSfxState, GameSfxState, GameSfxState) Switches(SettingsWorld w) => (w.Sfx.gameMusicSfx, w.Sfx.gameSoundSfx, w.Sfx.gameVibration);

    [Theory]
    [InlineData(GameSettingType.SliderType)]
    [InlineData(GameSettingType.ButtonType)]
    public void StartUpShowsTheStoredSwitches(GameSettingType type)
    {
        // Sound is left without a stored value and so counts as on, which gives the mixed pattern
        // off, on, off and would expose controls wired to the wrong switch.
        using var w = new SettingsWorld(p => { p.SetInt(MusicKey, 1); p.SetInt(VibrationKey, 1); });
        var panel = Panel(w, type);
        if (type == GameSettingType.SliderType)
            Assert.Equal((0f, 1f, 0f), (panel.musicSlider!.value, panel.soundSlider!.value, panel.vibrationSlider!.value));
        else
            Assert.Equal((Off, On, Off), (panel.musicButton!.sprite, panel.soundButton!.sprite, panel.vibrationButton!.sprite));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.01f)]
    [InlineData(1e-6f)]
    public void ASliderAboveZeroFlipsOffWhateverItWasDraggedTo(float dragged)
    {
        using var w = new SettingsWorld();
        var panel = Panel(w, GameSettingType.SliderType);
        // Nothing listens to these sliders, so moving them flips nothing and the handlers are
        // called by hand. Even 1e-6 counts as on, and the flip snaps it to 0 instead of keeping
        // the dragged value.
        panel.musicSlider!.value = panel.soundSlider!.value = panel.vibrationSlider!.value = dragged;
        panel.OnMusicSliderValueChange();
        panel.OnSoundSliderValueChange();
        panel.OnVibrationSliderValueChange();
        Assert.Equal((0f, 0f, 0f), (panel.musicSlider.value, panel.soundSlider.value, panel.vibrationSlider.value));
        Assert.Equal((GameSfxState.Pause, GameSfxState.Pause, GameSfxState.Pause), Switches(w));
        Assert.Equal((1, 1, 1), (w.Prefs.GetInt(MusicKey), w.Prefs.GetInt(SoundKey), w.Prefs.GetInt(VibrationKey)));
        // Off means -80 dB on the mixer. Vibration has no mixer parameter and is read from
        // vibrationStatus instead.
        Assert.Equal((-80f, -80f), (w.Decibels("Music"), w.Decibels("Sound")));
        Assert.False(w.Sfx.vibrationStatus);

        // At zero the next flip turns each back on.
        panel.OnMusicSliderValueChange();
        panel.OnSoundSliderValueChange();
        panel.OnVibrationSliderValueChange();
        Assert.Equal((1f, 1f, 1f), (panel.musicSlider.value, panel.soundSlider.value, panel.vibrationSlider.value));
        Assert.Equal((GameSfxState.UnPause, GameSfxState.UnPause, GameSfxState.UnPause), Switches(w));
        Assert.Equal((2, 2, 2), (w.Prefs.GetInt(MusicKey), w.Prefs.GetInt(SoundKey), w.Prefs.GetInt(VibrationKey)));
        Assert.True(w.Sfx.vibrationStatus);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(1f)]
    public void AFlipBoundToTheSlidersOwnChangeRunsOnce(float dragged)
    {
        using var w = new SettingsWorld();
        var panel = Panel(w, GameSettingType.SliderType);
        // Starts from a value other than the dragged one, so the assignment below is a real
        // change: 0.7 before a drag to 0, and 0 before a drag to 0.4 or 1.
        panel.musicSlider!.SetValueWithoutNotify(dragged == 0f ? 0.7f : 0f);
        int calls = 0;
        // The handler writes to the slider from within the slider's own change event. If that
        // write raised the event again, a drag to 0.4 would be set to 0, seen as off and flipped
        // straight back to 1; the count of one rules this out.
        panel.musicSlider.onValueChanged.AddListener(_ => { calls++; panel.OnMusicSliderValueChange(); });

        panel.musicSlider.value = dragged;
        Assert.Equal(1, calls);
        // The music switch is on before the drag in each row, so the row for 0 ending on shows
        // that the slider's value decides the flip, not the switch's earlier state.
        bool nowOn = dragged <= 0f;
        Assert.Equal(nowOn ? 1f : 0f, panel.musicSlider.value);
        Assert.Equal(nowOn ? GameSfxState.UnPause : GameSfxState.Pause, w.Sfx.gameMusicSfx);
    }

    [Fact]
    public void ButtonsFlipTheirSwitchAndPicture()
    {
        // With sound stored as off, the same three calls flip in both directions: music and
        // vibration go off while sound comes on.
        using var w = new SettingsWorld(p => p.SetInt(SoundKey, 1));
        var panel = Panel(w, GameSettingType.ButtonType);
        panel.OnMusicButtonValueChange();
        panel.OnSoundButtonValueChange();
        panel.OnVibrationButtonValueChange();
        Assert.Equal((GameSfxState.Pause, GameSfxState.UnPause, GameSfxState.Pause), Switches(w));
        Assert.Equal((Off, On, Off), (panel.musicButton!.sprite, panel.soundButton!.sprite, panel.vibrationButton!.sprite));
        Assert.Equal((-80f, 0f), (w.Decibels("Music"), w.Decibels("Sound")));
        Assert.Equal((1, 2, 1), (w.Prefs.GetInt(MusicKey), w.Prefs.GetInt(SoundKey), w.Prefs.GetInt(VibrationKey)));

        // Launch replaces the world and the controller but keeps the preferences, so the new panel
        // can know the flips only from the store.
        w.Launch();
        var again = Panel(w, GameSettingType.ButtonType);
        Assert.Equal((Off, On, Off), (again.musicButton!.sprite, again.soundButton!.sprite, again.vibrationButton!.sprite));
    }

    [Fact]
    public void OpeningAgainShowsSwitchesChangedElsewhere()
    {
        using var w = new SettingsWorld();
        var panel = Panel(w, GameSettingType.ButtonType);
        panel.HideSettingPanel();
        Assert.False(panel.gameObject.activeSelf);
        // The change call applies and stores the state but leaves the field alone, so both are set
        // here, as a real flip would do.
        w.Sfx.gameMusicSfx = GameSfxState.Pause;
        w.Sfx.ChangeGameMusicState(GameSfxState.Pause);
        // No frame runs between Open and the sprite check, so Open itself has to refresh the
        // picture.
        panel.Open();
        Assert.True(panel.gameObject.activeSelf);
        Assert.Same(Off, panel.musicButton!.sprite);
    }

    [Fact]
    public void AShownPanelFollowsAFlipMadeInAnother()
    {
        using var w = new SettingsWorld();
        GameSetting buttons = null!;
        // The second panel is made in the setup hook so that both start in the same frame. It has
        // only its sound button wired.
        var sliders = Panel(w, GameSettingType.SliderType, p =>
        {
            buttons = new GameObject("ButtonPanel", p.gameObject.scene).AddComponent<GameSetting>();
            buttons.gameSettingType = GameSettingType.ButtonType;
            buttons.soundButton = ImageUnder(buttons.gameObject, "Sound");
            buttons.soundButtonOn = On;
            buttons.soundButtonOff = Off;
        });
        buttons.OnSoundButtonValueChange();
        // The other panel still shows the old value here: it catches up in its next frame, not
        // during the flip.
        Assert.Equal(1f, sliders.soundSlider!.value);
        w.Frame();
        Assert.Equal(0f, sliders.soundSlider.value);
        // The slider now stands at 0, so this flip turns sound on again and the button has to
        // follow in the other direction.
        sliders.OnSoundSliderValueChange();
        w.Frame();
        Assert.Same(On, buttons.soundButton!.sprite);
    }

    [Fact]
    public void ABadDesignStopsStartUpAndLeavesTheLinksEmpty()
    {
        using var w = new SettingsWorld();
        var panel = Panel(w, (GameSettingType)7);
        // The exception thrown during start-up ends up in the log rather than escaping from the
        // frame, which is why Panel still returns a panel to inspect.
        Assert.Contains(w.Log.Errors, m => m.Contains(nameof(ArgumentOutOfRangeException)) && m.Contains("gameSettingType"));
        Assert.Equal(("", ""), (panel.privacyPolicyLink, panel.moreGameAccountLink));
    }

    [Fact]
    public void ABadAccountIsAnError()
    {
        using var w = new SettingsWorld();
        // The design is valid here, so the refused value is the account, which the hook sets
        // before start-up reads it.
        var panel = Panel(w, GameSettingType.ButtonType, p => p.moreGameAccount = (MoreGameAccount)9);
        Assert.Contains(w.Log.Errors, m => m.Contains(nameof(ArgumentOutOfRangeException)) && m.Contains("moreGameAccount"));
        Assert.Equal(("", ""), (panel.privacyPolicyLink, panel.moreGameAccountLink));
    }
}
