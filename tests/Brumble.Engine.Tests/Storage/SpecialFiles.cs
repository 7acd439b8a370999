using System.Runtime.InteropServices;

namespace Brumble.Engine.Tests.Storage;

/// <summary>Makes the kinds of file a hostile or damaged folder holds where a regular file belongs.</summary>
public static class SpecialFiles
{
    /// <summary>Places <paramref name="kind"/> at <paramref name="path"/>: "fifo", "link to /dev/zero", "folder", "huge" (a sparse file past every cap).</summary>
    public static void Make(string kind, string path)
    {
        if (OperatingSystem.IsWindows() && kind is "fifo" or "link to /dev/zero") Assert.Skip("no FIFOs or device links here");
        switch (kind)
        {
            case "fifo":
                if (MkFifo(path, 0x1B6) != 0) Assert.Skip("cannot make a FIFO here");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "huge":
                using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(300L << 20);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo")]
    static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
