using Vex.Game.Model;

namespace Vex.Game.Session;

/// <summary>
/// The windows the session opens. The default opens the ones the current scene's popup manager
/// already offers and nothing for the rest; the popups set their own on the host.
/// </summary>
public interface ISessionPopups
{
    void ShowPopupConnectionTimeout();

    /// <summary>
    /// The master-server error window with a localisation key; with a retry its button runs it, without one
    /// the player's close quits. Gives a close by code that does not quit (none when it could not open).
    /// </summary>
    Action? ShowPopupMasterServerError(string key, Action? retry);

    /// <summary>The reconnect notice (no buttons); gives its close.</summary>
    Action? ShowPopupNetworkReconnect();

    /// <summary>The no-internet notice (no buttons); gives its close.</summary>
    Action? ShowPopupNoInternet();

    void ShowPopupMaintenanceServerNotAvailable(bool isInBattle);

    void ShowPopupRequiredPlayUpdate();

    void ShowPopupRegistrationAuth();

    /// <summary>The tutorial reward window; <paramref name="closed"/> runs when it closes.</summary>
    void ShowPopupTutorialReward(Action? closed);

    /// <summary>The nickname window in set-nickname mode; <paramref name="done"/> runs when it calls back.</summary>
    void ShowPopupRegistrationChangeNickname(Action? done);

    void ShowPopupProfileConnect();

    void ShowPopupDailyReward(Constants.RewardProperties reward);

    void ShowPopupEventInfo(Constants.GameEvent gameEvent);

    /// <summary>The achievement reward window for one group of records of one key; gives the window's visibility test (none when it could not open).</summary>
    Func<bool>? ShowPopupAchievementReward(IReadOnlyList<PlayerAchievement> group);

    /// <summary>The maintenance announcement; gives the window's close (none when it could not open).</summary>
    Action? ShowPopupMaintenanceAnnounce(DateTime scheduledServerShutdown, DateTime scheduledBattleShutdown);

    /// <summary>The battles-not-available window; gives the window's close (none when it could not open).</summary>
    Action? ShowPopupMaintenanceBattleNotAvailable(DateTime scheduledServerShutdown);

    /// <summary>A message box with a close button; both texts shown as plain text.</summary>
    void ShowPopupCustomMessage(string title, string message);

    /// <summary>The gift window of a pushed resources gift.</summary>
    void ShowPopupResourceGift(Packets.MasterClientResourcesGift gift);

    /// <summary>The battle result window of a battle that ended while the client was not in it.</summary>
    void ShowPopupPvpResult(bool won, int gameMapId, bool canReceiveReward);

    /// <summary>The VIP-bought window with the granted background and the days bought.</summary>
    void ShowPopupVIPBuySuccess(int backgroundId, int statusDaysDuration);

    /// <summary>The toast with a translated text, marked as from the menu.</summary>
    void ShowMenuToast(string text, bool isSuccess, float seconds);

    /// <summary>
    /// The store-failure message box ("popmessagebox_iapfail_title" / "popmessagebox_iapfail_message" with
    /// the reason's name), closable, without an OK button; closing it quits the application.
    /// </summary>
    void ShowPopupIapFail(string reasonName)
    {
    }
}
