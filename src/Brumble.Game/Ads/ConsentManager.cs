using System.Globalization;
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

/// <summary>
/// The age-consent dialogue that comes before any ad network starts: the player picks an age with
/// the slider and confirms; the two pages open outside the game.
/// </summary>
public sealed class ConsentManager : Behaviour
{
    int _userAge;
    public Text? ageCounter;
    public Button? continueButton;
    public GameObject? consentDialogue;

    /// <summary>The age chosen so far.</summary>
    public int UserAge => _userAge;

    public void OnSliderValueChange(float value)
    {
        if (ageCounter is not null) ageCounter.text = string.Format(CultureInfo.InvariantCulture, "{0} Year(s) old", value);
        _userAge = (int)value;
        if (continueButton is not null) continueButton.interactable = value > 0f;
    }

    public void OnConsentButtonPressed()
    {
        var ads = AdsManager.Instance;
        if (ads is null) Log.Error("ConsentManager: no AdsManager to take the consent");
        else ads.OnConsentUser(true, _userAge);
        if (EngineObject.Alive(consentDialogue)) consentDialogue!.SetActive(false);
    }

    public void OnPrivacyPolicyButtonClicked() => Open(AdsManager.Instance?.privacyPolicyLink);

    public void OnTermsOfUserButtonClicked() => Open(AdsManager.Instance?.termOfUseLink);

    void Open(string? link) => LinkOpener.For(World).Open(link);
}
