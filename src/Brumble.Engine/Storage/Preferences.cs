using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brumble.Engine;

/// <summary>
/// The persistent key-value store: whole numbers, floats and texts in one JSON file. A missing key
/// reads as 0 (or the given default). Changes are written at the end of the frame in which they
/// were made (<see cref="SaveIfChanged"/>), through a temporary file and a rename. A file that cannot
/// be read is kept aside under a new name, logged, and the store starts empty.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    readonly Dictionary<string, long> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    bool _dirty;

    /// <summary>The backing file, or null for a store in memory only.</summary>
    public string? FilePath { get; }

    Preferences(string? path) => FilePath = path;

    public static Preferences InMemory() => new(null);

    public static Preferences Open(string path)
    {
        var prefs = new Preferences(path);
        if (File.Exists(path)) prefs.LoadFrom(path);
        return prefs;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(key, out long v) ? unchecked((int)v) : defaultValue;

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

    /// <summary>Writes the file if anything changed; the world calls this at the end of every frame.</summary>
    public void SaveIfChanged()
    {
        if (!_dirty) return;
        Save();
    }

    public void Save()
    {
        _dirty = false;
        if (FilePath is null) return;
        try { DurableFile.WriteAllBytes(FilePath, Serialize()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true; // try again next frame
            Log.Error($"Preferences could not be written to {FilePath}: {e.Message}");
        }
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
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            if (root["int"] is JsonObject ints)
                foreach (var (k, v) in ints) _ints[k] = v!.GetValue<long>();
            if (root["float"] is JsonObject floats)
                foreach (var (k, v) in floats) _floats[k] = v!.GetValue<float>();
            if (root["string"] is JsonObject strings)
                foreach (var (k, v) in strings) _strings[k] = v!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException or IOException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            string aside = AsideName(path);
            try
            {
                File.Move(path, aside, overwrite: false);
                Log.Error($"Preferences file {path} could not be read ({e.Message}); kept it as {aside} and started with empty preferences.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences file {path} could not be read ({e.Message}) nor kept aside ({moveError.Message}); started with empty preferences.");
            }
        }
    }

    /// <summary>A name beside the file that no earlier set-aside copy has taken.</summary>
    static string AsideName(string path)
    {
        string stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = stamp;
        for (int n = 2; File.Exists(aside); n++) aside = stamp + "-" + n;
        return aside;
    }
}
