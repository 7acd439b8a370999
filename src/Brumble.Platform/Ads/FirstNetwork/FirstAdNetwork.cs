using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// Stand-in of the first ad network's SDK for one world: start-up options, the start, requests
/// and the test ad-unit ids. Its ad objects are <see cref="FirstNetworkBanner"/> and <see cref="FirstNetworkAd"/>.
/// </summary>
public sealed class FirstAdNetwork
{
    public const string NetworkName = "Test network 1";

    readonly TestAdService _service;

    FirstAdNetwork(TestAdService service) => _service = service;

    public static FirstAdNetwork For(World world) => world.Services.GetOrAdd(static w => new FirstAdNetwork(TestAdService.For(w)));

    public TestAdService Service => _service;

    /// <summary>Start-up option: pause the app while a full-screen ad covers it (where supported; not on the desktop).</summary>
    public bool PauseAppWhileFullScreen { get; set; }

    /// <summary>Start-up option: raise ad events on the main thread. The stand-in always does.</summary>
    public bool RaiseEventsOnMainThread { get; set; }

    public FirstNetworkRequestConfiguration RequestConfiguration { get; set; } = new();

    /// <summary>Tests: the start completes without a status.</summary>
    public bool FailInitialization { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Starts the SDK; <paramref name="done"/> gets a status, or none when the start failed.</summary>
    public void Initialize(Action<FirstNetworkInitStatus?> done)
    {
        bool fail = FailInitialization;
        _service.Post(() =>
        {
            if (!fail) IsInitialized = true;
            done(fail ? null : new FirstNetworkInitStatus(NetworkName));
        });
    }

    public FirstNetworkRequest CreateRequest() => new();

    /// <summary>The unit ids that always serve test creatives.</summary>
    public static string TestUnitId(AdFormat format) => "test-ads/first/" + format.ToString().ToLowerInvariant();
}
