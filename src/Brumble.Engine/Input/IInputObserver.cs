using System.Numerics;

namespace Brumble.Engine;

/// <summary>What the pointer did, as the world takes it.</summary>
public enum PointerEventKind { Down, Move, Up, Scroll }

/// <summary>
/// Sees the inputs that drive a world, in the order the world takes them: the frame's real delta
/// first (after the clock advanced, before focus and pointer are delivered, so an observer may
/// still feed that frame), then a focus request, then each pointer event. Recording and replaying
/// a run hang off this.
/// </summary>
public interface IInputObserver
{
    void FrameStarted(World world, float realDelta);

    void Focus(bool hasFocus);

    void Pointer(PointerEventKind kind, Vector2 position, float scroll);
}
