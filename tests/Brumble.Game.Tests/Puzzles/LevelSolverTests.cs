using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

public sealed class LevelSolverTests
{
    const double Limit = 180.0;

    static double PlayToTheEnd(PuzzleWorld w, LevelSolver solver)
    {
        double start = w.World.Time.time;
        while (w.Probe.Count == 0 && w.World.Time.time - start < Limit) w.World.Frame(PuzzleWorld.Step);
        Assert.True(w.Probe.Count == 1, $"not complete after {Limit} s; problems: {string.Join("; ", solver.Problems)}");
        return w.World.Time.time - start;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheSolverWinsEveryKindOfLevelThroughThePointer(string level)
    {
        using var w = new PuzzleWorld(SolverLevels.Get(level));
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

    public static TheoryData<string> Levels => [.. SolverLevels.Names];

    [Fact]
    public void TheSolverHoldsWhileTheGameIsPaused()
    {
        using var w = new PuzzleWorld(SolverLevels.Get("default"));
        w.Manager.currentGameState = GameManager.GameState.GamePaused;
        var solver = LevelSolver.Solve(w.World, w.Level);
        w.Seconds(20);
        Assert.Equal(0, w.Probe.Count);
        Assert.True(solver.IsBusy);
        w.Manager.currentGameState = GameManager.GameState.Gameplay;
        PlayToTheEnd(w, solver);
        w.Seconds(1);
        Assert.False(solver.IsBusy);
    }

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
