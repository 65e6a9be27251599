using System.Diagnostics;

namespace Vex.Engine.Core;

/// <summary>
/// Paces a frame loop without a window: between frames it sleeps until the next tick of a fixed
/// rate, and less when work arrives for its host (a posted action, a frame a socket received), so
/// a request does not wait for the next tick. The sleep is a plain event wait, which costs a
/// fraction of a timer's asynchronous wait per frame. The <see cref="HeadlessDriver"/> runs on it;
/// so can a loop that steps a host of its own. One pacer per host at a time.
/// </summary>
public sealed class FramePacer : IDisposable
{
    /// <summary>Longest frame step in seconds after a stall.</summary>
    public const double MaxFrameSeconds = 0.25;

    private const double TickSlackSeconds = 0.002;

    // No spinning before the wait: a server loop that spins whenever it runs out of work burns a core's
    // share on a busy machine, while a woken wait is still well under a millisecond.
    private readonly ManualResetEventSlim _wake = new(false, 1);
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly EngineHost _host;
    private readonly bool _wakeOnWork;
    private double _last;
    private double _nextTick;
    private bool _disposed;

    /// <param name="host">The host whose arriving work ends a wait early.</param>
    /// <param name="frameSeconds">Target frame length: the longest a wait lasts without work.</param>
    /// <param name="wakeOnWork">False: frames run only on the fixed tick.</param>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException">frameSeconds is not a positive number.</exception>
    public FramePacer(EngineHost host, double frameSeconds = EngineHost.DefaultFrameSeconds, bool wakeOnWork = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!(frameSeconds > 0) || !double.IsFinite(frameSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "a frame lasts a positive number of seconds");
        }

        _host = host;
        FrameSeconds = frameSeconds;
        _wakeOnWork = wakeOnWork;
        if (wakeOnWork)
        {
            host.MainThreadQueue.SetWakeHandler(Wake);
        }
    }

    /// <summary>Target frame length in seconds.</summary>
    public double FrameSeconds { get; }

    /// <summary>Ends the current or next wait early (work arrived, or a stop request). Any thread.</summary>
    public void Wake() => _wake.Set();

    /// <summary>
    /// Call right before a frame's work: work that arrives from here on ends the next wait, so
    /// nothing is missed. Returns the real time since the previous frame began, capped at
    /// <see cref="MaxFrameSeconds"/> so a stall does not turn into one huge step.
    /// </summary>
    public double BeginFrame()
    {
        _wake.Reset();
        double now = _watch.Elapsed.TotalSeconds;
        double delta = Math.Clamp(now - _last, 0, MaxFrameSeconds);
        _last = now;
        return delta;
    }

    /// <summary>After a frame's work: sleeps until the next tick or until work arrives, whichever is first.</summary>
    public void WaitForNextFrame()
    {
        // A frame within a timer step of the tick is that tick (waits end up to a millisecond early).
        double now = _watch.Elapsed.TotalSeconds;
        if (now >= _nextTick - TickSlackSeconds)
        {
            _nextTick += FrameSeconds;
            if (_nextTick < now - MaxFrameSeconds)
            {
                // Far behind: start the schedule again instead of racing to catch up.
                _nextTick = now + FrameSeconds;
            }
        }

        double wait = _nextTick - _watch.Elapsed.TotalSeconds;
        if (wait <= 0)
        {
            return;
        }

        // Whole milliseconds, rounded up: a wait rounded down to zero would spin.
        _wake.Wait((int)Math.Min(int.MaxValue, Math.Ceiling(wait * 1000)));
    }

    /// <summary>Stops listening for the host's work.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_wakeOnWork)
        {
            _host.MainThreadQueue.SetWakeHandler(null);
        }

        // The event itself stays usable: a socket thread may still wake it once. It holds no
        // kernel handle, so there is nothing to release.
    }
}
