using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The parent of one set's level tiles (its only children, in level order): gives every tile the
/// set's unlock dialogue and marks the first tile unlocked. The tiles come from a template that
/// cannot point outside itself, so the scene sets these here once. A parent wakes before its
/// children, so the tiles' first refresh already sees both. With <see cref="tileTemplate"/> and
/// <see cref="levelSet"/> set, the grid makes one tile for each level file of the set.
/// </summary>
public sealed class LevelTileGrid : Behaviour
{
    public GameObject? unlockLevelDialogue;
    public bool firstTileUnlocked = true;
    public ITemplate? tileTemplate;
    public string levelSet = "";

    bool _made;

    public override void Awake()
    {
        EnsureTiles();
        for (int i = 0; i < transform.childCount; i++)
        {
            var tile = transform.GetChild(i).gameObject.GetComponent<ActivityUI>();
            if (tile is null) continue;
            if (!Alive(tile.unlockLevelDialogue)) tile.unlockLevelDialogue = unlockLevelDialogue;
            if (i == 0 && firstTileUnlocked) tile.isUnlocked = true;
        }
    }

    /// <summary>
    /// Makes the set's tiles once. The main menu's manager asks at its start, so that it can count
    /// them while this grid has not been shown yet; tiles made under a hidden grid wake with it.
    /// </summary>
    public void EnsureTiles()
    {
        if (_made || tileTemplate is null || levelSet.Length == 0) return;
        _made = true;
        MakeTiles(LevelSets.Count(World, levelSet));
    }

    void MakeTiles(int count)
    {
        // Made asleep under an inactive holder, the tiles get their dialogue and first unlock before
        // their first refresh, as tiles written in the scene do.
        var holder = World.CreateObject("NewTiles");
        holder.SetActive(false);
        var made = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            var tile = World.Instantiate(tileTemplate!, holder.transform);
            tile.name = tile.transform.name = $"Tile{i}";
            made.Add(tile);
        }
        for (int i = 0; i < made.Count; i++)
        {
            var ui = made[i].GetComponent<ActivityUI>();
            if (ui is not null)
            {
                if (!Alive(ui.unlockLevelDialogue)) ui.unlockLevelDialogue = unlockLevelDialogue;
                if (i == 0 && firstTileUnlocked) ui.isUnlocked = true;
            }
            made[i].transform.SetParent(transform, false);
        }
        World.Destroy(holder);
        // The layout ran when the grid woke, before there were tiles.
        GetComponent<GridLayoutGroup>()?.LayoutNow();
    }
}
