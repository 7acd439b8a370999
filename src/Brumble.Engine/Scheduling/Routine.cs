using System.Collections;

namespace Brumble.Engine;

/// <summary>
/// A running routine owned by a behaviour. Yield <c>null</c> for the next frame, an
/// <see cref="IRoutineWait"/>, a <see cref="Task"/>, another <see cref="Routine"/> to wait for it,
/// or a nested <see cref="IEnumerator"/> to run it inline.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal IRoutineWait? Wait;
    internal Routine? WaitingFor;
    internal int ResumeFrame;

    public Behaviour Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public void Stop() => IsRunning = false;
}
