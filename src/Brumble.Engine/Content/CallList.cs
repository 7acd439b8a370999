using System.Reflection;

namespace Brumble.Engine;

/// <summary>
/// One call configured in content: a public method of a component, with at most one argument.
/// Without a fixed <see cref="argument"/>, the method receives the argument that the caller passes
/// (or none, if it takes none).
/// </summary>
public sealed class PersistentCall
{
    public Component? target;
    public string method = "";
    public bool hasArgument;
    public object? argument;

    MethodInfo? _bound;
    Type? _boundType;
    Delegate? _invoker;
    Component? _invokerTarget;
    object? _invokerArgument; // the fixed argument the delegate holds: a new one binds again

    /// <summary>The method this call reaches on <paramref name="targetType"/>, or null if none fits.</summary>
    public static MethodInfo? FindMethod(Type targetType, string method, Type? dynamicArgument, object? fixedArgument, bool hasFixed)
    {
        foreach (var m in targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != method) continue;
            var ps = m.GetParameters();
            if (hasFixed)
            {
                if (ps.Length == 1 && (fixedArgument is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(fixedArgument)))
                    return m;
                continue;
            }
            if (ps.Length == 0) return m;
            if (ps.Length == 1 && dynamicArgument is not null && ps[0].ParameterType.IsAssignableFrom(dynamicArgument)) return m;
        }
        return null;
    }

    /// <summary>Calls the method with the caller's <paramref name="value"/>, or with the fixed argument.</summary>
    internal void Call<T>(T value)
    {
        if (!Bind(typeof(T))) return;
        try
        {
            // A delegate made once at bind time: a call neither boxes nor builds an argument array.
            switch (_invoker)
            {
                case Action a: a(); return;
                case Action<T> typed: typed(value); return;
            }
            object?[] args = _bound!.GetParameters().Length == 0 ? [] : [hasArgument ? argument : value];
            _bound.Invoke(target, args);
        }
        catch (Exception e)
        {
            var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
            Log.Error($"{_boundType!.Name}.{method} on {target!.gameObject.Path}: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
        }
    }

    /// <summary>Calls the method with no argument of the caller's (a fixed one still goes in).</summary>
    internal void Call() => Call<NoArgument>(default);

    /// <summary>Stands for "the caller passes nothing": no method can take it.</summary>
    internal readonly struct NoArgument;

    bool Bind(Type? dynamicType)
    {
        if (!EngineObject.Alive(target)) return false;
        var type = target!.GetType();
        if (_bound is not null && _boundType == type && ReferenceEquals(_invokerTarget, target) && ReferenceEquals(_invokerArgument, argument)) return true;
        var dynamic = dynamicType == typeof(NoArgument) ? null : dynamicType;
        _bound = FindMethod(type, method, dynamic, argument, hasArgument)
            ?? FindMethod(type, method, null, argument, hasArgument);
        _boundType = type;
        _invokerTarget = target;
        _invokerArgument = argument;
        _invoker = null;
        if (_bound is null)
        {
            Log.Error($"{type.Name} has no public method {method} that fits this call");
            return false;
        }
        try { _invoker = MakeInvoker(_bound, target, hasArgument, argument); }
        catch (ArgumentException) { _invoker = null; } // a method no delegate can stand for: reflection calls it
        return true;
    }

    /// <summary>An Action, an Action of the parameter's type, or null where only reflection fits (a value returned, a by-reference parameter).</summary>
    static Delegate? MakeInvoker(MethodInfo m, Component target, bool hasFixed, object? fixedArgument)
    {
        if (m.ReturnType != typeof(void) || m.ContainsGenericParameters) return null;
        var ps = m.GetParameters();
        if (ps.Length == 0) return Delegate.CreateDelegate(typeof(Action), target, m);
        var p = ps[0].ParameterType;
        if (p.IsByRef || p.IsPointer || p.IsByRefLike) return null;
        var typed = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(p), target, m);
        if (!hasFixed) return typed;
        var bindFixed = typeof(PersistentCall).GetMethod(nameof(BindFixed), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(p);
        return (Delegate)bindFixed.Invoke(null, [typed, fixedArgument])!;
    }

    static Action BindFixed<TParam>(Action<TParam> call, object? fixedArgument)
    {
        var value = (TParam)fixedArgument!;
        return () => call(value);
    }
}

/// <summary>Takes a copy of a list to walk while the calls it makes add or remove entries; the copies are reused.</summary>
static class Snapshot
{
    public static T[] Of<T>(List<T> list)
    {
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(list.Count, 1));
        list.CopyTo(copy);
        return copy;
    }

    public static void Return<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }
}

/// <summary>Calls configured in content (buttons, animation ends), plus listeners added from code.</summary>
public sealed class CallList
{
    public List<PersistentCall> calls = [];
    readonly List<Action> _listeners = [];

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public int Count => calls.Count + _listeners.Count;

    public void Invoke()
    {
        int n = calls.Count;
        var callCopy = Snapshot.Of(calls);
        try { for (int i = 0; i < n; i++) callCopy[i].Call(); }
        finally { Snapshot.Return(callCopy, n); }
        // Listeners are read after the content calls, so one those calls removed is not called.
        int m = _listeners.Count;
        var listenerCopy = Snapshot.Of(_listeners);
        try { for (int i = 0; i < m; i++) World.Guard(listenerCopy[i], static a => a()); }
        finally { Snapshot.Return(listenerCopy, m); }
    }
}

/// <summary>Calls configured in content that receive a value from the caller (a slider's value, an event payload).</summary>
public sealed class CallList<T>
{
    public List<PersistentCall> calls = [];
    readonly List<Action<T>> _listeners = [];

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public int Count => calls.Count + _listeners.Count;

    public void Invoke(T value)
    {
        int n = calls.Count;
        var callCopy = Snapshot.Of(calls);
        try { for (int i = 0; i < n; i++) callCopy[i].Call(value); }
        finally { Snapshot.Return(callCopy, n); }
        // Listeners are read after the content calls, so one those calls removed is not called.
        int m = _listeners.Count;
        var listenerCopy = Snapshot.Of(_listeners);
        try { for (int i = 0; i < m; i++) World.Guard(listenerCopy[i], value, static (a, v) => a(v)); }
        finally { Snapshot.Return(listenerCopy, m); }
    }
}
