using System.Diagnostics;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// How many accepted connections a listener may hold: at most the connection cap, and, when the
/// process's open-file limit is known, only as many as leave a reserve of descriptors free for the
/// runtime and the server's own files (half of what is free when that is less). What else the process
/// has open is counted again at most once a second, and at every accept once close to the edge, since
/// it grows as the server warms up. Any thread.
/// </summary>
internal sealed class DescriptorBudget
{
    private const int Margin = 64;
    private readonly int _maxAccepted;
    private readonly long? _openFileLimit;
    private readonly int _reserved;
    private readonly Func<int?> _countOpen;
    private readonly Func<long> _now;
    private readonly object _measureLock = new();
    private int _live;
    private long _others = -1;
    private long _measuredAt;

    /// <param name="maxAccepted">Most connections held at once whatever the descriptors.</param>
    /// <param name="openFileLimit">The open-file limit, null when unknown (then only the cap holds).</param>
    /// <param name="reserved">Descriptors kept free of connections.</param>
    /// <param name="countOpen">Counts the descriptors the process has open (null when it cannot).</param>
    /// <param name="now">Stopwatch ticks; the real clock by default.</param>
    public DescriptorBudget(int maxAccepted, long? openFileLimit, int reserved, Func<int?> countOpen, Func<long>? now = null)
    {
        _maxAccepted = Math.Max(1, maxAccepted);
        _openFileLimit = openFileLimit;
        _reserved = Math.Max(0, reserved);
        _countOpen = countOpen;
        _now = now ?? Stopwatch.GetTimestamp;
    }

    /// <summary>Connections held now.</summary>
    public int Live => Volatile.Read(ref _live);

    /// <summary>Takes a place for one more connection if there is room.</summary>
    public bool TryEnter()
    {
        while (true)
        {
            var live = Volatile.Read(ref _live);
            if (live >= _maxAccepted || live >= Room(live))
            {
                return false;
            }

            if (Interlocked.CompareExchange(ref _live, live + 1, live) == live)
            {
                return true;
            }
        }
    }

    /// <summary>Gives a place back (the connection's socket is closed).</summary>
    public void Leave() => Interlocked.Decrement(ref _live);

    private long Room(int live)
    {
        if (_openFileLimit is not { } limit)
        {
            return long.MaxValue;
        }

        var others = Volatile.Read(ref _others);
        var now = _now();
        if (others < 0 || now - Volatile.Read(ref _measuredAt) > Stopwatch.Frequency || live + others + Reserve(limit - others) + Margin >= limit)
        {
            lock (_measureLock)
            {
                if (_countOpen() is { } open)
                {
                    others = Math.Max(0, open - live);
                }
                else if (others < 0)
                {
                    others = 0;
                }

                Volatile.Write(ref _others, others);
                Volatile.Write(ref _measuredAt, now);
            }
        }

        var free = limit - others;
        return free - Reserve(free);
    }

    private long Reserve(long free) => Math.Min(_reserved, Math.Max(0, free) / 2);
}
