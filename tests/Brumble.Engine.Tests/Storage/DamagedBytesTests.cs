/*
 * Feeds randomly damaged bytes to the preference store and the content reader to show that damage
 * leads only to the outcomes they promise. Damage makes each broken copy, which is written to a
 * temporary folder and opened through the normal entry points. Preferences must open whatever the
 * bytes are and save afterwards; content must be fully readable or raise ContentException. The
 * seeds are fixed, so a failing trial comes back on the next run.
 */
using System.Text;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Storage;

/// <summary>Seeded random damage to real files, through the real readers: none may throw anything but its own error.</summary>
public class DamagedBytesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-damage-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    const string PreferencesText = """
        { "int": { "0_stars": 3, "1_unlocked": 1, "Music": 1 },
          "float": { "volume": 0.25 },
          "string": { "name": "Ana \u00e9 \ud83d\ude00" } }
        """;

    /// <summary>One to four bytes changed, inserted or removed, or the file cut short.</summary>
    static byte[] Damage(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        // The upper bound is exclusive, so this gives 1 to 4 edits. The loop also stops once the
        // list is empty, because there is then no byte left to index.
        int edits = random.Next(1, 5);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(4))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.Insert(at, (byte)random.Next(256)); break;
                case 2: bytes.RemoveAt(at); break;
                // Cuts everything from the chosen position on; position 0 leaves an empty file,
                // which is a case worth reaching.
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return [.. bytes];
    }

    [Fact]
    public void APreferenceFileDamagedAtRandom_AlwaysOpens_AndTheStoreSavesAfter()
    {
        var random = new Random(11);
        byte[] original = Encoding.UTF8.GetBytes(PreferencesText);
        string path = Path.Combine(_dir, Preferences.FileName);
        using var log = Log.Capture();
        for (int trial = 0; trial < 300; trial++)
        {
            // Clears the last trial's file and any copy set aside, so each trial starts with the
            // damaged file alone.
            foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
            byte[] damaged = Damage(original, random);
            File.WriteAllBytes(path, damaged);
            var p = Preferences.Open(path);
            p.SetInt("after", trial);
            p.Save();
            // Reopening proves the value reached the disk. The hex dump in the message is the
            // exact input needed to repeat a failure.
            Assert.True(Preferences.Open(path).GetInt("after") == trial, Convert.ToHexString(damaged));
        }
    }

    [Fact]
    public void ContentDamagedAtRandom_IsEitherReadWhole_OrAContentError()
    {
        var random = new Random(12);
        byte[] original = Encoding.UTF8.GetBytes("""{ "objects": [ { "name": "Box \u00e9 \ud83d\ude00", "components": [ { "type": "Image", "size": [10, 10] } ] } ] } // note""");
        string path = Path.Combine(_dir, "x.json");
        for (int trial = 0; trial < 400; trial++)
        {
            File.WriteAllBytes(path, Damage(original, random));
            // Only ContentException is caught; any other exception, from the reader or from the
            // walk, fails the test.
            try { Walk(ContentJson.ReadFile(path, "scenes/x.json")); }
            catch (ContentException) { }
        }

        // Every key and text as the builder reads them: none may throw once the file is taken.
        static void Walk(System.Text.Json.JsonElement e)
        {
            switch (e.ValueKind)
            {
                case System.Text.Json.JsonValueKind.Object:
                    // Reading Name decodes its escapes, which can throw on a broken surrogate even
                    // after the document has parsed. That is why it is read and thrown away, as is
                    // GetString below.
                    foreach (var p in e.EnumerateObject()) { _ = p.Name; Walk(p.Value); }
                    break;
                case System.Text.Json.JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray()) Walk(item);
                    break;
                case System.Text.Json.JsonValueKind.String:
                    _ = e.GetString();
                    break;
            }
        }
    }
}
