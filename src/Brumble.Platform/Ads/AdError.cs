namespace Brumble.Platform;

/// <summary>A failed load or show: the network's error code, its name and a message.</summary>
public sealed record AdError(int Code, string Name, string Message)
{
    public override string ToString() => $"Code: {Code} ({Name}), Message: {Message}";
}
