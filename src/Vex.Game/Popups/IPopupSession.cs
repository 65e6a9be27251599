namespace Vex.Game.Popups;

/// <summary>What the popups need of the session controller. The default does nothing and reports no session.</summary>
public interface IPopupSession
{
    /// <summary>Raised just before the session loads another scene (the scene's name).</summary>
    event Action<string>? BeforeSceneChanging;

    /// <summary>True when the session controller exists and is initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>True while the main menu is the current scene.</summary>
    bool CurrentSceneIsMainMenu { get; }
}
