using Brumble.Engine;

namespace Brumble.Game;

public sealed partial class UIManager
{
    /// <summary>The level tile whose unlock dialogue was opened last; the unlock reward unlocks it.</summary>
    public static ActivityUI? ActivityUI
    {
        get => World.Current?.Services.Get<UnlockTile>()?.Tile;
        set => CurrentWorld().Services.GetOrAdd(static _ => new UnlockTile()).Tile = value;
    }

    static World CurrentWorld() => World.Current ?? throw new InvalidOperationException("UIManager.ActivityUI: no current world");

    sealed class UnlockTile
    {
        public ActivityUI? Tile;
    }
}
