/*
 * Runs delayed method calls and routines for behaviours, driven by one Tick per frame. Invoke
 * queues a pooled call record and StartRoutine runs a body to its first wait before listing it;
 * Tick then runs due calls, steps routines whose waits have ended, and merges routines started
 * during the tick. Cancelling or stopping only sets a flag, and the sweeps at the end of
 * RunDueCalls and RunRoutines do the removal, so callbacks may cancel work while the lists are
 * being walked. Frame numbers keep new calls and freshly yielded waits out of the current frame.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brumble.Engine;

/// <summary>
/// Delayed calls by method name and routines, run after Update. Neither ever runs in the frame in
/// which it was scheduled; game-time delays follow the time scale, real-time waits do not.
/// </summary>
public sealed class Scheduler
{
    sealed class DelayedCall
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public Action Action = null!;
        /// <summary>
        /// Absolute game time in seconds, not a remaining delay.
        /// </summary>
        public double Due;
        /// <summary>
        /// Seconds between runs; zero or less means the call runs once.
        /// </summary>
        public float Repeat;
        public int ScheduledFrame;
        public bool Cancelled;
    }

    /// <summary>
    /// Shared by all schedulers. A failed lookup is stored as null, so a wrong name costs
    /// reflection only once per type, though the error is logged at each Invoke.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    readonly World _world;
    readonly List<DelayedCall> _calls = [];
    readonly Stack<DelayedCall> _callPool = new();
    /// <summary>
    /// Delegates are bound to one owner, so repeated Invokes reuse them; Forget must remove them or
    /// they would keep a destroyed behaviour reachable.
    /// </summary>
    readonly Dictionary<(Behaviour, string), Action> _actions = [];
    readonly List<Routine> _routines = [];
    readonly List<Routine> _routinesToAdd = [];
    bool _ticking;

    internal Scheduler(World world) => _world = world;

    /// <summary>
    /// Includes cancelled calls until the next sweep.
    /// </summary>
    public int PendingCallCount => _calls.Count;

    public int RunningRoutineCount => _routines.Count + _routinesToAdd.Count;

    internal void Invoke(Behaviour owner, string method, float seconds, float repeat)
    {
        if (!owner.IsAlive) return;
        if (!_actions.TryGetValue((owner, method), out var action))
        {
            // Only a parameterless overload matches, and GetMethod does not return private methods
            // declared on a base class.
            var info = MethodCache.GetOrAdd((owner.GetType(), method), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes));
            if (info is null)
            {
                Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
                return;
            }
            action = (Action)Delegate.CreateDelegate(typeof(Action), owner, info);
            _actions[(owner, method)] = action;
        }
        var call = _callPool.Count > 0 ? _callPool.Pop() : new DelayedCall();
        call.Owner = owner;
        call.Method = method;
        call.Action = action;
        // A negative delay counts as zero, which still means a later frame because of
        // ScheduledFrame.
        call.Due = _world.Time.time + Math.Max(0, seconds);
        call.Repeat = repeat;
        call.ScheduledFrame = _world.Time.frameCount;
        call.Cancelled = false;
        _calls.Add(call);
    }

    internal void CancelInvoke(Behaviour owner, string? method)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (method is null || c.Method == method)) c.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Method == method) return true;
        return false;
    }

    /// <summary>
    /// The returned routine may already have ended, if its body finished or threw before its first
    /// wait; null means it was never started.
    /// </summary>
    internal Routine? StartRoutine(Behaviour owner, IEnumerator body)
    {
        if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the game object '{owner.gameObject.name}' is inactive!");
            return null;
        }
        var routine = new Routine(owner, body);
        Step(routine);
        if (routine.IsRunning)
        {
            // Held aside during a tick so that _routines does not grow while RunRoutines walks and
            // compacts it.
            if (_ticking) _routinesToAdd.Add(routine);
            else _routines.Add(routine);
        }
        else Unwind(routine);
        return routine;
    }

    /// <summary>
    /// Clean-up is deferred: the finally blocks of a stopped routine run when a later sweep unwinds
    /// it.
    /// </summary>
    internal void StopRoutines(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in _routinesToAdd) if (r.Owner == owner) r.IsRunning = false;
    }

    /// <summary>Drops everything the behaviour owns (it is being destroyed).</summary>
    internal void Forget(Behaviour owner)
    {
        CancelInvoke(owner, null);
        StopRoutines(owner);
        if (_actions.Count > 0)
        {
            List<(Behaviour, string)>? keys = null;
            foreach (var k in _actions.Keys) if (k.Item1 == owner) (keys ??= []).Add(k);
            if (keys is not null) foreach (var k in keys) _actions.Remove(k);
        }
    }

    /// <summary>
    /// Calls go first, so a routine stopped by a call is not stepped in the same tick.
    /// </summary>
    internal void Tick()
    {
        _ticking = true;
        try
        {
            RunDueCalls();
            RunRoutines();
        }
        finally { _ticking = false; }
        if (_routinesToAdd.Count > 0)
        {
            _routines.AddRange(_routinesToAdd);
            _routinesToAdd.Clear();
        }
    }

    void RunDueCalls()
    {
        int frame = _world.Time.frameCount;
        double now = _world.Time.time;
        int count = _calls.Count; // calls scheduled from inside a call wait for a later frame
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || !c.Owner.IsAlive || c.ScheduledFrame >= frame || c.Due > now + 1e-9) continue;
            // Updated before the action runs, so the action can cancel its own repeat. Due
            // advances from its old value, not from now, and runs once per tick: due 1.0, repeat
            // 0.5, now 2.2 gives 1.5, then 2.0 and 2.5 on the next ticks, catching up without
            // drift.
            if (c.Repeat > 0) c.Due += c.Repeat;
            else c.Cancelled = true;
            World.Guard(c.Action, static a => a());
        }
        int w = 0;
        for (int r = 0; r < _calls.Count; r++)
        {
            var c = _calls[r];
            // References are cleared so that the pool does not keep owners alive.
            if (c.Cancelled || !c.Owner.IsAlive) { c.Action = null!; c.Owner = null!; _callPool.Push(c); continue; }
            _calls[w++] = c;
        }
        _calls.RemoveRange(w, _calls.Count - w);
    }

    void RunRoutines()
    {
        int frame = _world.Time.frameCount;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || !r.Owner.IsAlive) { r.IsRunning = false; continue; }
            if (r.ResumeFrame > frame) continue;
            // Any ending releases the waiter, including a stop or an exception. If the other
            // routine sits earlier in the list, the waiter can resume in the same pass.
            if (r.WaitingFor is { IsRunning: true }) continue;
            if (r.Wait is not null && !r.Wait.IsDone(_world)) continue;
            r.Wait = null;
            r.WaitingFor = null;
            Step(r);
        }
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) { _routines[w++] = r; continue; }
            Unwind(r);
        }
        _routines.RemoveRange(w, _routines.Count - w);
    }

    /// <summary>Disposes what is left of an ended routine, innermost first, so that its finally blocks run.</summary>
    static void Unwind(Routine r)
    {
        while (r.Frames.Count > 0)
        {
            if (r.Frames.Pop() is not IDisposable frame) continue;
            // A failing clean-up is logged and the outer frames are still disposed.
            try { frame.Dispose(); }
            catch (Exception e)
            {
                Log.Error($"{r.Owner.GetType().Name} on {r.Owner.gameObject.Path}: routine clean-up failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>Advances the routine to its next wait.</summary>
    void Step(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"{r.Owner.GetType().Name} on {r.Owner.gameObject.Path}: routine failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                // An exception in a nested enumerator ends the whole routine; outer bodies cannot
                // catch it. The remaining frames are left for the caller's Unwind.
                r.IsRunning = false;
                return;
            }
            if (!moved)
            {
                // The outer enumerator continues at once, so finishing a nested one costs no extra
                // frame.
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = _world.Time.frameCount + 1;
                    return;
                case IRoutineWait wait:
                    wait.Begin(_world);
                    r.Wait = wait;
                    r.ResumeFrame = _world.Time.frameCount + 1;
                    return;
                case Task task:
                    // A failed or cancelled task also counts as completed, so the body must check
                    // the task itself.
                    r.Wait = new WaitForTask(task);
                    r.ResumeFrame = _world.Time.frameCount + 1;
                    return;
                case Routine other:
                    r.WaitingFor = other;
                    r.ResumeFrame = _world.Time.frameCount + 1;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    // An unrecognised value, such as a number, waits one frame just like null.
                    r.ResumeFrame = _world.Time.frameCount + 1;
                    return;
            }
        }
    }
}
