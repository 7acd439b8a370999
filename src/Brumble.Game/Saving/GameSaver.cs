using System.Formats.Nrbf;
using System.Text;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Keeps one record per file in the data folder: the record as JSON, as UTF-8, as Base64, stored
/// as the root string of a serialization stream. Any file that cannot be peeled back to a record
/// loads as the type's empty value, silently.
/// </summary>
public static class GameSaver
{
    public const string Extension = ".save";

    /// <summary>No record of this game comes near this; a larger file is refused before it is read.</summary>
    public const long MaxFileBytes = 8 << 20;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The current world's persistent data folder; the game manager sets it from its world.</summary>
    public static string? DataFolder
    {
        get => World.Current?.Services.Get<SaveFolder>()?.Path;
        set => (World.Current ?? throw new InvalidOperationException("GameSaver.DataFolder: no current world"))
            .Services.Set(value is null ? null : new SaveFolder(value));
    }

    sealed record SaveFolder(string Path);

    public static string PathOf(string saveName) => PathOf(RequireFolder(), saveName);

    public static string PathOf(string folder, string saveName) => folder + "/" + saveName + Extension;

    public static void Save<T>(string saveName, T saveData) => Save(RequireFolder(), saveName, saveData);

    /// <summary>
    /// Replaces the file's content. The new bytes go to a temporary file first, so a failed write
    /// leaves the previous save intact rather than an empty file. Errors reach the caller.
    /// </summary>
    public static void Save<T>(string folder, string saveName, T saveData)
    {
        byte[] json = SaveJson.ToUtf8(saveData);
        string base64 = Convert.ToBase64String(json);
        string path = PathOf(folder, saveName);
        // Folders are never made here: a save name with a missing folder is the caller's mistake.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null && !Directory.Exists(dir))
            throw new DirectoryNotFoundException($"no folder for save {saveName}: {dir}");
        DurableFile.WriteAllBytes(path, StringStream.Write(base64), confineTo: folder);
    }

    public static T? Load<T>(string saveName) => DataFolder is { } folder ? Load<T>(folder, saveName) : default;

    /// <summary>The stored record, or the empty value when there is no file or it cannot be read back.</summary>
    public static T? Load<T>(string folder, string saveName)
    {
        string path = PathOf(folder, saveName);
        if (!File.Exists(path)) return default;
        // Reading lies outside the guard: a file that exists but cannot be opened, or is refused
        // (not a regular file, far too large: InputRefusedException), is the caller's to handle.
        using var file = new MemoryStream(InputFile.ReadBytes(path, MaxFileBytes), writable: false);
        try
        {
            if (NrbfDecoder.Decode(file, leaveOpen: true) is not PrimitiveTypeRecord<string> root) return default;
            byte[] utf8 = Convert.FromBase64String(root.Value);
            return SaveJson.FromText<T>(StrictUtf8.GetString(utf8));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return default;
        }
    }

    /// <summary>Writes <paramref name="text"/> itself (no JSON, no Base64) as the root string of a stream at <paramref name="path"/>. Errors reach the caller.</summary>
    public static void WriteText(string path, string text) =>
        DurableFile.WriteAllBytes(path, StringStream.Write(text), confineTo: Path.GetDirectoryName(Path.GetFullPath(path)));

    /// <summary>The root string of the stream at <paramref name="path"/>. A missing file, or one whose root is not a string, throws.</summary>
    public static string ReadText(string path)
    {
        using var file = new MemoryStream(InputFile.ReadBytes(path, MaxFileBytes), writable: false);
        return NrbfDecoder.Decode(file, leaveOpen: true) is PrimitiveTypeRecord<string> root
            ? root.Value
            : throw new InvalidDataException($"{Path.GetFileName(path)} does not hold a string");
    }

    static string RequireFolder() =>
        DataFolder ?? throw new InvalidOperationException("GameSaver.DataFolder is not set");
}
