/*
 * Checks which web address each link button of the settings panel hands to the operating system.
 * The panel is built in a SettingsWorld that records launches in Launched instead of performing
 * them, and Opened reads the address from there. The last test leaves the panel out and checks the
 * shipped build settings against a LinkOpener directly.
 */
using Brumble.Engine;
using Brumble.Platform;
using static Brumble.Game.GameSetting;

namespace Brumble.Game.Tests.Settings;

/// <summary>The panel's store and privacy links, and the opener that takes them to the operating system.</summary>
public sealed class GameSettingLinkTests
{
    /// <summary>
    /// Sets the account and custom texts while the scene is being built, then runs one frame, so
    /// the panel has its links ready before a test reads or presses anything.
    /// </summary>
    static GameSetting Panel(SettingsWorld w, MoreGameAccount account, string customMoreGame = "", string customPrivacy = "")
    {
        GameSetting panel = null!;
        w.World.CreateScene("game", scene =>
        {
            panel = new GameObject("SettingsPanel", scene).AddComponent<GameSetting>();
            panel.moreGameAccount = account;
            panel.customMoreGame = customMoreGame;
            panel.customPrivacyPolicy = customPrivacy;
        });
        w.Frame();
        return panel;
    }

    /// <summary>
    /// Fails unless exactly one launch is recorded, so a test that presses a second button has to
    /// clear Launched first. The address is the last argument of the launch.
    /// </summary>
    static string Opened(SettingsWorld w) => Assert.Single(w.Launched).ArgumentList[^1];

    [Theory]
    [InlineData(MoreGameAccount.Pallomar, "https://store.test/apps/search?q=pub:Pallomar", "https://pallomar.test/privacy")]
    [InlineData(MoreGameAccount.Wistrel, "https://store.test/apps/search?q=pub:Wistrel", "https://wistrel.test/privacy")]
    [InlineData(MoreGameAccount.Corrandi, "https://store.test/apps/search?q=pub:Corrandi", "https://corrandi.test/privacy")]
    public void FixedAccountsLinkTheirSearchAndPolicy(MoreGameAccount account, string search, string policy)
    {
        using var w = new SettingsWorld();
        var panel = Panel(w, account);
        Assert.Equal(account.ToString(), panel.moreGameAccountLink);
        panel.MoreGameButton();
        Assert.Equal(search, Opened(w));
        w.Launched.Clear();
        panel.PrivacyPolicy();
        Assert.Equal(policy, Opened(w));
    }

    [Fact]
    public void CustomUsesItsOwnPublisherAndPolicyUnchanged()
    {
        using var w = new SettingsWorld();
        const string policy = "https://example.test/legal/privacy?lang=en&v=2#top";
        var panel = Panel(w, MoreGameAccount.Custom, "Odd & Co #1", policy);
        // Both link fields hold the custom texts as typed; the publisher is escaped only when the
        // search address is built.
        Assert.Equal(("Odd & Co #1", policy), (panel.moreGameAccountLink, panel.privacyPolicyLink));
        panel.PrivacyPolicy();
        Assert.Equal(policy, Opened(w));
        w.Launched.Clear();
        panel.MoreGameButton();
        // The name is one query value: its '&' and '#' cannot start another parameter or a fragment.
        Assert.Equal("https://store.test/apps/search?q=pub:Odd%20%26%20Co%20%231", Opened(w));
    }

    [Fact]
    public void RateUsOpensTheGamesPageWithTheIdEscaped()
    {
        using var w = new SettingsWorld();
        Panel(w, MoreGameAccount.Pallomar).RateUs();
        // The id here is "games.test app&x=1". Unescaped, its '&' would start a second parameter
        // named x.
        Assert.Equal("https://store.test/apps/details?id=games.test%20app%26x%3D1", Opened(w));
    }

    [Fact]
    public void TheShippedBuildSettingsServeEveryFixedAccountAndTheStore()
    {
        using var log = Brumble.Engine.Log.Capture();
        var settings = BuildSettings.Load(Path.Combine(ContentRoot.Find(), BuildSettings.BundledFile));
        var opener = new LinkOpener(() => settings);
        // Custom is left out because its policy address comes from the panel and not from the
        // build settings.
        foreach (var account in new[] { MoreGameAccount.Pallomar, MoreGameAccount.Wistrel, MoreGameAccount.Corrandi })
            Assert.NotNull(opener.WebAddressOf(settings.PrivacyPolicyOf(account.ToString())));
        Assert.NotEmpty(settings.applicationIdentifier);
        // A store link uses the market scheme, and a null result would mean that it has no web
        // address to open.
        Assert.NotNull(opener.WebAddressOf("market://details?id=" + Uri.EscapeDataString(settings.applicationIdentifier)));
        Assert.Empty(log.Errors);
    }
}
