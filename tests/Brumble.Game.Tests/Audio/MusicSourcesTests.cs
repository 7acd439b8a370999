using System.Security.Cryptography;
using System.Text.Json;
using Brumble.Engine;

namespace Brumble.Game.Tests.Audio;

/// <summary>
/// The committed music is what its sources make: tools/music/build.py records the hash of the
/// composer, of itself, of every note file and of every rendered track in music.lock.json. A
/// change to any of them without building again (or an edited track) fails here, on a machine
/// without the renderer too.
/// </summary>
public sealed class MusicSourcesTests
{
    static readonly string Root = Path.GetDirectoryName(ContentRoot.Find())!;
    static readonly string Music = Path.Combine(ContentRoot.Find(), GameSounds.Folder, "music");

    static string Hash(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));

    static JsonElement Lock() => JsonDocument.Parse(File.ReadAllText(Path.Combine(Music, "music.lock.json"))).RootElement;

    [Theory]
    [InlineData("compose.py")]
    [InlineData("build.py")]
    public void The_music_was_built_by_the_scripts_as_they_are(string script)
    {
        Assert.Equal(Lock().GetProperty("sources").GetProperty(script).GetString(), Hash(Path.Combine(Root, "tools", "music", script)));
    }

    [Theory]
    [InlineData("bg_1")]
    [InlineData("bg_2")]
    [InlineData("bg_3")]
    [InlineData("halloween")]
    public void Each_track_and_its_note_file_are_the_ones_recorded(string track)
    {
        var entry = Lock().GetProperty("tracks").GetProperty(track);
        Assert.Equal(entry.GetProperty("mid").GetString(), Hash(Path.Combine(Music, track + ".mid")));
        Assert.Equal(entry.GetProperty("ogg").GetString(), Hash(Path.Combine(Music, track + ".ogg")));
    }

    [Fact]
    public void Every_track_the_game_plays_is_built_and_the_soundfont_licence_is_beside_them()
    {
        var built = Lock().GetProperty("tracks").EnumerateObject().Select(p => "music/" + p.Name).Order();
        Assert.Equal(GameMusic.Tracks.Append(GameMusic.Halloween).Order(), built);
        Assert.Contains("MIT license", File.ReadAllText(Path.Combine(Music, "LICENSE-soundfont.txt")));
    }
}
