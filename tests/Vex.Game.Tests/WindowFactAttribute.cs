using Vex.Engine.Raylib;

namespace Vex.Game.Tests;

/// <summary>A test that needs a real window; skipped with a reason when no display is reachable.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibWindow.DisplayAvailable)
        {
            Skip = WindowTheoryAttribute.NoDisplay;
        }
    }
}

/// <summary>A table of cases that each need a real window; skipped with a reason when no display is reachable.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    internal const string NoDisplay = "no DISPLAY: window tests need a display (./test.sh runs them under xvfb-run)";

    public WindowTheoryAttribute()
    {
        if (!RaylibWindow.DisplayAvailable)
        {
            Skip = NoDisplay;
        }
    }
}
