using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The parent of one set's level tiles (its only children, in level order): gives every tile the
/// set's unlock dialogue and marks the first tile unlocked. The tiles come from a template that
/// cannot point outside itself, so the scene sets these here once. A parent wakes before its
/// children, so the tiles' first refresh already sees both.
/// </summary>
public sealed class LevelTileGrid : Behaviour
{
    public GameObject? unlockLevelDialogue;
    public bool firstTileUnlocked = true;

    public override void Awake()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var tile = transform.GetChild(i).gameObject.GetComponent<ActivityUI>();
            if (tile is null) continue;
            if (!Alive(tile.unlockLevelDialogue)) tile.unlockLevelDialogue = unlockLevelDialogue;
            if (i == 0 && firstTileUnlocked) tile.isUnlocked = true;
        }
    }
}
