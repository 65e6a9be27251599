using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Session;

/// <summary>
/// The session's windows through the current scene's popup manager; a scene without the window logs it
/// and goes on without it.
/// </summary>
internal sealed class SceneSessionPopups(SessionServices session) : ISessionPopups
{
    private static readonly Vex.Framework.Messaging.Logging.HcLogger Log = Vex.Framework.Messaging.Logging.LogManager.GetLogger("NetworkLogic");

    public void ShowPopupConnectionTimeout() => PopupSpawnerLogic.FindInScene()?.ShowPopupConnectionTimeout();

    /// <summary>
    /// The master-server error window; where the scene has none, the message box with the translated
    /// key, whose closing runs the retry or, without one, quits.
    /// </summary>
    public Action? ShowPopupMasterServerError(string key, Action? retry)
    {
        var spawner = PopupSpawnerLogic.FindInScene();
        if (spawner?.PopupMasterServerError != null)
        {
            return Hider(spawner, retry != null ? spawner.ShowPopupMasterServerError(key, retry) : spawner.ShowPopupMasterServerError(key));
        }

        var box = spawner?.ShowPopupCustomMessage(string.Empty, I18n.Instance.__(key));
        if (box == null)
        {
            Missing(nameof(ShowPopupMasterServerError) + " " + key);
            return null;
        }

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
        return null;
    }

    public Action? ShowPopupNetworkReconnect() => Hider(PopupSpawnerLogic.FindInScene(), PopupSpawnerLogic.FindInScene()?.ShowPopupNetworkReconnect());

    public Action? ShowPopupNoInternet() => Hider(PopupSpawnerLogic.FindInScene(), PopupSpawnerLogic.FindInScene()?.ShowPopupNoInternet());

    // Hiding through the manager closes the window without running its close button (which may quit).
    private static Action? Hider(PopupSpawnerLogic? spawner, PopupBase? popup) =>
        spawner == null || popup == null ? null : () => spawner.HidePopup(popup);

    public void ShowPopupMaintenanceServerNotAvailable(bool isInBattle) => PopupSpawnerLogic.FindInScene()?.ShowPopupMaintenanceServerNotAvailable(isInBattle);

    public void ShowPopupRequiredPlayUpdate()
    {
        if (PopupSpawnerLogic.FindInScene()?.ShowPopupRequiredPlayUpdate() == null)
        {
            Missing(nameof(ShowPopupRequiredPlayUpdate));
        }
    }

    public void ShowPopupRegistrationAuth()
    {
        if (PopupSpawnerLogic.FindInScene()?.ShowPopupRegistrationAuth() == null)
        {
            Missing(nameof(ShowPopupRegistrationAuth));
        }
    }

    public void ShowPopupTutorialReward(Action? closed)
    {
        var popup = PopupSpawnerLogic.FindInScene()?.ShowPopupTutorialReward();
        if (popup == null)
        {
            Missing(nameof(ShowPopupTutorialReward));
            closed?.Invoke();
            return;
        }

        var connection = session.MasterConnection;
        popup.IsMasterConnected = () => connection().IsConnected;

        popup.SubscribeCloseForThisShowing(_ => closed?.Invoke());
    }

    public void ShowPopupRegistrationChangeNickname(Action? done)
    {
        if (PopupSpawnerLogic.FindInScene()?.ShowPopupRegistrationChangeNickname(() => done?.Invoke()) == null)
        {
            // Without the window the road goes on as if the player had kept the nickname.
            Missing(nameof(ShowPopupRegistrationChangeNickname));
            done?.Invoke();
        }
    }

    public void ShowPopupProfileConnect()
    {
        if (PopupSpawnerLogic.FindInScene()?.ShowPopupProfileConnect() == null)
        {
            Missing(nameof(ShowPopupProfileConnect));
        }
    }

    public void ShowPopupDailyReward(Constants.RewardProperties reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        PopupSpawnerLogic.FindInScene()?.ShowPopupDailyReward(reward.ToDictionary());
    }

    public void ShowPopupEventInfo(Constants.GameEvent gameEvent) => PopupSpawnerLogic.FindInScene()?.ShowPopupEventInfo(gameEvent);

    /// <summary>The achievement notice; the answer tells whether it is still visible.</summary>
    public Func<bool>? ShowPopupAchievementReward(IReadOnlyList<PlayerAchievement> group)
    {
        var popup = PopupSpawnerLogic.FindInScene()?.ShowPopupAchievementReward(group);
        return popup == null ? null : () => !popup.IsDestroyed && popup.IsVisible();
    }

    public Action? ShowPopupMaintenanceAnnounce(DateTime scheduledServerShutdown, DateTime scheduledBattleShutdown) =>
        Closer(PopupSpawnerLogic.FindInScene()?.ShowPopupMaintenanceAnnounce(scheduledServerShutdown, scheduledBattleShutdown));

    public Action? ShowPopupMaintenanceBattleNotAvailable(DateTime scheduledServerShutdown) =>
        Closer(PopupSpawnerLogic.FindInScene()?.ShowPopupMaintenanceBattleNotAvailable(scheduledServerShutdown));

    public void ShowPopupCustomMessage(string title, string message) => PopupSpawnerLogic.FindInScene()?.ShowPopupCustomMessage(title, message);

    public void ShowPopupResourceGift(Packets.MasterClientResourcesGift gift) => PopupSpawnerLogic.FindInScene()?.ShowPopupResourceGift(gift);

    public void ShowPopupPvpResult(bool won, int gameMapId, bool canReceiveReward) =>
        PopupSpawnerLogic.FindInScene()?.ShowPopupPvpResult()?.LoadInfo(won, gameMapId, canReceiveReward, true);

    public void ShowPopupVIPBuySuccess(int backgroundId, int statusDaysDuration) =>
        PopupSpawnerLogic.FindInScene()?.ShowPopupVIPBuySuccess(backgroundId.ToString(System.Globalization.CultureInfo.InvariantCulture), statusDaysDuration);

    public void ShowPopupIapFail(string reasonName)
    {
        var box = PopupSpawnerLogic.FindInScene()?.ShowPopupCustomMessage(I18n.Instance.__("popmessagebox_iapfail_title"), I18n.Instance.__("popmessagebox_iapfail_message", reasonName));
        if (box == null)
        {
            Missing(nameof(ShowPopupIapFail));
            return;
        }

        box.SubscribeCloseForThisShowing(_ => session.Quit());
    }

    private static Action? Closer(PopupBase? popup) => popup == null ? null : popup.OnCloseButtonClicked;

    public void ShowMenuToast(string text, bool isSuccess, float seconds) =>
        PopupSpawnerLogic.FindInScene()?.ShowDynamicPopupError(text, isSuccess, seconds, null, true, false);

    private static void Missing(string what) => Log.Debug(what + ": this scene has no such window");
}
