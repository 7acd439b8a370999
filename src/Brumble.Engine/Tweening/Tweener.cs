using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// Runs a world's tweens after routines, in the order they were started (so of two tweens on one
/// property the newer writes last). A tween never advances in the frame it was created. States are
/// pooled: once warm, starting, running and ending tweens allocate nothing.
/// </summary>
public sealed class Tweener : IWorldSystem
{
    const double EndSlack = 1e-5;

    readonly World _world;
    readonly List<TweenState> _running = [];
    readonly Stack<TweenState> _free = new();

    Tweener(World world) => _world = world;

    /// <summary>The world's tweener, created on first use.</summary>
    public static Tweener For(World world)
    {
        var t = world.GetSystem<Tweener>();
        if (t is null) { t = new Tweener(world); world.AddSystem(t); }
        return t;
    }

    public World World => _world;

    /// <summary>Tweens running, paused or waiting for their delay.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var s in _running) if (s.Active) n++;
            return n;
        }
    }

    internal TweenState Start(TweenKind kind, EngineObject target, float duration)
    {
        var s = _free.Count > 0 ? _free.Pop() : new TweenState { Tweener = this };
        s.Reset();
        s.Active = true;
        s.Kind = kind;
        s.Target = target;
        s.Duration = MathF.Max(0f, duration);
        s.CreatedFrame = _world.Time.frameCount;
        _running.Add(s);
        return s;
    }

    /// <summary>Stops every tween on <paramref name="target"/>: the object itself, its transform, or a component of it.</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Active && Targets(s, target)) { Stop(s, complete); n++; }
        }
        return n;
    }

    internal int KillOwned(object owner, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Active && s.Owner == owner) { Stop(s, complete); n++; }
        }
        return n;
    }

    static bool Targets(TweenState s, EngineObject target)
    {
        if (s.Target == target || s.Transform == target || s.Graphic == target) return true;
        return target is GameObject go && s.Target is Component c && c.gameObject == go;
    }

    internal void Stop(TweenState s, bool complete)
    {
        if (!s.Active) return;
        if (complete && s.Target.IsAlive)
        {
            if (!s.DelayDone) Begin(s);
            bool backAtStart = s.LoopType == LoopType.Yoyo && s.Loops > 0 && s.Loops % 2 == 0;
            Apply(s, backAtStart ? 0f : 1f, backAtStart ? 0f : 1f);
            Finish(s, notify: true);
        }
        else Finish(s, notify: false);
    }

    void Finish(TweenState s, bool notify)
    {
        var onComplete = s.OnComplete;
        var calls = s.CompleteCalls;
        s.Active = false;
        s.Generation++;
        if (!notify) return;
        if (onComplete is not null) World.Guard(onComplete, static a => a());
        calls?.Invoke();
    }

    public void Tick()
    {
        try
        {
            int frame = _world.Time.frameCount;
            float scaled = _world.Time.deltaTime, real = _world.Time.unscaledDeltaTime;
            // Tweens started by completion calls are appended and wait for the next frame.
            for (int i = 0; i < _running.Count; i++)
            {
                var s = _running[i];
                if (!s.Active || s.Paused || s.CreatedFrame == frame) continue;
                if (!s.Target.IsAlive) { Finish(s, notify: false); continue; }
                Advance(s, s.RealTime ? real : scaled);
            }
        }
        finally
        {
            Compact();
        }
    }

    void Advance(TweenState s, float dt)
    {
        if (!s.DelayDone)
        {
            s.Delay -= dt;
            if (s.Delay > 0f) return;
            dt = -s.Delay;
            s.Delay = 0f;
            Begin(s);
        }
        s.Elapsed += dt;
        bool done = false;
        if (s.Duration <= 0f) done = true;
        else
        {
            // A hair of slack so that a sum of frame steps lands on the end instead of one frame past it.
            while (s.Elapsed >= s.Duration - EndSlack)
            {
                if (s.Loops > 0 && s.LoopsDone + 1 >= s.Loops) { done = true; break; }
                s.Elapsed = Math.Max(0, s.Elapsed - s.Duration);
                s.LoopsDone++;
            }
        }
        float t = done ? 1f : (float)(s.Elapsed / s.Duration);
        bool backwards = s.LoopType == LoopType.Yoyo && (s.LoopsDone & 1) == 1;
        if (backwards) t = 1f - t;
        Apply(s, t, Easing.Evaluate(s.Ease, t));
        if (!s.Target.IsAlive) { Finish(s, notify: false); return; }
        if (done) Finish(s, notify: true);
    }

    /// <summary>The delay is over: read the start value from the target unless one was given.</summary>
    void Begin(TweenState s)
    {
        s.DelayDone = true;
        if (!s.HasFrom) s.From = TweenValues.Read(s);
        if (s.ShortestRotation)
        {
            s.To = new Vector4(
                s.From.X + Mathf.DeltaAngle(s.From.X, s.To.X),
                s.From.Y + Mathf.DeltaAngle(s.From.Y, s.To.Y),
                s.From.Z + Mathf.DeltaAngle(s.From.Z, s.To.Z), 0f);
        }
    }

    void Apply(TweenState s, float t, float eased)
    {
        try { TweenValues.Write(s, t, eased, _world.Random); }
        catch (Exception e)
        {
            Log.Error($"Tween on {s.Target}: {e.GetType().Name}: {e.Message}");
            s.Target = DeadTarget.Instance;
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var s = _running[r];
            if (s.Active) { _running[w++] = s; continue; }
            s.Reset();
            _free.Push(s);
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }

    /// <summary>Stands in for the target of a tween whose setter threw, so the tween ends quietly.</summary>
    sealed class DeadTarget : EngineObject
    {
        public static readonly DeadTarget Instance = new() { IsAlive = false };
    }
}
