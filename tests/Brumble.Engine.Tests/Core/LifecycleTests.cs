/*
 * Pins the order in which a world calls component hooks and applies changes to objects: scene
 * loads, activation, destruction, focus, reparenting and queries. Most tests build a scene, attach
 * probes that write "name.Hook" into one shared journal, step the world with Frames or Seconds,
 * and compare the journal with an exact list. Because the probes of a test share that list, the
 * assertions check the order across objects as well as the calls themselves. Some tests clear the
 * journal or skip its first entries, so that the expected list holds just what follows the setup.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoad_AwakesAndEnablesEverythingBeforeAnyStart_ThenStartsBeforeFirstUpdate()
    {
        var journal = new List<string>();
        using var t = new TestWorld(new CodeScenes(("s", scene =>
        {
            var a = new GameObject("a", scene);
            Probe.On(a, journal);
            var b = new GameObject("b", scene);
            b.transform.SetParent(a.transform, false);
            Probe.On(b, journal);
            // Deactivated before its probe is added, so neither expected list below may hold an
            // entry from it.
            var hidden = new GameObject("hidden", scene);
            hidden.SetActive(false);
            Probe.On(hidden, journal);
        })));
        t.World.LoadSceneNow(0);
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);
        journal.Clear();
        // Both Starts come before both Updates, so a.Update can rely on b.Start having run,
        // although a stands before b.
        t.Frames(1);
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update"], journal);
    }

    [Fact]
    public void InactiveObject_AwakesAtFirstActivation_AndStartsNextFrame()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        GameObject? hidden = null;
        t.World.CreateScene("s", scene =>
        {
            hidden = new GameObject("h", scene);
            hidden.SetActive(false);
            Probe.On(hidden, journal);
        });
        // Passing frames do not wake an inactive object. SetActive(true) then runs Awake and
        // OnEnable inside the call, which is why the journal is checked before the next frame.
        t.Frames(2);
        Assert.Empty(journal);
        hidden!.SetActive(true);
        Assert.Equal(["h.Awake", "h.OnEnable"], journal);
        t.Frames(1);
        Assert.Equal(["h.Awake", "h.OnEnable", "h.Start", "h.Update"], journal);
        // Switching off and on again repeats OnDisable and OnEnable but not Awake, and both run
        // within the calls. Skip(4) drops the four entries checked above.
        hidden.SetActive(false);
        hidden.SetActive(true);
        Assert.Equal(["h.OnDisable", "h.OnEnable"], journal.Skip(4));
    }

    [Fact]
    public void ComponentCreatedDuringUpdate_StartsOnTheNextFrame()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        t.World.CreateScene("s", scene => Probe.On(new GameObject("spawner", scene), journal).OnUpdated = p =>
        {
            // The spawn falls in the spawner's second Update. The child's Awake and OnEnable run
            // inside that Update, but its Start waits for frame 3, where it comes ahead of the
            // Updates of both objects.
            if (p.World.Time.frameCount != 2) return;
            Probe.On(p.World.CreateObject("child"), journal);
        });
        t.Frames(3);
        Assert.Equal(
            ["spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update",
             "spawner.Update", "child.Awake", "child.OnEnable",
             "child.Start", "spawner.Update", "child.Update"], journal);
    }

    [Fact]
    public void DisabledBehaviour_GetsAwakeButNotStartUntilEnabled()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        Probe? p = null;
        t.World.CreateScene("s", scene =>
        {
            p = Probe.On(new GameObject("p", scene), journal);
            // Disabling here is early enough to suppress OnEnable, and no OnDisable is logged
            // either: the hooks of a scene being built run after this callback returns, when
            // enabled is already false.
            p.enabled = false;
        });
        t.Frames(2);
        Assert.Equal(["p.Awake"], journal);
        p!.enabled = true;
        t.Frames(1);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update"], journal);
    }

    [Fact]
    public void Destroy_HappensAtEndOfFrame_WithDisableThenDestroy_AndLivenessTurnsFalse()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        GameObject? parent = null;
        Probe? child = null;
        t.World.CreateScene("s", scene =>
        {
            parent = new GameObject("parent", scene);
            var c = new GameObject("child", scene);
            c.transform.SetParent(parent.transform, false);
            child = Probe.On(c, journal);
            child.OnUpdated = p =>
            {
                if (p.World.Time.frameCount != 2) return;
                // Destroying the parent takes the child with it, but the removal waits for the end
                // of the frame. The child can therefore finish the Update that asked for it.
                p.World.Destroy(parent);
                Assert.True(p.IsAlive); // still alive for the rest of the frame
            };
        });
        t.Frames(2);
        Assert.False(parent!.IsAlive);
        Assert.False(child!.IsAlive);
        Assert.False(EngineObject.Alive(child));
        // The child's hooks run although Destroy named just the parent, and OnDisable comes before
        // OnDestroy.
        Assert.Equal(["child.OnDisable", "child.OnDestroy"], journal.TakeLast(2));
        Assert.Empty(t.World.ActiveScene!.GetRootGameObjects());
        t.Frames(1);
        // The search starts at the OnDestroy entry, because earlier Updates are legitimate.
        // Without that entry IndexOf would give -1, Skip would drop nothing, and the earlier
        // child.Update entries would fail the test.
        Assert.DoesNotContain("child.Update", journal.Skip(journal.IndexOf("child.OnDestroy")));
    }

    [Fact]
    public void DelayedDestroy_FollowsGameTime()
    {
        using var t = new TestWorld();
        GameObject? go = null;
        t.World.CreateScene("s", scene => go = new GameObject("x", scene));
        // The 0.5 s count in game time. Sixty frames at time scale 0 use up none of it, so the
        // object outlives them; half a second at scale 1 then uses it all.
        t.World.Destroy(go, 0.5f);
        t.World.Time.timeScale = 0;
        t.Frames(60);
        Assert.True(go!.IsAlive);
        t.World.Time.timeScale = 1;
        t.Seconds(0.5f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void SceneLoad_HappensAtEndOfFrame_AndSurvivorsKeepRunning()
    {
        var journal = new List<string>();
        using var t = new TestWorld(new CodeScenes(
            ("first", scene =>
            {
                var keeper = Probe.On(new GameObject("keeper", scene), journal);
                // Called from Awake, so the keeper has left the scene's fate behind before the
                // second scene is asked for.
                keeper.OnAwake = p => p.World.DontDestroyOnLoad(p.gameObject);
                Probe.On(new GameObject("local", scene), journal);
            }),
            ("second", scene => Probe.On(new GameObject("fresh", scene), journal))));
        t.World.LoadSceneNow(0);
        t.Frames(1);
        journal.Clear();
        // LoadScene only queues the change: the first scene stays active until the end of the next
        // frame, whereas LoadSceneNow above acts within the call.
        t.World.LoadScene(1);
        Assert.Equal("first", t.World.ActiveScene!.name);
        t.Frames(1);
        Assert.Equal("second", t.World.ActiveScene!.name);
        Assert.Contains("local.OnDestroy", journal);
        Assert.DoesNotContain("keeper.OnDestroy", journal);
        journal.Clear();
        t.Frames(1);
        // The fresh object arrived at the end of the previous frame, so its Start falls in this
        // one. The keeper had its Start in the first scene and gets no second one; it also updates
        // ahead of the newcomer.
        Assert.Equal(["fresh.Start", "keeper.Update", "fresh.Update"], journal);
        Assert.Equal(2, t.World.SceneCountInBuildSettings);
    }

    [Fact]
    public void Focus_ReachesActiveComponents_OncePerChange()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        t.World.CreateScene("s", scene => Probe.On(new GameObject("p", scene), journal));
        t.Frames(1);
        journal.Clear();
        t.World.SetFocus(false);
        // Repeating the same state sends nothing, so one FocusFalse is expected. The two Updates
        // after it show that frames go on running without focus.
        t.World.SetFocus(false);
        t.Frames(2);
        t.World.SetFocus(true);
        t.Frames(1);
        Assert.Equal(["p.FocusFalse", "p.Update", "p.Update", "p.FocusTrue", "p.Update"], journal);
    }

    [Fact]
    public void HookException_IsLogged_AndOtherComponentsGoOn()
    {
        var journal = new List<string>();
        using var log = Log.Capture();
        using var t = new TestWorld();
        t.World.CreateScene("s", scene =>
        {
            // The probe journals its Update before this callback throws, and it throws in both
            // frames. The good probe comes later in the same frame, so its two Updates show that
            // the exception did not end the pass.
            Probe.On(new GameObject("bad", scene), journal).OnUpdated = _ => throw new InvalidOperationException("boom");
            Probe.On(new GameObject("good", scene), journal);
        });
        t.Frames(2);
        Assert.Equal(2, journal.Count(j => j == "good.Update"));
        Assert.Contains(log.Errors, e => e.Contains("bad") && e.Contains("boom"));
    }

    [Fact]
    public void ComponentWithoutUpdate_StaysOutOfTheUpdateList()
    {
        using var t = new TestWorld();
        Quiet? q = null;
        t.World.CreateScene("s", scene => q = new GameObject("q", scene).AddComponent<Quiet>());
        t.Frames(3);
        Assert.Equal(1, q!.awakes);
        // A slot of -1 means the component is not in the update list. The single Awake shows that
        // it is live all the same.
        Assert.Equal(-1, q._updateSlot);
    }

    /// <summary>
    /// The rows vary the new parent: no transform at all, a quarter turn at double scale, and a
    /// negative turn with an offset at half scale.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 0f, 2f)]
    [InlineData(-45f, 10f, 20f, 0.5f)]
    public void Reparent_KeepsWorldPosition_WhenAsked(float parentAngle, float px, float py, float parentScale)
    {
        using var t = new TestWorld();
        GameObject? a = null, b = null, child = null;
        t.World.CreateScene("s", scene =>
        {
            a = new GameObject("a", scene);
            a.transform.localPosition = new Vector3(100, -50, 0);
            b = new GameObject("b", scene);
            b.transform.localPosition = new Vector3(px, py, 0);
            b.transform.localEulerAngles = new Vector3(0, 0, parentAngle);
            b.transform.localScale = new Vector3(parentScale, parentScale, 1);
            child = new GameObject("c", scene);
            child.transform.SetParent(a.transform, false);
            child.transform.localPosition = new Vector3(7, 3, -1);
        });
        // The child starts at (100 + 7, -50 + 3, 0 - 1) = (107, -47, -1) in world space, and must
        // still be there under b.
        var before = child!.transform.position;
        child.transform.SetParent(b!.transform, worldPositionStays: true);
        AssertClose(before, child.transform.position);
        Assert.Equal(b.transform, child.transform.parent);
        Assert.Equal(0, child.transform.GetSiblingIndex());

        var local = child.transform.localPosition;
        // Now the local position is kept exactly and the world position moves. In the first row
        // local is (107, -47, -1), so under a the child lands at (207, -97, -1).
        child.transform.SetParent(a!.transform, worldPositionStays: false);
        Assert.Equal(local, child.transform.localPosition);
        AssertClose(a.transform.TransformPoint(local), child.transform.position);
    }

    /// <summary>
    /// Turning and scaling a position and back leaves float rounding, so world positions need only
    /// agree to within 0.001.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void ComponentQueries_FollowDepthFirstOrder_AndSkipInactive()
    {
        using var t = new TestWorld();
        GameObject? root = null;
        t.World.CreateScene("s", scene =>
        {
            root = new GameObject("root", scene);
            foreach (var (name, parent, active) in new[] { ("a", "root", true), ("a1", "a", true), ("b", "root", false), ("b1", "b", true), ("c", "root", true) })
            {
                var go = new GameObject(name, scene);
                // Looks the parent up by name among the objects attached so far, so the list must
                // name parents before children. Passing true includes inactive objects; without it
                // b1 would not find b.
                go.transform.SetParent(root.GetComponentsInChildren<Transform>(true).First(x => x.name == parent), false);
                go.SetActive(active);
                go.AddComponent<Quiet>();
            }
        });
        Assert.Equal(["a", "a1", "c"], root!.GetComponentsInChildren<Quiet>().Select(q => q.name));
        Assert.Equal(["a", "a1", "b", "b1", "c"], root.GetComponentsInChildren<Quiet>(true).Select(q => q.name));
        // The three are a, a1 and c: b1 is active itself but is left out because its parent b is
        // not.
        Assert.Equal(3, t.World.FindObjectsOfType<Quiet>().Length);
    }
}
