using System.Threading.Tasks.Sources;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// A queue many threads write and one loop reads. Writers add to one buffer under a short lock; the
/// reader swaps it for its own drained buffer and reads that without the lock, so it takes the lock once
/// per burst, not per item, and only sleeps when it found both empty. A buffer a burst grew is dropped
/// once drained, so a connection that once had many answers waiting does not hold that room for good.
/// After <see cref="Complete"/> writes are refused and the reader ends once the queue is empty.
/// </summary>
internal sealed class SingleReaderQueue<T>
{
    // Items a drained buffer may have held and still be kept for the next burst.
    private const int KeptCapacity = 32;

    private readonly Lock _gate = new();
    // The reader sleeps once per drained burst: a reused wait, not a semaphore's new task each time.
    private readonly WakeSignal _wake = new();
    private Queue<T> _incoming = new();
    private Queue<T> _draining = new();
    private bool _readerAsleep;
    private bool _completed;

    /// <summary>Items both buffers have room for (for tests; read while the reader sleeps).</summary>
    internal int Room
    {
        get
        {
            lock (_gate)
            {
                return _incoming.Capacity + _draining.Capacity;
            }
        }
    }

    /// <summary>True while the reader sleeps, having found both buffers empty (for tests).</summary>
    internal bool IsReaderAsleep
    {
        get
        {
            lock (_gate)
            {
                return _readerAsleep;
            }
        }
    }

    /// <summary>Queues one item; false once completed.</summary>
    public bool TryWrite(T item)
    {
        bool wake;
        lock (_gate)
        {
            if (_completed)
            {
                return false;
            }

            _incoming.Enqueue(item);
            wake = _readerAsleep;
            _readerAsleep = false;
        }

        if (wake)
        {
            _wake.Release();
        }

        return true;
    }

    /// <summary>Refuses further writes; the reader ends after what is queued.</summary>
    public void Complete()
    {
        bool wake;
        lock (_gate)
        {
            _completed = true;
            wake = _readerAsleep;
            _readerAsleep = false;
        }

        if (wake)
        {
            _wake.Release();
        }
    }

    /// <summary>The items in order until completed and empty. One reader at a time.</summary>
    public async IAsyncEnumerable<T> ReadAllAsync()
    {
        while (true)
        {
            while (_draining.TryDequeue(out var item))
            {
                yield return item;
            }

            if (_draining.Capacity > KeptCapacity)
            {
                _draining = new Queue<T>();
            }

            bool done;
            lock (_gate)
            {
                if (_incoming.Count > 0)
                {
                    (_incoming, _draining) = (_draining, _incoming);
                    continue;
                }

                done = _completed;
                _readerAsleep = !done;
            }

            if (done)
            {
                yield break;
            }

            await _wake.WaitAsync().ConfigureAwait(false);
        }
    }

    /// <summary>
    /// A signal one reader waits on and writers set, reused for every wait: a set with nobody
    /// waiting is kept for the next wait, and more sets before that wait count as one.
    /// </summary>
    private sealed class WakeSignal : IValueTaskSource
    {
        private const int Idle = 0;
        private const int Set = 1;
        private const int Waiting = 2;

        private ManualResetValueTaskSourceCore<bool> _core = new() { RunContinuationsAsynchronously = true };
        private int _state;

        /// <summary>Completes at the next set, at once if one is kept. One wait at a time.</summary>
        public ValueTask WaitAsync()
        {
            _core.Reset();
            if (Interlocked.CompareExchange(ref _state, Waiting, Idle) == Set)
            {
                Volatile.Write(ref _state, Idle);
                return default;
            }

            return new ValueTask(this, _core.Version);
        }

        public void Release()
        {
            var seen = Interlocked.CompareExchange(ref _state, Set, Idle);
            if (seen == Waiting && Interlocked.CompareExchange(ref _state, Idle, Waiting) == Waiting)
            {
                _core.SetResult(true);
            }
        }

        void IValueTaskSource.GetResult(short token) => _core.GetResult(token);

        ValueTaskSourceStatus IValueTaskSource.GetStatus(short token) => _core.GetStatus(token);

        void IValueTaskSource.OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
            _core.OnCompleted(continuation, state, token, flags);
    }
}
