/*
 * Checks the consent step that stands between the remote configuration notice and the start of the
 * networks. With ShowConsent set, the notice opens a dialogue and no adapter is created until
 * OnConsentUser reports agreement. The fact of consent goes into the preferences, so a later
 * launch skips the dialogue, while the age lives only as long as the run. Some tests call the
 * manager directly; others use Dialogue to build a small ConsentManager and drive its slider and
 * buttons.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

public sealed class ConsentTests
{
    /// <summary>
    /// Has the shape of a settings callback, so it can be passed straight to the world's
    /// constructor.
    /// </summary>
    static void AskConsent(AdsManager a) => a.userConsent = AdsManager.UserConsent.ShowConsent;

    [Fact]
    public void TheDialogueComesOncePerInstallationAndTheNetworksWaitForIt()
    {
        var dialogue = new AdsManagerStartupWorld.CodeTemplate("Consent", active: true);
        // Used for both launches, so the same template serves each and its Built count covers the
        // two runs together.
        void Settings(AdsManager a)
        {
            AskConsent(a);
            a.consentDialogue = dialogue;
        }
        using var s = new AdsManagerStartupWorld(Settings);
        s.Ads.OnFirebaseRemoteConfigLoaded(null);
        s.Ads.OnFirebaseRemoteConfigLoaded(null); // a retried fetch does not stack a second dialogue
        Assert.Equal(1, dialogue.Built);
        Assert.Empty(s.Order);

        s.Ads.OnConsentUser(true, 12);
        Assert.Equal(1, s.World.Prefs.GetInt(AdsManager.ConsentKey));
        Assert.Equal(12, s.Ads.GetUserCurrentAge());
        Assert.Equal(["adapters created", "first initialized", "second initialized"], s.Order);

        // Keeps the preferences but clears Order, so the three entries found afterwards belong to
        // this run and were made without a dialogue.
        s.Launch(Settings);
        s.Ads.OnFirebaseRemoteConfigLoaded(null);
        Assert.Equal(1, dialogue.Built);
        Assert.Equal(3, s.Order.Count);
        Assert.Equal(0, s.Ads.GetUserCurrentAge()); // only the fact of consent is kept
    }

    /// <summary>
    /// The difference is whether the dialogue is still active at the switch: an open one must be
    /// carried into the next scene, or the player could never answer and the networks would never
    /// start.
    /// </summary>
    [Fact]
    public void AnOpenDialogueOutlivesTheSwitchToTheGameSceneAndAnAnsweredOneDoesNot()
    {
        using var s = new AdsManagerStartupWorld(AskConsent);
        s.Ads.OnFirebaseRemoteConfigLoaded(null);
        var dialogue = s.World.ActiveScene!.GetRootGameObjects().Single(o => o.name == "Consent");
        s.Seconds(3.25f); // the splash timer ran while the player thinks
        s.World.CreateScene("game");
        Assert.True(dialogue.IsAlive);
        Assert.True(dialogue.activeInHierarchy);

        using var answered = new AdsManagerStartupWorld(AskConsent);
        answered.Ads.OnFirebaseRemoteConfigLoaded(null);
        var gone = answered.World.ActiveScene!.GetRootGameObjects().Single(o => o.name == "Consent");
        // Hiding the object is how an answered dialogue looks, so there is no need to go through
        // its button.
        gone.SetActive(false);
        answered.Seconds(3.25f);
        answered.World.CreateScene("game");
        Assert.False(gone.IsAlive);
    }

    /// <summary>
    /// Consent given without an account is treated like a decline, except that it logs the account
    /// error once. Neither the flag nor the age may be kept in either case.
    /// </summary>
    [Theory]
    [InlineData(false, AdsManager.Account.GooglePlay, false)]
    [InlineData(true, AdsManager.Account.None, true)]
    public void ADeclineOrNoAccountStartsNothingAndStoresNothing(bool consent, AdsManager.Account account, bool error)
    {
        using var s = new AdsManagerStartupWorld(a =>
        {
            AskConsent(a);
            a.accountName = account;
        });
        s.Ads.OnFirebaseRemoteConfigLoaded(null);
        s.Ads.OnConsentUser(consent, 30);
        Assert.Empty(s.Order);
        Assert.Equal(0, s.World.Prefs.GetInt(AdsManager.ConsentKey));
        Assert.Equal(0, s.Ads.GetUserCurrentAge());
        Assert.Equal(error ? 1 : 0, s.W.Log.Errors.Count(e => e == "No Account Selected!"));
    }

    /// <summary>
    /// The label shows the raw slider value and UserAge drops the fraction: 12.7 reads "12.7
    /// Year(s) old" but counts as 12. Zero means no age chosen, so the button stays disabled.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 Year(s) old", 0, false)]
    [InlineData(12.7f, "12.7 Year(s) old", 12, true)]
    [InlineData(30f, "30 Year(s) old", 30, true)]
    public void TheSliderShowsTheAgeAndAllowsContinueAboveZero(float value, string text, int age, bool usable)
    {
        using var s = new AdsManagerStartupWorld(AskConsent);
        var (consent, counter, button) = Dialogue(s);
        consent.OnSliderValueChange(value);
        Assert.Equal(text, counter.text);
        Assert.Equal(age, consent.UserAge);
        Assert.Equal(usable, button.interactable);
    }

    [Fact]
    public void ContinuePassesTheWholeAgeOnAndHidesTheDialogue()
    {
        using var s = new AdsManagerStartupWorld(AskConsent);
        s.Ads.OnFirebaseRemoteConfigLoaded(null);
        var (consent, _, _) = Dialogue(s);
        consent.OnSliderValueChange(12.7f);
        // Reports to the running manager, which stores the consent and creates the adapters in the
        // same call.
        consent.OnConsentButtonPressed();
        Assert.False(consent.consentDialogue!.activeSelf);
        Assert.Equal(12, s.Ads.GetUserCurrentAge());
        Assert.Equal(1, s.World.Prefs.GetInt(AdsManager.ConsentKey));
        Assert.Equal(2, s.Ads.AdsProviders.Count);
    }

    [Theory]
    [InlineData(true, "https://pages.test/privacy")]
    [InlineData(false, "https://pages.test/terms")]
    public void EachPageButtonOpensItsOwnAddress(bool privacy, string expected)
    {
        using var s = new AdsManagerStartupWorld(a =>
        {
            a.privacyPolicyLink = "https://pages.test/privacy";
            a.termOfUseLink = "https://pages.test/terms";
        });
        var opened = new List<string>();
        // Replaces the process start so that no browser opens. The address is the last argument,
        // and returning true reports a successful start.
        LinkOpener.For(s.World).StartProcess = start =>
        {
            opened.Add(start.ArgumentList[^1]);
            return true;
        };
        var (consent, _, _) = Dialogue(s);
        if (privacy) consent.OnPrivacyPolicyButtonClicked();
        else consent.OnTermsOfUserButtonClicked();
        Assert.Equal([expected], opened);
    }

    /// <summary>
    /// Builds the least a ConsentManager needs: a label, a button and a root to hide. It is
    /// separate from the dialogue the manager opens from its template.
    /// </summary>
    static (ConsentManager consent, Text counter, Button button) Dialogue(AdsManagerStartupWorld s)
    {
        var root = s.World.CreateObject("Dialogue");
        var counter = s.World.CreateObject("Age", root.transform).AddComponent<Text>();
        var button = s.World.CreateObject("Continue", root.transform).AddComponent<Button>();
        var consent = root.AddComponent<ConsentManager>();
        (consent.ageCounter, consent.continueButton, consent.consentDialogue) = (counter, button, root);
        return (consent, counter, button);
    }
}
