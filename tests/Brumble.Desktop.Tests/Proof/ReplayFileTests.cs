/*
 * Feeds recording texts to ReplayFile.Parse through a StringReader, and one file of raw bytes to
 * ReplayFile.Load. Both give back null and an error text on bad input, so the tests check the
 * result and the message together. The accepted text is a version line, a seed, options, then
 * events in frame order, closed by an end line. The tests share only the constant Good and can run
 * in any order.
 */
using Brumble.Replay;

namespace Brumble.Desktop.Tests.Proof;

/// <summary>The recording's text: what it accepts, and the damage it refuses with the line that is wrong.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Frames 1, 41 and 50 carry more than one event: equal frame numbers are accepted, only a step
    /// back is refused.
    /// </summary>
    const string Good = "brumble-replay 1\nseed 7\noption ads-fill 0.5\noption offline\n1 dt 0.016666668\n1 size 540 960\n1 net 1\n40 down 120.5 -300\n41 up 120.5 -300\n41 key Escape\n50 focus 0\n50 scroll 1 2 -1\nend 90\n";

    [Fact]
    public void A_whole_recording_reads_back_in_order()
    {
        var file = ReplayFile.Parse(new StringReader(Good), out string? error);
        Assert.True(file is not null, error);
        Assert.Equal(7, file!.Seed);
        Assert.Equal(90, file.EndFrame);
        // An option without a value reads back with an empty string, not null.
        Assert.Equal([new("ads-fill", "0.5"), new("offline", "")], file.Options);
        Assert.Equal([1, 1, 1, 40, 41, 41, 50, 50], file.Events.Select(e => e.Frame));
        // A size event keeps its width and height in Position, the field that holds the pointer
        // for a down event.
        Assert.Equal(new System.Numerics.Vector2(540, 960), file.Events[1].Position);
        Assert.Equal(new System.Numerics.Vector2(120.5f, -300), file.Events[3].Position);
        Assert.Equal(Brumble.Engine.Key.Escape, file.Events[5].Key);
    }

    [Theory]
    [InlineData("", "line 1")]
    [InlineData("brumble-replay 2\nseed 1\nend 1\n", "line 1: version 2")]
    [InlineData("some other file\n", "line 1: not a recording")]
    [InlineData("brumble-replay 1\nend 5\n", "no seed")]
    [InlineData("brumble-replay 1\nseed 1\n3 down 1 2\n", "no end line")]
    [InlineData("brumble-replay 1\nseed x\nend 1\n", "line 2: the seed")]
    [InlineData("brumble-replay 1\nseed 1\n5 down 1 2\n4 up 1 2\nend 9\n", "line 4: frame 4 comes after frame 5")]
    [InlineData("brumble-replay 1\nseed 1\n5 down NaN 2\nend 9\n", "line 3")]
    [InlineData("brumble-replay 1\nseed 1\n5 down 1e39 2\nend 9\n", "line 3")]
    [InlineData("brumble-replay 1\nseed 1\n5 dt -1\nend 9\n", "line 3")]
    [InlineData("brumble-replay 1\nseed 1\n5 key 7\nend 9\n", "line 3")]
    [InlineData("brumble-replay 1\nseed 1\n5 key F11\nend 9\n", "line 3")]
    [InlineData("brumble-replay 1\nseed 1\n5 focus 2\nend 9\n", "line 3")]
    [InlineData("brumble-replay 1\nseed 1\n5 size 0 960\nend 9\n", "line 3")]
    [InlineData("brumble-replay 1\nseed 1\n0 up 1 2\nend 9\n", "line 3")]
    [InlineData("brumble-replay 1\nseed 1\n99999999999 up 1 2\nend 9\n", "line 3")]
    [InlineData("brumble-replay 1\nseed 1\n5 up 1 2\nend 4\n", "line 4: the end frame")]
    [InlineData("brumble-replay 1\nseed 1\nend 4\n5 up 1 2\n", "line 4: nothing may follow")]
    [InlineData("brumble-replay 1\nseed 1\nfile ../../etc/passwd AAAA\nend 4\n", "line 3: '../../etc/passwd' is not a file")]
    [InlineData("brumble-replay 1\nseed 1\nfile preferences.json %%%\nend 4\n", "line 3: the file's content is not base64")]
    [InlineData("brumble-replay 1\nseed 1\n5 up 1 2\noption offline\nend 9\n", "line 4")]
    public void A_damaged_recording_is_refused_with_the_line_that_is_wrong(string text, string expected)
    {
        var file = ReplayFile.Parse(new StringReader(text), out string? error);
        Assert.Null(file);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Bytes_that_are_not_UTF_8_are_refused_as_text()
    {
        string path = Path.Combine(Path.GetTempPath(), $"brumble-replay-{Guid.NewGuid():N}.replay");
        // The byte 0xF7 cannot occur in UTF-8. The lines around it are valid, so the refusal can
        // only be about the bytes.
        File.WriteAllBytes(path, [.. "brumble-replay 1\nseed 1\n"u8, 0xF7, 0x80, (byte)'\n', .. "end 1\n"u8]);
        try
        {
            Assert.Null(ReplayFile.Load(path, out string? error));
            Assert.Contains("UTF-8", error);
        }
        finally { File.Delete(path); }
    }
}
