/*
 * Shows the session's windows by looking up the current scene's popup manager on each call and
 * passing the request on. A missing manager and a missing window both come out as null, which the
 * methods skip, log or answer with a fallback. Methods that return an Action hand the caller a way
 * to take the window down again, and null means there is nothing to take down. The tutorial reward
 * and nickname windows run the caller's continuation even when they can't be shown, so the
 * session's flow doesn't stall.
 */
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Session;

/// <summary>
/// The session's windows through the popup manager of its host's current scene; a scene without the
/// window logs it and goes on without it.
/// </summary>
internal sealed class SceneSessionPopups(SessionServices session) : ISessionPopups
{
    /// <summary>
    /// Logs under the name "NetworkLogic", not the class name, so look there for its messages.
    /// </summary>
    private static readonly Vex.Framework.Messaging.Logging.HcLogger Log = Vex.Framework.Messaging.Logging.LogManager.GetLogger("NetworkLogic");

    // Found at each call: a scene load replaces the manager.
    private PopupSpawnerLogic? Spawner() => PopupSpawnerLogic.Of(session.Host);

    public void ShowPopupConnectionTimeout() => Spawner()?.ShowPopupConnectionTimeout();

    /// <summary>
    /// The master-server error window; where the scene has none, the message box with the translated
    /// key, whose closing runs the retry or, without one, quits.
    /// </summary>
    public Action? ShowPopupMasterServerError(string key, Action? retry)
    {
        // Looked up once, so that the window is later hidden through the same manager that showed
        // it.
        var spawner = Spawner();
        if (spawner?.PopupMasterServerError != null)
        {
            return Hider(spawner, retry != null ? spawner.ShowPopupMasterServerError(key, retry) : spawner.ShowPopupMasterServerError(key));
        }

        var box = spawner?.ShowPopupCustomMessage(string.Empty, ContentServices.Of(spawner.Host).Translator.__(key));
        if (box == null)
        {
            Missing(nameof(ShowPopupMasterServerError) + " " + key);
            return null;
        }

        // The box has no retry button of its own here, so closing it takes over that role.
        box.SubscribeCloseForThisShowing(_ =>
        {
            if (retry != null)
            {
                retry();
            }
            else
            {
                session.Quit();
            }
        });
        // Null although the box is open: the caller gets no action to hide it, and the player's
        // closing it leads on.
        return null;
    }

    public Action? ShowPopupNetworkReconnect() => Hider(Spawner(), Spawner()?.ShowPopupNetworkReconnect());

    public Action? ShowPopupNoInternet() => Hider(Spawner(), Spawner()?.ShowPopupNoInternet());

    // Hiding through the manager closes the window without running its close button (which may quit).
    private static Action? Hider(PopupSpawnerLogic? spawner, PopupBase? popup) =>
        spawner == null || popup == null ? null : () => spawner.HidePopup(popup);

    public void ShowPopupMaintenanceServerNotAvailable(bool isInBattle) => Spawner()?.ShowPopupMaintenanceServerNotAvailable(isInBattle);

    public void ShowPopupRequiredPlayUpdate()
    {
        // The null-conditional call gives null for a missing manager as well as a missing window,
        // so both cases are logged.
        if (Spawner()?.ShowPopupRequiredPlayUpdate() == null)
        {
            Missing(nameof(ShowPopupRequiredPlayUpdate));
        }
    }

    public void ShowPopupRegistrationAuth()
    {
        if (Spawner()?.ShowPopupRegistrationAuth() == null)
        {
            Missing(nameof(ShowPopupRegistrationAuth));
        }
    }

    public void ShowPopupTutorialReward(Action? closed)
    {
        var popup = Spawner()?.ShowPopupTutorialReward();
        if (popup == null)
        {
            Missing(nameof(ShowPopupTutorialReward));
            // Runs at once, since no window will ever close to trigger it.
            closed?.Invoke();
            return;
        }

        var connection = session.MasterConnection;
        // The connection is fetched anew at each check, so the popup sees the present one even if
        // it was replaced after opening.
        popup.IsMasterConnected = () => connection().IsConnected;

        popup.SubscribeCloseForThisShowing(_ => closed?.Invoke());
    }

    public void ShowPopupRegistrationChangeNickname(Action? done)
    {
        // The lambda lets the caller pass a null continuation while the popup still gets a real
        // delegate.
        if (Spawner()?.ShowPopupRegistrationChangeNickname(() => done?.Invoke()) == null)
        {
            // Without the window the road goes on as if the player had kept the nickname.
            Missing(nameof(ShowPopupRegistrationChangeNickname));
            done?.Invoke();
        }
    }

    public void ShowPopupProfileConnect()
    {
        if (Spawner()?.ShowPopupProfileConnect() == null)
        {
            Missing(nameof(ShowPopupProfileConnect));
        }
    }

    public void ShowPopupDailyReward(Constants.RewardProperties reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Spawner()?.ShowPopupDailyReward(reward.ToDictionary());
    }

    public void ShowPopupEventInfo(Constants.GameEvent gameEvent) => Spawner()?.ShowPopupEventInfo(gameEvent);

    /// <summary>The achievement notice; the answer tells whether it is still visible.</summary>
    public Func<bool>? ShowPopupAchievementReward(IReadOnlyList<PlayerAchievement> group)
    {
        var popup = Spawner()?.ShowPopupAchievementReward(group);
        // IsDestroyed is tested first, so IsVisible isn't called on a destroyed popup.
        return popup == null ? null : () => !popup.IsDestroyed && popup.IsVisible();
    }

    public Action? ShowPopupMaintenanceAnnounce(DateTime scheduledServerShutdown, DateTime scheduledBattleShutdown) =>
        Closer(Spawner()?.ShowPopupMaintenanceAnnounce(scheduledServerShutdown, scheduledBattleShutdown));

    public Action? ShowPopupMaintenanceBattleNotAvailable(DateTime scheduledServerShutdown) =>
        Closer(Spawner()?.ShowPopupMaintenanceBattleNotAvailable(scheduledServerShutdown));

    public void ShowPopupCustomMessage(string title, string message) => Spawner()?.ShowPopupCustomMessage(title, message);

    public void ShowPopupResourceGift(Packets.MasterClientResourcesGift gift) => Spawner()?.ShowPopupResourceGift(gift);

    public void ShowPopupPvpResult(bool won, int gameMapId, bool canReceiveReward) =>
        Spawner()?.ShowPopupPvpResult()?.LoadInfo(won, gameMapId, canReceiveReward, true);

    /// <summary>
    /// The id is passed as text; the invariant culture keeps its form independent of the device's
    /// language.
    /// </summary>
    public void ShowPopupVIPBuySuccess(int backgroundId, int statusDaysDuration) =>
        Spawner()?.ShowPopupVIPBuySuccess(backgroundId.ToString(System.Globalization.CultureInfo.InvariantCulture), statusDaysDuration);

    public void ShowPopupIapFail(string reasonName)
    {
        var spawner = Spawner();
        // The translator comes from the manager's host, so without a manager text and box are both
        // null and the method ends in the log branch, without quitting.
        var text = spawner != null ? ContentServices.Of(spawner.Host).Translator : null;
        var box = text != null ? spawner?.ShowPopupCustomMessage(text.__("popmessagebox_iapfail_title"), text.__("popmessagebox_iapfail_message", reasonName)) : null;
        if (box == null)
        {
            Missing(nameof(ShowPopupIapFail));
            return;
        }

        // Quits only once the player has closed the box, so the reason can be read first.
        box.SubscribeCloseForThisShowing(_ => session.Quit());
    }

    /// <summary>
    /// Unlike Hider, this runs the popup's own close-button handler, with whatever that handler
    /// does.
    /// </summary>
    private static Action? Closer(PopupBase? popup) => popup == null ? null : popup.OnCloseButtonClicked;

    public void ShowMenuToast(string text, bool isSuccess, float seconds) =>
        Spawner()?.ShowDynamicPopupError(text, isSuccess, seconds, null, true, false);

    /// <summary>
    /// Logs at debug level, for example "ShowPopupIapFail: this scene has no such window".
    /// </summary>
    private static void Missing(string what) => Log.Debug(what + ": this scene has no such window");
}
