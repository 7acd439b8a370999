/*
 * Picks the font file to load: an override that exists wins, otherwise the fc-match tool is asked,
 * and null tells the caller that no file was found.
 */
using System.Diagnostics;
using Brumble.Engine;

namespace Brumble.Desktop;

/// <summary>Finds a TrueType font file: the one given on the command line, else fontconfig's bold sans.</summary>
public static class FontLocator
{
    public static string? Find(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            if (File.Exists(overridePath)) return overridePath;
            // A missing override is not fatal; the search goes on with fontconfig.
            Log.Warning($"Font file not found: {overridePath}");
        }
        return AskFontconfig("sans-serif:bold");
    }

    static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            // Makes fc-match print just the file's path.
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            // fc-match answers with its closest match, which may be a format not accepted here, so
            // the path is checked before use.
            return path.Length > 0 && File.Exists(path) && IsLoadable(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed; that counts as
            // no font found.
            return null;
        }
    }

    static bool IsLoadable(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        // Judged by extension alone, in any case: "Sans.TTF" passes, a ".ttc" collection does not.
        return ext is ".ttf" or ".otf";
    }
}
