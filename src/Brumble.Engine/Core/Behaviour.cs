using System.Collections;

namespace Brumble.Engine;

/// <summary>
/// A component that can be switched off with <see cref="enabled"/> and owns delayed calls and routines.
/// Delayed calls survive deactivation and die with the component; routines stop when the object is
/// deactivated (as on a phone engine) and die with the component.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.World?.OnBehaviourEnabledChanged(this);
        }
    }

    internal override bool IsEnabledSelf => _enabled;

    public bool isActiveAndEnabled => IsActiveAndEnabled;

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => World.Scheduler.Invoke(this, methodName, seconds, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        World.Scheduler.Invoke(this, methodName, seconds, repeatRate);

    public void CancelInvoke(string methodName) => gameObject.World?.Scheduler.CancelInvoke(this, methodName);

    public void CancelInvoke() => gameObject.World?.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => gameObject.World?.Scheduler.IsInvoking(this, methodName) ?? false;

    /// <summary>Runs the routine to its first yield now, then resumes it as its waits complete.</summary>
    public Routine? StartCoroutine(IEnumerator routine) => World.Scheduler.StartRoutine(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => gameObject.World?.Scheduler.StopRoutines(this);
}
