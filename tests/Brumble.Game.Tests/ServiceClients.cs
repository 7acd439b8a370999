using Brumble.Engine;

namespace Brumble.Game.Tests;

/// <summary>The game's service clients on the platform tests' service world.</summary>
static class ServiceClients
{
    /// <summary>The usual splash objects: analytics and the remote configuration client (logs on).</summary>
    public static (AnalyticsManager analytics, RemoteConfigManager remote) CreateClients(this ServiceWorld w, bool remoteLogs = true)
    {
        AnalyticsManager a = null!;
        RemoteConfigManager r = null!;
        w.World.CreateScene("splash", scene =>
        {
            a = new GameObject("Analytics", scene).AddComponent<AnalyticsManager>();
            r = new GameObject("RemoteConfig", scene).AddComponent<RemoteConfigManager>();
            r.enableRemoteConfigLogs = remoteLogs;
        });
        return (a, r);
    }
}
