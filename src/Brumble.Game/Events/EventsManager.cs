using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Maps event names to channels for the whole run. The first registry of a world stays in force;
/// one that comes later (a scene loaded again) removes its own object.
/// </summary>
public sealed class EventsManager : Behaviour
{
    public const string UnknownEventSuffix = " This Game Event Name Does Not Exists";

    /// <summary>The current world's registry: the first one created stays.</summary>
    public static EventsManager Instance => World.Current?.Services.Get<EventsManager>()!;

    public List<GameEvent?> gameEvents = [];

    readonly Dictionary<string, GameEvent> _gameEvents = new(StringComparer.Ordinal);

    public override void Awake()
    {
        if (World.Services.Get<EventsManager>() is { IsAlive: true } first && first != this)
        {
            World.Destroy(gameObject);
            return;
        }
        World.Services.Set(this);
        World.DontDestroyOnLoad(gameObject);
        PopDictionary();
    }

    public void RaiseEvent(string eventName, GameEventParameters caller)
    {
        if (eventName is not null && _gameEvents.TryGetValue(eventName, out var channel))
            channel.Raise(caller);
        else
            Log.Error(eventName + UnknownEventSuffix);
    }

    /// <summary>The channel of <paramref name="eventName"/>, or null when the registry does not hold it.</summary>
    public GameEvent? Find(string eventName) => _gameEvents.GetValueOrDefault(eventName);

    void PopDictionary()
    {
        for (int i = 0; i < gameEvents.Count; i++)
        {
            var channel = gameEvents[i];
            if (channel is null)
            {
                Log.Error($"EventsManager: gameEvents entry {i} is empty; it and the entries after it are not registered");
                return;
            }
            if (!_gameEvents.TryAdd(channel.name, channel))
            {
                Log.Error($"EventsManager: gameEvents entry {i} repeats {channel.name}; it and the entries after it are not registered");
                return;
            }
        }
    }
}
