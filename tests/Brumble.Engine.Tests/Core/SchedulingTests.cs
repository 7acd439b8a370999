/*
 * Checks the two ways a component puts off work: calls by method name through Invoke and
 * InvokeRepeating, and coroutines. Setup gives each test a world with one probe that has already
 * been through a frame. The test schedules something, moves time on with Frames or Seconds, and
 * reads Probe.Calls or the log that the Steps routine writes. Errors that the engine logs instead
 * of throwing are read through Log.Capture.
 */
using System.Collections;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Core;

public class SchedulingTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do with a using on
    /// t. The frame run here gets the probe's Start out of the way first.
    /// </summary>
    static (TestWorld t, Probe p) Setup()
    {
        var t = new TestWorld();
        Probe? p = null;
        t.World.CreateScene("s", scene => p = Probe.On(new GameObject("p", scene), []));
        t.Frames(1);
        return (t, p!);
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.45f, false)]
    [InlineData(0.5f, 1f, 0.55f, true)]
    [InlineData(0.5f, 0.5f, 0.9f, false)] // half speed: 0.5 s of game time needs 1 s
    [InlineData(0.5f, 0.5f, 1.05f, true)]
    [InlineData(0.1f, 0f, 10f, false)]    // time scale 0 holds delayed calls
    public void Invoke_RunsAfterItsDelayInGameTime(float delay, float timeScale, float realSeconds, bool expected)
    {
        var (t, p) = Setup();
        using var _ = t;
        t.World.Time.timeScale = timeScale;
        p.Invoke(nameof(Probe.Tick), delay);
        // At half speed 0.9 real seconds make 0.45 s of game time, short of the 0.5 s delay, while
        // 1.05 make 0.525 and the call runs.
        t.Seconds(realSeconds);
        Assert.Equal(expected ? 1 : 0, p.Calls);
    }

    [Fact]
    public void Invoke_WithZeroDelay_RunsNextFrameOnce_AndCancelStopsIt()
    {
        var (t, p) = Setup();
        using var _ = t;
        p.Invoke(nameof(Probe.Tick), 0);
        Assert.True(p.IsInvoking(nameof(Probe.Tick)));
        // One frame would be enough for the call; the other two show that it does not repeat.
        t.Frames(3);
        Assert.Equal(1, p.Calls);
        p.Invoke(nameof(Probe.Tick), 0.2f);
        p.CancelInvoke(nameof(Probe.Tick));
        t.Seconds(1);
        Assert.Equal(1, p.Calls);
        Assert.False(p.IsInvoking(nameof(Probe.Tick)));
    }

    [Fact]
    public void Invoke_SurvivesDeactivation_ButDiesWithTheComponent()
    {
        var (t, p) = Setup();
        using var _ = t;
        p.Invoke(nameof(Probe.Tick), 0.1f);
        p.gameObject.SetActive(false);
        t.Seconds(0.2f);
        // The call ran although the object was inactive when it came due.
        Assert.Equal(1, p.Calls);
        p.gameObject.SetActive(true);
        p.Invoke(nameof(Probe.Tick), 0.1f);
        t.World.Destroy(p.gameObject);
        // 0.3 s is past the 0.1 s delay, so an unchanged count means that the pending call went
        // away with the component.
        t.Seconds(0.3f);
        Assert.Equal(1, p.Calls);
    }

    [Fact]
    public void Invoke_UnknownMethod_LogsAndDoesNothing()
    {
        var (t, p) = Setup();
        using var _ = t;
        using var log = Log.Capture();
        p.Invoke("NoSuchMethod", 0);
        t.Frames(2);
        // Two frames pass but one error is expected: the bad name is reported once, not in each
        // frame.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void InvokeRepeating_RepeatsUntilCancelled()
    {
        var (t, p) = Setup();
        using var _ = t;
        p.InvokeRepeating(nameof(Probe.Tick), 0.5f, 0.5f);
        // Covers the calls due at 0.5, 1.0 and 1.5 s, and stops short of the one at 2.0 s.
        t.Seconds(1.6f);
        Assert.Equal(3, p.Calls);
        p.CancelInvoke();
        t.Seconds(1f);
        Assert.Equal(3, p.Calls);
    }

    /// <summary>
    /// Writes one begin entry and one after entry for each wait that completes, so the log's length
    /// tells how far the routine got: with two waits done it is 3.
    /// </summary>
    IEnumerator Steps(List<string> log, World w, params object?[] waits)
    {
        log.Add("begin@" + w.Time.frameCount);
        foreach (var wait in waits)
        {
            yield return wait;
            log.Add("after@" + w.Time.frameCount);
        }
    }

    [Fact]
    public void Routine_RunsToFirstYieldAtOnce_ThenResumesNextFrameAfterUpdate()
    {
        var (t, p) = Setup();
        using var _ = t;
        var log = new List<string>();
        int start = t.World.Time.frameCount;
        p.StartCoroutine(Steps(log, t.World, null, null));
        Assert.Equal([$"begin@{start}"], log);
        t.Frames(2);
        // Each null wait costs one frame: started in frame 1, the log reads begin@1, after@2,
        // after@3.
        Assert.Equal([$"begin@{start}", $"after@{start + 1}", $"after@{start + 2}"], log);
    }

    [Theory]
    [InlineData(false, 1f, 0.9f, false)]
    [InlineData(false, 1f, 1.02f, true)]
    [InlineData(false, 0f, 5f, false)]  // game-time wait held by time scale 0
    [InlineData(true, 0f, 1.02f, true)] // real-time wait ignores the time scale
    [InlineData(true, 1f, 0.9f, false)]
    public void Routine_Waits_FollowGameOrRealTime(bool realTime, float scale, float seconds, bool resumed)
    {
        var (t, p) = Setup();
        using var _ = t;
        var log = new List<string>();
        t.World.Time.timeScale = scale;
        object wait = realTime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
        p.StartCoroutine(Steps(log, t.World, wait));
        t.Seconds(seconds);
        // Two entries mean that the wait ended; one means that the routine is still held at its
        // yield.
        Assert.Equal(resumed ? 2 : 1, log.Count);
    }

    [Fact]
    public void Routine_WaitsForATask_AndForANestedRoutine()
    {
        var (t, p) = Setup();
        using var _ = t;
        var log = new List<string>();
        var tcs = new TaskCompletionSource();
        // The cast makes null a single wait; a bare null would be taken as the whole params array
        // and the foreach would fail. The nested iterator is created here but runs no code until
        // the outer routine yields it.
        p.StartCoroutine(Steps(log, t.World, tcs.Task, Steps(log, t.World, (object?)null)));
        t.Frames(5);
        // Five frames bring no progress while the task is incomplete.
        Assert.Single(log);
        tcs.SetResult();
        t.Frames(3);
        Assert.Equal(5, log.Count); // begin, after task, nested begin and after, outer after
    }

    [Fact]
    public void Routine_StopsOnDeactivation_AndCannotStartOnInactiveObject()
    {
        var (t, p) = Setup();
        using var _ = t;
        using var capture = Log.Capture();
        var log = new List<string>();
        var r = p.StartCoroutine(Steps(log, t.World, null, null, null));
        t.Frames(1);
        p.gameObject.SetActive(false);
        Assert.False(r!.IsRunning);
        p.gameObject.SetActive(true);
        t.Frames(3);
        // The entries are begin and the one after from the first frame. Activating the object
        // again does not revive a stopped routine, though two waits were left.
        Assert.Equal(2, log.Count);
        p.gameObject.SetActive(false);
        // A refused start returns null and logs one error, rather than throwing.
        Assert.Null(p.StartCoroutine(Steps(log, t.World)));
        Assert.Single(capture.Errors);
    }

    [Fact]
    public void Routine_ThatThrows_IsLoggedAndEnds()
    {
        var (t, p) = Setup();
        using var _ = t;
        using var capture = Log.Capture();
        // Throws after a yield, so the exception comes up while the world resumes the routine in a
        // frame, not inside StartCoroutine.
        static IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        var r = p.StartCoroutine(Bad());
        t.Frames(2);
        Assert.False(r!.IsRunning);
        Assert.Contains(capture.Errors, e => e.Contains("bad step"));
    }

    /// <summary>
    /// The first four are ends brought on from outside. InnerThrew has no case in the switch below,
    /// because Inner ends itself.
    /// </summary>
    public enum RoutineEnd { Stopped, StoppedAll, Deactivated, Destroyed, InnerThrew }

    // Routines clean up in finally blocks (a download clears its busy flag); a routine ended from
    // outside must still run them, or the flag stays set for good.
    [Theory]
    [InlineData(RoutineEnd.Stopped)]
    [InlineData(RoutineEnd.StoppedAll)]
    [InlineData(RoutineEnd.Deactivated)]
    [InlineData(RoutineEnd.Destroyed)]
    [InlineData(RoutineEnd.InnerThrew)]
    public void Routine_EndedEarly_RunsItsFinallyBlocks_InnerFirst(RoutineEnd end)
    {
        var (t, p) = Setup();
        using var _ = t;
        using var capture = Log.Capture();
        var cleaned = new List<string>();
        IEnumerator Inner()
        {
            try
            {
                yield return null;
                if (end == RoutineEnd.InnerThrew) throw new InvalidOperationException("inner failed");
                // Far longer than the test runs, so Inner cannot reach its finally block by
                // finishing normally.
                yield return new WaitForSeconds(100);
            }
            finally { cleaned.Add("inner"); }
        }
        IEnumerator Outer()
        {
            try { yield return Inner(); }
            finally { cleaned.Add("outer"); }
        }
        var r = p.StartCoroutine(Outer());
        // Inner must have entered its try block before the routine is ended, since disposing an
        // iterator that never started runs no finally block.
        t.Frames(1);
        switch (end)
        {
            case RoutineEnd.Stopped: p.StopCoroutine(r); break;
            case RoutineEnd.StoppedAll: p.StopAllCoroutines(); break;
            case RoutineEnd.Deactivated: p.gameObject.SetActive(false); break;
            case RoutineEnd.Destroyed: t.World.Destroy(p.gameObject); break;
        }
        // Gives the deferred Destroy the end of a frame to act in, and the throwing case time to
        // resume and fail.
        t.Frames(2);
        Assert.False(r!.IsRunning);
        Assert.Equal(["inner", "outer"], cleaned);
        // An error that passes through both routines is logged once, and ending a routine from
        // outside logs none.
        Assert.Equal(end == RoutineEnd.InnerThrew ? 1 : 0, capture.Errors.Count());
    }
}
