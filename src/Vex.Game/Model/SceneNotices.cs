namespace Vex.Game.Model;

/// <summary>
/// The scene-unloaded notice as the model layer sees it: the engine's scene manager raises it
/// (through <c>RaiseSceneUnloaded</c>) and the registry, inventories and combatants clear
/// their listeners on it. It belongs to the current <see cref="ModelContext"/>. Main thread.
/// </summary>
public static partial class SceneNotices
{
    /// <summary>Forwards the scene-unloaded notice of <paramref name="host"/>'s scenes to that host's model (called once at start-up).</summary>
    public static void Connect(Vex.Engine.Core.EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var model = ModelContext.Of(host);
        host.Scenes.SceneUnloaded += scene => model.RaiseSceneUnloaded(scene.Name);
    }
}
