namespace Brumble.Platform;

/// <summary>What the second network reports once it has started.</summary>
public sealed record SecondNetworkConfiguration(string CountryCode);
