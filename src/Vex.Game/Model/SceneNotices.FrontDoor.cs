#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// The static name for callers without a host at hand (tools and tests): it serves the host running
// the calling code. Code that has its host uses the host form instead.
public static partial class SceneNotices
{
    /// <summary>Raised with the name of the unloaded scene.</summary>
    public static event Action<string>? SceneUnloaded
    {
        add => ModelContext.OfCurrentHost().SceneUnloaded += value;
        remove => ModelContext.OfCurrentHost().SceneUnloaded -= value;
    }

    public static void RaiseSceneUnloaded(string sceneName) => ModelContext.OfCurrentHost().RaiseSceneUnloaded(sceneName);
}
