using Brumble.Engine;

namespace Brumble.Game;

/// <summary>Answers every channel in <see cref="events"/> with the same response while enabled.</summary>
public sealed class EventListener : Behaviour
{
    /// <summary>An empty entry ends the list for registration and deregistration alike.</summary>
    public List<GameEvent?> events = [];

    public CallList<GameEventParameters> response = new();

    public void OnEventRaised(GameEventParameters caller) => response.Invoke(caller);

    public override void OnEnable()
    {
        foreach (var channel in events)
        {
            if (channel is null) break;
            channel.Register(this);
        }
    }

    public override void OnDisable() => DeRegisterAll();

    public override void OnDestroy() => DeRegisterAll();

    void DeRegisterAll()
    {
        foreach (var channel in events)
        {
            if (channel is null) break;
            channel.DeRegister(this);
        }
    }
}
