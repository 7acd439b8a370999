using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The transition every level change passes through: a randomly shaped and coloured cover closes
/// over the screen; once it is closed the step the caller asked for runs (the follow-up event),
/// and a due interstitial is shown behind the cover. The scene's covering animation calls
/// <see cref="OnFadeOut"/> when the screen is covered and then opens the cover again.
/// </summary>
public sealed class FadingEffect : Behaviour
{
    const string Prefix = "My Log: ";
    const float InterstitialShownDelay = 2f;

    /// <summary>The mask object; it carries the sprite mask and the covering animation "IN".</summary>
    public TweenAnimation? fadingMask;
    public SpriteRenderer? fadeBg;
    public Sprite[] fadeStyle = [];
    public Color[] fadeBackgroundColors = [];

    string? _eventName;
    int _integerValue;
    float _floatValue;
    GameObject? _objectToHide;

    public void OnFadeStart(GameEventParameters parameters)
    {
        Log.Info(Prefix + "Inside Fade Started...");
        if (fadeBackgroundColors.Length > 0 && Alive(fadeBg))
            fadeBg!.color = fadeBackgroundColors[World.Random.Next(fadeBackgroundColors.Length)];
        if (Alive(fadingMask))
        {
            var mask = fadingMask!.GetComponent<SpriteMask>();
            if (fadeStyle.Length > 0 && mask is not null) mask.sprite = fadeStyle[World.Random.Next(fadeStyle.Length)];
            fadingMask.Restart("IN");
        }
        _eventName = parameters.StringEventValue;
        _objectToHide = parameters.GameObjectEventValue;
        _integerValue = parameters.IntegerEventValue;
        _floatValue = parameters.FloatEventValue;
        Log.Info(Prefix + "Event Name : " + _eventName);
    }

    public void OnFadeOut()
    {
        Log.Info(Prefix + "Event Name is while fading out  : " + _eventName);
        if (string.IsNullOrEmpty(_eventName))
        {
            Log.Info(Prefix + "String is empty or null.");
            return;
        }
        Log.Info(Prefix + "Triggering the Event with Name : " + _eventName);
        if (Alive(_objectToHide)) _objectToHide!.SetActive(false);
        EventsManager.Instance.RaiseEvent(_eventName, new GameEventParameters(_integerValue, _floatValue, null, null));

        var game = GameManager.Instance;
        if (!Alive(game) || !game.canShowAd) return;
        game.canShowAd = false;
        var ads = AdsManager.Instance;
        if (Alive(ads) && ads!.CheckInterstitialIsAvailable())
        {
            AnalyticsManager.TriggerFirebaseEvent("Interstitial_Ad_Available");
            ads.ShowInterstitial(null, null, null, null);
            Invoke(nameof(TriggerInterstitialAdEvent), InterstitialShownDelay);
        }
        else AnalyticsManager.TriggerFirebaseEvent("Interstitial_Ad_Not_Available");
    }

    public void TriggerInterstitialAdEvent() => AnalyticsManager.TriggerFirebaseEvent("Interstitial_Ad_Shown");
}
