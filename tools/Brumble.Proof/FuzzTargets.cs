/*
 * Pairs each reader of game input with a feed that hands it raw bytes and a test for the
 * exceptions that count as its handled refusals. FuzzTarget.Try runs the feed, and whatever
 * escapes and fails that test is the fault that Fuzzer records and the afl program rethrows.
 * Readers that need a file get one under the work folder passed to All, and later inputs reuse the
 * same paths, so the targets of one list must run one at a time.
 */
using System.Text.Json;
using Brumble.Engine;
using Brumble.Game;
using Brumble.Platform;

namespace Brumble.Proof;

/// <summary>Every reader of stored or outside input, each as the game calls it.</summary>
public static class FuzzTargets
{
    public static IReadOnlyList<FuzzTarget> All(string work)
    {
        Directory.CreateDirectory(work);
        // Shared by the preferences and sprite-settings feeds. Write replaces the whole content,
        // so what Save left there after one input is gone before the next is read.
        string file = Path.Combine(work, "input");
        void Write(byte[] b) => File.WriteAllBytes(file, b);
        // For readers that must cope with any bytes: no exception counts as a refusal, so whatever
        // escapes is a fault.
        static bool None(Exception _) => false;
        // Decoding happens inside the feed, so an exception from it goes through the target's own
        // refusal test; the tests of the text readers all accept InputRefusedException.
        static string Text(byte[] b) => InputFile.DecodeText(b, "input");
        return
        [
            // The player's stores: opened at every start, never allowed to stop it.
            new("preferences", b =>
            {
                Write(b);
                var prefs = Preferences.Open(file);
                prefs.GetInt("0_stars");
                // Setting and saving after the open also runs the write path on whatever state the
                // input bytes produced.
                prefs.SetInt("0_stars", 3);
                prefs.Save();
            }, None),
            new("save", b =>
            {
                string folder = Path.Combine(work, "save");
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(GameSaver.PathOf(folder, GameManager.GameInventoryFileName), b);
                GameSaver.Load<PlayerData>(folder, GameManager.GameInventoryFileName);
            }, e => e is InputRefusedException),
            new("remote-config-cache", b =>
            {
                string folder = Path.Combine(work, "rc");
                Directory.CreateDirectory(folder);
                // Emptied first, so that no file left by an earlier input is read along with this
                // one.
                foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
                File.WriteAllBytes(Path.Combine(folder, RemoteConfigService.StoreFileName), b);
                using var world = new World(new WorldOptions { DataFolder = folder, Preferences = Preferences.InMemory(), RandomSeed = 1 });
                var service = new RemoteConfigService(world, new FileRemoteConfigSource(Path.Combine(folder, "none.json"), TimeSpan.Zero), offline: true);
                service.GetValue("levels");
                service.Dispose();
            }, None),
            new("remote-config-file", b => RemoteConfigJson.Parse(Text(b)), e => e is InputRefusedException or JsonException),
            // Content: the loader's first stage for every JSON kind, then the kinds' own readers.
            new("content-json", b => ContentJson.Parse(Text(b), "input.json"), e => e is ContentException or InputRefusedException),
            new("scene", b => SceneFile.Parse(Text(b), "scenes/input.json"), e => e is ContentException or InputRefusedException),
            new("template", b => ContentTemplate.Parse("input", Text(b), "templates/input.json"), e => e is ContentException or InputRefusedException),
            new("build-settings", b => BuildSettings.Parse(Text(b), "input"), e => e is InputRefusedException),
            new("sound", b => SynthRecipe.Build("input", Text(b)), e => e is FormatException or InvalidOperationException or KeyNotFoundException or InputRefusedException),
            new("sprite-settings", b => { Write(b); SpriteSettings.Load(file); }, None),
            new("svg", b => SvgRasterizer.Rasterize(Text(b), 0.25f, "input"), e => e is InputRefusedException),
            new("cross-promotion-data", b => CrossPromotionManager.JsonConverter(Text(b)), e => e is InputRefusedException),
            new("cross-promotion-picture", b => CrossPromotionPicture.Decode("input", b, 64L << 20), e => e is InvalidDataException or ArgumentException),
            new("ad-settings", b => new TestAdSettings().Read(Text(b)), e => e is JsonException or InvalidOperationException or FormatException or InputRefusedException),
        ];
    }
}
