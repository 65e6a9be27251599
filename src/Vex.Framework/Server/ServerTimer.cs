namespace Vex.Framework.Server;

/// <summary>
/// The server side's routines: delayed and repeated actions and next-frame actions, run by
/// <see cref="Update"/> once per frame on the main thread. Time comes from the injected clock, so
/// tests step it by hand. Not thread-safe: schedule from the main thread only.
/// </summary>
public sealed class ServerTimer
{
    private static readonly Vex.Framework.Messaging.Logging.HcLogger Logger = Vex.Framework.Messaging.Logging.LogManager.GetLogger(nameof(ServerTimer));
    private readonly TimeProvider _clock;
    private readonly long _start;
    // Scheduled actions in due order (equal due times in the order scheduled), so a frame looks only
    // at those that fall due however many wait. A cancelled entry stays until it surfaces or the
    // queue is compacted.
    private readonly Vex.Framework.Messaging.Utilities.DueQueue<Entry> _queue = new();
    private readonly List<Entry> _scheduledInPass = new();
    private int _pending;
    private int _cancelledQueued;
    private readonly object _postedLock = new();
    private List<Action> _posted = new();
    private List<Action> _running = new();

    public ServerTimer(TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        _start = _clock.GetTimestamp();
    }

    /// <summary>
    /// Wakes the frame loop that calls <see cref="Update"/> when it sleeps between frames, so a
    /// worker's <see cref="Post"/> runs at once instead of at the loop's next tick; none for a loop
    /// that never sleeps. Set on the main thread before workers post.
    /// </summary>
    public Action? WakeLoop { get; set; }

    /// <summary>Seconds since this timer was made, from the clock's monotonic timestamp.</summary>
    public double Now => _clock.GetElapsedTime(_start).TotalSeconds;

    /// <summary>The clock this timer reads.</summary>
    public TimeProvider Clock => _clock;

    /// <summary>Runs the action once, at the first update at least <paramref name="seconds"/> from now.</summary>
    public IDisposable After(double seconds, Action action) => Add(Now + Math.Max(0, seconds), 0, action);

    /// <summary>Runs the action at the next update.</summary>
    public IDisposable NextFrame(Action action) => Add(double.NegativeInfinity, 0, action);

    /// <summary>Runs the action every <paramref name="seconds"/> (first after one period) until disposed.</summary>
    public IDisposable Every(double seconds, Action action)
    {
        if (seconds <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds));
        }

        return Add(Now + seconds, seconds, action);
    }

    /// <summary>Scheduled actions still waiting.</summary>
    public int PendingCount => _pending;

    /// <summary>
    /// Queues an action from any thread; it runs on the main thread at the next <see cref="Update"/>,
    /// actions in the order posted.
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_postedLock)
        {
            _posted.Add(action);
        }

        // A worker's result (a checked password, a decrypted body) runs in the next frame, which a
        // sleeping frame loop then starts at once.
        WakeLoop?.Invoke();
    }

    /// <summary>
    /// Runs the posted actions, then what is due, in due order. An action that throws is logged with
    /// its stack and the others still run.
    /// </summary>
    public void Update()
    {
        lock (_postedLock)
        {
            (_posted, _running) = (_running, _posted);
        }

        foreach (var action in _running)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Logger.Error(e);
            }
        }

        _running.Clear();
        RunDue();
    }

    private void RunDue()
    {
        var now = Now;
        // What is scheduled while this pass runs waits for the next one, however soon it is due.
        long passStart = _order;
        while (_queue.TryTakeDue(now, out var entry))
        {
            if (entry.Cancelled)
            {
                _cancelledQueued--;
                continue;
            }

            if (entry.Order >= passStart)
            {
                _scheduledInPass.Add(entry);
                continue;
            }

            if (entry.Period > 0)
            {
                entry.Due += entry.Period;
                if (entry.Due <= now)
                {
                    entry.Due = now + entry.Period;
                }

                _queue.Add(entry, entry.Due, entry.Order);
            }
            else
            {
                entry.Cancelled = true;
                _pending--;
            }

            try
            {
                entry.Action();
            }
            catch (Exception e)
            {
                Logger.Error(e);
            }
        }

        foreach (var later in _scheduledInPass)
        {
            _queue.Add(later, later.Due, later.Order);
        }

        _scheduledInPass.Clear();
    }

    private long _order;

    private Entry Add(double due, double period, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var entry = new Entry(this, due, period, action, _order++);
        _queue.Add(entry, due, entry.Order);
        _pending++;
        return entry;
    }

    private void OnCancelled()
    {
        _pending--;
        _cancelledQueued++;
        // Many cancelled entries that fall due far ahead (unloads cancelled by a reconnect) are
        // dropped in one pass once they outnumber the live ones.
        if (_cancelledQueued > 64 && _cancelledQueued > _pending)
        {
            _queue.RemoveWhere(static queued => queued.Cancelled);
            _cancelledQueued = 0;
            foreach (var aside in _scheduledInPass)
            {
                _cancelledQueued += aside.Cancelled ? 1 : 0;
            }
        }
    }

    private sealed class Entry : IDisposable
    {
        private readonly ServerTimer _owner;

        public Entry(ServerTimer owner, double due, double period, Action action, long order)
        {
            _owner = owner;
            Due = due;
            Period = period;
            Action = action;
            Order = order;
        }

        public double Due { get; set; }

        public double Period { get; }

        public Action Action { get; }

        public long Order { get; }

        public bool Cancelled { get; set; }

        public void Dispose()
        {
            if (!Cancelled)
            {
                Cancelled = true;
                _owner.OnCancelled();
            }
        }
    }
}
