namespace Brumble.Platform;

/// <summary>The request options of the first network (the defaults serve every test creative).</summary>
public sealed class FirstNetworkRequestConfiguration;

/// <summary>One ad request of the first network.</summary>
public sealed class FirstNetworkRequest;

/// <summary>The outcome of the first network's start.</summary>
public sealed record FirstNetworkInitStatus(string AdapterName);

/// <summary>A banner size of the first network in design pixels.</summary>
public readonly record struct FirstNetworkBannerSize(float Width, float Height)
{
    /// <summary>The standard banner, scaled to the design resolution.</summary>
    public static readonly FirstNetworkBannerSize Standard = new(960, 150);

    /// <summary>The anchored adaptive size at full width for the current orientation.</summary>
    public static FirstNetworkBannerSize AnchoredAdaptiveFullWidth(bool portrait = true) =>
        portrait ? new(TestAdOverlay.DesignWidth, 170) : new(TestAdOverlay.DesignWidth, 110);
}
