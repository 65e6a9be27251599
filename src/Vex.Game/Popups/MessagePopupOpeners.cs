using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>
/// The openers of the message box and its notices (reconnect, time-out, no internet, server messages, web addresses, saved pictures, maintenance) and of the quit confirmation of one manager. Main thread.
/// </summary>
public sealed class MessagePopupOpeners
{
    private readonly PopupSpawnerLogic _spawner;

    internal MessagePopupOpeners(PopupSpawnerLogic spawner) => _spawner = spawner;

    // The manager's host is known only once it is attached, so its records are taken on use.
    private ContentServices Content => ContentServices.Of(_spawner.Host);

    private I18n Text => Content.Translator;

    /// <summary>Shows the message box as it was last filled.</summary>
    public PopupMessageBox? ShowPopupMessageBox() => _spawner.Open(_spawner.PopupMessageBox, nameof(ShowPopupMessageBox));

    /// <summary>The reconnect notice (one line, no buttons; its opener closes it).</summary>
    public PopupMessageBox? ShowPopupNetworkReconnect() =>
        MessageBoxOneLine(Constants.I18NKeyMessageBoxReconnectTitle, Constants.I18NKeyMessageBoxReconnectMessage, nameof(ShowPopupNetworkReconnect));

    /// <summary>The connection time-out notice (one line, no buttons).</summary>
    public PopupMessageBox? ShowPopupConnectionTimeout() =>
        MessageBoxOneLine(Constants.I18NKeyMessageBoxConnectionTimeoutTitle, Constants.I18NKeyMessageBoxConnectionTimeoutMessage, nameof(ShowPopupConnectionTimeout));

    /// <summary>The no-internet notice (one line, no buttons).</summary>
    public PopupMessageBox? ShowPopupNoInternet() =>
        MessageBoxOneLine(Constants.I18NKeyMessageBoxNoInternetTitle, Constants.I18NKeyMessageBoxNoInternetMessage, nameof(ShowPopupNoInternet));

    /// <summary>A server message whose texts arrive translated (close button, no OK button).</summary>
    public PopupMessageBox? ShowPopupCustomMessage(string title, string message)
    {
        if (_spawner.Require(_spawner.PopupMessageBox, nameof(ShowPopupCustomMessage)) is not { } box)
        {
            return null;
        }

        box.ShowMessage(title, message, true, false);
        return _spawner.Shown(box);
    }

    /// <summary>
    /// A web address the game could not open: the box says that none is set, or shows the address
    /// (refused, or with no browser to take it, in which case it is also put on the clipboard).
    /// </summary>
    public PopupMessageBox? ShowPopupWebAddress(string? url, bool refused)
    {
        if (_spawner.Require(_spawner.PopupMessageBox, nameof(ShowPopupWebAddress)) is not { } box)
        {
            return null;
        }

        string message;
        if (string.IsNullOrWhiteSpace(url))
        {
            message = Text.__(PopupSpawnerLogic.I18NKeyWebAddressNotSet);
        }
        else if (refused)
        {
            message = Text.__(PopupSpawnerLogic.I18NKeyWebAddressRefused, url);
        }
        else
        {
            Vex.Engine.UI.UiSystem.For(_spawner.Host).Input.ClipboardText = url;
            message = Text.__(PopupSpawnerLogic.I18NKeyWebAddressNoBrowser, url);
        }

        box.ShowMessage(Text.__(PopupSpawnerLogic.I18NKeyWebAddressTitle), message, true, true);
        return _spawner.Shown(box);
    }

    /// <summary>Where a share sheet that shows nothing (the desktop's) left the picture to share.</summary>
    public PopupMessageBox? ShowPopupPictureSaved(string picturePath)
    {
        if (_spawner.Require(_spawner.PopupMessageBox, nameof(ShowPopupPictureSaved)) is not { } box)
        {
            return null;
        }

        box.ShowMessage(Text.__(PopupSpawnerLogic.I18NKeyPictureSavedTitle), Text.__(PopupSpawnerLogic.I18NKeyPictureSavedMessage, picturePath), true, true);
        return _spawner.Shown(box);
    }

    /// <summary>The maintenance announcement with the time left until the server and the battle shutdown.</summary>
    public PopupMessageBox? ShowPopupMaintenanceAnnounce(DateTime scheduledServerShutdown, DateTime scheduledGameShutdown)
    {
        if (_spawner.Require(_spawner.PopupMessageBox, nameof(ShowPopupMaintenanceAnnounce)) is not { } box)
        {
            return null;
        }

        box.ShowMessage(
            Text.__(Constants.I18NKeyMessageBoxMaintenanceTitle),
            Text.__(Constants.I18NKeyMessageBoxMaintenanceAnnounceMessage, scheduledServerShutdown.GetLocalizedHowLongToDateTime(Content), scheduledGameShutdown.GetLocalizedHowLongToDateTime(Content)),
            true, true);
        return _spawner.Shown(box);
    }

    /// <summary>The notice that battles are no longer available before the server shutdown.</summary>
    public PopupMessageBox? ShowPopupMaintenanceBattleNotAvailable(DateTime scheduledServerShutdown)
    {
        if (_spawner.Require(_spawner.PopupMessageBox, nameof(ShowPopupMaintenanceBattleNotAvailable)) is not { } box)
        {
            return null;
        }

        box.ShowMessage(
            Text.__(Constants.I18NKeyMessageBoxMaintenanceTitle),
            Text.__(Constants.I18NKeyMessageBoxMaintenanceBattleNotAvailableMessage, scheduledServerShutdown.GetLocalizedHowLongToDateTime(Content)),
            true, true);
        return _spawner.Shown(box);
    }

    /// <summary>
    /// The server-not-available notice: marks the server as in maintenance and quits the program
    /// when this showing of the box is closed (its OK button). A later notice in the same box does
    /// not quit.
    /// </summary>
    public PopupMessageBox? ShowPopupMaintenanceServerNotAvailable(bool isInBattle)
    {
        ModelContext.Of(_spawner.Host).Session.ServerIsInMaintenance = true;
        if (_spawner.Require(_spawner.PopupMessageBox, nameof(ShowPopupMaintenanceServerNotAvailable)) is not { } box)
        {
            return null;
        }

        box.ShowMessage(
            Text.__(Constants.I18NKeyMessageBoxMaintenanceTitle),
            Text.__(isInBattle ? Constants.I18NKeyMessageBoxMaintenanceServerNotAvailableWhilePvpMessage : Constants.I18NKeyMessageBoxMaintenanceServerNotAvailableMessage),
            false, true);
        box.SubscribeCloseForThisShowing(_ =>
        {
            _spawner.Logger.Debug(PopupSpawnerLogic.LogStrMaintenanceQuit);
            PopupServices.Of(_spawner.Host).QuitApplication();
        });
        return _spawner.Shown(box);
    }

    /// <summary>Shows the battle result popup; the battle screen loads it afterwards.</summary>
    public PopupPvpResult? ShowPopupPvpResult() => _spawner.Open(_spawner.PopupPvpResult, nameof(ShowPopupPvpResult));

    /// <summary>Shows the notice that the battle reward was doubled.</summary>
    public PopupPvpAdReward? ShowPopupPvpAdReward() => _spawner.Open(_spawner.PopupPvpAdReward, nameof(ShowPopupPvpAdReward));

    /// <summary>Loads the matchmaking window with the local fighter, then shows it.</summary>
    public PopupPvpEnemyFind? ShowPopupPvpEnemyFind()
    {
        if (_spawner.Require(_spawner.PopupPvpEnemyFind, nameof(ShowPopupPvpEnemyFind)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo();
        return _spawner.Shown(popup);
    }

    /// <summary>Shows the quit confirmation (also opened by the back key).</summary>
    public PopupBase? ShowPopupGameQuit() => _spawner.Open(_spawner.PopupGameQuit, nameof(ShowPopupGameQuit));

    private PopupMessageBox? MessageBoxOneLine(string titleKey, string messageKey, string operation)
    {
        if (_spawner.Require(_spawner.PopupMessageBox, operation) is not { } box)
        {
            return null;
        }

        box.ShowMessageOneLine(Text.__(titleKey), Text.__(messageKey), false, false);
        return _spawner.Shown(box);
    }
}
