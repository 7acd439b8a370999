using System.Numerics;
using Brumble.Engine;

namespace Brumble.Replay;

public enum ReplayEventKind { Delta, Pointer, Key, Focus, Network, ScreenSize }

/// <summary>One line of a recording after its header: what happened on which frame.</summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, float Delta = 0, PointerEventKind Pointer = default,
    Vector2 Position = default, float Scroll = 0, Key Key = default, bool Focus = false);
