using System.Diagnostics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Engine.Raylib;

/// <summary>
/// Runs a host in the desktop window at 60 frames per second with vsync. Minimising the window
/// raises pause, restoring it resume, and frames go on meanwhile; closing it (or SIGINT/SIGTERM) raises the quit notice, and
/// the loop ends after that frame.
/// </summary>
public sealed class RaylibWindowDriver : IEngineDriver
{
    /// <summary>Longest frame the clock is told about, in seconds (after a stall).</summary>
    public const double MaxFrameSeconds = 0.25;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Vex";

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = RaylibWindow.DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = RaylibWindow.DefaultHeight;

    /// <summary>When true, an Info line every <see cref="StatsSeconds"/> seconds gives the frame rate and draw calls per frame.</summary>
    public bool ReportFrameStats { get; init; }

    /// <summary>Seconds between two frame-stats lines.</summary>
    public const double StatsSeconds = 5;

    /// <inheritdoc/>
    public void Run(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        using var signals = host.Lifecycle.ListenForSignals();
        using var window = RaylibWindow.Open(host, Title, Width, Height);
        window.PaceFramesHere();
        var loop = new WindowLoop(host, window);
        var watch = Stopwatch.StartNew();
        double last = 0;
        var stats = new FrameStats();
        while (!host.Lifecycle.IsQuitting)
        {
            double now = watch.Elapsed.TotalSeconds;
            double delta = Math.Clamp(now - last, 0, MaxFrameSeconds);
            last = now;
            loop.Step(delta);
            window.WaitForNextFrame(watch, now);
            if (ReportFrameStats && window.Renderer is { } renderer)
            {
                stats.Add(now, renderer.LastFrame);
            }
        }

        ConsoleLog.Debug("window loop stopped after " + host.Clock.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames");
    }

    /// <summary>Frames, draw calls and texture switches summed over one reporting period.</summary>
    private sealed class FrameStats
    {
        private double _start = -1;
        private int _frames;
        private long _drawCalls;
        private long _switches;
        private int _mostDrawCalls;

        public void Add(double now, (int DrawCalls, int TextureSwitches) frame)
        {
            if (_start < 0)
            {
                _start = now;
                return;
            }

            _frames++;
            _drawCalls += frame.DrawCalls;
            _switches += frame.TextureSwitches;
            _mostDrawCalls = Math.Max(_mostDrawCalls, frame.DrawCalls);
            double span = now - _start;
            if (span < StatsSeconds)
            {
                return;
            }

            var c = System.Globalization.CultureInfo.InvariantCulture;
            ConsoleLog.Info(string.Format(
                c,
                "frame stats: {0:F1} fps, {1:F1} draw calls per frame (most {2}), {3:F1} texture switches per frame",
                _frames / span,
                _drawCalls / (double)_frames,
                _mostDrawCalls,
                _switches / (double)_frames));
            _start = now;
            _frames = 0;
            _drawCalls = 0;
            _switches = 0;
            _mostDrawCalls = 0;
        }
    }
}
