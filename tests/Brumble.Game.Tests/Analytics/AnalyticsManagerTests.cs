/*
 * Checks how analytics becomes ready, how event names are cleaned and limited, and what reaches
 * the event file. A manager placed in a splash scene waits, announces readiness and sends the
 * login event; events sent before that are dropped. Results are read from the captured log and
 * from a file of JSON lines in the world's folder. The release option decides whether events
 * without parameters are written or only logged, while those with parameters are written either
 * way.
 */
using System.Text.Json;
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game.Tests.Analytics;

public sealed class AnalyticsManagerTests
{
    /// <summary>
    /// Returns only once the manager is ready, so the login event has already been sent: it comes
    /// first in a release world's file, and its log lines have to be skipped. The caller disposes
    /// the world.
    /// </summary>
    static ServiceWorld ReadyWorld(Dictionary<string, string>? options = null)
    {
        var w = new ServiceWorld(options);
        w.World.CreateScene("splash", scene => new GameObject("Analytics", scene).AddComponent<AnalyticsManager>());
        w.Until(() => AnalyticsManager.FirebaseInitialized);
        return w;
    }

    [Fact]
    public void ReadinessComesAfterATenthOfASecondAndTheLoginEventIsFirst()
    {
        using var w = new ServiceWorld();
        int announced = 0;
        AnalyticsManager.OnFirebaseInitialized += () => announced++;
        // An event sent while readiness is being announced is dropped.
        AnalyticsManager.OnFirebaseInitialized += () => AnalyticsManager.TriggerFirebaseEvent("Too_Early");
        w.World.CreateScene("splash", scene => new GameObject("Analytics", scene).AddComponent<AnalyticsManager>());
        // Start runs in the first frame at 0.05 s, so its 0.1 s wait cannot end before 0.15 s.
        w.World.Frame(0.05f);
        w.World.Frame(0.05f);
        // Real time passes here, but the next frame adds no game time. The clock stays at 0.10 s,
        // so the wait cannot have ended.
        Thread.Sleep(50);
        w.World.Frame(0f);
        Assert.False(AnalyticsManager.FirebaseInitialized);
        Assert.Equal(0, announced);

        w.Until(() => AnalyticsManager.FirebaseInitialized, step: 0.05f);
        Assert.Equal(1, announced);
        var events = w.Log.Infos.Where(m => m.StartsWith("Firebase Event Triggered : ", StringComparison.Ordinal)).ToList();
        // Login is the only event logged, which also shows that the one sent from the readiness
        // handler was dropped.
        Assert.Equal(["Firebase Event Triggered : login"], events);
        Assert.Contains("Could not report firebase Event in development environment...", w.Log.Infos);
        Assert.False(File.Exists(Path.Combine(w.Folder, AnalyticsService.FileName)));
    }

    /// <summary>
    /// A space, a colon and a hyphen each become an underscore and log one line: "a-b c:d" has
    /// three. Other punctuation passes unchanged. Replacement keeps the length, so a name of 41
    /// characters stays too long, and its special characters are still logged before it is refused.
    /// </summary>
    [Theory]
    [InlineData("Level Started:0", "Level_Started_0", 2)]
    [InlineData("a-b c:d", "a_b_c_d", 3)]
    [InlineData("Halloween_Level_Completed_12", "Halloween_Level_Completed_12", 0)]
    [InlineData("Odd.Name!#", "Odd.Name!#", 0)]
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMN", "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMN", 0)] // exactly 40
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNO", null, 0)] // 41
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLM:N", null, 1)] // 41 after one replacement
    public void NamesAreSanitisedAndLimitedToFortyCharacters(string given, string? sent, int specials)
    {
        using var w = ReadyWorld(new() { ["analytics-release"] = "" });
        // Marks the end of the start-up lines, so only what this event logs is counted.
        var before = w.Log.Lines.Count;
        AnalyticsManager.TriggerFirebaseEvent(given);
        var lines = w.Log.Lines.Skip(before).ToList();
        Assert.Equal(specials, lines.Count(l => l.Message.StartsWith("Special character found ", StringComparison.Ordinal)));
        var written = EventLines(w).Select(e => e.GetProperty("name").GetString()).ToList();
        if (sent is null)
        {
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message == "Error: Event Name exceed 40 characters, Firebase event will not trigger...");
            // A refused name leaves only the login event in the file, so it is not shortened and
            // sent.
            Assert.Equal(["login"], written);
        }
        else
        {
            Assert.Contains(lines, l => l.Message == "Firebase Event Triggered : " + sent);
            Assert.Equal(["login", sent], written);
        }
    }

    [Fact]
    public void SpecialCharacterLinesNameTheCharacter()
    {
        using var w = ReadyWorld();
        var before = w.Log.Lines.Count;
        // The full name is needed because within this namespace plain Analytics means the test
        // namespace, not the class.
        Brumble.Game.Analytics.TriggerFirebaseEvent("a b:c");
        var specials = w.Log.Infos.Skip(before).Where(m => m.StartsWith("Special", StringComparison.Ordinal)).ToList();
        // The first line ends in two spaces: one belongs to the message, the other is the
        // character found.
        Assert.Equal(["Special character found  ", "Special character found :"], specials);
    }

    [Fact]
    public void ReleaseAppendsJsonLinesWithTimeNameAndParameters()
    {
        // Written with leading dashes here and without them in the name test; both forms switch on
        // release output.
        using var w = ReadyWorld(new() { ["--analytics-release"] = "" });
        Brumble.Game.Analytics.TriggerFirebaseEvent("Level_Completed_3");
        AnalyticsManager.TriggerFirebaseEvent("Score", [new AnalyticsParameter("stars", 3), new AnalyticsParameter("set", "Halloween")]);
        var lines = EventLines(w);
        Assert.Equal(["login", "Level_Completed_3", "Score"], lines.Select(e => e.GetProperty("name").GetString()));
        foreach (var e in lines)
            Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), null, System.Globalization.DateTimeStyles.RoundtripKind, out _));
        // An event without parameters still carries an empty parameters object, so readers of the
        // file need not handle a missing one.
        Assert.Empty(lines[1].GetProperty("parameters").EnumerateObject());
        // Numbers stay JSON numbers and are not turned into text.
        Assert.Equal(3, lines[2].GetProperty("parameters").GetProperty("stars").GetInt64());
        Assert.Equal("Halloween", lines[2].GetProperty("parameters").GetProperty("set").GetString());
        Assert.DoesNotContain("Could not report firebase Event in development environment...", w.Log.Infos);
    }

    [Fact]
    public void DevelopmentSendsOnlyTheParameterVariant()
    {
        using var w = ReadyWorld();
        AnalyticsManager.TriggerFirebaseEvent("Level_Started_0");
        AnalyticsManager.TriggerFirebaseEvent("With_Params", [new AnalyticsParameter("n", 1)]);
        // The login event and Level_Started_0 have no parameters, so in development neither is in
        // the file.
        Assert.Equal(["With_Params"], EventLines(w).Select(e => e.GetProperty("name").GetString()));
    }

    [Fact]
    public void AnUnavailablePlatformStaysUnreadyAndDropsEvents()
    {
        using var w = new ServiceWorld(new() { ["analytics-status"] = "UnavailableMissing" });
        bool announced = false;
        AnalyticsManager.OnFirebaseInitialized += () => announced = true;
        AnalyticsManager manager = null!;
        w.World.CreateScene("splash", scene => manager = new GameObject("Analytics", scene).AddComponent<AnalyticsManager>());
        w.Until(() => w.Log.Errors.Any());
        Assert.Equal(["Could not resolve all Firebase dependencies: UnavailableMissing"], w.Log.Errors);
        Assert.Equal(DependencyStatus.UnavailableMissing, manager.dependencyStatus);
        // Taken after the dependency error, so any later line would come from the event or from a
        // late announcement.
        var before = w.Log.Lines.Count;
        // The spaces are deliberate: cleaning the name would log special characters, so an
        // unchanged log shows that the event is dropped before that step.
        AnalyticsManager.TriggerFirebaseEvent("Level Started 0");
        w.Frames(10);
        Assert.False(announced);
        Assert.Equal(before, w.Log.Lines.Count); // dropped without a trace
    }

    [Fact]
    public void ManagerSurvivesSceneLoads()
    {
        using var w = ReadyWorld();
        var manager = w.World.FindObjectOfType<AnalyticsManager>()!;
        // A scene load replaces the current scene, so the manager has to sit in the persistent one
        // to live on.
        Assert.Same(w.World.PersistentScene, manager.gameObject.scene);
    }

    static List<JsonElement> EventLines(ServiceWorld w)
    {
        // Events go out in a batch at the end of the frame, after the preference write.
        w.World.Frame(0f);
        var path = Path.Combine(w.Folder, AnalyticsService.FileName);
        // No file means that nothing has been written, which callers see as an empty list.
        if (!File.Exists(path)) return [];
        // Cloning gives each element its own data, so it does not depend on the parsed document
        // staying alive.
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }
}
