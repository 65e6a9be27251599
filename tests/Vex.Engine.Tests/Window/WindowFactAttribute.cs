using Vex.Engine.Raylib;

namespace Vex.Engine.Tests.Window;

/// <summary>A test that needs a real window; skipped with a reason when no display is reachable.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibWindow.DisplayAvailable)
        {
            Skip = "no DISPLAY: window tests need a display (./test.sh runs them under xvfb-run)";
        }
    }
}
