using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// A button over a locked item: a watched rewarded ad unlocks the item for good, stored under the
/// button's own preference key; an unlocked button hides itself whenever it is enabled.
/// </summary>
public sealed class RewardedButton : Behaviour
{
    public bool isItemUnlocked;
    public string prefName = "";
    Button? _itemButton;
    Preferences? _prefs;

    public override void OnEnable()
    {
        if (isItemUnlocked)
        {
            gameObject.SetActive(false);
            return;
        }
        _prefs = World.Prefs;
        _itemButton = GetComponent<Button>();
        if (_itemButton is null) Log.Error($"RewardedButton on {Path} has no button");
        else
        {
            // Once, however often the button is enabled: one click must ask for one ad.
            _itemButton.onClick.RemoveListener(ShowRewardAd);
            _itemButton.onClick.AddListener(ShowRewardAd);
        }
        if (HasKey && _prefs.GetInt(prefName) > 0)
        {
            isItemUnlocked = true;
            gameObject.SetActive(false);
        }
    }

    public void ShowRewardAd()
    {
        if (AdsManager.Instance is { } ads) ads.ShowRewardAd(UnlockItem, null, null, null);
        else Log.Error("RewardedButton: no AdsManager to show a rewarded ad");
    }

    /// <summary>The reward was earned; the status text does not matter.</summary>
    public void UnlockItem(string status)
    {
        // The reward can arrive after the button has gone (the scene changed behind the ad): it is kept all the same.
        if (HasKey) _prefs?.SetInt(prefName, 1);
        isItemUnlocked = true;
        if (IsAlive && EngineObject.Alive(gameObject)) gameObject.SetActive(false);
    }

    bool HasKey
    {
        get
        {
            if (!string.IsNullOrEmpty(prefName)) return true;
            Log.Error("RewardedButton: no preference key set");
            return false;
        }
    }
}
