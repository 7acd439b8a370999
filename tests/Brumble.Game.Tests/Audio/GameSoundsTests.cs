using Brumble.Engine;

namespace Brumble.Game.Tests.Audio;

/// <summary>The shipped sound recipes: each one builds, is short, audible but not at full scale, and starts and ends in silence (no clicks).</summary>
public sealed class GameSoundsTests
{
    [Theory]
    [InlineData(GameSounds.Pick, 0.05f, 0.3f)]
    [InlineData(GameSounds.Place, 0.1f, 0.5f)]
    [InlineData(GameSounds.Wrong, 0.15f, 0.6f)]
    [InlineData(GameSounds.Found, 0.15f, 0.6f)]
    [InlineData(GameSounds.Tick, 0.02f, 0.15f)]
    [InlineData(GameSounds.Win, 0.6f, 2f)]
    [InlineData(GameSounds.Fail, 0.8f, 2f)]
    [InlineData(GameSounds.Star, 0.2f, 1.2f)]
    [InlineData(GameSounds.Tap, 0.03f, 0.12f)]
    [InlineData(GameSounds.Announce, 0.8f, 2.5f)]
    public void Each_sound_is_short_audible_and_click_free(string name, float minSeconds, float maxSeconds)
    {
        var assets = new Assets();
        GameSounds.Attach(assets, ContentRoot.Find());
        var clip = assets.Get<AudioClip>(name);

        Assert.NotNull(clip);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        float peak = clip.samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.4f, 0.8f);
        // The loud part is not a single spike: a tenth of the clip is above a quarter of the peak.
        Assert.True(clip.samples.Count(s => MathF.Abs(s) > peak / 4) > clip.samples.Length / 10, "mostly silent");
        Assert.True(MathF.Abs(clip.samples[0]) < 0.05f && MathF.Abs(clip.samples[^1]) < 0.05f, "starts or ends with a click");
    }

    [Fact]
    public void Every_sound_name_has_a_recipe_and_nothing_else_ships()
    {
        var folder = Path.Combine(ContentRoot.Find(), GameSounds.Folder);
        var files = Directory.EnumerateFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        Assert.Equal(GameSounds.All.Order().ToArray(), files);
    }
}
