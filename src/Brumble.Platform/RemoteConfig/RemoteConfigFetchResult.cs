namespace Brumble.Platform;

/// <summary>What a source answered: the values, or an error with a message for the log.</summary>
public sealed record RemoteConfigFetchResult(IReadOnlyDictionary<string, string>? Values, RemoteConfigError Error, string Message)
{
    public bool Succeeded => Values is not null;

    public static RemoteConfigFetchResult Ok(IReadOnlyDictionary<string, string> values) => new(values, RemoteConfigError.None, "");

    public static RemoteConfigFetchResult Fail(RemoteConfigError error, string message) => new(null, error, message);
}
