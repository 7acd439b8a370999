namespace Brumble.Platform;

/// <summary>Why a fetch or a real-time update failed.</summary>
public enum RemoteConfigError
{
    None,
    /// <summary>The source could not be reached, timed out or answered with an error status.</summary>
    FetchFailed,
    /// <summary>The source answered something that is not a configuration.</summary>
    InvalidResponse,
    /// <summary>The device is offline.</summary>
    Unavailable,
}
