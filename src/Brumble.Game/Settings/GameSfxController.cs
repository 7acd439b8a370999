using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

/// <summary>
/// The player's music, sound and vibration switches, kept in the preference store across runs and
/// applied for the whole run: music and sound by muting the mixer's "Music" and "Sound" parameters,
/// vibration by letting haptic requests through or not. The settings panel writes the switch fields
/// itself and then calls the matching Change operation, which applies and stores the switch.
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

    const float OnDecibels = 0f;
    const float OffDecibels = AudioMixer.SilentDecibels;

    /// <summary>The game's mixer; the world's default mixer when the scene sets none.</summary>
    public AudioMixer? audioMixer;

    bool _vibrationStatus;

    public GameSfxState gameSoundSfx = GameSfxState.Pause;
    public GameSfxState gameMusicSfx = GameSfxState.Pause;
    public GameSfxState gameVibration = GameSfxState.Pause;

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
        if (prefs.GetInt(MusicKey) == (int)GameSfxState.Pause)
        {
            SetMixer(MusicKey, OffDecibels);
            Log.Info("Music Paused");
            gameMusicSfx = GameSfxState.Pause;
        }
        else
        {
            SetMixer(MusicKey, OnDecibels);
            gameMusicSfx = GameSfxState.UnPause;
        }

        if (prefs.GetInt(SoundKey) == (int)GameSfxState.Pause)
        {
            SetMixer(SoundKey, OffDecibels);
            gameSoundSfx = GameSfxState.Pause;
        }
        else
        {
            SetMixer(SoundKey, OnDecibels);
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

    public void ChangeGameSoundWithCustomValue(float range) => SetMixer(SoundKey, range);

    public void ChangeGameMusicWithCustomValue(float range) => SetMixer(MusicKey, range);

    public void LightVibration() => Vibrate(HapticImpact.Light);

    public void MediumVibration() => Vibrate(HapticImpact.Medium);

    public void HeavyVibration() => Vibrate(HapticImpact.Heavy);

    void Vibrate(HapticImpact impact)
    {
        if (_vibrationStatus) Haptics.For(World).Play(impact);
    }

    void ChangeMixedState(string key, GameSfxState state)
    {
        float decibels = state switch
        {
            GameSfxState.UnPause => OnDecibels,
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
