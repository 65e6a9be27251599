namespace Vex.Engine.Core;

/// <summary>
/// The locked action queue of one engine host, drained at the start of every frame. Actions posted
/// while the queue drains run in the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _running = new();
    private Action? _wake;

    /// <summary>Number of actions waiting for the next frame. Any thread.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>Queues an action for the next frame. Any thread.</summary>
    /// <exception cref="ArgumentNullException">action is null.</exception>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _pending.Add(action);
        }

        RequestFrame();
    }

    /// <summary>
    /// Tells a driver that sleeps between frames that work has arrived, so it runs a frame now
    /// instead of at its next tick. Any thread; does nothing under drivers that never sleep.
    /// </summary>
    public void RequestFrame() => Volatile.Read(ref _wake)?.Invoke();

    /// <summary>Sets (or clears with null) what <see cref="RequestFrame"/> calls; the driver's wake.</summary>
    internal void SetWakeHandler(Action? wake) => Volatile.Write(ref _wake, wake);

    /// <summary>Runs every queued action in order, each guarded. Main thread.</summary>
    internal void Drain()
    {
        lock (_gate)
        {
            if (_pending.Count == 0)
            {
                return;
            }

            (_pending, _running) = (_running, _pending);
        }

        var actions = _running;
        for (int i = 0; i < actions.Count; i++)
        {
            try
            {
                actions[i]();
            }
            catch (Exception e)
            {
                Vex.Engine.Core.ConsoleLog.Exception(e, "posted action");
            }
        }

        actions.Clear();
    }
}
