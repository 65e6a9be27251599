using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.Popups;

public partial class PopupSpawnerLogic
{
    /// <summary>Debug line of the server-not-available notice's quit.</summary>
    public const string LogStrMaintenanceQuit = "ShowPopupMaintenanceServerNotAvailable. Quitting";

    public const string I18NKeyWebAddressTitle = "popwebaddress_title";
    public const string I18NKeyWebAddressNoBrowser = "popwebaddress_nobrowser";
    public const string I18NKeyWebAddressRefused = "popwebaddress_refused";
    public const string I18NKeyWebAddressNotSet = "popwebaddress_notset";
    public const string I18NKeyPictureSavedTitle = "popsharecharacter_saved_title";
    public const string I18NKeyPictureSavedMessage = "popsharecharacter_saved_message";

    /// <summary>Shows the message box as it was last filled.</summary>
    public PopupMessageBox? ShowPopupMessageBox() => Open(PopupMessageBox, nameof(ShowPopupMessageBox));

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
        if (Require(PopupMessageBox, nameof(ShowPopupCustomMessage)) is not { } box)
        {
            return null;
        }

        box.ShowMessage(title, message, true, false);
        return Shown(box);
    }

    /// <summary>
    /// A web address the game could not open: the box says that none is set, or shows the address
    /// (refused, or with no browser to take it, in which case it is also put on the clipboard).
    /// </summary>
    public PopupMessageBox? ShowPopupWebAddress(string? url, bool refused)
    {
        if (Require(PopupMessageBox, nameof(ShowPopupWebAddress)) is not { } box)
        {
            return null;
        }

        string message;
        if (string.IsNullOrWhiteSpace(url))
        {
            message = I18n.Instance.__(I18NKeyWebAddressNotSet);
        }
        else if (refused)
        {
            message = I18n.Instance.__(I18NKeyWebAddressRefused, url);
        }
        else
        {
            Vex.Engine.UI.UiSystem.For(Host).Input.ClipboardText = url;
            message = I18n.Instance.__(I18NKeyWebAddressNoBrowser, url);
        }

        box.ShowMessage(I18n.Instance.__(I18NKeyWebAddressTitle), message, true, true);
        return Shown(box);
    }

    /// <summary>Where a share sheet that shows nothing (the desktop's) left the picture to share.</summary>
    public PopupMessageBox? ShowPopupPictureSaved(string picturePath)
    {
        if (Require(PopupMessageBox, nameof(ShowPopupPictureSaved)) is not { } box)
        {
            return null;
        }

        box.ShowMessage(I18n.Instance.__(I18NKeyPictureSavedTitle), I18n.Instance.__(I18NKeyPictureSavedMessage, picturePath), true, true);
        return Shown(box);
    }

    /// <summary>The maintenance announcement with the time left until the server and the battle shutdown.</summary>
    public PopupMessageBox? ShowPopupMaintenanceAnnounce(DateTime scheduledServerShutdown, DateTime scheduledGameShutdown)
    {
        if (Require(PopupMessageBox, nameof(ShowPopupMaintenanceAnnounce)) is not { } box)
        {
            return null;
        }

        box.ShowMessage(
            I18n.Instance.__(Constants.I18NKeyMessageBoxMaintenanceTitle),
            I18n.Instance.__(Constants.I18NKeyMessageBoxMaintenanceAnnounceMessage, scheduledServerShutdown.GetLocalizedHowLongToDateTime(), scheduledGameShutdown.GetLocalizedHowLongToDateTime()),
            true, true);
        return Shown(box);
    }

    /// <summary>The notice that battles are no longer available before the server shutdown.</summary>
    public PopupMessageBox? ShowPopupMaintenanceBattleNotAvailable(DateTime scheduledServerShutdown)
    {
        if (Require(PopupMessageBox, nameof(ShowPopupMaintenanceBattleNotAvailable)) is not { } box)
        {
            return null;
        }

        box.ShowMessage(
            I18n.Instance.__(Constants.I18NKeyMessageBoxMaintenanceTitle),
            I18n.Instance.__(Constants.I18NKeyMessageBoxMaintenanceBattleNotAvailableMessage, scheduledServerShutdown.GetLocalizedHowLongToDateTime()),
            true, true);
        return Shown(box);
    }

    /// <summary>
    /// The server-not-available notice: marks the server as in maintenance and quits the program
    /// when this showing of the box is closed (its OK button). A later notice in the same box does
    /// not quit.
    /// </summary>
    public PopupMessageBox? ShowPopupMaintenanceServerNotAvailable(bool isInBattle)
    {
        Constants.ServerIsInMaintenance = true;
        if (Require(PopupMessageBox, nameof(ShowPopupMaintenanceServerNotAvailable)) is not { } box)
        {
            return null;
        }

        box.ShowMessage(
            I18n.Instance.__(Constants.I18NKeyMessageBoxMaintenanceTitle),
            I18n.Instance.__(isInBattle ? Constants.I18NKeyMessageBoxMaintenanceServerNotAvailableWhilePvpMessage : Constants.I18NKeyMessageBoxMaintenanceServerNotAvailableMessage),
            false, true);
        box.SubscribeCloseForThisShowing(_ =>
        {
            Logger.Debug(LogStrMaintenanceQuit);
            PopupServices.Of(Host).QuitApplication();
        });
        return Shown(box);
    }

    /// <summary>Shows the battle result popup; the battle screen loads it afterwards.</summary>
    public PopupPvpResult? ShowPopupPvpResult() => Open(PopupPvpResult, nameof(ShowPopupPvpResult));

    /// <summary>Shows the notice that the battle reward was doubled.</summary>
    public PopupPvpAdReward? ShowPopupPvpAdReward() => Open(PopupPvpAdReward, nameof(ShowPopupPvpAdReward));

    /// <summary>Loads the matchmaking window with the local fighter, then shows it.</summary>
    public PopupPvpEnemyFind? ShowPopupPvpEnemyFind()
    {
        if (Require(PopupPvpEnemyFind, nameof(ShowPopupPvpEnemyFind)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo();
        return Shown(popup);
    }

    /// <summary>Shows the quit confirmation (also opened by the back key).</summary>
    public PopupBase? ShowPopupGameQuit() => Open(PopupGameQuit, nameof(ShowPopupGameQuit));

    private PopupMessageBox? MessageBoxOneLine(string titleKey, string messageKey, string operation)
    {
        if (Require(PopupMessageBox, operation) is not { } box)
        {
            return null;
        }

        box.ShowMessageOneLine(I18n.Instance.__(titleKey), I18n.Instance.__(messageKey), false, false);
        return Shown(box);
    }

    // An opening operation for a popup this scene lacks logs an error and opens nothing.
    private T? Require<T>(T? popup, string operation)
        where T : PopupBase
    {
        if (popup == null)
        {
            Logger.Error(operation + ": this scene has no such popup");
        }

        return popup;
    }

    private T? Open<T>(T? popup, string operation)
        where T : PopupBase
    {
        if (Require(popup, operation) is not { } p)
        {
            return null;
        }

        return Shown(p);
    }

    private T Shown<T>(T popup)
        where T : PopupBase
    {
        ShowPopup(popup);
        return popup;
    }
}
