/*
 * Builds a small scene from the shipped tile, clock and music templates and drives it with taps
 * and frames to check what the player sees and what is saved. The constructor puts a normal and a
 * Halloween level grid under one canvas, both sharing one unlock dialogue, and runs the world on
 * before a test starts. The tile tests read those two grids, while the clock and music tests add
 * their own template to the same canvas. Results are read back from the objects, the preferences,
 * the raised events and the analytics.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

/// <summary>The shipped tile, clock and music templates, put in a scene as the game scene does and used through the pointer.</summary>
public sealed class MenuTemplatesTests : IDisposable
{
    readonly FlowWorld _w;
    readonly GameObject _dialogue;
    readonly Transform _normal, _halloween, _canvas;

    public MenuTemplatesTests()
    {
        // The callback fills these locals because a lambda cannot assign readonly fields; they are
        // copied to the fields once the world has been built.
        GameObject dialogue = null!;
        Transform canvas = null!, normal = null!, halloween = null!;
        _w = new FlowWorld(s =>
        {
            var c = new GameObject("Canvas", s);
            c.AddComponent<Canvas>();
            canvas = c.transform;
            dialogue = new GameObject("UnlockDialogue", s);
            // The dialogue starts hidden, so finding it active later proves that a tap opened it.
            dialogue.SetActive(false);
            // The tiles are in the scene before it wakes, as the game scene lists them.
            normal = Grid(s, canvas, "Normal", 400, dialogue, "templates/ui/level_tile", 3);
            halloween = Grid(s, canvas, "Halloween", -100, dialogue, "templates/ui/level_tile_halloween", 2);
        }, content: true);
        (_dialogue, _canvas, _normal, _halloween) = (dialogue, canvas, normal, halloween);
        _w.Frames();
    }

    static Transform Grid(Scene s, Transform canvas, string name, float y, GameObject dialogue, string tile, int count)
    {
        var grid = new GameObject(name, s);
        grid.transform.SetParent(canvas, false);
        // With five columns and at most three tiles, each grid is a single row of 180-unit cells.
        // The rows are 500 units apart, so a tap on one set cannot land on the other.
        grid.transform.localPosition = new(0, y, 0);
        var layout = grid.AddComponent<GridLayoutGroup>();
        (layout.cellSize, layout.spacing, layout.columns) = (new(180, 180), new(24, 30), 5);
        grid.AddComponent<LevelTileGrid>().unlockLevelDialogue = dialogue;
        for (int i = 0; i < count; i++) s.World.Instantiate(s.World.Assets.Get<ITemplate>(tile)!, grid.transform);
        return grid.transform;
    }

    public void Dispose() => _w.Dispose();

    static GameObject Find(Transform root, string path)
    {
        var t = root;
        // Follows the path one child name at a time. A missing step throws with the whole path, so
        // a renamed template part fails here and not as a null later.
        foreach (var part in path.Split('/')) t = t.Find(part) ?? throw new InvalidOperationException($"no {path} under {root.name}");
        return t.gameObject;
    }

    [Fact]
    public void Tiles_show_their_progress_and_answer_taps()
    {
        var first = _normal.GetChild(0);
        var second = _normal.GetChild(1);
        Assert.Equal("01", Find(first, "Number").GetComponent<Text>()!.text);
        Assert.False(Find(first, "Lock").activeSelf);
        Assert.True(Find(first, "Play").activeSelf);
        Assert.True(Find(second, "Lock").activeSelf);
        // Showing the grids has already saved the first tile of each set as unlocked. The two sets
        // use separate keys, and the second Halloween level has no key at all.
        Assert.Equal(1, _w.Prefs.GetInt("0_unlocked"));
        Assert.Equal(1, _w.Prefs.GetInt("0_unlocked_halloween"));
        Assert.False(_w.Prefs.HasKey("1_unlocked_halloween"));

        _w.Tap(first.gameObject);
        var fade = Assert.Single(_w.Raised(GameEvents.OnFadeStart));
        Assert.Equal((1, 0f, "OnPlayButtonPressed"), (fade.IntegerEventValue, fade.FloatEventValue, fade.StringEventValue));
        Assert.Equal(["Level_Started_0"], _w.Analytics());

        _w.Tap(Find(second, "Lock"));
        Assert.True(_dialogue.activeSelf);
        Assert.Same(second.GetComponent<ActivityUI>(), UIManager.ActivityUI);
        // There is still just the one fade from the first tile, so tapping a lock opens the
        // dialogue without starting a level.
        Assert.Single(_w.Raised(GameEvents.OnFadeStart));
    }

    [Fact]
    public void Completed_tiles_show_three_stars_in_each_set()
    {
        _w.Prefs.SetInt("0_stars", 3);
        _w.Prefs.SetInt("1_unlocked", 1);
        _w.Prefs.SetInt("0_stars_halloween", 3);
        // The tiles were set up before these preferences changed. Hiding and showing the canvas
        // enables them again, which makes them read the new values.
        _canvas.gameObject.SetActive(false);
        _canvas.gameObject.SetActive(true);
        foreach (var grid in new[] { _normal, _halloween })
        {
            var tile = grid.GetChild(0);
            Assert.False(Find(tile, "Play").activeSelf);
            Assert.All(new[] { "Stars/Star1", "Stars/Star2", "Stars/Star3" }, p => Assert.True(Find(tile, p).activeSelf));
        }
        // Only the normal set was given a 1_unlocked value, so its second tile opens while the
        // Halloween one stays locked. This shows that progress does not leak between the sets.
        Assert.False(Find(_normal.GetChild(1), "Lock").activeSelf);
        Assert.True(Find(_halloween.GetChild(1), "Lock").activeSelf);
    }

    [Fact]
    public void The_clock_counts_in_gameplay_and_ticks_through_the_sound_group_when_time_is_short()
    {
        var clock = _w.Instantiate("templates/ui/clock", _canvas);
        _w.Frames();
        var text = Find(clock.transform, "Plate/Time").GetComponent<Text>()!;
        Assert.Equal("03:00", text.text);

        _w.Game.currentGameState = GameManager.GameState.Gameplay;
        // The time starts just above 15 seconds, and the frames that follow must carry it below 15
        // for the text to read 00:14. By then the warning has to be sounding.
        _w.Game.gameTimer = 15.1f;
        _w.Frames();
        Assert.Equal("00:14", text.text);
        var sound = clock.GetComponent<AudioSource>()!;
        Assert.True(sound.isPlaying);
        Assert.Equal(GameMusic.ClockWarning, sound.clip!.name);
        Assert.Equal("Sound", sound.output!.name);
        Assert.True(clock.GetComponent<TweenAnimation>()!.IsPlaying);
    }

    [Fact]
    public void The_music_selector_plays_the_chosen_track_through_the_music_group_and_steps_by_its_buttons()
    {
        var selector = _w.Instantiate("templates/ui/music_selector", _canvas);
        selector.transform.localPosition = new(0, -600, 0);
        _w.Frames();
        var source = selector.GetComponent<AudioSource>()!;
        var label = Find(selector.transform, "Plate/Label").GetComponent<Text>()!;
        Assert.Equal((GameMusic.Track1, "BG Music 1", "Music"), (source.clip!.name, label.text, source.output!.name));
        Assert.True(source.isPlaying && source.loop);

        _w.Tap(Find(selector.transform, "Next"));
        Assert.Equal((GameMusic.Track2, "BG Music 2"), (source.clip!.name, label.text));
        // From track 2 the first tap goes back to track 1 and the second wraps round to track 3.
        // The saved number counts from zero, so track 3 is stored as 2.
        _w.Tap(Find(selector.transform, "Previous"));
        _w.Tap(Find(selector.transform, "Previous"));
        Assert.Equal((GameMusic.Track3, "BG Music 3"), (source.clip!.name, label.text));
        Assert.Equal(2, _w.Prefs.GetInt(GameMusicChanger.BgMusicNumberKey));

        selector.GetComponent<GameMusicChanger>()!.PlayHalloweenSound();
        Assert.Equal(GameMusic.Halloween, source.clip!.name);
    }
}
