using System.Globalization;
using System.Text.Json;

namespace Brumble.Engine;

/// <summary>
/// The persistent key-value store: whole numbers, floats and texts in one JSON file. A missing key
/// reads as 0 (or the given default). Changes are written at the end of the frame in which they
/// were made (<see cref="SaveIfChanged"/>), through a temporary file and a rename. A broken file is
/// kept aside under a new name, logged, and the store starts with whatever entries of it still read;
/// a file that cannot be opened at all is left alone and not saved over.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    readonly Dictionary<string, long> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    bool _dirty;
    bool _failing;
    bool _holdWrites;
    int _retryIn;

    /// <summary>Calls of <see cref="SaveIfChanged"/> to wait after a failed write before trying again.</summary>
    const int RetryFrames = 30;

    /// <summary>The backing file, or null for a store in memory only.</summary>
    public string? FilePath { get; }

    Preferences(string? path) => FilePath = path;

    public static Preferences InMemory() => new(null);

    public static Preferences Open(string path)
    {
        var prefs = new Preferences(path);
        if (FileKinds.Of(path, followLinks: false) != FileKind.Missing) prefs.LoadFrom(path);
        return prefs;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(key, out long v) ? (int)Math.Clamp(v, int.MinValue, int.MaxValue) : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out long old) && old == value) return;
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        _floats.TryGetValue(key, out float v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        // JSON has no NaN or infinity: storing one would make every later save of the store fail.
        if (!float.IsFinite(value))
        {
            Log.Error($"Preferences: {value} for '{key}' is not a storable number; kept the old value");
            return;
        }
        if (_floats.TryGetValue(key, out float old) && old.Equals(value)) return;
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        _dirty = true;
    }

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _dirty |= _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    public bool HasUnsavedChanges => _dirty;

    /// <summary>True from a failed write until a write succeeds again: changes are kept in memory only.</summary>
    public bool CannotSave => _failing;

    /// <summary>Writes the file if anything changed; the world calls this at the end of every frame.</summary>
    public void SaveIfChanged()
    {
        if (!_dirty || _holdWrites) return;
        if (_retryIn > 0 && --_retryIn > 0) return;
        Save();
    }

    public void Save()
    {
        if (_holdWrites) return;
        _dirty = false;
        _retryIn = 0;
        if (FilePath is null) return;
        try { DurableFile.WriteAllBytes(FilePath, Serialize(), confineTo: System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(FilePath))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            _retryIn = RetryFrames;
            // A read-only folder or a full disk stays so for a while: say it once, not every frame.
            if (!_failing) Log.Error($"Preferences could not be written to {FilePath}: {e.Message}; will keep trying");
            _failing = true;
            return;
        }
        if (_failing) Log.Info($"Preferences written to {FilePath} again");
        _failing = false;
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("int");
            foreach (var key in _ints.Keys.Order(StringComparer.Ordinal)) w.WriteNumber(key, _ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("float");
            foreach (var key in _floats.Keys.Order(StringComparer.Ordinal)) w.WriteNumber(key, _floats[key]);
            w.WriteEndObject();
            w.WriteStartObject("string");
            foreach (var key in _strings.Keys.Order(StringComparer.Ordinal)) w.WriteString(key, _strings[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void LoadFrom(string path)
    {
        List<string> dropped;
        try
        {
            byte[] bytes;
            try { bytes = InputFile.ReadBytes(path, MaxFileBytes); }
            catch (InputRefusedException e)
            {
                // Not a file the store could ever read (a FIFO, a device, a huge or non-text file):
                // it goes aside like a broken one, so the next start does not meet it again.
                KeepAside(path, $"was refused ({e.Message})", "started with empty preferences");
                return;
            }
            catch (FileNotFoundException)
            {
                // A link to nothing: there is nothing to keep; the first save writes the file.
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not broken, only out of reach (held by another program, no permission): the
                // progress in it is fine, so neither move it aside nor save over it this session.
                _holdWrites = true;
                Log.Error($"Preferences file {path} could not be read ({e.Message}); left it untouched, and changes of this session will not be saved.");
                return;
            }
            // An editor may have saved the file with a byte-order mark.
            int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            using var doc = JsonInput.Parse(bytes.AsMemory(start));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a JSON object");
            dropped = ReadEntries(doc.RootElement);
        }
        catch (JsonException e)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            KeepAside(path, $"could not be read ({e.Message})", "started with empty preferences");
            return;
        }
        if (dropped.Count == 0) return;
        if (_ints.Count + _floats.Count + _strings.Count == 0)
        {
            KeepAside(path, $"has no readable entries ({string.Join(", ", dropped)})", "started with empty preferences");
            return;
        }
        // One bad entry must not cost the rest of the progress: copy the original aside for whoever
        // wants to look at it, and write what reads back at once, so the folder holds a readable
        // file at every moment, even if the game is killed before its first frame ends.
        KeepAside(path, $"has unreadable entries ({string.Join(", ", dropped)})", "kept the other entries", copy: true);
        Save();
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Far above any real store (a few hundred keys); a larger file is not read at all.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>Takes every entry of the expected kind; returns the names of the ones left out.</summary>
    List<string> ReadEntries(JsonElement root)
    {
        var dropped = new List<string>();
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not ("int" or "float" or "string")) continue;
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                dropped.Add(section.Name);
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                var v = entry.Value;
                bool ok = section.Name switch
                {
                    "int" => TryReadInt(v, out long l) && Put(_ints, entry.Name, l),
                    "float" => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && Put(_floats, entry.Name, f),
                    _ => v.ValueKind == JsonValueKind.String && Put(_strings, entry.Name, v.GetString()!),
                };
                if (!ok) dropped.Add($"{section.Name}.{entry.Name}");
            }
        }
        return dropped;
    }

    static bool TryReadInt(JsonElement v, out long value)
    {
        value = 0;
        if (v.ValueKind != JsonValueKind.Number) return false;
        if (v.TryGetInt64(out value)) return true;
        // 3.0 is still 3; 3.5 or 1e30 is not a stored whole number.
        if (v.TryGetDouble(out double d) && d == Math.Floor(d) && d >= long.MinValue && d <= long.MaxValue)
        {
            value = (long)d;
            return true;
        }
        return false;
    }

    static bool Put<T>(Dictionary<string, T> table, string key, T value)
    {
        table[key] = value;
        return true;
    }

    static void KeepAside(string path, string problem, string outcome, bool copy = false)
    {
        try
        {
            string aside = copy ? SetAside.Copy(path) : SetAside.Move(path);
            Log.Error($"Preferences file {path} {problem}; kept it as {aside} and {outcome}.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {path} {problem} nor could it be kept aside ({moveError.Message}); {outcome}.");
        }
    }
}
