namespace Vex.Game.Model;

/// <summary>
/// The scene-unloaded notice as the model layer sees it: the engine's scene manager raises it
/// (through <see cref="RaiseSceneUnloaded"/>) and the registry, inventories and combatants clear
/// their listeners on it. Main thread.
/// </summary>
public static class SceneNotices
{
    /// <summary>Raised with the name of the unloaded scene.</summary>
    public static event Action<string>? SceneUnloaded;

    public static void RaiseSceneUnloaded(string sceneName) => SceneUnloaded?.Invoke(sceneName);
}
