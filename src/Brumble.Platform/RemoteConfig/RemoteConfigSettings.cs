using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>Timings of the remote configuration stand-in; the command line may change them.</summary>
public sealed record RemoteConfigSettings
{
    /// <summary>How long an HTTP fetch may take before it fails.</summary>
    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How often an HTTP source is asked (with its ETag) whether the values changed.</summary>
    public TimeSpan PollInterval { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Quiet time after the last change of the file source before one update is reported.</summary>
    public TimeSpan Debounce { get; init; } = TimeSpan.FromMilliseconds(300);

    /// <summary>The largest answer accepted from an HTTP source.</summary>
    public int MaxResponseBytes { get; init; } = 1 << 20;

    /// <summary>Which redirects an HTTP source follows: a few, to http(s) only.</summary>
    public RedirectPolicy Redirects { get; init; } = RedirectPolicy.Default;

    public static RemoteConfigSettings FromOptions(World world)
    {
        var s = new RemoteConfigSettings();
        if (Seconds(world, PlatformOptions.RemoteConfigTimeout) is TimeSpan timeout) s = s with { HttpTimeout = timeout };
        if (Seconds(world, PlatformOptions.RemoteConfigPoll) is TimeSpan poll) s = s with { PollInterval = poll };
        return s;
    }

    static TimeSpan? Seconds(World world, ValueOption<double> option)
    {
        if (option.TryGet(world, out double seconds, out string? error)) return TimeSpan.FromSeconds(seconds);
        if (error is not null) Log.Error($"{error}; keeping the default");
        return null;
    }
}
