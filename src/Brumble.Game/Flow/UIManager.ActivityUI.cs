namespace Brumble.Game;

public sealed partial class UIManager
{
    /// <summary>The level tile whose unlock dialogue was opened last; the unlock reward unlocks it.</summary>
    public static ActivityUI? ActivityUI;
}
