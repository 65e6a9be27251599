namespace Vex.Engine.Rendering;

/// <summary>
/// The screen requests a phone game makes at start-up, as this desktop build honours them: the
/// frame rate is applied to the window; the game is always portrait and single-touch (the mouse);
/// full screen is remembered but the window stays a window, since a portrait game filling a
/// landscape monitor would only add bars. Main thread.
/// </summary>
public static class ScreenSettings
{
    // Process-wide: these are the requests to the process's one window.
    private static int _targetFrameRate = 60;

    // Process-wide, as above: the one window listens.
    /// <summary>Raised after <see cref="TargetFrameRate"/> changed (the window applies it).</summary>
    public static event Action<int>? TargetFrameRateChanged;

    /// <summary>Frames per second the window aims at (at least 1; 60 by default).</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            value = Math.Max(1, value);
            if (value == _targetFrameRate)
            {
                return;
            }

            _targetFrameRate = value;
            TargetFrameRateChanged?.Invoke(value);
        }
    }

    // Process-wide: a request to the process's one window.
    /// <summary>The full-screen request (recorded only).</summary>
    public static bool FullScreen { get; set; }

    /// <summary>Always false: the mouse is the single touch.</summary>
    public static bool MultiTouchEnabled
    {
        get => false;
        set
        {
        }
    }

    /// <summary>Always true: the canvases are portrait.</summary>
    public static bool Portrait => true;
}
