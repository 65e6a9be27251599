using System.Diagnostics;

namespace Vex.Engine.Core;

/// <summary>
/// Runs the frame loop at a fixed 60 Hz without window or audio (server roles, -batchmode,
/// -nographics). Each frame is as long as the real time since the previous one, capped so a
/// stall does not turn into one huge step. SIGINT and SIGTERM quit it.
/// </summary>
public sealed class HeadlessDriver : IEngineDriver
{
    /// <summary>Longest frame step in seconds after a stall.</summary>
    public const double MaxFrameSeconds = 0.25;

    private readonly ManualResetEventSlim _wake = new(false);

    /// <summary>Target frame length in seconds.</summary>
    public double FrameSeconds { get; init; } = EngineHost.DefaultFrameSeconds;

    /// <summary>Wakes a waiting loop early (after a quit request from another thread). Any thread.</summary>
    public void Wake() => _wake.Set();

    /// <inheritdoc/>
    public void Run(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        using var signals = host.Lifecycle.ListenForSignals();
        host.Lifecycle.Quitting += Wake;
        var watch = Stopwatch.StartNew();
        double last = 0;
        double nextFrame = 0;
        try
        {
            while (!host.Lifecycle.IsQuitting)
            {
                double now = watch.Elapsed.TotalSeconds;
                double delta = Math.Clamp(now - last, 0, MaxFrameSeconds);
                last = now;
                host.RunFrame(delta);

                nextFrame += FrameSeconds;
                double wait = nextFrame - watch.Elapsed.TotalSeconds;
                if (wait < -MaxFrameSeconds)
                {
                    // Far behind: start the schedule again instead of racing to catch up.
                    nextFrame = watch.Elapsed.TotalSeconds;
                }
                else if (wait > 0)
                {
                    _wake.Wait(TimeSpan.FromSeconds(wait));
                    _wake.Reset();
                }
            }
        }
        finally
        {
            host.Lifecycle.Quitting -= Wake;
        }

        ConsoleLog.Info("headless loop stopped after " + host.Clock.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames");
    }
}
