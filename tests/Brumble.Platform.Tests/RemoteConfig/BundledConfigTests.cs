/*
 * Fetches the bundled configuration through FileRemoteConfigSource and checks that its advertising
 * and connectivity keys are present, parse, and lie in the allowed ranges.
 */
using Brumble.Platform;

namespace Brumble.Platform.Tests;

public sealed class BundledConfigTests
{
    [Fact]
    public async Task TheBundledConfigurationHoldsEveryKeyInItsForm()
    {
        using var source = new FileRemoteConfigSource(RemoteConfigSources.FindBundledFile(null), TimeSpan.FromSeconds(1));
        var result = await source.FetchAsync();
        var values = Assert.IsAssignableFrom<IReadOnlyDictionary<string, string>>(result.Values);
        // A missing key throws in the indexer and a non-number parses to null, whose Value throws,
        // so both fail the test.
        foreach (var key in new[] { "banner", "interstitial", "reward", "appOpen" })
            Assert.InRange(ValueForms.ParseLong(values[key])!.Value, 0, 2);
        Assert.False(ValueForms.ParseBoolean(values["internetConnectivity"]));
        // Not an interstitial at every press.
        foreach (var key in new[] { "homeButtonAd", "nextLevelAd", "restartButtonAd" })
            Assert.InRange(ValueForms.ParseLong(values[key])!.Value, 2, 10);
    }
}
