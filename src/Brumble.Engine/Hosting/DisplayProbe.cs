using System.Net.Sockets;

namespace Brumble.Engine;

/// <summary>
/// Checks that an X display answers before the window library tries it: on a missing or stale
/// display it gives up in a way that brings the whole process down.
/// </summary>
public static class DisplayProbe
{
    /// <summary>False, with the reason, when the window can surely not open.</summary>
    public static bool IsReachable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
            reason = "no display: DISPLAY is not set";
            return false;
        }
        if (!TryLocalSocket(display, out string? socketPath)) return true; // a remote display: let the library try
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath!));
            return true;
        }
        catch (SocketException e)
        {
            reason = $"display {display} does not answer ({e.SocketErrorCode})";
            return false;
        }
    }

    /// <summary>The socket of a local display such as ":0", ":99.0" or "unix:1".</summary>
    internal static bool TryLocalSocket(string display, out string? path)
    {
        path = null;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        if (host.Length > 0 && host != "unix" && host != "localhost") return false;
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        string number = dot < 0 ? rest : rest[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return false;
        if (host == "localhost") return false; // TCP: not a local socket
        path = "/tmp/.X11-unix/X" + number;
        return true;
    }
}
