using System.Diagnostics;

namespace Brumble.Engine;

/// <summary>Finds a TrueType font file: the one given on the command line, else fontconfig's bold sans.</summary>
public static class FontLocator
{
    public static string? Find(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            if (!File.Exists(overridePath)) Log.Warning($"Font file not found: {overridePath}");
            else if (!IsFont(overridePath)) Log.Warning($"Not a font file: {overridePath}; using the system font");
            else return overridePath;
        }
        return AskFontconfig("sans-serif:bold") ?? WellKnown();
    }

    // A first run may rebuild the font cache, which takes a few seconds: only a call that never ends is given up.
    static string? AskFontconfig(string pattern) => Ask("fc-match", pattern, TimeSpan.FromSeconds(15));

    static readonly string[] WellKnownFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    /// <summary>Without fontconfig (or when it fails), a bold sans found at its usual place; else the window library's own font.</summary>
    static string? WellKnown()
    {
        foreach (var path in WellKnownFonts)
            if (File.Exists(path)) return path;
        return null;
    }

    /// <summary>The font file <paramref name="command"/> names for <paramref name="pattern"/>, or null when it fails or takes longer than <paramref name="timeout"/>.</summary>
    internal static string? Ask(string command, string pattern, TimeSpan timeout)
    {
        try
        {
            var start = new ProcessStartInfo(command)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            // Read while waiting: a font cache rebuild that never ends must not hold the start for ever.
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                Log.Warning($"Font: {command} did not answer within {timeout.TotalSeconds:0.#} s");
                return null;
            }
            string path = output.GetAwaiter().GetResult().Trim();
            return path.Length > 0 && File.Exists(path) && IsLoadable(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The window library falls back to its pixel font on a file it cannot parse and says nothing; ask first.</summary>
    static bool IsFont(string path)
    {
        try
        {
            using var typeface = SkiaSharp.SKTypeface.FromFile(path);
            return typeface is not null && typeface.GlyphCount > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    static bool IsLoadable(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf";
    }
}
