using System.Numerics;
using Brumble.Engine;

namespace Brumble.Replay;

/// <summary>
/// Feeds a recording back into a world: each frame's focus and pointer events before the world
/// delivers them, its keys to whoever asks, and its real delta to the host.
/// </summary>
public sealed class ReplayPlayer : IInputObserver, IKeyboard
{
    readonly ReplayFile _file;
    readonly List<Key> _keys = [];
    int _next;
    int _frame;
    float _delta = HeadlessRunner.Step;

    public ReplayPlayer(ReplayFile file) => _file = file;

    public int EndFrame => _file.EndFrame;

    /// <summary>The network, as the recorded run had it.</summary>
    public NetworkSwitch Network { get; } = new();

    /// <summary>The real delta of the coming frame, as recorded.</summary>
    public float NextDelta()
    {
        int frame = _frame + 1;
        for (int i = _next; i < _file.Events.Count && _file.Events[i].Frame == frame; i++)
            if (_file.Events[i].Kind == ReplayEventKind.Delta) _delta = _file.Events[i].Delta;
        return _delta;
    }

    public void FrameStarted(World world, float realDelta)
    {
        _frame = world.Time.frameCount;
        _keys.Clear();
        var events = _file.Events;
        while (_next < events.Count && events[_next].Frame < _frame) _next++;
        for (; _next < events.Count && events[_next].Frame == _frame; _next++)
        {
            var e = events[_next];
            switch (e.Kind)
            {
                case ReplayEventKind.Focus: world.SetFocus(e.Focus); break;
                case ReplayEventKind.Key: _keys.Add(e.Key); break;
                case ReplayEventKind.Network: Network.Online = e.Focus; break;
                case ReplayEventKind.ScreenSize: world.SetScreenSize((int)e.Position.X, (int)e.Position.Y); break;
                case ReplayEventKind.Pointer: Feed(world.Input, e); break;
            }
        }
    }

    static void Feed(PointerRouter input, ReplayEvent e)
    {
        switch (e.Pointer)
        {
            case PointerEventKind.Down: input.PointerDown(e.Position); break;
            case PointerEventKind.Move: input.PointerMove(e.Position); break;
            case PointerEventKind.Up: input.PointerUp(e.Position); break;
            default: input.Scroll(e.Position, e.Scroll); break;
        }
    }

    public bool WasPressed(Key key) => _keys.Contains(key);

    void IInputObserver.Focus(bool hasFocus) { }

    void IInputObserver.Pointer(PointerEventKind kind, Vector2 position, float scroll) { }
}
