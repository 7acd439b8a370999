using Brumble.Engine;
using Brumble.Platform;
using static Brumble.Game.GameSetting;

namespace Brumble.Game.Tests.Settings;

/// <summary>The panel's store and privacy links, and the opener that takes them to the operating system.</summary>
public sealed class GameSettingLinkTests
{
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
        Assert.Equal("https://store.test/apps/details?id=games.test%20app%26x%3D1", Opened(w));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.test")]
    [InlineData("ftp://files.example.test/x")]
    [InlineData("market://launch?id=x")]
    [InlineData("market://details/more?id=x")]
    [InlineData("/usr/bin/xcalc")]
    [InlineData("--help")]
    [InlineData("not a link")]
    [InlineData("")]
    [InlineData(null)]
    public void TheOpenerRefusesEverythingButWebAndStoreLinks(string? link)
    {
        using var w = new SettingsWorld();
        Assert.False(LinkOpener.For(w.World).Open(link));
        Assert.Empty(w.Launched);
        Assert.Contains(w.Log.Errors, m => m.StartsWith("Link refused", StringComparison.Ordinal));
    }

    [Fact]
    public void StoreLinksAreRefusedWithoutAWebStoreAddress()
    {
        foreach (var store in new[] { "", "market://store", "file:///tmp/store" })
        {
            var opener = new LinkOpener(() => new BuildSettings { storeWebAddress = store });
            Assert.Null(opener.WebAddressOf("market://details?id=x"));
            Assert.Equal("https://ok.test/", opener.WebAddressOf("https://ok.test/"));
        }
    }

    [Theory]
    [InlineData(OperatingSystemKind.Linux, "xdg-open")]
    [InlineData(OperatingSystemKind.MacOS, "open")]
    [InlineData(OperatingSystemKind.Windows, "rundll32")]
    public void TheAddressIsOneArgumentAndNoShellIsUsed(OperatingSystemKind system, string program)
    {
        const string address = "https://x.test/a?b=1&c=$(touch%20/tmp/x);d";
        var start = LinkOpener.OpenerFor(address, system);
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
        Assert.Equal(address, start.ArgumentList[^1]);
        Assert.True(start.ArgumentList.Count <= 2);
    }

    [Fact]
    public void TheShippedBuildSettingsServeEveryFixedAccountAndTheStore()
    {
        using var log = Brumble.Engine.Log.Capture();
        var settings = BuildSettings.Load(Path.Combine(ContentRoot.Find(), BuildSettings.BundledFile));
        var opener = new LinkOpener(() => settings);
        foreach (var account in new[] { MoreGameAccount.Pallomar, MoreGameAccount.Wistrel, MoreGameAccount.Corrandi })
            Assert.NotNull(opener.WebAddressOf(settings.PrivacyPolicyOf(account.ToString())));
        Assert.NotEmpty(settings.applicationIdentifier);
        Assert.NotNull(opener.WebAddressOf("market://details?id=" + Uri.EscapeDataString(settings.applicationIdentifier)));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{ \"storeWebAddress\": null, \"privacyPolicies\": null }")]
    [InlineData("[1, 2]")]
    public void UnreadableBuildSettingsLeaveLinksEmpty(string json)
    {
        var settings = BuildSettings.Parse(json, "test");
        Assert.Equal(("", ""), (settings.storeWebAddress, settings.applicationIdentifier));
        Assert.Equal("", settings.PrivacyPolicyOf("Pallomar"));
    }

    [Fact]
    public void AFailingOpenerIsReportedAsAFailure()
    {
        using var w = new SettingsWorld();
        var opener = LinkOpener.For(w.World);
        opener.StartProcess = _ => false;
        Assert.False(opener.Open("https://ok.test/"));
    }
}
