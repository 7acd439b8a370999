namespace Brumble.Platform;

/// <summary>What a shown test ad "earned"; test ads report a fixed amount.</summary>
public readonly record struct AdRevenue(double Value, string CurrencyCode, string NetworkName, string AdUnitId, string Placement)
{
    /// <summary>The value in millionths of the currency unit.</summary>
    public long Micros => (long)Math.Round(Value * 1_000_000);
}
