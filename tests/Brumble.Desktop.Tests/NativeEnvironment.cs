using System.Runtime.InteropServices;

namespace Brumble.Desktop.Tests;

/// <summary>
/// The C library's environment, which the window library reads (the managed one is a copy). Setting
/// it while another thread reads it (fontconfig, the GL driver) can crash the process, so it is set
/// once, before the tests start, and later only when it differs.
/// </summary>
internal static partial class NativeEnvironment
{
    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public static string? Get(string name) => Marshal.PtrToStringUTF8(GetEnv(name));

    /// <summary>Sets <paramref name="name"/> unless it already has <paramref name="value"/>; false when the C library refuses.</summary>
    public static bool Set(string name, string value) => Get(name) == value || SetEnv(name, value, 1) == 0;
}
