namespace Vex.Engine.Rendering;

/// <summary>What the window loop asks of a window each frame.</summary>
public interface IWindowSurface
{
    /// <summary>True when the user asked the window to close.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window is minimised.</summary>
    bool IsMinimized { get; }
}
