/*
 * Checks which links LinkOpener accepts, how it builds the process that opens them, and how
 * BuildSettings copes with bad JSON. Tests that call Open use an OpenerWorld, whose StartProcess
 * delegate records the launch, so no browser starts. The others call WebAddressOf, OpenerFor or
 * Parse directly and need no world.
 */
using System.Diagnostics;

namespace Brumble.Platform.Tests;

/// <summary>The opener that takes web and store links to the operating system, and the build settings it reads.</summary>
public sealed class LinkOpenerTests
{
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
        using var w = new OpenerWorld();
        Assert.False(LinkOpener.For(w.World).Open(link));
        Assert.Empty(w.Launched);
        Assert.Contains(w.Log.Errors, m => m.StartsWith("Link refused", StringComparison.Ordinal));
    }

    [Fact]
    public void StoreLinksAreRefusedWithoutAWebStoreAddress()
    {
        // None of these is an http or https address, so a market link has nothing to be turned
        // into, while a plain web link passes unchanged.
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
        // The address holds an ampersand, a semicolon and a command substitution, which a shell
        // would act on; it must arrive whole as the last list entry.
        const string address = "https://x.test/a?b=1&c=$(touch%20/tmp/x);d";
        var start = LinkOpener.OpenerFor(address, system);
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
        Assert.Equal(address, start.ArgumentList[^1]);
        // Leaves room for at most one argument ahead of the address.
        Assert.True(start.ArgumentList.Count <= 2);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{ \"storeWebAddress\": null, \"privacyPolicies\": null }")]
    [InlineData("[1, 2]")]
    public void UnreadableBuildSettingsLeaveLinksEmpty(string json)
    {
        // The rows cover empty text, broken JSON, explicit nulls and valid JSON of the wrong
        // shape; each must give empty strings, not null or an exception.
        var settings = BuildSettings.Parse(json, "test");
        Assert.Equal(("", ""), (settings.storeWebAddress, settings.applicationIdentifier));
        Assert.Equal("", settings.PrivacyPolicyOf("Pallomar"));
    }

    [Fact]
    public void AFailingOpenerIsReportedAsAFailure()
    {
        using var w = new OpenerWorld();
        var opener = LinkOpener.For(w.World);
        // Replaces the recording delegate; the link itself is acceptable, so the false result
        // comes from the failed start.
        opener.StartProcess = _ => false;
        Assert.False(opener.Open("https://ok.test/"));
    }
}
