/*
 * Lets an automatic solver play complete levels through the pointer and checks that they end in a
 * report. Levels come by name from a shared set, and frames are stepped by hand until the probe
 * counts a report or a limit is reached. The solver is used in two ways: started on one given
 * level, or following the world and picking up levels as they are created.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

public sealed class LevelSolverTests
{
    /// <summary>
    /// Simulated seconds, not real ones; it ends the loop below if the solver gets stuck.
    /// </summary>
    const double Limit = 180.0;

    static double PlayToTheEnd(PuzzleWorld w, LevelSolver solver)
    {
        double start = w.World.Time.time;
        while (w.Probe.Count == 0 && w.World.Time.time - start < Limit) w.World.Frame(PuzzleWorld.Step);
        // Requires exactly one report, and a failure lists the solver's own problems to show where
        // it stopped.
        Assert.True(w.Probe.Count == 1, $"not complete after {Limit} s; problems: {string.Join("; ", solver.Problems)}");
        return w.World.Time.time - start;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheSolverWinsEveryKindOfLevelThroughThePointer(string level)
    {
        using var w = new PuzzleWorld(SolverLevels.Get(level));
        // Notes the start positions of pieces that are not part of the solution before the solver
        // runs. These are pieces with no placement mode, and perfect-placement pieces that aren't
        // the match.
        var left = new List<(Transform piece, System.Numerics.Vector3 at)>();
        foreach (var item in w.Level.GetComponentsInChildren<DragItem>())
            if (item.itemPlacement == DragItem.ItemPlacement.None || item.itemPlacement == DragItem.ItemPlacement.PerfectPlacement && !item.perfectMatch)
                left.Add((item.transform, item.transform.localPosition));
        var solver = LevelSolver.Solve(w.World, w.Level);
        double took = PlayToTheEnd(w, solver);
        Assert.Empty(solver.Problems);
        Assert.InRange(took, 1.0, 60.0);
        // Free pieces and decoys stay where they were.
        foreach (var (piece, at) in left) Assert.Equal(at, piece.localPosition);
    }

    /// <summary>
    /// One test case per named level, so a new name in the set is covered without a change here.
    /// </summary>
    public static TheoryData<string> Levels => [.. SolverLevels.Names];

    [Fact]
    public void TheSolverHoldsWhileTheGameIsPaused()
    {
        using var w = new PuzzleWorld(SolverLevels.Get("default"));
        w.Manager.currentGameState = GameManager.GameState.GamePaused;
        var solver = LevelSolver.Solve(w.World, w.Level);
        // While paused the solver must wait without giving up: no report, but still busy. Resuming
        // has to be enough for it to carry on.
        w.Seconds(20);
        Assert.Equal(0, w.Probe.Count);
        Assert.True(solver.IsBusy);
        w.Manager.currentGameState = GameManager.GameState.Gameplay;
        PlayToTheEnd(w, solver);
        w.Seconds(1);
        Assert.False(solver.IsBusy);
    }

    [Fact]
    public void AFollowingSolverPlaysEachLevelAsItIsCreated()
    {
        Transform holder = null!;
        using var w = new PuzzleWorld(w => holder = w.Child("LevelHolder", w.Level.transform).transform);
        var solver = LevelSolver.For(w.World);
        solver.followLevels = true;
        foreach (var kind in new[] { "sticks", "swap" })
        {
            // The probe keeps counting across levels, so each round waits for one report more than
            // it started with.
            int before = w.Probe.Count;
            var level = w.World.Instantiate(new CodeTemplate(w, kind), holder);
            // Completing a level can leave the game in another state, so gameplay is set again
            // before the next one is played.
            w.Manager.currentGameState = GameManager.GameState.Gameplay;
            for (int i = 0; i < 60 * 180 && w.Probe.Count == before; i++) w.World.Frame(PuzzleWorld.Step);
            Assert.Equal(before + 1, w.Probe.Count);
            // The finished level is removed and a frame is run before the next is created, so the
            // two never overlap.
            w.World.Destroy(level);
            w.Frames(1);
        }
        Assert.Equal(2, solver.LevelsStarted);
        Assert.Empty(solver.Problems);
    }

    /// <summary>A level of one of the solver's kinds, built under its own root as a template would be.</summary>
    sealed class CodeTemplate(PuzzleWorld w, string kind) : ITemplate
    {
        public string Name => kind;

        public GameObject Build(World world, Scene scene)
        {
            var root = new GameObject("Level " + kind, scene);
            root.AddComponent<Level>();
            w.BuildInto(root, SolverLevels.Get(kind));
            return root;
        }
    }

    /// <summary>
    /// An empty level gives the solver nothing to play. It must record one problem and go idle
    /// instead of staying busy.
    /// </summary>
    [Fact]
    public void ALevelWithoutAPuzzleIsReported()
    {
        using var log = Log.Capture();
        using var w = new PuzzleWorld(_ => { });
        var solver = LevelSolver.Solve(w.World, w.Level);
        w.Seconds(2);
        Assert.False(solver.IsBusy);
        Assert.Single(solver.Problems);
    }
}
