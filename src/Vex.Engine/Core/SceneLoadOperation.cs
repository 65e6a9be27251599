namespace Vex.Engine.Core;

/// <summary>
/// Progress of an asynchronous scene load; a routine may yield it to wait until the scene is
/// loaded. Main thread.
/// </summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    /// <summary>Raised once, on the main thread, when the scene is loaded.</summary>
    public event Action<SceneLoadOperation>? Completed;

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>0 until the load ran, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>True once the scene is loaded.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The loaded scene, once done.</summary>
    public Scene? Scene { get; private set; }

    bool IRoutineWait.KeepWaiting => !IsDone;

    internal void Finish(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        EngineGuard.Raise(Completed, this, "scene load completed handler");
        Completed = null;
    }
}
