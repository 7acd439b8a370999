/*
 * Checks how the ad settings are put together: values come from JSON first, then command-line
 * options replace the ones they name, and an unreadable option is logged while the earlier value
 * stands.
 */
namespace Brumble.Platform.Tests;

/// <summary>The ad stand-in's settings: the bundled file, then the command line.</summary>
public sealed class TestAdSettingsTests
{
    [Theory]
    [InlineData("""{ "fillRate": 0.25, "latencySeconds": 2 }""", null, 0.25, 2f, false)]
    [InlineData("""{ "fillRate": 0.25 }""", "ads-fill=0.75,ads-latency=0", 0.75, 0f, false)]
    [InlineData("{}", "offline=", 1.0, 0.5f, true)]
    [InlineData("{}", "ads-fill=lots", 1.0, 0.5f, false)]
    public void SettingsComeFromTheFileWithTheCommandLineOnTop(string json, string? options, double fill, float latency, bool offline)
    {
        var dict = new Dictionary<string, string>();
        foreach (var pair in (options ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each pair needs an equals sign, since kv[1] is read unconditionally; "offline="
            // gives an empty value, and the key alone turns offline on.
            var kv = pair.Split('=');
            dict[kv[0]] = kv[1];
        }
        using var w = new ServiceWorld(dict);
        var settings = TestAdSettings.FromWorld(w.World);
        // Sets a known base, so nothing FromWorld loaded can show through. A file fill of 0.25
        // followed by ads-fill=0.75 then ends at 0.75.
        settings.FillRate = 1; settings.LatencySeconds = 0.5f; settings.Offline = false;
        settings.Read(json);
        settings.ApplyOptions(w.World);
        Assert.Equal(fill, settings.FillRate);
        Assert.Equal(latency, settings.LatencySeconds);
        Assert.Equal(offline, settings.Offline);
        // Only the "lots" row may log an error naming the option; its fill stays at 1.
        Assert.Equal(dict.GetValueOrDefault("ads-fill") == "lots", w.Log.Errors.Any(e => e.Contains("--ads-fill")));
    }

    [Fact]
    public void BundledFileReadsAndNamesItsErrorCodes()
    {
        using var w = new ServiceWorld();
        var settings = TestAdSettings.FromWorld(w.World);
        Assert.Empty(w.Log.Errors);
        Assert.Equal("NoFill", settings.Errors.NoFill.Name);
        Assert.Equal(-1009, settings.Errors.Offline.Code);
    }
}
