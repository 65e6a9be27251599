using Vex.Engine.Core;

namespace Vex.Game.Widgets;

/// <summary>A target for scene bindings that sets its bar's value with animation.</summary>
public class SimpleProgressBarAnimate : Component
{
    public SimpleProgressBar? Progress;

    public void Make(int newValue) => Progress?.SetProgressValue(newValue, true);
}
