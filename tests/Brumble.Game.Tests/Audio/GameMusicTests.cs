using Brumble.Engine;

namespace Brumble.Game.Tests.Audio;

/// <summary>The shipped music and the clock's warning: each builds, has the length it is made for, and loops without a click.</summary>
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
    public void Each_track_is_a_loop_of_twenty_to_forty_seconds_that_starts_and_ends_quietly(string name)
    {
        var clip = Shared.Get<AudioClip>(name);
        Assert.NotNull(clip);
        Assert.InRange(clip.length, 20f, 40f);
        Assert.InRange(clip.samples.Max(MathF.Abs), 0.5f, 0.8f);
        // The loop point: the notes rise from silence at the start and have died away by the end, so the wrap does not click.
        Assert.True(clip.samples.Take(4).Max(MathF.Abs) < 0.05f, "a click at the start");
        Assert.True(clip.samples.TakeLast(clip.frequency / 100).Max(MathF.Abs) < 0.1f, "still loud at the end");
        // Music all the way: every second of the loop has sound in it.
        for (int s = 0; s + 1 <= (int)clip.length; s++)
            Assert.True(clip.samples.Skip(s * clip.frequency).Take(clip.frequency).Max(MathF.Abs) > 0.1f, $"silent second {s}");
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
