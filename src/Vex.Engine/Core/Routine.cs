using System.Collections;

namespace Vex.Engine.Core;

/// <summary>
/// Handle of a routine started with <see cref="Component.StartRoutine(System.Collections.IEnumerator)"/>: a resumable step
/// function owned by a component and stopped with it. Main thread.
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator> _stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Add(body);
        IsRunning = true;
    }

    private Routine(Component owner)
    {
        Owner = owner;
    }

    internal enum WaitKind
    {
        NextFrame,
        EndOfFrame,
        GameSeconds,
        RealSeconds,
        Condition,
        OtherRoutine,
        Custom,
    }

    /// <summary>The component that owns this routine.</summary>
    public Component Owner { get; }

    /// <summary>True until the routine ends, fails or is stopped.</summary>
    public bool IsRunning { get; private set; }

    internal WaitKind Kind { get; set; }

    internal long ResumeFrame { get; set; }

    internal double Deadline { get; set; }

    internal object? Target { get; set; }

    internal bool ResumeWhen { get; set; }

    internal int Depth => _stack.Count;

    /// <summary>Stops the routine; it never resumes. Stopping an ended routine does nothing.</summary>
    public void Stop() => Owner.StopRoutine(this);

    internal static Routine Finished(Component owner) => new(owner);

    /// <summary>Sets an ended handle up to run a new body, as a new handle would.</summary>
    internal void Rearm(IEnumerator body)
    {
        _stack.Clear();
        _stack.Add(body);
        Kind = WaitKind.NextFrame;
        ResumeFrame = 0;
        Deadline = 0;
        Target = null;
        ResumeWhen = false;
        IsRunning = true;
    }

    internal IEnumerator Top => _stack[^1];

    internal void Push(IEnumerator nested) => _stack.Add(nested);

    internal bool Pop()
    {
        _stack.RemoveAt(_stack.Count - 1);
        return _stack.Count > 0;
    }

    internal void End()
    {
        IsRunning = false;
        _stack.Clear();
        Target = null;
    }
}
