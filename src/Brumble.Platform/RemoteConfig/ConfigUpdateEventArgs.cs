namespace Brumble.Platform;

/// <summary>A real-time update: the keys whose values changed on the server, or an error.</summary>
public sealed class ConfigUpdateEventArgs(IReadOnlyList<string> updatedKeys, RemoteConfigError error) : EventArgs
{
    public IReadOnlyList<string> UpdatedKeys { get; } = updatedKeys;

    public RemoteConfigError Error { get; } = error;
}
