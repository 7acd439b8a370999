namespace Brumble.Engine;

/// <summary>
/// A picture in memory: straight-alpha RGBA8 rows, top row first. The renderer uploads it to the
/// GPU on first use and again whenever <see cref="Version"/> changes. A texture that knows how to
/// make its pixels again (art from the art library) may drop its main-memory copy once the GPU
/// holds it; reading <see cref="Pixels"/> then makes them again.
/// </summary>
public sealed class Texture2D
{
    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    byte[]? _pixels;
    Func<byte[]?>? _remake;

    public byte[] Pixels => _pixels ??= Remake();

    /// <summary>False while the pixels live only on the GPU.</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>True when the pixels can be made again, so the main-memory copy may go.</summary>
    public bool CanDropPixels => _remake is not null;

    public int Version { get; private set; }

    /// <summary>The renderer's own handle for the uploaded copy.</summary>
    public object? DeviceHandle { get; set; }

    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    /// <summary>How to make the same pixels again (read back from the art cache, or rendered).</summary>
    public void SetRemake(Func<byte[]?> remake)
    {
        _remake = remake;
        lock (Remakeable) Remakeable.Add(new WeakReference<Texture2D>(this));
    }

    static readonly List<WeakReference<Texture2D>> Remakeable = [];

    long _madeAt = Environment.TickCount64;

    /// <summary>
    /// Frees the main-memory pixels of every texture that can make them again and has held them for
    /// longer than <paramref name="olderThanMs"/>: art that was loaded but is not being drawn (a
    /// hint picture waiting for its button, a finished level's pieces). A window calls this now and
    /// then; a headless run, which draws from these pixels, does not.
    /// </summary>
    public static void DropIdlePixels(long olderThanMs)
    {
        long now = Environment.TickCount64;
        lock (Remakeable)
            for (int i = Remakeable.Count - 1; i >= 0; i--)
            {
                if (!Remakeable[i].TryGetTarget(out var t))
                {
                    Remakeable[i] = Remakeable[^1];
                    Remakeable.RemoveAt(Remakeable.Count - 1);
                    continue;
                }
                if (t._pixels is not null && now - t._madeAt > olderThanMs) t._pixels = null;
            }
    }

    /// <summary>Frees the main-memory copy when the pixels can be made again; otherwise does nothing.</summary>
    public void DropPixels()
    {
        if (_remake is not null) _pixels = null;
    }

    byte[] Remake()
    {
        _madeAt = Environment.TickCount64;
        var made = _remake?.Invoke();
        if (made is not null && made.Length == Width * Height * 4) return made;
        // The source changed or vanished since: a clear picture of the same size rather than a crash.
        Log.Error($"texture '{Name}': its pixels could not be made again; drawn clear");
        return new byte[Width * Height * 4];
    }

    public void Replace(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        Width = width;
        Height = height;
        _pixels = rgba;
        _remake = null;
        Version++;
    }

    public static Texture2D Solid(string name, Color color, int size = 4)
    {
        var px = new byte[size * size * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = color.R8; px[i + 1] = color.G8; px[i + 2] = color.B8; px[i + 3] = color.A8;
        }
        return new Texture2D(name, size, size, px);
    }
}
