using System.Collections;
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

// The connectivity check: while it is switched on and the device is offline, the panel covers the
// game and the time scale holds it still until the player retries online.
public sealed partial class AdsManager
{
    const float ConnectivityCheckSeconds = 2f;

    GameObject? _internetConnectivityPanel;
    bool _isAlreadyTimeScaleDown;
    Routine? _connectivityCheck;

    /// <summary>The panel made at the scene switch (null before it, or with no template).</summary>
    public GameObject? ConnectivityPanel => _internetConnectivityPanel;

    bool IsReachable => Reachability.For(World).IsReachable;

    bool PanelShown => EngineObject.Alive(_internetConnectivityPanel) && _internetConnectivityPanel!.activeSelf;

    /// <summary>The panel's button.</summary>
    public void TryAgainInternetConnectivity()
    {
        // A panel left up when remote configuration switched the check off would pause the game
        // for good: with the check off it lets go as if the device were online.
        if (!internetConnectivityState && !PanelShown) return;
        if (!internetConnectivityState || IsReachable)
        {
            SetPanel(false);
            if (!_isAlreadyTimeScaleDown) Time.timeScale = 1f;
            _isAlreadyTimeScaleDown = false;
            StartConnectivityCheck();
            return;
        }
        SetPanel(true);
        Time.timeScale = 0f;
    }

    void StartConnectivityCheck()
    {
        // One check at a time, however often the player retries.
        _connectivityCheck?.Stop();
        _connectivityCheck = StartCoroutine(CheckInternetConnectivity());
    }

    IEnumerator CheckInternetConnectivity()
    {
        var wait = new WaitForSecondsRealtime(ConnectivityCheckSeconds);
        while (true)
        {
            yield return wait;
            if (!internetConnectivityState) continue;
            if (IsReachable)
            {
                SetPanel(false);
                continue;
            }
            SetPanel(true);
            if (Time.timeScale != 0f) Time.timeScale = 0f;
            else _isAlreadyTimeScaleDown = true;
            _connectivityCheck = null;
            yield break;
        }
    }

    void SetPanel(bool shown)
    {
        if (EngineObject.Alive(_internetConnectivityPanel)) _internetConnectivityPanel!.SetActive(shown);
    }
}
