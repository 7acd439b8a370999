/*
 * Checks the fade between screens. An OnFadeStart event hands over a follow-up name and perhaps an
 * object to hide; once the screen is covered, the effect hides the object, raises the follow-up
 * and then considers an interstitial ad. Start raises that event, the frame helpers of
 * UIManagerWorld move time on, and the results are read from the recorded events, the log and the
 * fake ad service's calls.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

public sealed class FadingEffectTests : IDisposable
{
    readonly UIManagerWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// State and position travel on to the follow-up event. The object and the name are meant for
    /// the fade itself and are not passed along.
    /// </summary>
    void Start(int state, float position, GameObject? hide, string? followUp) =>
        EventsManager.Instance.RaiseEvent("OnFadeStart", new GameEventParameters(state, position, hide, followUp));

    [Fact]
    public void TileTapRaisesTheFollowUpOnlyOnceTheScreenIsCovered()
    {
        Start(1, 5f, null, "OnPlayButtonPressed");
        Assert.Equal(["OnFadeStart:1:5"], _w.Raised);
        // Five frames are too few to cover the screen, so nothing but the start may have been
        // raised yet.
        _w.Frames(5);
        Assert.Equal(["OnFadeStart:1:5"], _w.Raised);
        _w.FinishFade();
        Assert.Equal(["OnFadeStart:1:5", "OnPlayButtonPressed:1:5"], _w.Raised);
        Assert.Equal(GameManager.GameState.Gameplay, _w.Game.currentGameState);
        Assert.Equal(1, _w.Count("My Log: Inside Fade Started..."));
        Assert.Equal(1, _w.Count("My Log: Triggering the Event with Name : OnPlayButtonPressed"));
    }

    [Fact]
    public void TheObjectToHideStaysUntilCoveredAndTheFollowUpCarriesNoObjectOrName()
    {
        var dialogue = _w.Screens["levelComplete"];
        dialogue.SetActive(true);
        GameEventParameters? seen = null;
        var listener = EventsManager.Instance.Find("OnNextButtonClicked")!;
        var probe = new GameObject("Probe", _w.World.ActiveScene!).AddComponent<EventListener>();
        probe.events = [listener];
        probe.response.AddListener(p => seen = p);
        // The component was added outside a CreateScene callback and was enabled before its events
        // were set. Calling OnEnable by hand registers it with the channel.
        probe.OnEnable();
        Start(1, 0f, dialogue, "OnNextButtonClicked");
        _w.Frames(3);
        Assert.True(dialogue.activeSelf);
        _w.FinishFade();
        Assert.False(dialogue.activeSelf);
        Assert.NotNull(seen);
        Assert.Null(seen!.GameObjectEventValue);
        Assert.Null(seen.StringEventValue);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyFollowUpStopsBeforeHidingAndBeforeTheInterstitial(string? followUp)
    {
        var dialogue = _w.Screens["pause"];
        dialogue.SetActive(true);
        _w.Game.canShowAd = true;
        _w.Ads.Interstitial = true;
        Start(1, 0f, dialogue, followUp);
        _w.FinishFade();
        Assert.Equal(1, _w.Count("My Log: String is empty or null."));
        Assert.True(dialogue.activeSelf);
        // The ad stays due, because the early stop comes before the step that would clear the
        // flag.
        Assert.True(_w.Game.canShowAd);
        Assert.DoesNotContain("ShowInterstitialAd", _w.Ads.Calls);
    }

    [Fact]
    public void DueAndAvailableInterstitialIsShownAfterTheFollowUpAndReportedTwoSecondsLater()
    {
        _w.Game.canShowAd = true;
        _w.Ads.Interstitial = true;
        Start(1, 0f, null, "OnNextButtonClicked");
        // Stops at the moment of covering instead of finishing the fade, so that the frames
        // counted below start where the two-second wait starts.
        _w.RunUntilCovered();
        Assert.False(_w.Game.canShowAd);
        Assert.Contains("ShowInterstitialAd", _w.Ads.Calls);
        var lines = _w.Log.Lines.Select(l => l.Message).ToList();
        int followUp = lines.IndexOf("My Log: Triggering the Event with Name : OnNextButtonClicked");
        // A missing ad line gives index -1, which lies below the lower bound and fails, so this
        // checks both that the line exists and that it follows the event.
        Assert.InRange(lines.IndexOf("Firebase Event Triggered : Interstitial_Ad_Available"), followUp + 1, int.MaxValue);
        Assert.Equal(0, _w.Count("Firebase Event Triggered : Interstitial_Ad_Shown"));
        _w.Frames(39); // 1.95 s
        Assert.Equal(0, _w.Count("Firebase Event Triggered : Interstitial_Ad_Shown"));
        // A frame lasts 0.05 s here, so 41 frames make 2.05 s and pass the two-second mark.
        _w.Frames(2);
        Assert.Equal(1, _w.Count("Firebase Event Triggered : Interstitial_Ad_Shown"));
    }

    [Theory]
    [InlineData(true, false)]  // due, none ready: dropped
    [InlineData(false, true)]  // ready, not due: not even asked
    public void InterstitialThatIsNotBothDueAndReadyIsNotShown(bool due, bool ready)
    {
        _w.Game.canShowAd = due;
        _w.Ads.Interstitial = ready;
        Start(1, 0f, null, "OnReloadLevel");
        _w.FinishFade();
        // Sixty frames are three seconds, long enough for a delayed report of a shown ad to appear
        // if one had been started.
        _w.Frames(60);
        Assert.False(_w.Game.canShowAd);
        Assert.DoesNotContain("ShowInterstitialAd", _w.Ads.Calls);
        Assert.Equal(due ? 1 : 0, _w.Count("Firebase Event Triggered : Interstitial_Ad_Not_Available"));
        Assert.Equal(0, _w.Count("Firebase Event Triggered : Interstitial_Ad_Shown"));
    }

    /// <summary>
    /// Only one follow-up can be pending. The second start overwrites the first before the screen
    /// is covered, so the play event is dropped and not queued.
    /// </summary>
    [Fact]
    public void NewerFadeStartReplacesThePendingFollowUp()
    {
        Start(1, 2f, null, "OnPlayButtonPressed");
        _w.Frames(3);
        Start(0, 0f, null, "OnHomeButtonPressed");
        _w.FinishFade();
        Assert.DoesNotContain(_w.Raised, r => r.StartsWith("OnPlayButtonPressed"));
        Assert.Single(_w.Raised, r => r.StartsWith("OnHomeButtonPressed"));
    }

    /// <summary>
    /// Covering the screen does not clear the stored start. Calling OnFadeOut directly therefore
    /// raises OnReloadLevel again with the same values, 1 and 3.
    /// </summary>
    [Fact]
    public void SecondCoverWithoutANewStartRaisesTheSameFollowUpAgain()
    {
        Start(1, 3f, null, "OnReloadLevel");
        _w.FinishFade();
        _w.Fade.OnFadeOut();
        Assert.Equal(2, _w.Raised.Count(r => r == "OnReloadLevel:1:3"));
    }

    /// <summary>
    /// The channel's name is OnNextButtonClicked, so this follow-up is unknown. The registry logs
    /// that and does not throw, which is why the fade still gets to the ad step and reports that
    /// none is available.
    /// </summary>
    [Fact]
    public void UnknownFollowUpLogsTheRegistryErrorAndStillConsidersTheInterstitial()
    {
        _w.Game.canShowAd = true;
        Start(1, 0f, null, "OnNextButtonPressed");
        _w.FinishFade();
        Assert.Contains("OnNextButtonPressed This Game Event Name Does Not Exists", _w.Log.Errors);
        Assert.Equal(1, _w.Count("Firebase Event Triggered : Interstitial_Ad_Not_Available"));
    }
}
