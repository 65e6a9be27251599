namespace Vex.Engine.Core;

/// <summary>
/// Runs an engine host's frame loop until the application quits. A driver calls
/// <see cref="EngineHost.RunFrame"/> once per frame on the thread it runs on, which becomes the
/// host's main thread.
/// </summary>
public interface IEngineDriver
{
    /// <summary>Runs frames until <see cref="Vex.Engine.Core.AppLifecycle.IsQuitting"/> is set; blocks the calling thread.</summary>
    void Run(EngineHost host);
}
