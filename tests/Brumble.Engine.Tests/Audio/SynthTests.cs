/*
 * Checks the synth below the recipe layer: note names, tones, melodies and noise. Sounds are
 * written into a Synth of fixed length at a start time in seconds, and ToClip turns the result
 * into samples the tests can measure.
 */
namespace Brumble.Engine.Tests;

public class SynthTests
{
    /// <summary>
    /// Notes are counted in semitones from A4 = 440 Hz, so C4, nine below, is 440 * 2^(-9/12) =
    /// 261.63. A missing octave means 4, and lower case is accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("A", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#5", 554.37f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("e2", 82.41f)]
    public void Note_names_give_equal_tempered_frequencies(string name, float hz) => Assert.Equal(hz, Synth.Note(name), 1);

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("A4x")]
    public void Bad_note_names_are_refused(string name) => Assert.Throws<FormatException>(() => Synth.Note(name));

    [Fact]
    public void A_tone_has_its_pitch_and_stays_in_range()
    {
        var clip = new Synth(1f).Tone(0, 440f, 1f, Waveform.Sine, 0.8f, new Envelope(0.01f, 0f, 1f, 0.01f)).ToClip("a");
        Assert.Equal(1f, clip.length, 3);
        int crossings = 0;
        for (int i = 1; i < clip.samples.Length; i++)
            if ((clip.samples[i - 1] < 0) != (clip.samples[i] < 0)) crossings++;
        // A sine crosses zero twice per cycle, so 440 Hz for one second gives about 880 crossings,
        // with some room for the ends.
        Assert.InRange(crossings, 870, 890);
        Assert.All(clip.samples, s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(0f, clip.samples[0]);
    }

    [Fact]
    public void Melodies_advance_by_beats_and_rests_are_silent()
    {
        var synth = new Synth(2.5f);
        float end = synth.Melody(0.5f, "C4 R:2 G4:0.5", 120f);
        // At 120 beats a minute a beat is 0.5 s. The 1 + 2 + 0.5 beats take 1.75 s from the start
        // at 0.5.
        Assert.Equal(2.25f, end, 4);
        var clip = synth.Normalize().ToClip("m");
        float Peak(float from, float to)
        {
            float max = 0;
            for (int i = (int)(from * 44100); i < (int)(to * 44100); i++) max = Math.Max(max, Math.Abs(clip.samples[i]));
            return max;
        }
        Assert.Equal(0f, Peak(0f, 0.5f));
        Assert.True(Peak(0.5f, 1f) > 0.5f);
        Assert.Equal(0f, Peak(1.01f, 2f)); // the rest
        Assert.True(Peak(2f, 2.25f) > 0.1f);
        Assert.Equal(0f, Peak(2.26f, 2.5f));
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed()
    {
        var a = new Synth(0.1f, seed: 7).Noise(0, 0.1f).ToClip("a").samples;
        var b = new Synth(0.1f, seed: 7).Noise(0, 0.1f).ToClip("b").samples;
        Assert.Equal(a, b);
        // Two silent clips would also be equal, so this makes sure there is noise to compare.
        Assert.Contains(a, s => s != 0f);
    }
}
