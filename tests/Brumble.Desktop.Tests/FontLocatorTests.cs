/*
 * Checks the choice of font file: an unusable option gives way to another result with a warning, a
 * usable one is returned as given, and a lookup command that hangs is abandoned. Each test builds
 * its files in its own temporary folder, and those that need an installed font skip without one.
 */
using Brumble.Engine;

namespace Brumble.Desktop.Tests;

public sealed class FontLocatorTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-font-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("noise.ttf")]
    [InlineData("empty.ttf")]
    [InlineData("folder.ttf")]
    [InlineData("missing.ttf")]
    public void A_font_option_that_is_no_font_falls_back_with_a_warning(string name)
    {
        // All decoys are made for each case; only "missing.ttf" is never created. The bytes are
        // the same on every run: i = 1 gives 7919 >> 3 = 989, stored as 221.
        File.WriteAllBytes(Path.Combine(_dir, "noise.ttf"), [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 >> 3))]);
        File.WriteAllBytes(Path.Combine(_dir, "empty.ttf"), []);
        Directory.CreateDirectory(Path.Combine(_dir, "folder.ttf"));
        string given = Path.Combine(_dir, name);

        using var log = Log.Capture();
        Assert.NotEqual(given, FontLocator.Find(given));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(given, StringComparison.Ordinal));
    }

    [Fact]
    public void A_real_font_option_is_used()
    {
        string? system = FontLocator.Find(null);
        Assert.SkipWhen(system is null, "no system font");
        // The copy has a path the system lookup would not return, so getting it back proves the
        // option was used.
        string copy = Path.Combine(_dir, "mine" + Path.GetExtension(system));
        File.Copy(system!, copy);
        Assert.Equal(copy, FontLocator.Find(copy));
    }

    [Fact]
    public void A_font_lookup_that_never_ends_is_given_up()
    {
        string? font = FontLocator.Find(null);
        Assert.SkipWhen(font is null || OperatingSystem.IsWindows(), "needs a system font and a shell");
        // Names a good font at once, then keeps its output open, as a stuck cache rebuild would.
        string script = Path.Combine(_dir, "stuck-fc-match");
        File.WriteAllText(script, $"#!/bin/sh\necho '{font}'\nexec sleep 600\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The name arrives at once but the output stays open for 600 seconds, so after 300 ms the
        // answer is null, not the name already printed.
        Assert.Null(FontLocator.Ask(script, "sans-serif", TimeSpan.FromMilliseconds(300)));
    }
}
