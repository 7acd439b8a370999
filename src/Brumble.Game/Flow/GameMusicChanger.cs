using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Plays the background music: the player steps through <see cref="bgMusic"/> with next and
/// previous, the choice is kept under "BgMusicNumber", and while the Halloween levels are open
/// <see cref="halloweenClip"/> plays instead.
/// </summary>
public sealed class GameMusicChanger : Behaviour
{
    public const string BgMusicNumberKey = "BgMusicNumber";
    public const string LabelFormat = "BG Music {0}";

    public List<AudioClip?> bgMusic = [];
    public AudioClip? halloweenClip;
    public Text? bgTextName;
    public AudioSource? musicAudioSource;

    int _bgMusicNumber;

    /// <summary>Index of the chosen track in <see cref="bgMusic"/>.</summary>
    public int BgMusicNumber => _bgMusicNumber;

    public override void Start() => PlaySelectedMusic();

    public void PlaySelectedMusic()
    {
        _bgMusicNumber = World.Prefs.GetInt(BgMusicNumberKey);
        Play(restart: false);
    }

    public void OnNextButtonPressed()
    {
        _bgMusicNumber++;
        if (_bgMusicNumber >= bgMusic.Count) _bgMusicNumber = 0;
        World.Prefs.SetInt(BgMusicNumberKey, _bgMusicNumber);
        Play(restart: true);
    }

    public void OnPreviousButtonPressed()
    {
        _bgMusicNumber--;
        if (_bgMusicNumber < 0) _bgMusicNumber = 2;
        World.Prefs.SetInt(BgMusicNumberKey, _bgMusicNumber);
        Play(restart: true);
    }

    public void PlayHalloweenSound()
    {
        if (musicAudioSource is null) return;
        musicAudioSource.clip = halloweenClip;
        musicAudioSource.Play();
    }

    public void StopHalloweenSound() => PlaySelectedMusic();

    void Play(bool restart)
    {
        // A stored index that the list does not hold (an edited store, a shorter list) falls back to the first track.
        if ((_bgMusicNumber < 0 || _bgMusicNumber >= bgMusic.Count) && bgMusic.Count > 0)
        {
            Log.Error($"GameMusicChanger: no track {_bgMusicNumber} among {bgMusic.Count}; playing the first");
            _bgMusicNumber = 0;
        }
        if (musicAudioSource is not null && _bgMusicNumber < bgMusic.Count)
        {
            if (restart) musicAudioSource.Stop();
            musicAudioSource.clip = bgMusic[_bgMusicNumber];
            musicAudioSource.Play();
        }
        if (bgTextName is not null) bgTextName.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LabelFormat, _bgMusicNumber + 1);
    }
}
