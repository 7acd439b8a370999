namespace Brumble.Platform;

/// <summary>What a rewarded test ad grants when its countdown runs out.</summary>
public readonly record struct AdReward(string Label, double Amount);
