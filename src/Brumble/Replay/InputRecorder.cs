using System.Globalization;
using System.Numerics;
using System.Text;
using Brumble.Engine;

namespace Brumble.Replay;

/// <summary>
/// Writes a run's inputs as they reach the world (see <see cref="ReplayFile"/> for the format).
/// Lines reach the file at the start of the next frame, so a run that is killed or crashes
/// still leaves everything up to its last frame; only the end line is missing then.
/// </summary>
public sealed class InputRecorder : IInputObserver, IDisposable
{
    readonly StreamWriter _writer;
    readonly StringBuilder _line = new();
    World? _world;
    float _delta = float.NaN;
    (int, int) _size;
    bool _pending;
    bool _closed;

    InputRecorder(StreamWriter writer) => _writer = writer;

    /// <summary>Starts a recording: the header, the seed, the options and the stored files the run starts from.</summary>
    public static InputRecorder Create(string path, int seed, IEnumerable<KeyValuePair<string, string>> options, string dataFolder)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
        writer.WriteLine($"{ReplayFile.Header} {ReplayFile.Version}");
        writer.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
        foreach (var (name, value) in options)
            if (value.Contains('\n') || value.Contains('\r')) Log.Error($"Recording: the option --{name} is left out: its value has a line break");
            else writer.WriteLine(value.Length == 0 ? $"option {name}" : $"option {name} {value}");
        foreach (string name in ReplayFile.StateFiles)
        {
            string file = Path.Combine(dataFolder, name);
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > ReplayFile.MaxStateFileBytes) continue;
            try { writer.WriteLine($"file {name} {Convert.ToBase64String(File.ReadAllBytes(file))}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Recording: cannot read {file}: {e.Message}"); }
        }
        writer.Flush();
        return new InputRecorder(writer);
    }

    /// <summary>The network the run may drop; its changes are recorded.</summary>
    public NetworkSwitch? Network { get; set; }

    /// <summary>Records keys as the world reads them from <paramref name="keyboard"/>.</summary>
    public IKeyboard Keys(IKeyboard keyboard) => new RecordingKeyboard(keyboard, this);

    public void FrameStarted(World world, float realDelta)
    {
        _world = world;
        if (_pending) { _writer.Flush(); _pending = false; }
        if (!realDelta.Equals(_delta))
        {
            _delta = realDelta;
            Write("dt ").Append(ReplayFile.FormatFloat(realDelta));
            End();
        }
        if (world.ScreenSize != _size && world.ScreenSize is (> 0, > 0) size)
        {
            _size = size;
            Write("size ").Append(size.Item1).Append(' ').Append(size.Item2);
            End();
        }
        // The first frame notes the network the run starts with.
        if (Network is not null && (Network.ApplyPending() is not null || world.Time.frameCount == 1))
        {
            Write("net ").Append(Network.Online ? '1' : '0');
            End();
        }
    }

    public void Focus(bool hasFocus)
    {
        Write("focus ").Append(hasFocus ? '1' : '0');
        End();
    }

    public void Pointer(PointerEventKind kind, Vector2 position, float scroll)
    {
        Write(kind switch
        {
            PointerEventKind.Down => "down ",
            PointerEventKind.Move => "move ",
            PointerEventKind.Up => "up ",
            _ => "scroll ",
        }).Append(ReplayFile.FormatFloat(position.X)).Append(' ').Append(ReplayFile.FormatFloat(position.Y));
        if (kind == PointerEventKind.Scroll) _line.Append(' ').Append(ReplayFile.FormatFloat(scroll));
        End();
    }

    internal void Key(Key key)
    {
        Write("key ").Append(key.ToString());
        End();
    }

    StringBuilder Write(string what)
    {
        _line.Clear();
        return _line.Append((_world?.Time.frameCount ?? 0).ToString(CultureInfo.InvariantCulture)).Append(' ').Append(what);
    }

    void End()
    {
        if (_closed) return;
        _writer.Write(_line);
        _writer.Write('\n');
        _pending = true;
    }

    /// <summary>Ends the recording at the world's last frame.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        int last = Math.Max(1, _world?.Time.frameCount ?? 1);
        _writer.Write($"end {last.ToString(CultureInfo.InvariantCulture)}\n");
        _writer.Dispose();
    }

    /// <summary>Passes the keys through and notes each one the game saw pressed, once per frame.</summary>
    sealed class RecordingKeyboard(IKeyboard inner, InputRecorder recorder) : IKeyboard
    {
        readonly int[] _recordedOn = new int[Enum.GetValues<Key>().Length];

        public bool WasPressed(Key key)
        {
            bool pressed = inner.WasPressed(key);
            int frame = recorder._world?.Time.frameCount ?? 0;
            if (pressed && _recordedOn[(int)key] != frame)
            {
                _recordedOn[(int)key] = frame;
                recorder.Key(key);
            }
            return pressed;
        }
    }
}
