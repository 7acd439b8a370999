using Brumble.Platform;

namespace Brumble.Game;

// The two notices of the remote configuration client: the network of each ad kind and the
// connectivity switch come from the configuration; the loaded notice also keeps it for the UI.
public sealed partial class AdsManager
{
    public void OnFirebaseRemoteConfigLoaded(RemoteConfigService? config)
    {
        FirebaseRemoteConfigObject = config;
        SetAdNetworkValues(config, true);
        InternetConnectivity(config);
    }

    /// <summary>Changes only the network types and the connectivity switch; the kept object stays.</summary>
    public void OnFirebaseRemoteConfigUpdated(RemoteConfigService? config)
    {
        SetAdNetworkValues(config, false);
        InternetConnectivity(config);
    }

    public void SetAdNetworkValues(RemoteConfigService? config, bool initAds)
    {
        if (config is not null)
        {
            var keys = config.Keys;
            bannerNetworkType = ReadNetwork(config, keys, bannerRemoteConfigId, bannerNetworkType);
            interstitialNetworkType = ReadNetwork(config, keys, interstitialRemoteConfigId, interstitialNetworkType);
            rewardedNetworkType = ReadNetwork(config, keys, rewardRemoteConfigId, rewardedNetworkType);
            appOpenNetworkType = ReadNetwork(config, keys, appOpenRemoteConfigId, appOpenNetworkType);
        }
        if (initAds) InitializingAds();
    }

    /// <summary>A value of <see cref="NetworkType"/> names a network; any other value, a missing key or an unreadable value keeps the current one.</summary>
    static NetworkType ReadNetwork(RemoteConfigService config, IReadOnlyCollection<string> keys, string key, NetworkType current)
    {
        if (!keys.Contains(key)) return current;
        // Range-checked before the cast, so that a large value cannot wrap round to a network.
        return config.GetValue(key).LongValue is long n && n is >= int.MinValue and <= int.MaxValue && Enum.IsDefined((NetworkType)(int)n)
            ? (NetworkType)(int)n
            : current;
    }

    public void InternetConnectivity(RemoteConfigService? config)
    {
        if (config is null || !config.Keys.Contains(internetConnectivity)) return;
        if (config.GetValue(internetConnectivity).BooleanValue is bool on) internetConnectivityState = on;
    }
}
