using System.Runtime.InteropServices;

namespace Brumble.Engine;

/// <summary>What a path names, from stat/lstat: only regular files are read or replaced by the game.</summary>
public enum FileKind { Missing, Regular, Directory, Link, Fifo, CharacterDevice, BlockDevice, Socket, Other }

public static class FileKinds
{
    /// <summary>
    /// The kind of <paramref name="path"/>, asked of the file system before anything opens it: opening
    /// a FIFO for reading blocks until a writer comes, and a device never ends.
    /// </summary>
    public static FileKind Of(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsWindows()) return OfWindows(path, followLinks);
        var status = new byte[StatusSize];
        int r = followLinks ? Stat(path, ref status[0]) : LStat(path, ref status[0]);
        if (r != 0) return FileKind.Missing;
        int mode = BitConverter.ToInt32(status, 4) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        FileKind.Fifo => "a FIFO",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    static FileKind OfWindows(string path, bool followLinks)
    {
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path)) return FileKind.Missing;
        if (info.LinkTarget is not null)
        {
            if (!followLinks) return FileKind.Link;
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (!info.Exists) return FileKind.Missing;
        }
        var attributes = File.GetAttributes(info.FullName);
        if ((attributes & FileAttributes.Directory) != 0) return FileKind.Directory;
        if ((attributes & FileAttributes.Device) != 0) return FileKind.CharacterDevice;
        return FileKind.Regular;
    }

    // The runtime's own portable stat (the one FileInfo uses): the same layout on every Unix, with
    // the file type bits in the mode at offset 4.
    const int StatusSize = 256;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte status);
}
