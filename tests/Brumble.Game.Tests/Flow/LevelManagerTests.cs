/*
 * Drives LevelManager by calling its event methods directly, and reads the outcome from the level
 * under the holder, the preferences, the analytics and the log. The constructor fills a normal and
 * a Halloween list, and Game.levelType decides which of them is used. Small helpers wrap each call
 * with its payload, and Shown() runs a frame before it looks, because a replaced level stays until
 * the frame ends. Several tests turn on one rule: completing a level already moves the level
 * number on to the next.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// Different lengths let a mix-up of the lists show: the last position is 5 in one and 2 in the
    /// other.
    /// </summary>
    const int NormalCount = 6, HalloweenCount = 3;

    readonly FlowWorld _w;
    readonly LevelManager _manager;
    readonly Transform _holder;

    public LevelManagerTests()
    {
        // Locals stand in for the readonly fields, which C# does not let a lambda assign.
        LevelManager manager = null!;
        Transform holder = null!;
        _w = new FlowWorld(s =>
        {
            holder = new GameObject("Levels", s).transform;
            manager = new GameObject("LevelManager", s).AddComponent<LevelManager>();
            manager.levels = NamedLevel.Set("normal", NormalCount);
            manager.halloweenLevels = NamedLevel.Set("halloween", HalloweenCount);
            manager.levelHolder = holder;
        });
        _manager = manager;
        _holder = holder;
        _w.Frames();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The position travels in the float value; the integer is the game state, 1 for gameplay.
    /// </summary>
    void Play(int position) => _manager.OnPlayButtonPressed(new GameEventParameters(1, position, null, null));
    void Complete() => _manager.OnLevelCompleted(new GameEventParameters(2, 0, null, null));
    void Next() => _manager.OnNextButtonPressed(new GameEventParameters(1, 0, null, null));
    void Reload() => _manager.OnReloadLevel(new GameEventParameters(1, 0, null, null));
    void Home() => _manager.OnHomeButtonPressed(new GameEventParameters(0, 0, null, null));

    /// <summary>The level now under the holder, after the frame's destroys.</summary>
    string? Shown()
    {
        _w.Frames();
        // More than one level here would mean that a switch left the old one behind.
        Assert.True(_holder.childCount <= 1, $"{_holder.childCount} levels exist between frames");
        return _holder.childCount == 0 ? null : _holder.GetChild(0).gameObject.name;
    }

    /// <summary>
    /// Completing normal level 4 of 0 to 5 writes 4_stars = 3 and 5_unlocked = 1. After the last
    /// level, 5, the next position wraps to 0, so 0_unlocked is written and Next creates normal/0.
    /// The Halloween set does the same with its own key suffix and length.
    /// </summary>
    [Theory]
    [InlineData(GameManager.LevelType.Normal, 4, "4_stars", "5_unlocked", "Level_Completed_4", "normal/5")]
    [InlineData(GameManager.LevelType.Normal, NormalCount - 1, "5_stars", "0_unlocked", "Level_Completed_5", "normal/0")]
    [InlineData(GameManager.LevelType.Halloween, 1, "1_stars_halloween", "2_unlocked_halloween", "Halloween_Level_Completed_1", "halloween/2")]
    [InlineData(GameManager.LevelType.Halloween, HalloweenCount - 1, "2_stars_halloween", "0_unlocked_halloween", "Halloween_Level_Completed_2", "halloween/0")]
    public void Completion_stores_three_stars_unlocks_the_next_and_next_creates_it(
        GameManager.LevelType set, int level, string starsKey, string unlockKey, string analytics, string nextLevel)
    {
        _w.Game.levelType = set;
        Play(level);
        Assert.Equal(set == GameManager.LevelType.Normal ? $"normal/{level}" : $"halloween/{level}", Shown());

        Complete();
        Assert.Equal(3, _w.Prefs.GetInt(starsKey));
        Assert.Equal(1, _w.Prefs.GetInt(unlockKey));
        Assert.Equal([analytics], _w.Analytics());
        Assert.True(_manager.IsLevelComplete);
        // Only the two keys are written: the other set's keys stay untouched.
        Assert.False(_w.Prefs.HasKey(set == GameManager.LevelType.Normal ? $"{level}_stars_halloween" : $"{level}_stars"));

        // Next creates the level at the current number without stepping on, since the completion
        // has done that, and clears the completed flag.
        Next();
        Assert.Equal(nextLevel, Shown());
        Assert.False(_manager.IsLevelComplete);
    }

    /// <summary>
    /// After a completion the number points one too far, so reload must step back: from 1 to 0 for
    /// level 0, and from the wrapped 0 to 5 for the last normal level. Without a completion it must
    /// not step, or level 3 would come back as 2.
    /// </summary>
    [Theory]
    [InlineData(GameManager.LevelType.Normal, 4, true, "normal/4", "Level_Restarted_4")]
    [InlineData(GameManager.LevelType.Normal, NormalCount - 1, true, "normal/5", "Level_Restarted_5")]
    [InlineData(GameManager.LevelType.Normal, 0, true, "normal/0", "Level_Restarted_0")]
    [InlineData(GameManager.LevelType.Normal, 3, false, "normal/3", "Level_Restarted_3")]
    [InlineData(GameManager.LevelType.Halloween, HalloweenCount - 1, true, "halloween/2", "Halloween_Level_Restarted_2")]
    [InlineData(GameManager.LevelType.Halloween, 1, false, "halloween/1", "Halloween_Level_Restarted_1")]
    public void Reload_creates_the_level_just_played_again(GameManager.LevelType set, int level, bool completed, string created, string analytics)
    {
        _w.Game.levelType = set;
        Play(level);
        if (completed) Complete();

        Reload();
        Assert.Equal(created, Shown());
        Assert.Equal(analytics, _w.Analytics()[^1]);
        Assert.Equal(level, _manager.GetLevelNumber());
        // A second reload stays on the same level: the completion has been taken back once.
        Reload();
        Assert.Equal(created, Shown());
    }

    [Fact]
    public void A_level_counts_once_when_its_end_is_reported_twice()
    {
        // The skip reward and the puzzle's own report can both arrive for the same level.
        Play(2);
        Complete();
        // The second report must change nothing: counted again, it would move the number to 4, and
        // store stars for level 3, which was never played.
        Complete();
        Assert.Equal(3, _manager.GetLevelNumber());
        Assert.False(_w.Prefs.HasKey("3_stars"));
        Assert.False(_w.Prefs.HasKey("4_unlocked"));
        Assert.Equal(["Level_Completed_2"], _w.Analytics());

        Next();
        Assert.Equal("normal/3", Shown());
        // Next has cleared the completed flag, so this completion counts again.
        Complete();
        Assert.Equal(["Level_Completed_2", "Level_Completed_3"], _w.Analytics());
    }

    [Fact]
    public void After_going_home_a_tile_tap_decides_what_reload_creates()
    {
        Play(2);
        Complete();
        Home();
        Assert.Null(Shown());
        Assert.Equal(3, _manager.GetLevelNumber());
        Assert.True(_manager.IsLevelComplete);

        // The flag from level 2 is still set here. Play must clear it, or reload would take a step
        // back and create level 4 instead of 5.
        Play(5);
        Reload();
        Assert.Equal("normal/5", Shown());
        Assert.Equal(["Level_Completed_2", "Level_Restarted_5"], _w.Analytics());
    }

    [Fact]
    public void Home_with_no_level_does_nothing()
    {
        Home();
        Assert.Null(Shown());
        Assert.Equal(0, _manager.GetLevelNumber());
        Assert.Empty(_w.Log.Errors);
    }

    [Fact]
    public void In_the_frame_of_a_switch_the_new_level_is_the_current_one()
    {
        Play(1);
        _w.Frames();
        var first = Level.Instance;
        // Without a completion Next creates position 1 again, so the names match and only the
        // object identity tells the two levels apart.
        Next();
        Assert.NotSame(first, Level.Instance);
        Assert.Equal("normal/1", Level.Instance!.gameObject.name);
        Assert.Equal(2, _holder.childCount); // the old one leaves at the end of the frame
        Assert.Equal("normal/1", Shown());
    }

    /// <summary>
    /// The limit is that of the chosen set: position 3 exists in the normal list but not in the
    /// Halloween one.
    /// </summary>
    [Theory]
    [InlineData(GameManager.LevelType.Normal, NormalCount)]
    [InlineData(GameManager.LevelType.Halloween, HalloweenCount)]
    [InlineData(GameManager.LevelType.Normal, -1)]
    public void A_position_outside_the_list_is_logged_and_creates_nothing(GameManager.LevelType set, int position)
    {
        _w.Game.levelType = set;
        Play(position);
        Assert.Null(Shown());
        Assert.Contains(_w.Log.Errors, e => e.StartsWith($"LevelManager: no level template at position {position}", StringComparison.Ordinal));
    }

    /// <summary>
    /// Has a name like other templates and fails only when it is built, with the kind of exception
    /// that bad content raises.
    /// </summary>
    sealed class BrokenLevel : ITemplate
    {
        public string Name => "normal/broken";
        public GameObject Build(World world, Scene scene) =>
            throw new ContentException("levels/normal/2.json", "Level", "scale", "expected [2 to 3 numbers]");
    }

    [Fact]
    public void A_level_that_cannot_be_built_hands_its_message_to_the_error_screen_at_the_end_of_the_frame()
    {
        _manager.levels[2] = new BrokenLevel();
        var failed = new List<string>();
        // Subscribed before the press, so that a message sent too early would be caught by the
        // first check.
        _w.World.SceneLoadFailed += failed.Add;

        Play(2);
        Assert.Empty(failed); // not in the middle of the press's hooks
        // Shown() also runs the frame at whose end the message is delivered, so it has to stand
        // between the two checks of the list.
        Assert.Null(Shown());

        var message = Assert.Single(failed);
        Assert.Contains("levels/normal/2.json", message);
        Assert.Contains(_w.Log.Errors, e => e == message);
    }
}
