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

    internal void Call(Type? dynamicType, object? dynamicArgument)
    {
        if (!EngineObject.Alive(target)) return;
        var type = target!.GetType();
        if (_bound is null || _boundType != type)
        {
            _bound = FindMethod(type, method, dynamicType, argument, hasArgument)
                ?? FindMethod(type, method, null, argument, hasArgument);
            _boundType = type;
            if (_bound is null)
            {
                Log.Error($"{type.Name} has no public method {method} that fits this call");
                return;
            }
        }
        var ps = _bound.GetParameters();
        object?[] args = ps.Length == 0 ? [] : [hasArgument ? argument : dynamicArgument];
        try { _bound.Invoke(target, args); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Error($"{type.Name}.{method} on {target.gameObject.Path}: {e.InnerException.GetType().Name}: {e.InnerException.Message}\n{e.InnerException.StackTrace}");
        }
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
        foreach (var c in calls.ToArray()) c.Call(null, null);
        foreach (var l in _listeners.ToArray()) World.Guard(l, static a => a());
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
        foreach (var c in calls.ToArray()) c.Call(typeof(T), value);
        foreach (var l in _listeners.ToArray()) World.Guard(l, value, static (a, v) => a(v));
    }
}
