using Vex.Engine.Audio;
using Vex.Engine.Core;

namespace Vex.Engine.Rendering;

/// <summary>
/// One window's frame step: a close request raises the quit notice, a change of the minimised
/// state raises pause or resume (once per change), and the frame runs in every case, so routines,
/// the main-thread queue and the network it drains go on while the window is minimised. Main thread.
/// </summary>
public sealed class WindowLoop
{
    private readonly EngineHost _host;
    private readonly IWindowSurface _window;
    private bool _minimized;

    /// <summary>A loop for the host's frames in the window.</summary>
    public WindowLoop(EngineHost host, IWindowSurface window)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _window = window ?? throw new ArgumentNullException(nameof(window));
    }

    /// <summary>Whether the window was minimised at the last step.</summary>
    public bool IsMinimized => _minimized;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (the render stage presents and collects window events).</summary>
    public void Step(double deltaSeconds)
    {
        if (_window.CloseRequested)
        {
            _host.Lifecycle.Quit();
        }

        bool nowMinimized = _window.IsMinimized;
        if (nowMinimized != _minimized)
        {
            _minimized = nowMinimized;
            _host.Lifecycle.SetPaused(_minimized);
        }

        _host.RunFrame(deltaSeconds);
        AudioSystem.Update();
    }
}
