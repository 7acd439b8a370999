/*
 * Checks the level tiles of the menu: what ActivityUI shows for the stored progress, and what a
 * tap on a tile does. The constructor builds a menu with a normal and a Halloween grid, whose
 * tiles keep their progress under different preference keys. Display tests write to the store,
 * call ShowMenuAgain and compare the result of Look. Tap tests follow the two outcomes: an
 * unlocked tile raises OnFadeStart, while a locked one opens the dialogue and is remembered in the
 * static UIManager.ActivityUI, from which a reward can unlock it.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

public sealed class ActivityUITests : IDisposable
{
    /// <summary>
    /// Twelve tiles make the last index 11 and its number "12", so two-digit numbers are covered as
    /// well.
    /// </summary>
    const int NormalTiles = 12, HalloweenTiles = 3;

    readonly FlowWorld _w;
    readonly GameObject _menu, _dialogue;
    readonly ActivityUI[] _normal, _halloween;

    public ActivityUITests()
    {
        // Readonly fields cannot be assigned inside a lambda, so the callback fills locals and the
        // constructor copies them over afterwards.
        GameObject menu = null!, dialogue = null!;
        ActivityUI[] normal = null!, halloween = null!;
        _w = new FlowWorld(s =>
        {
            menu = new GameObject("MainMenu", s);
            dialogue = new GameObject("UnlockDialogue", s);
            // Hidden from the start, so that finding it active later proves a tap opened it.
            dialogue.SetActive(false);
            normal = Grid(s, menu, "Normal", NormalTiles, dialogue, null);
            halloween = Grid(s, menu, "Halloween", HalloweenTiles, dialogue, "halloween");
        });
        (_menu, _dialogue, _normal, _halloween) = (menu, dialogue, normal, halloween);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>A grid of tiles built in code, shaped as the tile template: lock, play marker, number, three stars.</summary>
    static ActivityUI[] Grid(Scene s, GameObject menu, string name, int count, GameObject dialogue, string? suffix)
    {
        var grid = new GameObject(name, s);
        grid.transform.SetParent(menu.transform, false);
        // The dialogue is given to the grid alone; the tiles get no reference of their own.
        grid.AddComponent<LevelTileGrid>().unlockLevelDialogue = dialogue;
        var tiles = new ActivityUI[count];
        for (int i = 0; i < count; i++)
        {
            var tile = new GameObject("Tile", s);
            tile.transform.SetParent(grid.transform, false);
            GameObject Child(string n, bool active)
            {
                var c = new GameObject(n, s);
                c.transform.SetParent(tile.transform, false);
                c.SetActive(active);
                return c;
            }
            var ui = tile.AddComponent<ActivityUI>();
            // Lock, marker and number start visible and the stars hidden. A tile that ought to
            // look open must therefore have switched its lock off itself.
            ui.lockScreen = Child("Lock", true);
            ui.currentPlay = Child("Play", true);
            ui.levelNumberText = Child("Number", true).AddComponent<Text>();
            ui.stars = [Child("Star1", false), Child("Star2", false), Child("Star3", false)];
            // With the suffix the keys become, for tile 0, "0_unlocked_halloween" and
            // "0_stars_halloween". Without it the component's own defaults give "0_unlocked" and
            // "0_stars".
            if (suffix is not null) (ui.unlockPrefString, ui.starPrefString) = ("unlocked_" + suffix, "stars_" + suffix);
            tiles[i] = ui;
        }
        return tiles;
    }

    /// <summary>What a tile shows: locked, its number, the play marker, how many stars.</summary>
    static (bool locked, string number, bool play, int stars) Look(ActivityUI t) =>
        (t.lockScreen!.activeSelf, t.levelNumberText!.text, t.currentPlay!.activeSelf, t.stars.Count(x => x!.activeSelf));

    /// <summary>
    /// Tiles read the store again when they become active, so hiding and showing the menu makes a
    /// direct write to the preferences visible.
    /// </summary>
    void ShowMenuAgain()
    {
        _menu.SetActive(false);
        _menu.SetActive(true);
    }

    int LockedLines() => _w.Log.Infos.Count(m => m == ActivityUI.LockedMessage);

    [Fact]
    public void A_fresh_installation_unlocks_the_first_tile_of_each_set_only()
    {
        Assert.Equal((false, "01", true, 0), Look(_normal[0]));
        Assert.Equal((false, "01", true, 0), Look(_halloween[0]));
        Assert.Equal((1, 0), (_w.Prefs.GetInt("0_unlocked"), _w.Prefs.GetInt("0_stars")));
        // The star count must really be stored as 0, not merely read as 0 because the key is
        // absent.
        Assert.True(_w.Prefs.HasKey("0_stars"));
        Assert.Equal((1, 0), (_w.Prefs.GetInt("0_unlocked_halloween"), _w.Prefs.GetInt("0_stars_halloween")));
        foreach (var t in _normal.Skip(1).Concat(_halloween.Skip(1)))
        {
            Assert.Equal((true, "", true, 0), Look(t));
            Assert.False(t.isUnlocked);
        }
        Assert.False(_w.Prefs.HasKey("1_unlocked"));
        Assert.False(_w.Prefs.HasKey("1_stars"));
        // One line for each locked tile at the first showing: 11 normal and 2 Halloween tiles, 13
        // in all.
        Assert.Equal(NormalTiles - 1 + HalloweenTiles - 1, LockedLines());
    }

    /// <summary>
    /// The play marker goes off only where stars are shown. Five stored stars still show three,
    /// since a tile has no more. Stars of a locked tile stay hidden, and neither 0 nor -1 counts as
    /// unlocked.
    /// </summary>
    [Theory]
    // unlock key, star key (null: absent) -> locked, play marker, stars shown
    [InlineData(null, null, true, true, 0)]
    [InlineData(1, null, false, true, 0)]
    [InlineData(1, 0, false, true, 0)]
    [InlineData(1, 3, false, false, 3)]
    [InlineData(1, 5, false, false, 3)]
    [InlineData(0, 3, true, true, 0)]
    [InlineData(-1, null, true, true, 0)]
    public void A_tile_shows_what_the_store_holds_each_time_the_menu_shows(int? unlocked, int? stars, bool locked, bool play, int shown)
    {
        // The last tile is used because the first of each set unlocks itself, which would spoil
        // the cases that expect a lock.
        var tile = _normal[NormalTiles - 1];
        if (unlocked is int u) _w.Prefs.SetInt($"{NormalTiles - 1}_unlocked", u);
        if (stars is int s) _w.Prefs.SetInt($"{NormalTiles - 1}_stars", s);
        ShowMenuAgain();
        Assert.Equal((locked, locked ? "" : "12", play, shown), Look(tile));
        Assert.Equal(!locked, tile.isUnlocked);
    }

    [Fact]
    public void After_level_zero_is_completed_the_menu_shows_its_stars_and_the_next_tile_open()
    {
        // What the level manager writes for a completion of level 0.
        _w.Prefs.SetInt("0_stars", 3);
        _w.Prefs.SetInt("1_unlocked", 1);
        ShowMenuAgain();
        Assert.Equal((false, "01", false, 3), Look(_normal[0]));
        Assert.Equal((false, "02", true, 0), Look(_normal[1]));
        Assert.Equal((true, "", true, 0), Look(_normal[2]));
        // The Halloween set keeps its own progress.
        Assert.Equal((false, "01", true, 0), Look(_halloween[0]));
        Assert.Equal((true, "", true, 0), Look(_halloween[1]));
    }

    [Theory]
    [InlineData(GameManager.LevelType.Normal, "Level_Started_5")]
    [InlineData(GameManager.LevelType.Halloween, "Halloween_Level_Started_5")]
    public void Tapping_an_unlocked_tile_starts_its_level_through_the_fade(GameManager.LevelType set, string analytics)
    {
        _w.Prefs.SetInt("5_unlocked", 1);
        ShowMenuAgain();
        // The same normal tile serves both cases: the analytics name follows the game's current
        // level type, not the grid the tile stands in.
        _w.Game.levelType = set;
        _normal[5].OnButtonClicked();

        var fade = Assert.Single(_w.Raised(GameEvents.OnFadeStart));
        // The payload carries the tile's index, 5, as its float value, no object to hide, and the
        // name of the event to raise once the screen is covered.
        Assert.Equal((1, 5f, null, "OnPlayButtonPressed"), (fade.IntegerEventValue, fade.FloatEventValue, fade.GameObjectEventValue, fade.StringEventValue));
        Assert.Equal([analytics], _w.Analytics());
        Assert.False(_dialogue.activeSelf);
        Assert.Null(UIManager.ActivityUI);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_locked_tile_opens_the_unlock_dialogue_and_is_remembered(bool onTheLock)
    {
        // Building the menu has already logged lines for the locked tiles, so only the difference
        // counts. A tap on the tile logs one more, a tap on the lock none.
        int before = LockedLines();
        if (onTheLock) _normal[6].OnLockedButtonClicked();
        else _normal[6].OnButtonClicked();

        Assert.True(_dialogue.activeSelf);
        Assert.Same(_normal[6], UIManager.ActivityUI);
        Assert.Equal(onTheLock ? before : before + 1, LockedLines());
        Assert.Empty(_w.Raised(GameEvents.OnFadeStart));
        Assert.Empty(_w.Analytics());
    }

    [Fact]
    public void The_unlock_reward_opens_exactly_the_remembered_tile_for_good()
    {
        _normal[6].OnButtonClicked();
        _normal[8].OnLockedButtonClicked(); // the last one opened wins
        _normal[6].OnLockedButtonClicked();

        // What the reward does with the remembered tile.
        var tile = UIManager.ActivityUI!;
        tile.isUnlocked = true;
        // The flag has to be set first: the refresh sees an unlocked tile without a stored unlock
        // and writes both keys.
        tile.RefreshTile();

        Assert.Equal((1, 0), (_w.Prefs.GetInt("6_unlocked"), _w.Prefs.GetInt("6_stars")));
        Assert.Equal((false, "07", true, 0), Look(_normal[6]));
        Assert.Equal((true, "", true, 0), Look(_normal[8]));
        Assert.False(_w.Prefs.HasKey("8_unlocked"));

        // Showing the menu again reads the tile from the store, which proves that the unlock does
        // not live in the flag alone.
        ShowMenuAgain();
        Assert.Equal((false, "07", true, 0), Look(_normal[6]));
    }

    [Fact]
    public void Unlocking_by_operation_marks_and_refreshes_the_tile()
    {
        _halloween[2].OnUnlockActivity();
        Assert.Equal((false, "03", true, 0), Look(_halloween[2]));
        Assert.Equal((1, 0), (_w.Prefs.GetInt("2_unlocked_halloween"), _w.Prefs.GetInt("2_stars_halloween")));
        // The key without the suffix must stay absent, or a Halloween unlock would open the normal
        // tile of the same index.
        Assert.False(_w.Prefs.HasKey("2_unlocked"));
    }

    [Fact]
    public void A_stored_unlock_is_not_written_again_and_keeps_its_stars()
    {
        // The first tile unlocks itself and stores zero stars on a fresh start. If showing the
        // menu repeated that write, these three stars would be lost.
        _w.Prefs.SetInt("0_stars", 3);
        ShowMenuAgain();
        Assert.Equal(3, _w.Prefs.GetInt("0_stars"));
        Assert.Equal((false, "01", false, 3), Look(_normal[0]));
    }
}
