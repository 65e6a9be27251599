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
    public const double MaxFrameSeconds = FramePacer.MaxFrameSeconds;

    private FramePacer? _pacer;

    /// <summary>Target frame length in seconds: the longest the loop sleeps without work.</summary>
    public double FrameSeconds { get; init; } = EngineHost.DefaultFrameSeconds;

    /// <summary>
    /// True (default): work arriving between ticks runs a frame at once; what arrives while a frame
    /// runs is handled together in the next one. False: frames run only on the fixed tick.
    /// </summary>
    public bool WakeOnWork { get; init; } = true;

    /// <summary>Wakes a waiting loop early (work arrived, or a quit request from another thread). Any thread.</summary>
    public void Wake() => Volatile.Read(ref _pacer)?.Wake();

    /// <inheritdoc/>
    public void Run(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        using var signals = host.Lifecycle.ListenForSignals();
        using var pacer = new FramePacer(host, FrameSeconds, WakeOnWork);
        Volatile.Write(ref _pacer, pacer);
        host.Lifecycle.Quitting += pacer.Wake;
        try
        {
            while (!host.Lifecycle.IsQuitting)
            {
                host.RunFrame(pacer.BeginFrame());
                pacer.WaitForNextFrame();
            }
        }
        finally
        {
            host.Lifecycle.Quitting -= pacer.Wake;
        }

        ConsoleLog.Debug("headless loop stopped after " + host.Clock.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames");
    }
}
