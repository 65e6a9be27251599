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

    /// <summary>The openers of the message box notices and the quit confirmation.</summary>
    public MessagePopupOpeners Messages => _messages ??= new MessagePopupOpeners(this);

    /// <summary>Shows the message box as it was last filled.</summary>
    public PopupMessageBox? ShowPopupMessageBox() => Messages.ShowPopupMessageBox();

    /// <summary>The reconnect notice (one line, no buttons; its opener closes it).</summary>
    public PopupMessageBox? ShowPopupNetworkReconnect() => Messages.ShowPopupNetworkReconnect();

    /// <summary>The connection time-out notice (one line, no buttons).</summary>
    public PopupMessageBox? ShowPopupConnectionTimeout() => Messages.ShowPopupConnectionTimeout();

    /// <summary>The no-internet notice (one line, no buttons).</summary>
    public PopupMessageBox? ShowPopupNoInternet() => Messages.ShowPopupNoInternet();

    /// <summary>A server message whose texts arrive translated (close button, no OK button).</summary>
    public PopupMessageBox? ShowPopupCustomMessage(string title, string message) => Messages.ShowPopupCustomMessage(title, message);

    /// <summary>
    /// A web address the game could not open: the box says that none is set, or shows the address
    /// (refused, or with no browser to take it, in which case it is also put on the clipboard).
    /// </summary>
    public PopupMessageBox? ShowPopupWebAddress(string? url, bool refused) => Messages.ShowPopupWebAddress(url, refused);

    /// <summary>Where a share sheet that shows nothing (the desktop's) left the picture to share.</summary>
    public PopupMessageBox? ShowPopupPictureSaved(string picturePath) => Messages.ShowPopupPictureSaved(picturePath);

    /// <summary>The maintenance announcement with the time left until the server and the battle shutdown.</summary>
    public PopupMessageBox? ShowPopupMaintenanceAnnounce(DateTime scheduledServerShutdown, DateTime scheduledGameShutdown) => Messages.ShowPopupMaintenanceAnnounce(scheduledServerShutdown, scheduledGameShutdown);

    /// <summary>The notice that battles are no longer available before the server shutdown.</summary>
    public PopupMessageBox? ShowPopupMaintenanceBattleNotAvailable(DateTime scheduledServerShutdown) => Messages.ShowPopupMaintenanceBattleNotAvailable(scheduledServerShutdown);

    /// <summary>
    /// The server-not-available notice: marks the server as in maintenance and quits the program
    /// when this showing of the box is closed (its OK button). A later notice in the same box does
    /// not quit.
    /// </summary>
    public PopupMessageBox? ShowPopupMaintenanceServerNotAvailable(bool isInBattle) => Messages.ShowPopupMaintenanceServerNotAvailable(isInBattle);

    /// <summary>Shows the battle result popup; the battle screen loads it afterwards.</summary>
    public PopupPvpResult? ShowPopupPvpResult() => Messages.ShowPopupPvpResult();

    /// <summary>Shows the notice that the battle reward was doubled.</summary>
    public PopupPvpAdReward? ShowPopupPvpAdReward() => Messages.ShowPopupPvpAdReward();

    /// <summary>Loads the matchmaking window with the local fighter, then shows it.</summary>
    public PopupPvpEnemyFind? ShowPopupPvpEnemyFind() => Messages.ShowPopupPvpEnemyFind();

    /// <summary>Shows the quit confirmation (also opened by the back key).</summary>
    public PopupBase? ShowPopupGameQuit() => Messages.ShowPopupGameQuit();

    private MessagePopupOpeners? _messages;
}
