namespace Vex.Game.Model;

// The session's scene-change notice as the characters see it, kept in the model context of the host
// running the calling code.
public partial class PlayerCharacter
{
    /// <summary>Raised by the session before every scene change it starts (its scene-change notice).</summary>
    public static event Action<string>? BeforeSceneChanging
    {
        add => ModelContext.OfCurrentHost().BeforeSceneChanging += value;
        remove => ModelContext.OfCurrentHost().BeforeSceneChanging -= value;
    }

    /// <summary>Raises the session's scene-change notice (the session calls it before loading a scene).</summary>
    public static void RaiseBeforeSceneChanging(string newSceneName) => ModelContext.OfCurrentHost().BeforeSceneChanging?.Invoke(newSceneName);
}
