/*
 * Checks how GameMusicChanger picks a track, keeps the choice in the preferences and switches to
 * the Halloween clip and back. Launch() builds the source, label and changer and runs one frame,
 * after which the chosen track is playing. It also sets the fields the tests use, so it comes
 * first in each of them. Playing() then checks sound, clip and label together, since the label may
 * name another track than the one heard.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

public sealed class GameMusicChangerTests : IDisposable
{
    static readonly AudioClip[] Tracks = [Clip("one"), Clip("two"), Clip("three")];
    static readonly AudioClip Halloween = Clip("halloween");

    readonly TempWorld _t = new();
    GameMusicChanger _changer = null!;
    Text _label = null!;
    AudioSource _source = null!;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Five seconds of silence at 8000 samples a second, longer than the few quarter-second frames
    /// a test runs.
    /// </summary>
    static AudioClip Clip(string name) => new(name, 8000, 1, new float[8000 * 5]);

    void Launch(int? stored = null)
    {
        // With no stored value the key stays absent, as on a fresh installation. It is written
        // before the scene exists because the changer reads it on starting.
        if (stored is int n) _t.World.Prefs.SetInt(GameMusicChanger.BgMusicNumberKey, n);
        _t.World.CreateScene("game", s =>
        {
            var go = new GameObject("MusicSelector", s);
            _source = go.AddComponent<AudioSource>();
            // Off, so that a playing source proves the changer started it.
            _source.playOnAwake = false;
            _source.loop = true;
            _label = new GameObject("Label", s).AddComponent<Text>();
            _changer = go.AddComponent<GameMusicChanger>();
            _changer.bgMusic = [.. Tracks];
            _changer.halloweenClip = Halloween;
            _changer.bgTextName = _label;
            _changer.musicAudioSource = _source;
        });
        _t.World.Frame(0.25f);
    }

    void Playing(string clip, string label)
    {
        Assert.True(_source.isPlaying);
        Assert.Equal(clip, _source.clip!.name);
        Assert.Equal(label, _label.text);
    }

    [Fact]
    public void A_fresh_installation_plays_the_first_track()
    {
        Launch();
        Playing("one", "BG Music 1");
        // Falling back to the first track must not store it as a choice.
        Assert.False(_t.World.Prefs.HasKey(GameMusicChanger.BgMusicNumberKey));
    }

    /// <summary>
    /// Positions count from 0 and labels from 1. Next from 2 wraps to 0, shown as "BG Music 1", and
    /// previous from 0 wraps to 2, shown as "BG Music 3".
    /// </summary>
    [Theory]
    [InlineData(0, true, 1, "two", "BG Music 2")]
    [InlineData(1, true, 2, "three", "BG Music 3")]
    [InlineData(2, true, 0, "one", "BG Music 1")]
    [InlineData(2, false, 1, "two", "BG Music 2")]
    [InlineData(1, false, 0, "one", "BG Music 1")]
    [InlineData(0, false, 2, "three", "BG Music 3")]
    public void Next_and_previous_step_round_the_three_tracks_and_keep_the_choice(int stored, bool next, int chosen, string clip, string label)
    {
        Launch(stored);
        if (next) _changer.OnNextButtonPressed();
        else _changer.OnPreviousButtonPressed();
        Playing(clip, label);
        Assert.Equal(chosen, _t.World.Prefs.GetInt(GameMusicChanger.BgMusicNumberKey));

        // Each play of the chosen music reads the choice again.
        _changer.PlayHalloweenSound();
        _changer.PlaySelectedMusic();
        Playing(clip, label);
    }

    [Fact]
    public void The_halloween_track_replaces_the_chosen_one_until_the_way_back()
    {
        Launch(stored: 1);
        _t.World.Frame(0.25f);
        _changer.PlayHalloweenSound();
        Playing("halloween", "BG Music 2");
        Assert.Equal(1, _t.World.Prefs.GetInt(GameMusicChanger.BgMusicNumberKey));

        // Lets the Halloween clip move on by 0.25 seconds, so that a position carried over to the
        // chosen track would show in the check for time 0.
        _t.World.Frame(0.25f);
        _changer.StopHalloweenSound();
        Playing("two", "BG Music 2");
        Assert.Equal(0f, _source.time); // from its start
    }

    /// <summary>
    /// The step counts from the stored choice, which the Halloween clip leaves at 1: next gives
    /// position 2 and previous gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, "three", "BG Music 3")]
    [InlineData(false, "one", "BG Music 1")]
    public void Stepping_while_the_halloween_track_plays_goes_back_to_the_list(bool next, string clip, string label)
    {
        Launch(stored: 1);
        _changer.PlayHalloweenSound();
        if (next) _changer.OnNextButtonPressed();
        else _changer.OnPreviousButtonPressed();
        Playing(clip, label);
    }

    [Fact]
    public void A_stored_choice_that_the_list_lacks_plays_the_first_track()
    {
        using var log = Log.Capture();
        // The list has positions 0 to 2, so 7 is outside it; the changer logs that and plays
        // position 0.
        Launch(stored: 7);
        Playing("one", "BG Music 1");
        Assert.Contains(log.Errors, e => e.StartsWith("GameMusicChanger: no track 7", StringComparison.Ordinal));
    }
}
