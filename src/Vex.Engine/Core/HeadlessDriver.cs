using System.Diagnostics;

namespace Vex.Engine.Core;

/// <summary>
/// Runs the frame loop without window or audio (server roles, -batchmode, -nographics). It runs
/// a frame at least every 60 Hz tick, and sooner when work arrives (a posted action, a frame a
/// socket received), so a request does not wait for the next tick. Each frame is as long as the
/// real time since the previous one, capped so a stall does not turn into one huge step; time-based
/// ticks, routines and timers therefore keep their rates however many frames run. SIGINT and
/// SIGTERM quit it.
/// </summary>
public sealed class HeadlessDriver : IEngineDriver
{
    /// <summary>Longest frame step in seconds after a stall.</summary>
    public const double MaxFrameSeconds = 0.25;

    private const double TickSlackSeconds = 0.002;

    // No spinning before the wait: a server loop that spins whenever it runs out of work burns a core's
    // share on a busy machine, while a woken wait is still well under a millisecond.
    private readonly ManualResetEventSlim _wake = new(false, 1);

    /// <summary>Target frame length in seconds: the longest the loop sleeps without work.</summary>
    public double FrameSeconds { get; init; } = EngineHost.DefaultFrameSeconds;

    /// <summary>
    /// True (default): work arriving between ticks runs a frame at once; what arrives while a frame
    /// runs is handled together in the next one. False: frames run only on the fixed tick.
    /// </summary>
    public bool WakeOnWork { get; init; } = true;

    /// <summary>Wakes a waiting loop early (work arrived, or a quit request from another thread). Any thread.</summary>
    public void Wake() => _wake.Set();

    /// <inheritdoc/>
    public void Run(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        using var signals = host.Lifecycle.ListenForSignals();
        host.Lifecycle.Quitting += Wake;
        if (WakeOnWork)
        {
            host.MainThreadQueue.SetWakeHandler(Wake);
        }

        var watch = Stopwatch.StartNew();
        double last = 0;
        double nextTick = 0;
        try
        {
            while (!host.Lifecycle.IsQuitting)
            {
                // Work that arrives from here on wakes the wait below, so nothing is missed.
                _wake.Reset();
                double now = watch.Elapsed.TotalSeconds;
                double delta = Math.Clamp(now - last, 0, MaxFrameSeconds);
                last = now;
                host.RunFrame(delta);

                // A frame within a timer step of the tick is that tick (waits end up to a millisecond early).
                now = watch.Elapsed.TotalSeconds;
                if (now >= nextTick - TickSlackSeconds)
                {
                    nextTick += FrameSeconds;
                    if (nextTick < now - MaxFrameSeconds)
                    {
                        // Far behind: start the schedule again instead of racing to catch up.
                        nextTick = now + FrameSeconds;
                    }
                }

                double wait = nextTick - watch.Elapsed.TotalSeconds;
                if (wait <= 0)
                {
                    continue;
                }

                // Whole milliseconds, rounded up: a wait rounded down to zero would spin.
                _wake.Wait((int)Math.Min(int.MaxValue, Math.Ceiling(wait * 1000)));
            }
        }
        finally
        {
            host.Lifecycle.Quitting -= Wake;
            host.MainThreadQueue.SetWakeHandler(null);
        }

        ConsoleLog.Debug("headless loop stopped after " + host.Clock.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames");
    }
}
