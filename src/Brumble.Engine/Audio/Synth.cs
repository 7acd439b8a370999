namespace Brumble.Engine;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>
/// Builds a mono clip by adding voices at given start times: tones, chords, pitch sweeps, noise
/// bursts and melodies written as note names ("C4 E4 G4:2 R"). Deterministic for a given seed.
/// </summary>
public sealed class Synth
{
    public const int DefaultSampleRate = 44100;

    readonly float[] _buffer;
    readonly Random _random;

    public int sampleRate { get; }

    public Synth(float seconds, int sampleRate = DefaultSampleRate, int seed = 1)
    {
        this.sampleRate = sampleRate;
        _buffer = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
        _random = new Random(seed);
    }

    public Synth Tone(float start, float frequency, float duration, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null) =>
        Sweep(start, frequency, frequency, duration, wave, volume, envelope);

    /// <summary>A tone whose pitch glides from <paramref name="from"/> to <paramref name="to"/> Hz (exponentially, as the ear hears it).</summary>
    public Synth Sweep(float start, float from, float to, float duration, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Default;
        if (from <= 0 || to <= 0 || duration <= 0) return this;
        int first = (int)(start * sampleRate);
        int count = (int)(duration * sampleRate);
        var buffer = _buffer;
        bool steady = from == to;
        double phase = 0, step = from / sampleRate, ratio = to / from;
        float secondsPerSample = 1f / sampleRate;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            phase += steady ? step : from * Math.Pow(ratio, (double)i / count) / sampleRate;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            if (at < 0) continue;
            if (at >= buffer.Length) break;
            float level = env.At(i * secondsPerSample, duration);
            if (level > 0f) buffer[at] += Wave(wave, phase) * volume * level;
        }
        return this;
    }

    public Synth Chord(float start, string notes, float duration, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null)
    {
        var names = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var n in names) Tone(start, Note(n), duration, wave, volume / names.Length, envelope);
        return this;
    }

    /// <summary>White noise, optionally darkened by a one-pole low-pass (0: none, towards 1: darker).</summary>
    public Synth Noise(float start, float duration, float volume = 0.3f, Envelope? envelope = null, float darken = 0f)
    {
        var env = envelope ?? Envelope.Hit;
        int first = (int)(start * sampleRate);
        int count = (int)(duration * sampleRate);
        float last = 0f, k = Math.Clamp(darken, 0f, 0.99f);
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            float white = (float)(_random.NextDouble() * 2 - 1);
            last = last * k + white * (1 - k);
            if (at < 0) continue;
            if (at >= _buffer.Length) break;
            _buffer[at] += last * volume * env.At((float)i / sampleRate, duration);
        }
        return this;
    }

    /// <summary>
    /// Notes separated by spaces, each a name with an optional length in beats after a colon
    /// ("A4", "C#5:2", "Bb3:0.5"); "R" is a rest. Returns the time after the last note.
    /// </summary>
    public float Melody(float start, string notes, float beatsPerMinute, Waveform wave = Waveform.Triangle, float volume = 0.4f, Envelope? envelope = null)
    {
        float beat = 60f / beatsPerMinute;
        float t = start;
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string name = colon < 0 ? token : token[..colon];
            float beats = colon < 0 ? 1f : float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            float length = beats * beat;
            if (!name.Equals("R", StringComparison.OrdinalIgnoreCase)) Tone(t, Note(name), length, wave, volume, envelope ?? Envelope.Pluck);
            t += length;
        }
        return t;
    }

    /// <summary>Scales the whole clip so its loudest sample is <paramref name="peak"/>.</summary>
    public Synth Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (var s in _buffer) max = Math.Max(max, Math.Abs(s));
        if (max > 0f) for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= peak / max;
        return this;
    }

    /// <summary>The clip in a small stereo room (see <see cref="Room"/>), scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public AudioClip ToClipInRoom(string name, float wet, float tailSeconds, float peak)
    {
        var stereo = Room.Apply(_buffer, sampleRate, wet, tailSeconds);
        float max = 0f;
        foreach (var v in stereo) max = Math.Max(max, Math.Abs(v));
        if (max > 0f) for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i] * peak / max, -1f, 1f);
        return new AudioClip(name, sampleRate, 2, stereo);
    }

    public AudioClip ToClip(string name)
    {
        var copy = new float[_buffer.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = Math.Clamp(_buffer[i], -1f, 1f);
        return new AudioClip(name, sampleRate, 1, copy);
    }

    /// <summary>Frequency in Hz of a note name such as "A4" (440), "C#5" or "Eb3"; octave 4 when omitted.</summary>
    public static float Note(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new FormatException("empty note name");
        int semis = char.ToUpperInvariant(name[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2,
            _ => throw new FormatException($"unknown note {name}"),
        };
        int i = 1;
        for (; i < name.Length && (name[i] == '#' || name[i] == 'b'); i++) semis += name[i] == '#' ? 1 : -1;
        int octave = 4;
        if (i < name.Length && !int.TryParse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture, out octave))
            throw new FormatException($"unknown note {name}");
        return 440f * MathF.Pow(2f, (semis + 12 * (octave - 4)) / 12f);
    }

    static float Wave(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => MathF.Sin(MathF.Tau * (float)phase),
    };
}
