namespace Vex.Engine.Core;

/// <summary>
/// The stages of one frame, in the order they run. The engine's own work in each stage runs before
/// the hooks added with <see cref="EngineHost.AddStageHook"/>.
/// </summary>
public enum FrameStage
{
    /// <summary>Clock advanced; posted actions (log lines from other threads among them) and pending scene loads handled.</summary>
    BeginFrame = 0,

    /// <summary>Pointer and key input is read and dispatched (hooks only).</summary>
    Input = 1,

    /// <summary>First-frame hooks, per-frame hooks, routines waiting for a frame, a time or a condition, then tweens (a hook).</summary>
    Update = 2,

    /// <summary>After all per-frame work, tweens included (layout hooks); then objects destroyed this frame go.</summary>
    LateUpdate = 3,

    /// <summary>Drawing (hooks only).</summary>
    Render = 4,

    /// <summary>Routines waiting for the end of the frame, then a second destroy pass.</summary>
    EndOfFrame = 5,
}
