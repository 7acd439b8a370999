using Brumble.Engine;

namespace Brumble.Game;

/// <summary>The one way every puzzle controller reports a solved level.</summary>
internal static class LevelCompletion
{
    public static void Raise()
    {
        if (!EngineObject.Alive(EventsManager.Instance))
        {
            Log.Error($"{GameEvents.OnLevelComplete}: no event registry");
            return;
        }
        EventsManager.Instance.RaiseEvent(GameEvents.OnLevelComplete,
            new GameEventParameters((int)GameManager.GameState.LevelComplete, 0f, null, null));
    }
}
