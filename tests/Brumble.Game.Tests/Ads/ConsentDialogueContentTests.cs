/*
 * Takes the shipped consent dialogue through real pointer taps, from the remote configuration
 * notice that opens it to the stored consent and age.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Ads;

public sealed class ConsentDialogueContentTests
{
    [Fact]
    public void TheShippedDialogueTakesAnAgeAndTheConsentThroughThePointer()
    {
        using var w = new AdsContentWorld();
        w.Ads.OnFirebaseRemoteConfigLoaded(null);
        w.Frames();
        var dialogue = w.World.FindObjectOfType<ConsentManager>()!.gameObject;
        var slider = AdsContentWorld.Find(dialogue, "Panel/AgeSlider").GetComponent<Slider>()!;
        var age = AdsContentWorld.Find(dialogue, "Panel/Age").GetComponent<Text>()!;
        var next = AdsContentWorld.Find(dialogue, "Panel/Continue");

        w.Tap(next); // no age yet: continue does nothing
        Assert.True(dialogue.activeSelf);
        Assert.Equal(0, w.World.Prefs.GetInt(AdsManager.ConsentKey));

        // Where the tap lands decides the age, so the test compares with the slider's own value
        // and not with a fixed number.
        w.Tap(slider.gameObject);
        Assert.True(slider.value > 0);
        Assert.Equal($"{slider.value} Year(s) old", age.text);
        w.Tap(next);
        Assert.False(dialogue.activeSelf);
        Assert.Equal(1, w.World.Prefs.GetInt(AdsManager.ConsentKey));
        // The label shows the slider value as it is, while the manager keeps whole years, hence
        // the cast.
        Assert.Equal((int)slider.value, w.Ads.GetUserCurrentAge());
    }
}
