using System.Globalization;

namespace Brumble.Engine;

/// <summary>Keeps a stored file that cannot be used out of the way, under a new name beside it, for whoever wants to look at it.</summary>
public static class SetAside
{
    /// <summary>Renames <paramref name="path"/> (the entry itself: a link or a FIFO is moved, not what it points at); returns the new name. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static string Move(string path)
    {
        string aside = NameFor(path);
        File.Move(path, aside, overwrite: false);
        return aside;
    }

    /// <summary>Copies a regular file aside, leaving it in place; returns the copy's name.</summary>
    public static string Copy(string path)
    {
        string aside = NameFor(path);
        File.Copy(path, aside, overwrite: false);
        return aside;
    }

    /// <summary>A name beside the file that no earlier set-aside copy has taken.</summary>
    public static string NameFor(string path)
    {
        string stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = stamp;
        for (int n = 2; FileKinds.Of(aside, followLinks: false) != FileKind.Missing; n++) aside = stamp + "-" + n;
        return aside;
    }
}
