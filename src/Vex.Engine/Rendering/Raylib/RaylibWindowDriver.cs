using System.Diagnostics;
using Vex.Engine.Audio;
using Vex.Engine.Core;

namespace Vex.Engine.Rendering.Raylib;

/// <summary>
/// Runs a host in the desktop window at 60 frames per second with vsync. Minimising the window
/// raises pause, restoring it resume; closing it (or SIGINT/SIGTERM) raises the quit notice, and
/// the loop ends after that frame.
/// </summary>
public sealed class RaylibWindowDriver : IEngineDriver
{
    /// <summary>Longest frame the clock is told about, in seconds (after a stall).</summary>
    public const double MaxFrameSeconds = 0.25;

    public string Title { get; init; } = "Vex";

    public int Width { get; init; } = RaylibWindow.DefaultWidth;

    public int Height { get; init; } = RaylibWindow.DefaultHeight;

    public void Run(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        using var signals = host.Lifecycle.ListenForSignals();
        using var window = RaylibWindow.Open(host, Title, Width, Height);
        var watch = Stopwatch.StartNew();
        double last = 0;
        bool minimized = false;
        while (!host.Lifecycle.IsQuitting)
        {
            if (window.CloseRequested)
            {
                host.Lifecycle.Quit();
            }

            bool nowMinimized = window.IsMinimized;
            if (nowMinimized != minimized)
            {
                minimized = nowMinimized;
                host.Lifecycle.SetPaused(minimized);
            }

            double now = watch.Elapsed.TotalSeconds;
            double delta = Math.Clamp(now - last, 0, MaxFrameSeconds);
            last = now;
            // The frame's render stage draws and presents; presenting also waits for the next
            // vsync and collects window events.
            host.RunFrame(delta);
            AudioSystem.Update();
        }

        ConsoleLog.Info("window loop stopped after " + host.Clock.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames");
    }
}
