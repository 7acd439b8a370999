using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// An event channel: one shared object per event name, outside any scene. The registry and every
/// listener hold the same instance, which content reaches through <see cref="Assets"/> by name.
/// </summary>
public sealed class GameEvent
{
    public readonly string name;

    /// <summary>Listeners in order of registration.</summary>
    public readonly List<EventListener> eventListeners = [];

    /// <summary>The bound of the raise in progress; meaningless outside a raise.</summary>
    public int numOfListeners;

    public GameEvent(string name) => this.name = name;

    public void Register(EventListener listener)
    {
        if (!eventListeners.Contains(listener)) eventListeners.Add(listener);
    }

    public void DeRegister(EventListener listener)
    {
        if (eventListeners.Remove(listener)) numOfListeners--;
    }

    /// <summary>
    /// Walks the live list: a listener that leaves during the raise lowers the bound at once, one
    /// that joins stands beyond it. A nested raise of this channel resets the bound for both.
    /// </summary>
    public void Raise(GameEventParameters parameters)
    {
        numOfListeners = eventListeners.Count;
        for (int i = 0; i < numOfListeners && i < eventListeners.Count; i++)
            eventListeners[i].OnEventRaised(parameters);
    }

    /// <summary>
    /// Lets content name channels: asking <paramref name="assets"/> for a <see cref="GameEvent"/>
    /// of a declared event name gives the one channel of that name in this world.
    /// </summary>
    public static void RegisterAssetResolver(Assets assets) =>
        assets.AddResolver(static (type, name) =>
            type == typeof(GameEvent) && GameEvents.All.Contains(name) ? new GameEvent(name) : null);

    public override string ToString() => $"GameEvent({name})";
}
