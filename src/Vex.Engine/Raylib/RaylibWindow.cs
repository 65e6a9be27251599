using Raylib_cs;
using Vex.Engine.Audio;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Engine.Raylib;

/// <summary>
/// The desktop window: opens it (portrait, resizable, vsync, 60 frames per second), points the
/// host's UI at the Raylib renderer and input, opens the audio device (silent when there is none),
/// and closes it all on dispose. One window per process; main thread only.
/// </summary>
public sealed class RaylibWindow : IDisposable, IWindowSurface
{
    /// <summary>Default window size in pixels (half the canvas reference size).</summary>
    public const int DefaultWidth = 540;

    /// <summary>Default window height in pixels.</summary>
    public const int DefaultHeight = 960;

    /// <summary>
    /// The window's flags. It keeps running while minimised: the frame loop (and the network it
    /// drains) must not stop when the player hides the window.
    /// </summary>
    public const ConfigFlags WindowFlags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;

    /// <summary>Longest sleep between two input polls while a frame waits for its time, in seconds.</summary>
    public const double InputPollSeconds = 0.004;

    private readonly RaylibRenderer _renderer;
    private readonly RaylibInputSource _input = new();
    private bool _disposed;
    private bool _pacedHere;

    private RaylibWindow(EngineHost host, RaylibRenderer renderer, bool audio)
    {
        Host = host;
        _renderer = renderer;
        Ui = UiSystem.Install(host, renderer, _input);
        ScreenSettings.TargetFrameRateChanged += ApplyFrameRate;
        if (audio)
        {
            AudioSystem.Use(RaylibAudioBackend.Open());
        }
    }

    /// <summary>The engine host the window drives.</summary>
    public EngineHost Host { get; }

    /// <summary>The UI system of <see cref="Host"/>.</summary>
    public UiSystem Ui { get; }

    /// <summary>The renderer drawing into this window.</summary>
    public RaylibRenderer Renderer => _renderer;

    /// <summary>
    /// True when a display is reachable (on Linux: the X display named by DISPLAY answers, or
    /// WAYLAND_DISPLAY is set).
    /// </summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux()
        || DisplayProbe.X11Answers(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>True when the user asked the window to close.</summary>
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>True while the window is minimised.</summary>
    public bool IsMinimized => Raylib_cs.Raylib.IsWindowMinimized();

    /// <summary>Opens the window for a host.</summary>
    /// <exception cref="InvalidOperationException">No display, or the window could not be created.</exception>
    public static RaylibWindow Open(EngineHost host, string title = "Vex", int width = DefaultWidth, int height = DefaultHeight, bool audio = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!DisplayAvailable)
        {
            throw new InvalidOperationException("no display to open a window on");
        }

        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(WindowFlags);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be created");
        }

        // Escape is the game's back key, not a way to close the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(ScreenSettings.TargetFrameRate);
        Raylib_cs.Raylib.SetWindowMinSize(width / 4, height / 4);
        return new RaylibWindow(host, new RaylibRenderer(), audio);
    }

    private void ApplyFrameRate(int fps)
    {
        if (!_pacedHere)
        {
            Raylib_cs.Raylib.SetTargetFPS(fps);
        }
    }

    /// <summary>
    /// From now on the frame rate is kept by <see cref="WaitForNextFrame"/> instead of inside the
    /// window library's buffer swap, so the input is polled while a frame waits for its time.
    /// </summary>
    public void PaceFramesHere()
    {
        _pacedHere = true;
        Raylib_cs.Raylib.SetTargetFPS(0);
    }

    /// <summary>
    /// After a frame that started at <paramref name="frameStartSeconds"/> (on <paramref name="clock"/>):
    /// takes the input of the poll that ended the frame, then waits for the next frame's time in
    /// short sleeps, polling the input after each, so a press and release between two frames are
    /// both seen. Without <see cref="PaceFramesHere"/> it only takes the input.
    /// </summary>
    public void WaitForNextFrame(System.Diagnostics.Stopwatch clock, double frameStartSeconds)
    {
        ArgumentNullException.ThrowIfNull(clock);
        bool ours = ReferenceEquals(Ui.Input.Source, _input);
        if (ours)
        {
            _input.Collect();
        }

        int fps = ScreenSettings.TargetFrameRate;
        if (!_pacedHere || fps <= 0)
        {
            return;
        }

        double end = frameStartSeconds + (1.0 / fps);
        for (double left = end - clock.Elapsed.TotalSeconds; left > 0.0005; left = end - clock.Elapsed.TotalSeconds)
        {
            Raylib_cs.Raylib.WaitTime(Math.Min(left, InputPollSeconds));
            if (ours)
            {
                Raylib_cs.Raylib.PollInputEvents();
                _input.Collect();
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        ScreenSettings.TargetFrameRateChanged -= ApplyFrameRate;
        _renderer.Dispose();
        AudioSystem.Shutdown();
        // Frames after the window closed (a host that lives on) must not reach into Raylib.
        Ui.Renderer = new NullRenderer(_renderer.Width, _renderer.Height);
        Ui.Input.Source = new Input.SimulatedInput();
        Raylib_cs.Raylib.CloseWindow();
    }
}
