using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;

namespace Vex.Game.Session;

/// <summary>
/// What the road to the game server asks of the battle page and its enemy-search window; the menu
/// sets its own on the host. The default has no search window, so pushes of a match are ignored.
/// </summary>
public interface ISessionEnemySearch
{
    /// <summary>Whether the current popup manager holds an enemy-search window (open or only hidden).</summary>
    bool HasSearchWindow { get; }

    /// <summary>Tells the search window who the opponent is.</summary>
    void OnEnemyFound(PlayerCharacter enemy);

    /// <summary>Tells the search window that the preparation ended (the battle scene loads next).</summary>
    void OnPreparingEnd();

    /// <summary>Forgets the opponent and makes the window's close button usable again.</summary>
    void ResetEnemyAndShowCloseButton();

    /// <summary>Shows or hides the menu's loading screen.</summary>
    void SetLoadingScreenVisibility(bool visible);

    /// <summary>After a re-login during a search: the battle page announces the running search again (without a second charge).</summary>
    void ReinitializeFindingPvpEnemy();

    /// <summary>The battle page's answer to a restarted search, which does not charge the map's energy again.</summary>
    void OnStartPvpMatchResponseWithoutDecreaseResource(ResponseStatus status);
}
