/*
 * Turns the text of a recording into a ReplayFile that ReplayLaunch and ReplayPlayer then read.
 * Load checks that the file exists and how long it is, then opens it with strict UTF-8 decoding
 * and hands the reader to Parse. Parse works line by line in a fixed order: header first, then
 * seed, options and files before any event, then events, and the end line last. Event lines go
 * through ParseEvent, which answers null for a malformed one. The first problem ends the reading
 * with null and a reason, so a half-read recording is never returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Brumble.Engine;

namespace Brumble.Replay;

/// <summary>
/// A recorded run as text, one item a line, so a player can attach it to a bug report:
/// <code>
/// brumble-replay 1
/// seed 7
/// option offline
/// option ads-fill 0.5
/// file preferences.json BASE64     (the stored state the run started from)
/// 1 dt 0.016666668                 (frame, then what: the real delta from this frame on,
/// 40 down 120.5 -300               pointer down/move/up at a design point, scroll X Y AMOUNT,
/// 41 up 120.5 -300                 key NAME, focus 0|1, net 0|1, size WIDTH HEIGHT of the screen)
/// end 5400                         (the run's last frame)
/// </code>
/// Frames never go back; anything else is refused with the line number.
/// </summary>
public sealed class ReplayFile
{
    public const string Header = "brumble-replay";
    public const int Version = 1;

    /// <summary>Bytes a recording may have; an hour of window play stays far below it.</summary>
    public const long MaxBytes = 256L << 20;

    /// <summary>Bytes a stored file carried in a recording may have.</summary>
    public const int MaxStateFileBytes = 1 << 20;

    /// <summary>The data folder's files a run starts from; only these names may be carried.</summary>
    public static readonly string[] StateFiles =
    [
        Preferences.FileName, Brumble.Game.GameManager.GameInventoryFileName + Brumble.Game.GameSaver.Extension, Brumble.Platform.RemoteConfigService.StoreFileName,
    ];

    public int Seed { get; set; }
    public List<KeyValuePair<string, string>> Options { get; } = [];
    public List<KeyValuePair<string, byte[]>> Files { get; } = [];
    /// <summary>
    /// Parse adds these in non-decreasing frame order, which ReplayPlayer relies on: its index only
    /// moves forward through the list.
    /// </summary>
    public List<ReplayEvent> Events { get; } = [];
    /// <summary>
    /// After Parse this is at least 1 and not before the last event; ReplayLaunch uses it as the
    /// number of frames to run.
    /// </summary>
    public int EndFrame { get; set; }

    /// <summary>
    /// Round-trip format with a dot whatever the machine's culture, so Number reads back the same
    /// float: 1/60 is written as 0.016666668.
    /// </summary>
    public static string FormatFloat(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Reads a recording; null and the reason when the file is missing, too large or damaged.</summary>
    public static ReplayFile? Load(string path, out string? error)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = $"{path}: no such file"; return null; }
            // The length is checked before the file is opened, so an oversized one is refused
            // unread; the shift turns 256 << 20 bytes back into 256 for the message.
            if (info.Length > MaxBytes) { error = $"{path}: larger than {MaxBytes >> 20} MiB"; return null; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Without throwOnInvalidBytes, bad bytes would silently become replacement characters;
            // with it, ReadLine throws and Parse reports the line.
            using var reader = new StreamReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
            return Parse(reader, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            error = $"{path}: {e.Message}";
            return null;
        }
    }

    public static ReplayFile? Parse(TextReader reader, out string? error)
    {
        var file = new ReplayFile();
        error = null;
        int number = 0;
        bool seed = false, ended = false;
        int lastFrame = 0;
        string? line;
        try
        {
            while ((line = reader.ReadLine()) is not null)
            {
                number++;
                if (ended) return Fail(out error, number, "nothing may follow the end line");
                // An option is cut into at most three parts so its value may hold spaces. Other
                // lines are cut at every space, so a doubled or trailing one changes the count and
                // gets the line refused: "seed 7 " has three parts.
                var parts = line.StartsWith("option ", StringComparison.Ordinal) ? line.Split(' ', 3) : line.Split(' ');
                if (number == 1)
                {
                    if (parts.Length != 2 || parts[0] != Header) return Fail(out error, number, $"not a recording (it must start with \"{Header} {Version}\")");
                    // Compared as text, so "01" is refused as well as "2".
                    if (parts[1] != Version.ToString(CultureInfo.InvariantCulture)) return Fail(out error, number, $"version {parts[1]} is not known (this game reads version {Version})");
                    continue;
                }
                switch (parts[0])
                {
                    // When a guard fails, as for a second seed or one after an event, the line
                    // falls to the default case, where "seed" is no frame number and is refused.
                    case "seed" when parts.Length == 2 && !seed && file.Events.Count == 0:
                        if (!int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) return Fail(out error, number, "the seed is not a whole number");
                        file.Seed = s;
                        seed = true;
                        break;
                    case "option" when parts.Length is 2 or 3 && file.Events.Count == 0:
                        // An option without a value is kept as an empty string, which
                        // ReplayLaunch.Options turns back into a bare --name.
                        file.Options.Add(new(parts[1], parts.Length == 3 ? parts[2] : ""));
                        break;
                    case "file" when parts.Length == 3 && file.Events.Count == 0:
                        // The name must equal one of StateFiles exactly, since PrepareDataFolder
                        // joins it to the data folder's path; "../x" is refused here.
                        if (Array.IndexOf(StateFiles, parts[1]) < 0) return Fail(out error, number, $"'{parts[1]}' is not a file a run starts from");
                        byte[] bytes;
                        try { bytes = Convert.FromBase64String(parts[2]); }
                        catch (FormatException) { return Fail(out error, number, "the file's content is not base64"); }
                        // The limit applies to the decoded bytes, not to the longer base64 text.
                        if (bytes.Length > MaxStateFileBytes) return Fail(out error, number, "the file is too large");
                        file.Files.Add(new(parts[1], bytes));
                        break;
                    case "end" when parts.Length == 2:
                        // With no events lastFrame is still 0, so the 1 in Math.Max refuses "end
                        // 0" and accepts "end 1".
                        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int end) || end < Math.Max(1, lastFrame))
                            return Fail(out error, number, "the end frame is not a frame at or after the last event");
                        file.EndFrame = end;
                        ended = true;
                        break;
                    default:
                        // NumberStyles.None allows no sign or blanks, so "+5" and "-1" fail to
                        // parse, and "0" fails the range check because frames count from 1.
                        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                            return Fail(out error, number, $"'{Clip(line)}' is not a line of a recording");
                        // An equal frame is allowed: several events may share one, and they keep
                        // their order in the text.
                        if (frame < lastFrame) return Fail(out error, number, $"frame {frame} comes after frame {lastFrame}");
                        if (ParseEvent(frame, parts) is not { } e) return Fail(out error, number, $"'{Clip(line)}' is not an event");
                        lastFrame = frame;
                        file.Events.Add(e);
                        break;
                }
            }
        }
        catch (DecoderFallbackException)
        {
            // The exception leaves ReadLine before number is raised, so the line being read is
            // number + 1.
            return Fail(out error, number + 1, "the text is not UTF-8");
        }
        // From here on every line was accepted and number is the count of lines; what is left to
        // check is what was missing altogether.
        if (number == 0) return Fail(out error, 1, "the file is empty");
        if (!seed) return Fail(out error, number, "the recording has no seed line");
        if (!ended) return Fail(out error, number, "the recording has no end line (it was cut short)");
        return file;
    }

    /// <summary>
    /// The frame in p[0] is already parsed, so the event's name is p[1]. Each case demands an exact
    /// part count, and a line with only a frame yields null.
    /// </summary>
    static ReplayEvent? ParseEvent(int frame, string[] p)
    {
        switch (p.Length > 1 ? p[1] : "")
        {
            // A zero delta is allowed; a negative one is not.
            case "dt" when p.Length == 3 && Number(p[2]) is float d && d >= 0:
                return new ReplayEvent(frame, ReplayEventKind.Delta, Delta: d);
            case "down" or "move" or "up" when p.Length == 4 && Number(p[2]) is float x && Number(p[3]) is float y:
                var kind = p[1] switch { "down" => PointerEventKind.Down, "move" => PointerEventKind.Move, _ => PointerEventKind.Up };
                return new ReplayEvent(frame, ReplayEventKind.Pointer, Pointer: kind, Position: new Vector2(x, y));
            case "scroll" when p.Length == 5 && Number(p[2]) is float sx && Number(p[3]) is float sy && Number(p[4]) is float amount:
                return new ReplayEvent(frame, ReplayEventKind.Pointer, Pointer: PointerEventKind.Scroll, Position: new Vector2(sx, sy), Scroll: amount);
            // Enum.TryParse also takes numbers, so "3" would pass as whichever key has that value;
            // the digit test refuses it. An empty name fails TryParse first, so p[2][0] is not
            // reached.
            case "key" when p.Length == 3 && Enum.TryParse(p[2], ignoreCase: false, out Key key) && Enum.IsDefined(key) && !char.IsDigit(p[2][0]):
                return new ReplayEvent(frame, ReplayEventKind.Key, Key: key);
            case "focus" when p.Length == 3 && p[2] is "0" or "1":
                return new ReplayEvent(frame, ReplayEventKind.Focus, Focus: p[2] == "1");
            // The size travels in Position; floats hold whole numbers up to 65536 exactly, so
            // ReplayPlayer's cast to int gets the same size back.
            case "size" when p.Length == 4 && Pixels(p[2]) is int w && Pixels(p[3]) is int h:
                return new ReplayEvent(frame, ReplayEventKind.ScreenSize, Position: new Vector2(w, h));
            // The online state is carried in Focus, where ReplayPlayer reads it for network
            // events.
            case "net" when p.Length == 3 && p[2] is "0" or "1":
                return new ReplayEvent(frame, ReplayEventKind.Network, Focus: p[2] == "1");
            default:
                return null;
        }
    }

    /// <summary>
    /// Accepts 1 to 65536; null makes the caller's "is int" pattern fail, and so the event.
    /// </summary>
    static int? Pixels(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is > 0 and <= 65536 ? n : null;

    /// <summary>
    /// Accepts a sign, a decimal point and an exponent, but refuses NaN and infinity, including a
    /// number too large for a float such as "1e99".
    /// </summary>
    static float? Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : null;

    /// <summary>
    /// Keeps an error message short when the bad line is long: 61 characters become the first 60
    /// and an ellipsis.
    /// </summary>
    static string Clip(string s) => s.Length > 60 ? s[..60] + "…" : s;

    /// <summary>
    /// Returns null as a ReplayFile so that a caller can set the reason and leave in one statement.
    /// </summary>
    static ReplayFile? Fail(out string? error, int line, string why)
    {
        error = $"line {line}: {why}";
        return null;
    }
}
