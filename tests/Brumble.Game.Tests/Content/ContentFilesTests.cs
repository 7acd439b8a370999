/*
 * Runs the shipped content through the engine itself. The content tests open a provider with
 * GameContent, hand it together with its Assets to a World that keeps its data in a temporary
 * folder, and then walk the provider's scene and template names. Problems are gathered in a list
 * and asserted at the end, so one run can name several. The README test takes another route: it
 * cuts a JSON block out of the documentation and loads it into a TempWorld.
 */
using System.Reflection;
using Brumble.Engine;

namespace Brumble.Game.Tests.Content;

/// <summary>Loads every scene, template and level that ships, with the real art, so that a content mistake fails here.</summary>
public sealed class ContentFilesTests
{
    [Fact]
    public void EveryContentFileLoads()
    {
        var assets = new Assets();
        // The art library comes with it: missing art is an unknown sprite, and so a content error.
        var provider = GameContent.Open(null, assets);
        var root = provider.Root;

        using var temp = new TempWorld();
        var world = new World(new WorldOptions
        {
            DataFolder = temp.Folder, Preferences = Preferences.InMemory(), RandomSeed = 1, Scenes = provider, Assets = assets,
        });

        // Only ContentException is collected. An exception of another type ends the test at once.
        var failures = new List<string>();
        int loaded = 0;
        foreach (var scene in provider.SceneNames)
        {
            try { world.LoadSceneNow(scene); loaded++; }
            catch (ContentException e) { failures.Add(e.Message); }
        }
        foreach (var name in provider.TemplateNames.Order(StringComparer.Ordinal))
        {
            try
            {
                var made = world.Instantiate(provider.GetTemplate(name)!);
                // Destroying and then running a frame clears each template's object away before
                // the next is made. The frame lies inside the try, so a content error that shows
                // up while the object runs is collected too, and that template is not counted as
                // loaded.
                world.Destroy(made);
                world.Frame(1f / 60f);
                loaded++;
            }
            catch (ContentException e) { failures.Add(e.Message); }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Without this count, a provider that listed no names would pass with an empty failure
        // list.
        Assert.True(loaded >= 2, $"only {loaded} content files found under {root}");
    }

    [Fact]
    public void TheReadmeExampleLoads()
    {
        ComponentTypes.Register(typeof(GameEvent).Assembly);
        var readme = File.ReadAllText(Path.Combine(ContentRoot.Find(), "README.md"));
        // The search for the fence begins at the Example heading, so an earlier jsonc block is
        // passed over. Adding the marker's length puts start just behind it.
        int start = readme.IndexOf("```jsonc", readme.IndexOf("## Example", StringComparison.Ordinal), StringComparison.Ordinal) + "```jsonc".Length;
        var json = readme[start..readme.IndexOf("```", start, StringComparison.Ordinal)];
        using var t = new TempWorld();
        SceneFile.Load(t.World, json, "README.md");
        var slider = t.World.FindObjectOfType<Slider>()!;
        Assert.Equal("Canvas/Volume/Fill", slider.fillImage!.Path);
        Assert.Single(t.World.FindObjectOfType<EventListener>()!.response.calls);
    }
}

/// <summary>Every sound source that ships is routed through the game's mixer.</summary>
public sealed class ContentSoundRoutingTests
{
    [Fact]
    public void EverySoundSourceInContentGoesThroughTheMixer()
    {
        // A source without a group would ignore the player's music and sound switches.
        var assets = new Assets();
        var provider = GameContent.Open(null, assets);
        using var temp = new TempWorld();
        var world = new World(new WorldOptions
        {
            DataFolder = temp.Folder, Preferences = Preferences.InMemory(), RandomSeed = 1, Scenes = provider, Assets = assets,
        });

        var unrouted = new List<string>();
        // Inactive objects are searched as well, since a source on a hidden object can be shown
        // and played later.
        void Collect(GameObject root, string file)
        {
            foreach (var source in root.GetComponentsInChildren<AudioSource>(includeInactive: true))
                if (source.output is null) unrouted.Add($"{file}: {source.gameObject.Path}");
        }
        foreach (var scene in provider.SceneNames)
            foreach (var root in world.LoadSceneNow(scene).GetRootGameObjects())
                Collect(root, scene);
        foreach (var name in provider.TemplateNames)
        {
            var made = world.Instantiate(provider.GetTemplate(name)!);
            Collect(made, name);
            world.Destroy(made);
            world.Frame(1f / 60f);
        }
        Assert.True(unrouted.Count == 0, string.Join("\n", unrouted));
    }
}
