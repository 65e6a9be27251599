#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Engine.Core;

/// <summary>The clock of the current engine host (see <see cref="EngineHost.Current"/>); seconds.</summary>
public static class Time
{
    /// <summary>Scaled seconds since the host started.</summary>
    public static double GameTime => EngineHost.Current.Clock.GameTime;

    /// <summary>Unscaled seconds since the host started.</summary>
    public static double RealTime => EngineHost.Current.Clock.RealTime;

    /// <summary>Scaled length of the current frame.</summary>
    public static double DeltaTime => EngineHost.Current.Clock.DeltaTime;

    /// <summary>Unscaled length of the current frame.</summary>
    public static double RealDeltaTime => EngineHost.Current.Clock.RealDeltaTime;

    /// <summary>Frames begun so far.</summary>
    public static long FrameCount => EngineHost.Current.Clock.FrameCount;

    /// <summary>Factor from real to game time.</summary>
    public static double TimeScale
    {
        get => EngineHost.Current.Clock.TimeScale;
        set => EngineHost.Current.Clock.TimeScale = value;
    }
}
