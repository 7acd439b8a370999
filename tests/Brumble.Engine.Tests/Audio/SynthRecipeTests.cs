/*
 * Checks how JSON sound recipes become audio clips. SynthRecipe.Build takes a name and the recipe
 * text: the voices decide the length, "normalize" the peak, "room" adds a stereo tail and "repeat"
 * plays a voice again at intervals. A recipe that can't be built throws a FormatException that
 * names the sound and the reason. The last test goes through the asset resolver instead, where the
 * same failure becomes a logged error and a null clip.
 */
namespace Brumble.Engine.Tests;

public class SynthRecipeTests
{
    /// <summary>
    /// Shared by the direct build and the resolver test. The comment line and the trailing comma
    /// after the last voice are not strict JSON, so both tests also rely on the parser accepting
    /// them.
    /// </summary>
    const string Found = """
        // a bright two-note chime
        { "normalize": 0.8,
          "voices": [
            { "tone": "E6", "length": 0.12, "wave": "Triangle", "envelope": [0.002, 0.05, 0.4, 0.05] },
            { "tone": 1567.98, "start": 0.1, "length": 0.3 },
            { "sweep": ["C5", "C6"], "length": 0.1, "volume": 0.2 },
            { "chord": "C4 E4 G4", "length": 0.2 },
            { "noise": 0.05, "darken": 0.5, "volume": 0.1 },
            { "melody": "C5 R G5:0.5", "start": 0.2, "bpm": 240 }, ] }
        """;

    [Fact]
    public void A_recipe_builds_a_clip_as_long_as_its_last_voice()
    {
        var clip = SynthRecipe.Build("found", Found);
        Assert.Equal("found", clip.name);
        // C5 and the rest count one beat each and G5 half a beat, at 60 / 240 = 0.25 s per beat.
        // The next latest voice ends at 0.1 + 0.3 = 0.4 s, so the melody sets the length.
        Assert.Equal(0.825f, clip.length, 3); // the melody: 0.2 + 2.5 beats of 0.25 s
        Assert.Equal(0.8f, clip.samples.Max(MathF.Abs), 3);
    }

    [Fact]
    public void A_room_makes_a_stereo_clip_whose_tail_rings_on_and_differs_left_and_right()
    {
        var clip = SynthRecipe.Build("bell", """{ "normalize": 0.5, "room": [0.4, 0.5], "voices": [ { "tone": "E6", "length": 0.2 } ] }""");
        Assert.Equal(2, clip.channels);
        // The 0.2 s note plus the room's 0.5 s.
        Assert.Equal(0.7f, clip.length, 2);
        Assert.Equal(0.5f, clip.samples.Max(MathF.Abs), 3);
        // Samples are interleaved, so frames are doubled to get an index. Doubling last keeps the
        // index even, which the left and right split below depends on.
        int after = (int)(0.25f * clip.frequency) * 2; // past the dry note
        var tail = clip.samples.Skip(after).Take(clip.frequency / 10 * 2).ToArray();
        Assert.True(tail.Max(MathF.Abs) > 0.01f, "no tail");
        // Even positions are left and odd ones right. Zip pairs the two samples of one frame, and
        // one clear difference is enough to prove the channels are not copies.
        Assert.True(tail.Where((_, i) => i % 2 == 0).Zip(tail.Where((_, i) => i % 2 == 1)).Any(p => MathF.Abs(p.First - p.Second) > 0.005f), "the tail is mono");
        // The last 100 frames must have faded almost to nothing, or the clip would end with an
        // audible step.
        Assert.True(clip.samples.TakeLast(200).Max(MathF.Abs) < 0.02f, "the tail is cut");
    }

    /// <summary>
    /// Each row breaks one rule and expects a part of the message. Voices are counted from 0, so
    /// the second voice is "voice 1", and its missing length is reported like a length of 0.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "expected an object")]
    [InlineData("""{ "voices": [] }""", "no voices")]
    [InlineData("""{ "voices": [ { "tone": "X9", "length": 1 } ] }""", "voice 0: unknown note X9")]
    [InlineData("""{ "voices": [ { "tone": "A4", "length": 0.1 }, { "tone": "A4" } ] }""", "voice 1: length must be above 0")]
    [InlineData("""{ "voices": [ { "pluck": "A4", "length": 1 } ] }""", "needs one of tone")]
    [InlineData("""{ "voices": [ { "tone": "A4", "length": 1, "wave": "Wobble" } ] }""", "unknown wave")]
    [InlineData("""{ "voices": [ { "sweep": ["A4"], "length": 1 } ] }""", "sweep needs [from, to]")]
    [InlineData("""{ "voices": [ { "tone": "A4", "length": "long" } ] }""", "length must be a number")]
    [InlineData("""{ "seconds": 1e6, "voices": [ { "tone": "A4", "length": 1 } ] }""", "longer than ten minutes")]
    [InlineData("""{ "voices": [ { "tone": "A4", "length": 1, "repeat": 4 } ] }""", "repeat is [count, every seconds]")]
    [InlineData("""{ "voices": [ { "tone": "A4", "length": 1, "repeat": [0, 1] } ] }""", "repeat count must be a whole number")]
    [InlineData("""{ "voices": [ { "tone": "A4", "length": 1, "repeat": [2.5, 1] } ] }""", "repeat count must be a whole number")]
    [InlineData("""{ "voices": [ { "tone": "A4", "length": 1, "repeat": [2, 0] } ] }""", "repeat interval must be above 0")]
    [InlineData("""{ "room": 0.3, "voices": [ { "tone": "A4", "length": 1 } ] }""", "room is [mix, seconds]")]
    [InlineData("""{ "room": [2, 0.5], "voices": [ { "tone": "A4", "length": 1 } ] }""", "room mix must be from 0 to 1")]
    [InlineData("""{ "room": [0.3, 60], "voices": [ { "tone": "A4", "length": 1 } ] }""", "room seconds must be above 0 and at most 5")]
    public void Broken_recipes_are_refused_with_a_reason(string json, string reason)
    {
        var e = Assert.Throws<FormatException>(() => SynthRecipe.Build("s", json));
        Assert.Contains(reason, e.Message);
        // The name given to Build leads the message, so a log line shows which sound to correct.
        Assert.StartsWith("sound s", e.Message);
    }

    [Fact]
    public void A_repeated_voice_plays_at_each_interval_and_sets_the_length()
    {
        // Four blips 0.25 s apart, 0.05 s each: the clip ends with the last one.
        var clip = SynthRecipe.Build("beat", """{ "normalize": 0.8, "voices": [ { "tone": 1000, "length": 0.05, "start": 0.1, "repeat": [4, 0.25] } ] }""");
        // The fourth blip starts at 0.1 + 3 * 0.25 = 0.85 and lasts 0.05, which gives 0.9.
        Assert.Equal(0.9f, clip.length, 2);
        int rate = clip.frequency;
        float[] starts = [0.1f, 0.35f, 0.6f, 0.85f];
        foreach (var s in starts)
            Assert.True(clip.samples.Skip((int)(s * rate)).Take((int)(0.05f * rate)).Max(MathF.Abs) > 0.5f, $"no blip at {s}");
        // The first blip ends at 0.15 and the second starts at 0.35. The window from 0.16 to 0.34
        // lies between them and must be exactly silent.
        Assert.Equal(0f, clip.samples.Skip((int)(0.16f * rate)).Take((int)(0.18f * rate)).Max(MathF.Abs));
    }

    [Fact]
    public void The_resolver_builds_clips_by_name_from_a_folder()
    {
        var dir = Directory.CreateTempSubdirectory("brumble-sounds-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "found.json"), Found);
            File.WriteAllText(Path.Combine(dir, "broken.json"), "{");
            var assets = new Assets();
            SynthRecipe.AddResolver(assets, dir);
            // Capture starts after AddResolver, so the error expected below has to come from a
            // lookup: recipes are read when asked for, not when the folder is added.
            using var log = Log.Capture();
            var clip = assets.Get<AudioClip>("found");
            Assert.NotNull(clip);
            // A second lookup must return the clip already built, not build another.
            Assert.Same(clip, assets.Get<AudioClip>("found"));
            Assert.Null(assets.Get<AudioClip>("absent"));
            Assert.Null(assets.Get<AudioClip>("../found"));
            // The FormatException must not reach the caller. The lookup gives null, and the log
            // names the file and the reason.
            Assert.Null(assets.Get<AudioClip>("broken"));
            Assert.Contains(log.Errors, m => m.Contains("broken.json") && m.Contains("not valid JSON"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
