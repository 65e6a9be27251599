using System.Collections.Concurrent;
using System.Threading.Tasks.Sources;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// A queue many threads write and one loop reads, without a lock per write: the reader only sleeps
/// when it found the queue empty, and the writer that finds it asleep wakes it. After
/// <see cref="Complete"/> writes are refused and the reader ends once the queue is empty.
/// </summary>
internal sealed class SingleReaderQueue<T>
{
    private readonly ConcurrentQueue<T> _items = new();
    // The reader sleeps once per drained burst: a reused wait, not a semaphore's new task each time.
    private readonly WakeSignal _wake = new();
    private int _readerAsleep;
    private int _writing;
    private volatile bool _completed;

    // Set once no write that began before completion is still under way: the reader may end then.
    private volatile bool _sealed;

    /// <summary>Queues one item; false once completed.</summary>
    public bool TryWrite(T item)
    {
        Interlocked.Increment(ref _writing);
        try
        {
            if (_completed)
            {
                return false;
            }

            _items.Enqueue(item);
        }
        finally
        {
            Interlocked.Decrement(ref _writing);
        }

        Wake();
        return true;
    }

    /// <summary>Refuses further writes; the reader ends after what is queued.</summary>
    public void Complete()
    {
        _completed = true;

        // A write that saw the queue open finishes its enqueue in a moment; it must not come after the end.
        var spin = new SpinWait();
        while (Volatile.Read(ref _writing) != 0)
        {
            spin.SpinOnce();
        }

        _sealed = true;
        Wake();
    }

    /// <summary>The items in order until completed and empty. One reader at a time.</summary>
    public async IAsyncEnumerable<T> ReadAllAsync()
    {
        while (true)
        {
            while (_items.TryDequeue(out var item))
            {
                yield return item;
            }

            if (_sealed)
            {
                if (_items.IsEmpty)
                {
                    yield break;
                }

                continue;
            }

            // Marked asleep before the second look: a write in between is seen either by this look or,
            // through the mark, by the writer, which then wakes this wait.
            Interlocked.Exchange(ref _readerAsleep, 1);
            if (!_items.IsEmpty || _sealed)
            {
                if (Interlocked.Exchange(ref _readerAsleep, 0) == 0)
                {
                    // A writer took the mark and released once: take that release, so none is left over.
                    await _wake.WaitAsync().ConfigureAwait(false);
                }

                continue;
            }

            await _wake.WaitAsync().ConfigureAwait(false);
        }
    }

    private void Wake()
    {
        if (Interlocked.Exchange(ref _readerAsleep, 0) == 1)
        {
            _wake.Release();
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
