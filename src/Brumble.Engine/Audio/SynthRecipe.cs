/*
 * Turns a JSON description of a sound into an audio clip, and can serve such clips to an asset
 * store by name. Build parses the text, settles sample rate and duration, then mixes the voices
 * one by one into a single Synth, which finally yields the clip, with or without a room. The
 * duration must be known before that Synth exists, so when the recipe gives none, End measures the
 * voices in a first pass and Add plays them in a second. Helpers throw plain messages, and Guarded
 * puts the sound and voice in front.
 */
using System.Text.Json;

namespace Brumble.Engine;

/// <summary>
/// A sound written as JSON (comments allowed) and built with <see cref="Synth"/>:
/// <code>
/// { "seconds": 0.5, "normalize": 0.8, "sampleRate": 44100, "seed": 1,
///   "voices": [
///     { "tone": "A5", "start": 0, "length": 0.15, "wave": "Square", "volume": 0.4, "envelope": [0.002, 0.05, 0.3, 0.05] },
///     { "sweep": ["C5", 1046.5], "length": 0.2 },
///     { "chord": "C4 E4 G4", "length": 0.5 },
///     { "noise": 0.1, "darken": 0.5 },
///     { "melody": "C4 E4 G4:2 R", "bpm": 120 },
///     { "noise": 0.04, "start": 0.25, "repeat": [16, 0.5] } ] }
/// </code>
/// <c>"room": [mix, seconds]</c> makes a stereo clip with a small room's tail of that many seconds
/// added (mix from 0, dry, to 1), "normalize" then applying to the whole.
/// Pitches are note names or Hz. "seconds" defaults to the end of the last voice; "envelope" is
/// attack, decay, sustain level, release; "repeat" plays a voice [count] times, [every] seconds apart
/// (beats and bars of a loop).
/// </summary>
public static class SynthRecipe
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Builds the clip; a malformed recipe throws <see cref="FormatException"/> naming the voice.</summary>
    public static AudioClip Build(string name, string json)
    {
        JsonDocument doc;
        try { doc = JsonInput.Parse(json, Options); }
        catch (JsonException e) { throw new FormatException($"sound {name}: not valid JSON ({e.Message})", e); }
        // The elements read below point into this document, so the work on them, lambdas included,
        // has to finish before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"sound {name}: expected an object");
            // A missing or non-array "voices" becomes a default element of kind Undefined, so the
            // next check covers both cases and the empty list.
            var voices = root.TryGetProperty("voices", out var v) && v.ValueKind == JsonValueKind.Array ? v : default;
            if (voices.ValueKind != JsonValueKind.Array || voices.GetArrayLength() == 0) throw new FormatException($"sound {name}: no voices");
            int rate = (int)Number(root, "sampleRate", Synth.DefaultSampleRate);
            float seconds = Number(root, "seconds", 0f);
            if (rate < 8000 || rate > 192000) throw new FormatException($"sound {name}: sampleRate {rate} is out of range");
            // Zero or a negative "seconds" counts as not given. Index -1 makes Guarded name just
            // the sound, since no voice number is tracked here.
            if (seconds <= 0f)
                foreach (var voice in voices.EnumerateArray()) seconds = MathF.Max(seconds, Guarded(name, -1, () => End(voice)));
            // Tested after the measuring pass, so a derived duration is held to the same limit
            // before the Synth is created.
            if (seconds > 600f) throw new FormatException($"sound {name}: longer than ten minutes");
            var synth = new Synth(seconds, rate, (int)Number(root, "seed", 1));
            int index = 0;
            foreach (var voice in voices.EnumerateArray())
            {
                // Guarded runs the lambda at once, so it sees the current index; the returned 0
                // only satisfies its signature.
                Guarded(name, index, () =>
                {
                    var (count, every) = Repeat(voice);
                    // The offset is multiplied out rather than summed, so rounding does not build
                    // up over many repeats.
                    for (int k = 0; k < count; k++) Add(synth, voice, k * every);
                    return 0f;
                });
                index++;
            }
            // With a room, normalizing happens even without the key, at 0.9; a dry clip is
            // normalized only when the key is present.
            if (root.TryGetProperty("room", out var room))
            {
                if (room.ValueKind != JsonValueKind.Array || room.GetArrayLength() != 2
                    || room[0].ValueKind != JsonValueKind.Number || room[1].ValueKind != JsonValueKind.Number)
                    throw new FormatException($"sound {name}: room is [mix, seconds]");
                try { return synth.ToClipInRoom(name, room[0].GetSingle(), room[1].GetSingle(), Number(root, "normalize", 0.9f)); }
                catch (FormatException e) { throw new FormatException($"sound {name}: {e.Message}", e); }
            }
            if (root.TryGetProperty("normalize", out _)) synth.Normalize(Number(root, "normalize", 0.9f));
            return synth.ToClip(name);
        }
    }

    /// <summary>
    /// JsonElement getters throw InvalidOperationException on a value of the wrong kind; converting
    /// it here lets callers such as AddResolver catch a bad recipe as FormatException alone.
    /// </summary>
    static float Guarded(string name, int index, Func<float> step)
    {
        try { return step(); }
        catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException)
        {
            throw new FormatException(index < 0 ? $"sound {name}: {e.Message}" : $"sound {name}, voice {index}: {e.Message}", e);
        }
    }

    /// <summary>Resolves audio clips by name from "<paramref name="folder"/>/NAME.json"; a broken recipe is logged and resolves to nothing.</summary>
    public static void AddResolver(Assets assets, string folder)
    {
        assets.AddResolver((type, name) =>
        {
            // Null passes the request to the store's next resolver. A rooted name is refused
            // because Path.Combine would then drop the folder; ".." is refused anywhere in the
            // name, even in "a..b".
            if (type != typeof(AudioClip) || name.Contains("..") || Path.IsPathRooted(name)) return null;
            var path = Path.Combine(folder, name + ".json");
            if (!File.Exists(path)) return null;
            try { return Build(name, InputFile.ReadText(path, MaxFileBytes)); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"{path}: {e.Message}");
                // The store keeps only assets that were made, so a broken recipe is read and
                // logged again at the next request.
                return null;
            }
        });
    }

    const int MaxRepeats = 10000;

    /// <summary>A recipe is a few lines; a larger file is refused unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    static (int count, float every) Repeat(JsonElement v)
    {
        if (!v.TryGetProperty("repeat", out var r)) return (1, 0f);
        if (r.ValueKind != JsonValueKind.Array || r.GetArrayLength() != 2
            || r[0].ValueKind != JsonValueKind.Number || r[1].ValueKind != JsonValueKind.Number)
            throw new FormatException("repeat is [count, every seconds]");
        float count = r[0].GetSingle(), every = r[1].GetSingle();
        // NaN passes both range tests but differs from its own floor, so the last test refuses it,
        // as it does 2.5.
        if (count < 1 || count > MaxRepeats || count != MathF.Floor(count)) throw new FormatException($"repeat count must be a whole number from 1 to {MaxRepeats}");
        if (!float.IsFinite(every) || every <= 0f) throw new FormatException("repeat interval must be above 0");
        return ((int)count, every);
    }

    /// <summary>
    /// The first kind found in the order tone, sweep, chord, noise, melody decides the voice.
    /// Offset is the shift of one repeat, added to "start".
    /// </summary>
    static void Add(Synth synth, JsonElement v, float offset = 0f)
    {
        float start = Number(v, "start", 0f) + offset;
        float volume = Number(v, "volume", 0.5f);
        var wave = Wave(v);
        Envelope? env = v.TryGetProperty("envelope", out var e) ? ReadEnvelope(e) : null;
        if (v.TryGetProperty("tone", out var tone))
            synth.Tone(start, Pitch(tone), Length(v), wave, volume, env);
        else if (v.TryGetProperty("sweep", out var sweep))
        {
            if (sweep.ValueKind != JsonValueKind.Array || sweep.GetArrayLength() != 2) throw new FormatException("sweep needs [from, to]");
            synth.Sweep(start, Pitch(sweep[0]), Pitch(sweep[1]), Length(v), wave, volume, env);
        }
        else if (v.TryGetProperty("chord", out var chord))
            synth.Chord(start, chord.GetString() ?? "", Length(v), wave, volume, env);
        else if (v.TryGetProperty("noise", out var noise))
            synth.Noise(start, noise.GetSingle(), volume, env, Number(v, "darken", 0f));
        else if (v.TryGetProperty("melody", out var melody))
            synth.Melody(start, melody.GetString() ?? "", Number(v, "bpm", 120f), v.TryGetProperty("wave", out _) ? wave : Waveform.Triangle, volume, env);
        else throw new FormatException("a voice needs one of tone, sweep, chord, noise or melody");
    }

    /// <summary>
    /// Finds when the last repeat of a voice stops: noise 0.04 at start 0.25 with repeat [16, 0.5]
    /// gives 0.25 + 15 * 0.5 + 0.04 = 7.79 seconds.
    /// </summary>
    static float End(JsonElement v)
    {
        var (count, every) = Repeat(v);
        float start = Number(v, "start", 0f) + (count - 1) * every;
        if (v.TryGetProperty("noise", out var noise) && noise.ValueKind == JsonValueKind.Number) return start + noise.GetSingle();
        // A melody's end depends on its notes and tempo, so it is played at zero volume on a
        // throwaway Synth just for the end time it returns.
        if (v.TryGetProperty("melody", out var melody) && melody.ValueKind == JsonValueKind.String)
            return new Synth(0.001f).Melody(start, melody.GetString()!, Number(v, "bpm", 120f), volume: 0f);
        // A missing length counts as zero here; the demand that it be above 0 sits in Length,
        // which Add calls.
        return start + Number(v, "length", 0f);
    }

    static float Length(JsonElement v)
    {
        float l = Number(v, "length", 0f);
        return l > 0f ? l : throw new FormatException("length must be above 0");
    }

    static float Pitch(JsonElement p) => p.ValueKind switch
    {
        JsonValueKind.Number => p.GetSingle(),
        JsonValueKind.String => Synth.Note(p.GetString()!),
        _ => throw new FormatException("a pitch is a note name or a number of Hz"),
    };

    static Waveform Wave(JsonElement v)
    {
        if (!v.TryGetProperty("wave", out var w)) return Waveform.Sine;
        // A JSON null gives a null string, which fails to parse and is reported as an unknown
        // wave.
        return Enum.TryParse<Waveform>(w.GetString(), ignoreCase: true, out var wave) ? wave : throw new FormatException($"unknown wave {w}");
    }

    static Envelope ReadEnvelope(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 4) throw new FormatException("envelope is [attack, decay, sustain, release]");
        return new Envelope(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), e[3].GetSingle());
    }

    /// <summary>
    /// Only an absent key gives the fallback. A key that is present with null, text or a number too
    /// large for a float throws.
    /// </summary>
    static float Number(JsonElement v, string key, float fallback)
    {
        if (!v.TryGetProperty(key, out var n)) return fallback;
        return n.ValueKind == JsonValueKind.Number && float.IsFinite(n.GetSingle()) ? n.GetSingle()
            : throw new FormatException($"{key} must be a number, not {n}");
    }
}
