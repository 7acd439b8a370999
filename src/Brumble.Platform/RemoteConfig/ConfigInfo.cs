namespace Brumble.Platform;

/// <summary>How the last fetch went and when values were last fetched successfully.</summary>
public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime);
