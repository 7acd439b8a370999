using Brumble.Engine;

namespace Brumble.Game;

/// <summary>The button of the panel that holds the game while the device is offline.</summary>
public sealed class InternetConnectivity : Behaviour
{
    public void OnTryAgainButtonPressed()
    {
        if (AdsManager.Instance is { } ads) ads.TryAgainInternetConnectivity();
        else Log.Error("InternetConnectivity: no AdsManager to retry");
    }
}
