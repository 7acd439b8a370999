using Brumble.Engine;
using Brumble.Platform;
using static Brumble.Game.GameSfxController;

namespace Brumble.Game;

/// <summary>
/// Drives a settings panel: shows the music, sound and vibration switches of
/// <see cref="GameSfxController"/> as two-position sliders or as buttons with on and off pictures,
/// flips them, and opens the store and privacy-policy links. The flips are meant for a tap on the
/// control: they read what the control shows and turn it the other way.
/// </summary>
public sealed class GameSetting : Behaviour
{
    public enum GameSettingType
    {
        SliderType = 0,
        ButtonType = 1,
    }

    public enum MoreGameAccount
    {
        Pallomar = 0,
        Wistrel = 1,
        Corrandi = 2,
        Custom = 3,
    }

    public MoreGameAccount moreGameAccount;
    public GameSettingType gameSettingType = GameSettingType.ButtonType;
    public string customPrivacyPolicy = "";
    public string customMoreGame = "";
    public GameObject? settingPanel;

    public Slider? musicSlider;
    public Slider? soundSlider;
    public Slider? vibrationSlider;

    public Image? musicButton;
    public Sprite? musicButtonOn;
    public Sprite? musicButtonOff;
    public Image? soundButton;
    public Sprite? soundButtonOn;
    public Sprite? soundButtonOff;
    public Image? vibrationButton;
    public Sprite? vibrationButtonOn;
    public Sprite? vibrationButtonOff;

    /// <summary>
    /// Volume sliders beside the switches, in decibels; optional. Bind their changes to
    /// <see cref="OnMusicVolumeChange"/> and <see cref="OnSoundVolumeChange"/>, which pass the value
    /// to the controller's custom-value operations (the controller lives in another scene).
    /// </summary>
    public Slider? musicVolumeSlider;
    public Slider? soundVolumeSlider;

    /// <summary>The reduce-motion switch (no shake, fewer particles) with its on and off pictures; optional.</summary>
    public Image? reduceMotionButton;
    public Sprite? reduceMotionOn;
    public Sprite? reduceMotionOff;

    /// <summary>Shows the game's version and build date; optional.</summary>
    public Text? versionText;

    string _privacyPolicyLink = "";
    string _moreGameAccountLink = "";

    // What the controls show, so that a switch flipped elsewhere (another panel) shows here too.
    bool _showing;
    GameSfxState _shownMusic, _shownSound, _shownVibration;
    float _shownMusicVolume, _shownSoundVolume;

    /// <summary>Set at start-up: the address the privacy button opens.</summary>
    public string privacyPolicyLink => _privacyPolicyLink;

    /// <summary>Set at start-up: the publisher name the more-games button searches for.</summary>
    public string moreGameAccountLink => _moreGameAccountLink;

    static GameSfxController Sfx => GameSfxController.Instance;

    public override void Start()
    {
        if (Alive(versionText)) versionText!.text = "Version " + GameVersion.Text;
        if (!HasController()) return;
        ShowSwitches();
        SetMoreGameButtonData();
    }

    public override void Update()
    {
        if (!_showing || !Alive(GameSfxController.Instance)) return;
        var sfx = GameSfxController.Instance;
        if (sfx.gameMusicSfx != _shownMusic || sfx.gameSoundSfx != _shownSound || sfx.gameVibration != _shownVibration
            || sfx.musicVolume != _shownMusicVolume || sfx.soundVolume != _shownSoundVolume) ShowSwitches();
    }

    /// <summary>Shows the panel with the switches as they are now (another panel may have changed them).</summary>
    public void Open()
    {
        if (Alive(settingPanel)) settingPanel!.SetActive(true);
        if (HasController()) ShowSwitches();
    }

    public void HideSettingPanel()
    {
        if (Alive(settingPanel)) settingPanel!.SetActive(false);
    }

    public void OnMusicSliderValueChange()
    {
        if (HasController()) FlipSlider(musicSlider, ref Sfx.gameMusicSfx, Sfx.ChangeGameMusicState);
    }

    public void OnSoundSliderValueChange()
    {
        if (HasController()) FlipSlider(soundSlider, ref Sfx.gameSoundSfx, Sfx.ChangeGameSoundState);
    }

    public void OnVibrationSliderValueChange()
    {
        if (HasController()) FlipSlider(vibrationSlider, ref Sfx.gameVibration, Sfx.ChangeGameVibrationState);
    }

    public void OnMusicVolumeChange(float decibels)
    {
        if (HasController()) Sfx.ChangeGameMusicWithCustomValue(decibels);
    }

    public void OnSoundVolumeChange(float decibels)
    {
        if (HasController()) Sfx.ChangeGameSoundWithCustomValue(decibels);
    }

    public void OnReduceMotionButtonValueChange()
    {
        bool on = !ReducedMotion.IsOn(World);
        ReducedMotion.Set(World, on);
        ShowOnButton(reduceMotionButton, on ? reduceMotionOn : reduceMotionOff);
    }

    public void OnMusicButtonValueChange()
    {
        if (HasController()) FlipButton(musicButton, musicButtonOn, musicButtonOff, ref Sfx.gameMusicSfx, Sfx.ChangeGameMusicState);
    }

    public void OnSoundButtonValueChange()
    {
        if (HasController()) FlipButton(soundButton, soundButtonOn, soundButtonOff, ref Sfx.gameSoundSfx, Sfx.ChangeGameSoundState);
    }

    public void OnVibrationButtonValueChange()
    {
        if (HasController()) FlipButton(vibrationButton, vibrationButtonOn, vibrationButtonOff, ref Sfx.gameVibration, Sfx.ChangeGameVibrationState);
    }

    public void RateUs()
    {
        var id = BuildSettings.For(World).applicationIdentifier;
        if (string.IsNullOrEmpty(id)) Log.Error("GameSetting: no application identifier in the build settings for the store page");
        else OpenLink("market://details?id=" + Uri.EscapeDataString(id));
    }

    public void MoreGameButton() => OpenLink("market://search?q=pub:" + Uri.EscapeDataString(_moreGameAccountLink));

    public void PrivacyPolicy() => OpenLink(_privacyPolicyLink);

    void ShowSwitches()
    {
        switch (gameSettingType)
        {
            case GameSettingType.ButtonType: SetGameSettingButtonValue(); break;
            case GameSettingType.SliderType: SetGameSettingSlidersValue(); break;
            default:
                _showing = false;
                throw new ArgumentOutOfRangeException(nameof(gameSettingType), gameSettingType, null);
        }
        _showing = true;
        (_shownMusic, _shownSound, _shownVibration) = (Sfx.gameMusicSfx, Sfx.gameSoundSfx, Sfx.gameVibration);
        // Without notifying: showing a volume must not choose it again.
        if (Alive(musicVolumeSlider)) musicVolumeSlider!.SetValueWithoutNotify(Sfx.musicVolume);
        if (Alive(soundVolumeSlider)) soundVolumeSlider!.SetValueWithoutNotify(Sfx.soundVolume);
        (_shownMusicVolume, _shownSoundVolume) = (Sfx.musicVolume, Sfx.soundVolume);
        if (Alive(reduceMotionButton)) ShowOnButton(reduceMotionButton, ReducedMotion.IsOn(World) ? reduceMotionOn : reduceMotionOff);
    }

    void SetGameSettingSlidersValue()
    {
        ShowOnSlider(musicSlider, Sfx.gameMusicSfx);
        ShowOnSlider(soundSlider, Sfx.gameSoundSfx);
        ShowOnSlider(vibrationSlider, Sfx.gameVibration);
    }

    void SetGameSettingButtonValue()
    {
        ShowOnButton(musicButton, Sfx.gameMusicSfx == GameSfxState.UnPause ? musicButtonOn : musicButtonOff);
        ShowOnButton(soundButton, Sfx.gameSoundSfx == GameSfxState.UnPause ? soundButtonOn : soundButtonOff);
        ShowOnButton(vibrationButton, Sfx.gameVibration == GameSfxState.UnPause ? vibrationButtonOn : vibrationButtonOff);
    }

    void SetMoreGameButtonData()
    {
        switch (moreGameAccount)
        {
            case MoreGameAccount.Pallomar:
            case MoreGameAccount.Wistrel:
            case MoreGameAccount.Corrandi:
                _moreGameAccountLink = moreGameAccount.ToString();
                _privacyPolicyLink = BuildSettings.For(World).PrivacyPolicyOf(_moreGameAccountLink);
                break;
            case MoreGameAccount.Custom:
                _moreGameAccountLink = customMoreGame ?? "";
                _privacyPolicyLink = customPrivacyPolicy ?? "";
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(moreGameAccount), moreGameAccount, null);
        }
    }

    static void FlipSlider(Slider? slider, ref GameSfxState field, Action<GameSfxState> change)
    {
        if (slider is null || !Alive(slider))
        {
            Log.Error("GameSetting: the switch has no slider");
            return;
        }
        // Without notifying: the flip is often bound to the slider itself and must not run again.
        if (slider.value <= 0f)
        {
            field = GameSfxState.UnPause;
            change(GameSfxState.UnPause);
            slider.SetValueWithoutNotify(1f);
        }
        else
        {
            slider.SetValueWithoutNotify(0f);
            field = GameSfxState.Pause;
            change(GameSfxState.Pause);
        }
    }

    static void FlipButton(Image? image, Sprite? on, Sprite? off, ref GameSfxState field, Action<GameSfxState> change)
    {
        if (field == GameSfxState.Pause)
        {
            field = GameSfxState.UnPause;
            change(GameSfxState.UnPause);
            ShowOnButton(image, on);
        }
        else
        {
            ShowOnButton(image, off);
            field = GameSfxState.Pause;
            change(GameSfxState.Pause);
        }
    }

    static void ShowOnSlider(Slider? slider, GameSfxState state)
    {
        if (slider is null || !Alive(slider)) return;
        if (state == GameSfxState.UnPause) slider.SetValueWithoutNotify(1f);
        else if (state == GameSfxState.Pause) slider.SetValueWithoutNotify(0f);
    }

    static void ShowOnButton(Image? image, Sprite? sprite)
    {
        if (image is not null && Alive(image)) image.sprite = sprite;
    }

    static bool HasController()
    {
        if (Alive(GameSfxController.Instance)) return true;
        Log.Error("GameSetting: there is no GameSfxController to read the switches from");
        return false;
    }

    void OpenLink(string link) => LinkOpener.For(World).Open(link);
}
