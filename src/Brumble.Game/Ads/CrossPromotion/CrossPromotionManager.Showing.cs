/*
 * Shows the loaded house pictures and handles taps on them. A show picks a random sprite and
 * remembers its index, and the tap handler uses that index to open the matching store id. The
 * interstitial also silences the game's sounds and holds the caller's callbacks until a tap or a
 * close gives both back. For banners a loaded network banner comes first: the house banner steps
 * aside for it, and _isCrossPromotionBannerAlreadyShowing keeps a second one from going up.
 */
using Brumble.Engine;

namespace Brumble.Game;

// Showing: the house interstitial and the house banner, and their taps.
public sealed partial class CrossPromotionManager
{
    /// <summary>Volumes of the sounds silenced while the house interstitial is on screen, given back when it goes.</summary>
    readonly Dictionary<AudioSource, float> _silenced = [];

    /// <summary>Puts the house interstitial on screen; false when none is ready or it could not be shown.</summary>
    public bool ShowCrossPromotionInterstitialAD(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack)
    {
        // Ready comes only at the end of the list, so a half-loaded chain is refused even if it
        // already has sprites. The callbacks are not stored in that case; the caller learns of it
        // from the false result.
        if (!_interstitial.Ready)
        {
            Log.Info(Prefix + "CrossPromotion Interstitial is not ready yet!");
            return false;
        }
        try
        {
            // Checked before anything changes, so a failed show leaves no overlay up and no sound muted.
            if (_interstitial.Sprites.Count == 0) throw new InvalidOperationException("no interstitial picture is loaded");
            if (!Alive(interstitialADGameObject) || !Alive(interstitialADImage)) throw new InvalidOperationException("the interstitial overlay is missing");
            _onCompleteInterstitialAdCallBack = onCompleteCallBack;
            _onSkippedInterstitialAdCallBack = onSkippedCallBack;
            _onFailedInterstitialAdCallBack = onFailedCallBack;
            SilenceSounds();
            // Kept in a field because the tap handler looks up the store id at this same index.
            _currentInterstitialADIndex = World.Random.Next(_interstitial.Sprites.Count);
            interstitialADGameObject!.SetActive(true);
            interstitialADImage!.overrideSprite = _interstitial.Sprites[_currentInterstitialADIndex];
            interstitialADImage.preserveAspect = true;
            AdsManager.Instance?.HideBanner();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(ExceptionPrefix + e.Message);
            return false;
        }
    }

    public void OnCrossPromotionInterstitialADClicked()
    {
        try
        {
            RestoreSounds();
            // Comes before the callbacks are taken and the overlay is hidden, so if opening the
            // store throws, the overlay stays up and a close can still report completion.
            OpenStore(_interstitial.StoreIds[_currentInterstitialADIndex]);
            var onComplete = TakeInterstitialCallbacks();
            if (Alive(interstitialADGameObject)) interstitialADGameObject!.SetActive(false);
            // Lets ShowCrossPromotionBannerAD put up a house banner again.
            _isCrossPromotionBannerAlreadyShowing = false;
            onComplete?.Invoke(InterstitialStatus);
            if (NetworkBannerLoaded()) AdsManager.Instance?.ShowBanner(null, null, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(ExceptionPrefix + e.Message);
        }
    }

    public void OnCrossPromotionInterstitialADClosed()
    {
        try
        {
            // The callbacks are cleared and the overlay is hidden before the callback runs, so a
            // callback that shows another interstitial does not lose its new callbacks or its
            // overlay.
            var onComplete = TakeInterstitialCallbacks();
            RestoreSounds();
            if (Alive(interstitialADGameObject)) interstitialADGameObject!.SetActive(false);
            _isCrossPromotionBannerAlreadyShowing = false;
            Log.Info(Prefix + "Closing interstitial AD CP");
            onComplete?.Invoke(InterstitialStatus);
            if (NetworkBannerLoaded())
            {
                Log.Info("Showing already loaded banner");
                AdsManager.Instance?.ShowBanner(null, null, null);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(ExceptionPrefix + e.Message);
        }
    }

    /// <summary>The completion callback; all three are cleared, so a second close reports nothing.</summary>
    AdCallback? TakeInterstitialCallbacks()
    {
        var onComplete = _onCompleteInterstitialAdCallBack;
        _onCompleteInterstitialAdCallBack = _onSkippedInterstitialAdCallBack = _onFailedInterstitialAdCallBack = null;
        return onComplete;
    }

    /// <summary>Shows a house banner when one is ready and none shows; true when the refresh ran.</summary>
    public bool ShowCrossPromotionBannerAD()
    {
        if (!_banner.Ready || _isCrossPromotionBannerAlreadyShowing) return false;
        try
        {
            // The result is true even if the refresh found a network banner and hid the house one,
            // so true does not prove that a house banner is visible.
            RefreshCrossPromotionBannerAD();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(ExceptionPrefix + e.Message);
            return false;
        }
    }

    void RefreshCrossPromotionBannerAD()
    {
        if (NetworkBannerLoaded())
        {
            HideCrossPromotionBanner();
            return;
        }
        if (!_banner.Ready) return;
        try
        {
            if (_banner.Sprites.Count == 0) throw new InvalidOperationException("no banner picture is loaded");
            if (!Alive(_bannerADGameObject)) throw new InvalidOperationException("there is no banner widget");
            var widget = _bannerADGameObject!;
            // The widget is off while its sprite changes and comes back with the new picture.
            widget.gameObject.SetActive(false);
            _currentBannerADIndex = World.Random.Next(_banner.Sprites.Count);
            widget.sprite = _banner.Sprites[_currentBannerADIndex];
            widget.gameObject.SetActive(true);
            // Set last, so a failure on the way here does not mark a banner as showing.
            _isCrossPromotionBannerAlreadyShowing = true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(ExceptionPrefix + e.Message);
            // Passed on so that ShowCrossPromotionBannerAD returns false.
            throw;
        }
    }

    public void OnCrossPromotionBannerClicked()
    {
        try
        {
            // Uses the index of the last refresh. With no store ids loaded the lookup throws, and
            // the tap ends as a log entry.
            string storeId = _banner.StoreIds[_currentBannerADIndex];
            Log.Info(storeId);
            OpenStore(storeId);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"{ExceptionPrefix}{e}");
        }
    }

    public void HideCrossPromotionBanner()
    {
        try
        {
            // Comes before the widget check, so a pending refresh is cancelled even when there is
            // no widget.
            CancelInvoke(nameof(RefreshCrossPromotionBannerAD));
            if (!Alive(_bannerADGameObject)) throw new InvalidOperationException("there is no banner widget");
            _bannerADGameObject!.gameObject.SetActive(false);
            _isCrossPromotionBannerAlreadyShowing = false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"{ExceptionPrefix}{e}");
        }
    }

    /// <summary>Run at the end of either banner loader: the house banner goes up unless a network banner is loaded.</summary>
    void BannerStartTest()
    {
        if (NetworkBannerLoaded()) Log.Info(Prefix + "Banner from other network is already loaded...");
        else ShowCrossPromotionBannerAD();
    }

    /// <summary>
    /// Saves each source's volume, then sets it to 0. A source at 0.8 is saved as 0.8; a second
    /// show before the restore finds it at 0, but TryAdd leaves the 0.8 in place.
    /// </summary>
    void SilenceSounds()
    {
        foreach (var source in World.FindObjectsOfType<AudioSource>())
        {
            // A second show keeps the volumes saved by the first.
            _silenced.TryAdd(source, source.volume);
            source.volume = 0f;
        }
    }

    void RestoreSounds()
    {
        // Sources destroyed in the meantime are passed over. A volume changed while the overlay
        // was up is overwritten with the saved one.
        foreach (var (source, volume) in _silenced)
            if (Alive(source)) source.volume = volume;
        // Emptied so that the next show saves fresh volumes and a repeated restore changes
        // nothing.
        _silenced.Clear();
    }
}
