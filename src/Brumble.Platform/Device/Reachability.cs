using System.Net.NetworkInformation;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// The desktop's stand-in for the phone's internet reachability: reachable while any network
/// interface other than loopback is up, never with the offline option. When the interfaces cannot
/// be listed the device counts as reachable, so that an unknown answer never locks the player out.
/// </summary>
public sealed class Reachability
{

    readonly bool _offline;
    bool _probeFailureLogged;

    Reachability(bool offline) => _offline = offline;

    public static Reachability For(World world) => world.Services.GetOrAdd(static w => new Reachability(PlatformOptions.Offline.IsSet(w)));

    /// <summary>Replaces the interface probe (tests, and a host that knows better); null restores it.</summary>
    public Func<bool>? Probe { get; set; }

    public bool IsReachable => !_offline && (Probe ?? AnyInterfaceUp)();

    bool AnyInterfaceUp()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                // Tunnels report their state as unknown while they carry traffic.
                if (nic.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown
                    && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return true;
            return false;
        }
        catch (NetworkInformationException e)
        {
            if (!_probeFailureLogged) Log.Error("Reachability: cannot list the network interfaces: " + e.Message);
            _probeFailureLogged = true;
            return true;
        }
    }
}
