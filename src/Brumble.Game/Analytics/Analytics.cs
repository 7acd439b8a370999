namespace Brumble.Game;

/// <summary>The same event operation under a shorter name.</summary>
public static class Analytics
{
    public static void TriggerFirebaseEvent(string eventName) => AnalyticsManager.TriggerFirebaseEvent(eventName);
}
