namespace Brumble.Engine;

/// <summary>
/// The game's log: two levels, fixed texts. Lines go to standard output, to the log file in the
/// data folder once one is opened, and to any capture started on the current async flow (tests).
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    /// <summary>When false, nothing goes to standard output (benchmarks, quiet tests).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    static int _exceptions;

    /// <summary>Error lines logged so far in this process that report an exception (the stress runs count them).</summary>
    public static int ExceptionsLogged => Volatile.Read(ref _exceptions);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Starts appending to a log file; the previous file, if any, is closed.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            try
            {
                // Opening a FIFO for writing waits for a reader, and a device is not a log: only a regular file.
                var kind = FileKinds.Of(path, followLinks: false);
                if (kind is not (FileKind.Missing or FileKind.Regular))
                    throw new IOException($"{path} is {FileKinds.Describe(kind)}, not a regular file");
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Records every line logged on this async flow until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (CurrentCapture.Value == capture) CurrentCapture.Value = capture.Outer;
    }

    static void Write(LogLevel level, string message)
    {
        CurrentCapture.Value?.Add(level, message);
        if (level == LogLevel.Error && message.Contains("Exception", StringComparison.Ordinal)) Interlocked.Increment(ref _exceptions);
        string line = level switch
        {
            LogLevel.Error => "[error] " + message,
            LogLevel.Warning => "[warn] " + message,
            _ => message,
        };
        lock (Gate)
        {
            if (ConsoleEnabled) Console.Out.WriteLine(line);
            if (_file is null) return;
            try { _file.WriteLine(line); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not turn every log line into a crash: give up on the file, keep the console.
                var broken = _file;
                _file = null;
                try { broken.Dispose(); }
                catch (IOException) { }
                Console.Error.WriteLine($"[error] the log file could not be written ({e.Message}); logging to the console only");
            }
        }
    }
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Message);

public sealed class LogCapture : IDisposable
{
    readonly List<LogLine> _lines = [];
    internal LogCapture? Outer { get; }

    internal LogCapture(LogCapture? outer) => Outer = outer;

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    internal void Add(LogLevel level, string message)
    {
        lock (_lines) _lines.Add(new LogLine(level, message));
        Outer?.Add(level, message);
    }

    public void Dispose() => Log.EndCapture(this);
}
