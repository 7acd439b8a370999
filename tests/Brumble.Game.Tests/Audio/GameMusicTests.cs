using Brumble.Engine;

namespace Brumble.Game.Tests.Audio;

/// <summary>The shipped music and the clock's warning: each loads, has the length it is made for, and loops without a click.</summary>
public sealed class GameMusicTests
{
    static readonly Assets Shared = Attached();

    static Assets Attached()
    {
        var assets = new Assets();
        GameSounds.Attach(assets, ContentRoot.Find());
        return assets;
    }

    [Theory]
    [InlineData(GameMusic.Track1)]
    [InlineData(GameMusic.Track2)]
    [InlineData(GameMusic.Track3)]
    [InlineData(GameMusic.Halloween)]
    public void Each_track_is_a_stereo_loop_of_one_to_two_minutes_that_wraps_without_a_jump(string name)
    {
        var clip = Shared.Get<AudioClip>(name);
        Assert.NotNull(clip);
        Assert.Equal((44100, 2), (clip.frequency, clip.channels));
        Assert.InRange(clip.length, 60f, 120f);
        var s = clip.samples;
        Assert.InRange(s.Max(MathF.Abs), 0.2f, 0.85f); // headroom under full scale for the effects
        // The loop point: what rang past the end was folded onto the start, so the wrap moves the
        // wave no more than the music itself does from one sample to the next.
        float largest = 0f;
        for (int i = 2; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 2]));
        for (int ch = 0; ch < 2; ch++) Assert.True(MathF.Abs(s[ch] - s[s.Length - 2 + ch]) <= largest, "a jump at the loop point");
        // Music all the way: every second has sound in it, the break too.
        for (int sec = 0; sec + 1 <= (int)clip.length; sec++)
            Assert.True(s.AsSpan(sec * 2 * clip.frequency, 2 * clip.frequency).ToArray().Max(MathF.Abs) > 0.03f, $"silent second {sec}");
    }

    [Fact]
    public void The_tracks_are_different_pieces()
    {
        var clips = GameMusic.Tracks.Append(GameMusic.Halloween).Select(n => Shared.Get<AudioClip>(n)!).ToList();
        Assert.Equal(clips.Count, clips.Select(c => Math.Round(c.length, 1)).Distinct().Count());
    }

    [Fact]
    public void The_clock_warning_lasts_a_second_with_a_tick_and_a_tock()
    {
        var clip = Shared.Get<AudioClip>(GameMusic.ClockWarning);
        Assert.NotNull(clip);
        Assert.Equal(1f, clip.length, 2);
        int half = clip.frequency / 2;
        Assert.True(clip.samples.Take(half / 5).Max(MathF.Abs) > 0.3f, "no tick");
        Assert.True(clip.samples.Skip(half).Take(half / 5).Max(MathF.Abs) > 0.2f, "no tock");
        Assert.True(clip.samples.Skip(half / 4).Take(half / 2).Max(MathF.Abs) < 0.01f, "sound between tick and tock");
    }
}
