using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

/// <summary>
/// The player's music, sound and vibration switches, kept in the preference store across runs and
/// applied for the whole run: music and sound by muting the mixer's "Music" and "Sound" parameters,
/// vibration by letting haptic requests through or not. The settings panel writes the switch fields
/// itself and then calls the matching Change operation, which applies and stores the switch.
/// Beside each of the music and sound switches the player chooses a volume (the custom values, in
/// decibels), kept under its own key: a switch turned on again plays at the chosen volume, and a
/// volume chosen while the switch is off waits for the switch.
/// </summary>
public sealed class GameSfxController : Behaviour
{
    public enum GameSfxState
    {
        Pause = 1,
        UnPause = 2,
    }

    public const string MusicKey = "Music";
    public const string SoundKey = "Sound";
    public const string VibrationKey = "Vibration";

    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundVolumeKey = "SoundVolume";

    /// <summary>The range of a chosen volume: from the switch's own silence up to full, unamplified.</summary>
    public const float MinDecibels = AudioMixer.SilentDecibels;
    public const float MaxDecibels = 0f;

    const float OffDecibels = AudioMixer.SilentDecibels;

    /// <summary>The game's mixer; the world's default mixer when the scene sets none.</summary>
    public AudioMixer? audioMixer;

    bool _vibrationStatus;

    public GameSfxState gameSoundSfx = GameSfxState.Pause;
    public GameSfxState gameMusicSfx = GameSfxState.Pause;
    public GameSfxState gameVibration = GameSfxState.Pause;

    float _musicVolume = MaxDecibels;
    float _soundVolume = MaxDecibels;

    /// <summary>The chosen music volume in decibels (0 is full); the mixer plays it while music is on.</summary>
    public float musicVolume => _musicVolume;

    /// <summary>The chosen sound-effects volume in decibels (0 is full).</summary>
    public float soundVolume => _soundVolume;

    /// <summary>The newest controller created.</summary>
    public static GameSfxController Instance => World.Current?.Services.Get<GameSfxController>()!;

    /// <summary>Haptic requests are played.</summary>
    public bool vibrationStatus => _vibrationStatus;

    public override void Awake()
    {
        World.Services.Set(this);
        World.DontDestroyOnLoad(gameObject);
        audioMixer ??= AudioMixer.GetOrCreateDefault(World.Assets);
    }

    public override void Start() => CheckGameSfxState();

    public void CheckGameSfxState()
    {
        var prefs = World.Prefs;
        // A missing volume reads 0 dB: full, as before volumes were kept.
        _musicVolume = Math.Clamp(prefs.GetFloat(MusicVolumeKey), MinDecibels, MaxDecibels);
        _soundVolume = Math.Clamp(prefs.GetFloat(SoundVolumeKey), MinDecibels, MaxDecibels);
        if (prefs.GetInt(MusicKey) == (int)GameSfxState.Pause)
        {
            SetMixer(MusicKey, OffDecibels);
            Log.Info("Music Paused");
            gameMusicSfx = GameSfxState.Pause;
        }
        else
        {
            SetMixer(MusicKey, _musicVolume);
            gameMusicSfx = GameSfxState.UnPause;
        }

        if (prefs.GetInt(SoundKey) == (int)GameSfxState.Pause)
        {
            SetMixer(SoundKey, OffDecibels);
            gameSoundSfx = GameSfxState.Pause;
        }
        else
        {
            SetMixer(SoundKey, _soundVolume);
            gameSoundSfx = GameSfxState.UnPause;
        }

        if (prefs.GetInt(VibrationKey) == (int)GameSfxState.Pause)
        {
            gameVibration = GameSfxState.Pause;
            _vibrationStatus = false;
        }
        else
        {
            gameVibration = GameSfxState.UnPause;
            _vibrationStatus = true;
        }
    }

    public void ChangeGameMusicState(GameSfxState state) => ChangeMixedState(MusicKey, state);

    public void ChangeGameSoundState(GameSfxState state) => ChangeMixedState(SoundKey, state);

    public void ChangeGameVibrationState(GameSfxState state)
    {
        _vibrationStatus = state switch
        {
            GameSfxState.Pause => false,
            GameSfxState.UnPause => true,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, null),
        };
        World.Prefs.SetInt(VibrationKey, (int)state);
    }

    /// <summary>Chooses the sound-effects volume, <paramref name="range"/> decibels (clamped to <see cref="MinDecibels"/>..<see cref="MaxDecibels"/>), and keeps it.</summary>
    public void ChangeGameSoundWithCustomValue(float range) => ChooseVolume(SoundKey, SoundVolumeKey, ref _soundVolume, gameSoundSfx, range);

    /// <summary>Chooses the music volume, <paramref name="range"/> decibels (clamped to <see cref="MinDecibels"/>..<see cref="MaxDecibels"/>), and keeps it.</summary>
    public void ChangeGameMusicWithCustomValue(float range) => ChooseVolume(MusicKey, MusicVolumeKey, ref _musicVolume, gameMusicSfx, range);

    public void LightVibration() => Vibrate(HapticImpact.Light);

    public void MediumVibration() => Vibrate(HapticImpact.Medium);

    public void HeavyVibration() => Vibrate(HapticImpact.Heavy);

    void Vibrate(HapticImpact impact)
    {
        if (_vibrationStatus) Haptics.For(World).Play(impact);
    }

    void ChooseVolume(string parameter, string volumeKey, ref float volume, GameSfxState switchState, float range)
    {
        if (float.IsNaN(range))
        {
            Log.Error($"GameSfxController: {range} is not a volume for {parameter}; kept {volume} dB");
            return;
        }
        // Above 0 dB the mix would clip; below the switch's silence there is nothing to hear.
        volume = Math.Clamp(range, MinDecibels, MaxDecibels);
        World.Prefs.SetFloat(volumeKey, volume);
        // A switch that is off stays silent: the chosen volume is what turning it on brings back.
        if (switchState != GameSfxState.Pause) SetMixer(parameter, volume);
    }

    void ChangeMixedState(string key, GameSfxState state)
    {
        float decibels = state switch
        {
            GameSfxState.UnPause => key == MusicKey ? _musicVolume : _soundVolume,
            GameSfxState.Pause => OffDecibels,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, null),
        };
        SetMixer(key, decibels);
        World.Prefs.SetInt(key, (int)state);
    }

    void SetMixer(string parameter, float decibels)
    {
        if (audioMixer is null) Log.Error($"GameSfxController on {gameObject.Path}: no audio mixer for {parameter}");
        else audioMixer.SetFloat(parameter, decibels);
    }
}
