using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.Popups;

public partial class PopupSpawnerLogic
{
    /// <summary>
    /// Shows an already translated text on the toast for <paramref name="duration"/> seconds (the
    /// error sound first unless it is a success). Returns the toast's message id, or -1 when the
    /// scene has no toast.
    /// </summary>
    public int ShowDynamicPopupError(string textError, bool isSuccessMessage, float duration, Action? callbackAfterClose, bool fromMenu, bool appendToExist)
    {
        if (ObjectPopupError == null)
        {
            return -1;
        }

        if (!isSuccessMessage)
        {
            SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.ErrorSound);
        }

        return ObjectPopupError.ShowMessage(textError, isSuccessMessage, duration, null, callbackAfterClose, fromMenu, appendToExist);
    }

    /// <summary>Closes the toast when the scene has one.</summary>
    public void CloseDynamicPopupError(bool withAnimation, bool forceClose, bool fromMenu) =>
        ObjectPopupError?.CloseMessage(withAnimation, forceClose, fromMenu);

    /// <summary>
    /// Shows the your-turn or enemy's-turn notice for <paramref name="duration"/> seconds with the
    /// turn sound. When it has closed the full dark layer is hidden, unless an open popup stands
    /// on it, and then the callback runs. Without that notice nothing happens.
    /// </summary>
    public void ShowPvpTurnNotification(bool localTurn, float duration, Action? callbackAfterClose)
    {
        var panel = localTurn ? PopupPvpNotifyYourTurn : PopupPvpNotifyEnemysTurn;
        if (panel == null)
        {
            return;
        }

        SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.TurnNotify);
        panel.ShowPopup(duration, null, () =>
        {
            if (_stack.Top is not { DoesBlockAll: true })
            {
                _stack.HideDarkLayer(true);
            }

            callbackAfterClose?.Invoke();
        }, false, false);
    }

    public void RewardedVideoLoaded() => ForVideoPopups(static p => p.onRewardedVideoLoaded());

    public void RewardedVideoFailedToLoad() => ForVideoPopups(static p => p.onRewardedVideoFailedToLoad());

    public void RewardedVideoShown() => ForVideoPopups(static p => p.onRewardedVideoShown());

    public void RewardedVideoFinished() => ForVideoPopups(static p => p.onRewardedVideoFinished(0, string.Empty));

    public void RewardedVideoClosed(bool finished) => ForVideoPopups(p => p.onRewardedVideoClosed(finished));

    protected override void OnFrame()
    {
        var ui = UiSystem.TryGet(Host);
        if (ui != null && ui.Input.BackKeyReleased && !Model.Settings.IsInTutorial)
        {
            HandleBackKey();
        }
    }

    /// <summary>
    /// The back key: with a popup open, closes the top one only when its close button is there,
    /// active, enabled and interactable; with none open, lets the menu use the key first, then
    /// saves the logs and asks to quit.
    /// </summary>
    internal void HandleBackKey()
    {
        if (_stack.Top is { } top)
        {
            var close = top.ButtonClose;
            if (close != null && close.Owner.ActiveInHierarchy && close.Enabled && close.IsInteractable())
            {
                CloseLastPopup(top.Owner);
            }

            return;
        }

        var services = PopupServices.Of(Host);
        var session = services.Session;
        var menu = services.Menu;
        if (session.CurrentSceneIsMainMenu && menu.Exists && session.IsInitialized && menu.HandleBackKey())
        {
            return;
        }

        LogSaverAndSenderComp?.SaveData();
        if (Model.IsAllBundlesLoaded && session.IsInitialized)
        {
            ShowPopupGameQuit();
        }
    }

    // Walks a copy bottom to top: a notice may close popups.
    private void ForVideoPopups(Action<PopupBase> notice)
    {
        foreach (var popup in _stack.Popups.ToArray())
        {
            if (popup.NeedToInitializeAds)
            {
                notice(popup);
            }
        }
    }
}
