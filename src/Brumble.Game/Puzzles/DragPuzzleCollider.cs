using Brumble.Engine;

namespace Brumble.Game;

/// <summary>A marker that level templates carry; nothing looks it up.</summary>
public sealed class DragPuzzleCollider : Behaviour
{
}
