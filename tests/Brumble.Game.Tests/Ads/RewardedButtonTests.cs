/*
 * Checks a button that offers a rewarded ad and disappears once its item is unlocked. The unlock
 * is an integer preference, read when the button is enabled and written when the reward callback
 * arrives. A recording ad provider stands behind the ads manager, so each test decides whether an
 * ad is ready and invokes the completion callback itself.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Ads;

public sealed class RewardedButtonTests
{
    const string Key = "hat_unlocked";

    sealed class Setup : IDisposable
    {
        public readonly AdsManagerStartupWorld S = new();
        public readonly GameObject NoReward;
        public RewardedButton Item { get; private set; } = null!;
        public Button Button { get; private set; } = null!;

        public Setup()
        {
            // The panel starts hidden, so finding it active later proves that a click was answered
            // with it.
            S.Ads.AddProvider(S.First);
            NoReward = S.World.CreateObject("NoRewardPanel", S.Ads.transform);
            NoReward.SetActive(false);
            S.Ads.noRewardAdPanel = NoReward;
        }

        /// <summary>
        /// Kept apart from the constructor so that a test can store the preference first. The
        /// object is inactive while it is built, because prefName must be set before the button is
        /// enabled and looks it up.
        /// </summary>
        public void MakeButton()
        {
            var go = S.World.CreateObject("HatButton");
            go.SetActive(false);
            Button = go.AddComponent<Button>();
            Item = go.AddComponent<RewardedButton>();
            Item.prefName = Key;
            go.SetActive(true);
        }

        public void Dispose() => S.Dispose();
    }

    /// <summary>
    /// Any stored value tried above zero counts as unlocked, 4 as well as 1; a missing key and 0
    /// both leave the button visible.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    public void AStoredUnlockHidesTheButtonAtOnce(int? stored, bool visible)
    {
        using var t = new Setup();
        if (stored is int v) t.S.World.Prefs.SetInt(Key, v);
        t.MakeButton();
        Assert.Equal(visible, t.Item.gameObject.activeSelf);
        Assert.Equal(!visible, t.Item.isItemUnlocked);
    }

    [Fact]
    public void TheEarnedRewardUnlocksForGood()
    {
        using var t = new Setup();
        t.S.First.Reward = true;
        t.MakeButton();
        t.Button.onClick.Invoke();
        Assert.Equal(1, t.S.First.Calls.Count(c => c == "ShowRewardedAd"));
        Assert.True(t.Item.gameObject.activeSelf); // the ad is still on screen

        t.S.First.LastComplete!("Reward Received.");
        Assert.False(t.Item.gameObject.activeSelf);
        Assert.Equal(1, t.S.World.Prefs.GetInt(Key));

        // Enabling reads the stored unlock again, so the button hides itself at once.
        t.Item.gameObject.SetActive(true);
        Assert.False(t.Item.gameObject.activeSelf);
    }

    [Fact]
    public void WithoutTheRewardTheButtonStays()
    {
        using var t = new Setup();
        t.MakeButton();
        t.Button.onClick.Invoke(); // nothing ready: the no-reward panel answers
        Assert.True(t.NoReward.activeSelf);
        Assert.True(t.Item.gameObject.activeSelf);

        t.S.First.Reward = true;
        t.Button.onClick.Invoke(); // closed before the reward: no callback comes
        Assert.True(t.Item.gameObject.activeSelf);
        Assert.Equal(0, t.S.World.Prefs.GetInt(Key));
    }

    [Fact]
    public void OneClickAsksForOneAdHoweverOftenTheButtonWasEnabled()
    {
        using var t = new Setup();
        t.S.First.Reward = true;
        t.MakeButton();
        // The button is enabled four times in all, so a click handler added on each enable and not
        // removed would ask for four ads.
        for (int i = 0; i < 3; i++)
        {
            t.Item.gameObject.SetActive(false);
            t.Item.gameObject.SetActive(true);
        }
        t.Button.onClick.Invoke();
        Assert.Equal(1, t.S.First.Calls.Count(c => c == "ShowRewardedAd"));
    }
}
