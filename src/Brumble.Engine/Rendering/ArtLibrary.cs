using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// The game's SVG art as sprites. Registered on <see cref="Assets"/> as a resolver, so
/// <c>Get&lt;Sprite&gt;("halloween/pumpkin")</c> renders content/art/halloween/pumpkin.svg on first
/// request. With a <see cref="RasterCache"/>, art rendered by an earlier run is read back instead
/// of rendered again, as long as the SVG and its scale are unchanged.
/// </summary>
public sealed class ArtLibrary
{
    readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    readonly object _gate = new();
    static long _keptBytes;

    /// <summary>Pixel bytes of the art kept by every library of this process; long runs tell this bounded cache from growth.</summary>
    public static long KeptBytes => Interlocked.Read(ref _keptBytes);

    public string Folder { get; }
    public SpriteSettings Settings { get; }

    readonly RasterCache? _cache;

    public ArtLibrary(string artFolder, RasterCache? cache = null)
    {
        Folder = Path.GetFullPath(artFolder);
        _cache = cache;
        Settings = SpriteSettings.Load(Path.Combine(Folder, "sprites.json"));
    }

    /// <summary>Makes the art reachable as <see cref="Sprite"/> and <see cref="Texture2D"/> assets.</summary>
    public void Attach(Assets assets) => assets.AddResolver(Resolve);

    object? Resolve(Type type, string name)
    {
        if (type == typeof(Sprite)) return LoadSprite(name);
        if (type == typeof(Texture2D)) return LoadSprite(name)?.texture;
        return null;
    }

    /// <summary>Every SVG under the folder, by sprite name ("ui/play"), sorted.</summary>
    public IReadOnlyList<string> Names()
    {
        if (!Directory.Exists(Folder)) return [];
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Folder, "*.svg", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(Folder, file).Replace('\\', '/');
            names.Add(rel[..^4]);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// Renders every SVG whose name starts with <paramref name="prefix"/> now (start-up) and registers
    /// each sprite; returns how many failed. Level art is large: load it on request instead.
    /// </summary>
    public int PreloadAll(Assets? assets = null, string prefix = "")
    {
        var names = Names().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        var sprites = new Sprite?[names.Count];
        Parallel.For(0, names.Count, i => sprites[i] = LoadSprite(names[i]));
        int failed = 0;
        for (int i = 0; i < names.Count; i++)
        {
            if (sprites[i] is { } s) assets?.Register(names[i], s);
            else failed++;
        }
        Log.Info($"art: {names.Count - failed} sprites ready, {failed} failed");
        return failed;
    }

    /// <summary>The sprite for a name, rendered on first use; null (logged once) when missing or broken.</summary>
    public Sprite? LoadSprite(string name)
    {
        lock (_gate)
            if (_sprites.TryGetValue(name, out var cached)) return cached;
        var made = Build(name);
        lock (_gate)
        {
            if (_sprites.TryGetValue(name, out var raced)) return raced;
            _sprites[name] = made;
        }
        if (made?.texture is { } texture) Interlocked.Add(ref _keptBytes, texture.Pixels.LongLength);
        return made;
    }

    /// <summary>The largest SVG read; the art written for the game is a few hundred kilobytes at most.</summary>
    public const long MaxFileBytes = 16 << 20;

    Sprite? Build(string name)
    {
        var path = PathOf(name);
        if (path is null)
        {
            Log.Error($"art '{name}': not a valid art name");
            return null;
        }
        if (!File.Exists(path))
        {
            Log.Error($"art '{name}': no file {path}");
            return null;
        }
        string text;
        try { text = InputFile.ReadText(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"art '{name}': {e.Message}");
            return null;
        }
        var settings = Settings.For(name);
        if (Render(text, settings.RasterScale, name) is not { } r) return null;
        var texture = new Texture2D(name, r.Width, r.Height, r.Rgba);
        // Drawn from the GPU, the pixels are only needed again if the GPU copy is freed.
        texture.SetRemake(() => Render(text, settings.RasterScale, name) is { } again && again.Width == r.Width && again.Height == r.Height ? again.Rgba : null);
        return new Sprite(name, texture, new RectF(0, 0, r.Width, r.Height), settings.Pivot, settings.PixelsPerUnit,
            new Vector2(r.NominalWidth, r.NominalHeight));
    }

    SvgRasterizer.Result? Render(string text, float scale, string name)
    {
        if (_cache is null) return SvgRasterizer.Rasterize(text, scale, name);
        var key = RasterCache.KeyOf(text, scale);
        if (_cache.TryRead(key, name) is { } cached) return cached;
        var made = SvgRasterizer.Rasterize(text, scale, name);
        if (made is { } r) _cache.Write(key, r, name);
        return made;
    }

    /// <summary>The file for a name, or null when the name would leave the art folder.</summary>
    string? PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\0') || Path.IsPathRooted(name)) return null;
        var rel = name.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? name : name + ".svg";
        var full = Path.GetFullPath(Path.Combine(Folder, rel));
        var root = Folder.EndsWith(Path.DirectorySeparatorChar) ? Folder : Folder + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }
}
