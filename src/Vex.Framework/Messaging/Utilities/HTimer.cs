using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>
/// The messaging layer's clock: a tick counter that advances once per second of game time and raises
/// <see cref="OnTick"/>, actions handed over from other threads, delayed calls and conditional waits.
/// The frame loop calls <see cref="Update"/> once per frame on the main thread; everything but
/// <see cref="OnMainThread"/> is main-thread only.
/// </summary>
public sealed partial class HTimer
{
    private readonly object _mainThreadLock = new();
    private readonly List<TimerRoutine> _newRoutines = new();
    private readonly List<WaitRoutine> _waits = new();

    // Delayed calls wait in due order on a clock of their own kind, so a frame looks only at those
    // that fall due: thousands pending cost nothing, and equal due times keep their order.
    private readonly DelayQueue _gameDelays = new();
    private readonly DelayQueue _realDelays = new();
    private List<Action> _mainThreadActions = new();
    private List<Action> _runningActions = new();
    private readonly TickHandlers _onTick = new();
    private double _sinceTick;
    private volatile Vex.Engine.Core.EngineHost? _host;

    /// <summary>Callback of the conditional waits: true when the condition was met in time.</summary>
    public delegate void DoneHandler(bool isSuccessful);

    /// <summary>
    /// The timer of <paramref name="host"/>, made on first use and driven by that host's frames (a kept
    /// scene object "HTimer"), its cross-thread actions run by the host's main-thread queue.
    /// </summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static HTimer Of(Vex.Engine.Core.EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(host, static h =>
        {
            var timer = new HTimer();
            timer.BindToEngine(h);
            return timer;
        });
    }

    /// <summary>The engine host whose frames drive this timer (see <see cref="Of"/>); none for a timer its owner updates.</summary>
    public Vex.Engine.Core.EngineHost? Host => _host;

    /// <summary>This timer's tick count.</summary>
    public long Tick { get; set; }

    /// <summary>Raised on every tick with the new tick value. Subscribe and unsubscribe from any thread.</summary>
    public event Action<long>? OnTick
    {
        add => _onTick.Add(value);
        remove => _onTick.Remove(value);
    }

    /// <summary>Raised when the application quits.</summary>
    public event Action? ApplicationQuit;

    /// <summary>Number of actions waiting for the next frame.</summary>
    public int PendingActions
    {
        get
        {
            lock (_mainThreadLock)
            {
                return _mainThreadActions.Count;
            }
        }
    }

    /// <summary>Queues an action for the next frame, after those queued before it. Any thread.</summary>
    public void OnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Vex.Engine.Core.EngineHost? host = _host;
        if (host is { IsDisposed: false })
        {
            // Driven by an engine: its main-thread queue runs the action at the start of the next frame.
            host.MainThreadQueue.Post(action);
            return;
        }

        lock (_mainThreadLock)
        {
            _mainThreadActions.Add(action);
        }
    }

    /// <summary>Calls the callback once after the given seconds of game time (or of real time).</summary>
    public void After(double seconds, Action callback, bool realTime)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AddRoutine(new DelayRoutine(seconds, callback, realTime));
    }

    /// <summary>Starts a conditional wait; its first step runs at once, in this call.</summary>
    public void StartWait(Func<bool> condition, DoneHandler doneCallback, double timeoutSeconds, bool waitWhileTrue)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(doneCallback);
        var wait = new WaitRoutine(condition, doneCallback, timeoutSeconds, waitWhileTrue);
        if (!wait.Step(0, 0, first: true))
        {
            AddRoutine(wait);
        }
    }

    /// <summary>
    /// One frame: runs the queued actions, advances the tick by whole seconds of game time (raising
    /// <see cref="OnTick"/> per tick), then steps the delayed calls and waits. Main thread.
    /// </summary>
    /// <param name="gameDeltaSeconds">Scaled length of the frame.</param>
    /// <param name="realDeltaSeconds">Unscaled length of the frame.</param>
    public void Update(double gameDeltaSeconds, double realDeltaSeconds)
    {
        RunMainThreadActions();

        _sinceTick += Math.Max(0, gameDeltaSeconds);
        while (_sinceTick >= 1 - 1e-9)
        {
            _sinceTick = Math.Max(0, _sinceTick - 1);
            Tick++;
            RaiseTick(Tick);
        }

        StepRoutines(gameDeltaSeconds, realDeltaSeconds);
    }

    /// <summary>Raises <see cref="ApplicationQuit"/>.</summary>
    public void NotifyApplicationQuit() => ApplicationQuit?.Invoke();

    private void RaiseTick(long tick)
    {
        // Each subscriber on its own: one failing peer must not make the others miss their time-outs.
        var handlers = _onTick.Snapshot();
        for (int i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i](tick);
            }
            catch (Exception e)
            {
                Logs.Error(e);
            }
        }
    }

    private void RunMainThreadActions()
    {
        if (_mainThreadActions.Count == 0)
        {
            return;
        }

        // Swap under the lock and run outside it: actions queued while the batch runs wait for the next frame.
        lock (_mainThreadLock)
        {
            (_runningActions, _mainThreadActions) = (_mainThreadActions, _runningActions);
        }

        try
        {
            foreach (Action action in _runningActions)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    Logs.Error(e);
                }
            }
        }
        finally
        {
            _runningActions.Clear();
        }
    }

    private void AddRoutine(TimerRoutine routine)
    {
        lock (_newRoutines)
        {
            _newRoutines.Add(routine);
        }
    }

    private void StepRoutines(double gameDelta, double realDelta)
    {
        lock (_newRoutines)
        {
            if (_newRoutines.Count > 0)
            {
                // A delay counts from the clocks as they stood before this frame: the frame's own
                // length is its first step, as for a routine stepped by the frame.
                foreach (TimerRoutine routine in _newRoutines)
                {
                    switch (routine)
                    {
                        case DelayRoutine delay:
                            (delay.RealTime ? _realDelays : _gameDelays).Add(delay);
                            break;
                        case WaitRoutine wait:
                            _waits.Add(wait);
                            break;
                    }
                }

                _newRoutines.Clear();
            }
        }

        _gameDelays.Advance(gameDelta);
        _realDelays.Advance(realDelta);
        _gameDelays.RunDue();
        _realDelays.RunDue();
        StepWaits(gameDelta, realDelta);
    }

    private void StepWaits(double gameDelta, double realDelta)
    {
        if (_waits.Count == 0)
        {
            return;
        }

        // Finished waits are dropped in one pass that keeps the others in order.
        int kept = 0;
        for (int i = 0; i < _waits.Count; i++)
        {
            WaitRoutine wait = _waits[i];
            bool done;
            try
            {
                done = wait.Step(gameDelta, realDelta, first: false);
            }
            catch (Exception e)
            {
                Logs.Error(e);
                done = true;
            }

            if (!done)
            {
                _waits[kept++] = wait;
            }
        }

        _waits.RemoveRange(kept, _waits.Count - kept);
    }

    /// <summary>
    /// Lets the host's frame loop drive this timer (a kept scene object "HTimer") and its queue run the
    /// actions handed over from other threads. Any thread; the scene object is made on the main thread.
    /// </summary>
    internal void BindToEngine(Vex.Engine.Core.EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        if (host.IsOnMainThread)
        {
            HTimerComponent.Attach(host, this);
        }
        else
        {
            host.MainThreadQueue.Post(() => HTimerComponent.Attach(host, this));
        }
    }
}
