/*
 * Passes the session's battle-search calls on to the menu shown when each call arrives. The menu,
 * its battle page and the search window are looked up again through MenuServices on each use, so a
 * menu rebuilt after a battle is picked up without rewiring. A call whose target is missing is
 * dropped, except the loading screen, which has a fallback.
 */
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Session;

namespace Vex.Game.Menu;

/// <summary>The session's road to a battle as the menu's battle page and its search window see it.</summary>
public sealed class MenuEnemySearch : ISessionEnemySearch
{
    private readonly EngineHost _host;

    /// <summary>The road of the menus <paramref name="host"/> shows.</summary>
    public MenuEnemySearch(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    private MainMenuLogic? Menu => MenuServices.Of(_host).Menu;

    private TabBattleLogic? Page => Menu?.TabBattleLogic;

    private PopupPvpEnemyFind? Window => Page?.SearchPopup;

    public bool HasSearchWindow => Window != null;

    public void OnEnemyFound(PlayerCharacter enemy) => Window?.OnEnemyFoundCallback(enemy);

    public void OnPreparingEnd() => Window?.OnPreparingEndCallback(null);

    public void ResetEnemyAndShowCloseButton() => Window?.ResetEnemyAndShowCloseButton();

    public void SetLoadingScreenVisibility(bool visible)
    {
        if (Menu is { } menu)
        {
            menu.SetLoadingScreenVisibility(visible, false);
        }
        else
        {
            // With no menu registered, the preload panel of the scene's popup manager takes the
            // menu's place, if both exist.
            PopupSpawnerLogic.Of(_host)?.PanelPreload?.SetVisibility(visible);
        }
    }

    public void ReinitializeFindingPvpEnemy() => Page?.ReinitializeFindingPvpEnemy();

    public void OnStartPvpMatchResponseWithoutDecreaseResource(ResponseStatus status) => Page?.OnStartPvpMatchResponseWithoutDecreaseResource(status);
}
