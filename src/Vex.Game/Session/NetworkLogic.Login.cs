using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

// The face of the session's login (see SessionLogin).
public partial class NetworkLogic
{
    public const string LogStrSyncTooHigh = SessionConnection.LogStrSyncTooHigh;
    public const string LogStrLoginRefused = SessionLogin.LogStrLoginRefused;

    /// <summary>The session's login part.</summary>
    public SessionLogin Login => _login ?? throw NotCreated(nameof(Login));

    /// <summary>After the content download: localisation, configuration and catalogue, then (when asked) clock sync and login.</summary>
    public void OnBundlesDownloaded(bool success, bool shouldSyncTime, bool shouldMakeLogin) => Login.OnBundlesDownloaded(success, shouldSyncTime, shouldMakeLogin);

    /// <summary>The retry of the bundle download.</summary>
    public void RetryBundlesDownload() => Login.RetryBundlesDownload();

    /// <summary>True for a status the server itself sent; a local time-out or a missing connection is not a refusal.</summary>
    public static bool IsServerRefusal(ResponseStatus status) => SessionLogin.IsServerRefusal(status);

    /// <summary>The login decision: stored keys, a pending tutorial completion, or the first-run welcome.</summary>
    public void ProcessLogin() => Login.ProcessLogin();

    /// <summary>Makes the character the local one, initialises the menu and stores the login keys.</summary>
    public void LoadPlayerCharacter(PlayerCharacter pChar, Action callbackAfterLoad) => Login.LoadPlayerCharacter(pChar, callbackAfterLoad);

    /// <summary>Starts the outside services, initialises the menu pages, then the store, then the completion.</summary>
    public void InitializeOtherObjectsAfterAuthenticate(Action callbackAfterInitialize) => Login.InitializeOtherObjectsAfterAuthenticate(callbackAfterInitialize);

    internal void ShowLoadingWithoutText() => Login.ShowLoadingWithoutText();

    internal void HandleLocalPlayerCharacterPacket(IIncommingMessage message) => Login.HandleLocalPlayerCharacterPacket(message);

    internal void MarkInitialized(bool initialized) => _initialized = initialized;

    private void AppServerLogicOnMasterServerIsSelected(ClientMasterServerItem item)
    {
        InitializeMasterSocket();
        VexConnectionToMaster!.Connect(item.Host, item.Port);
    }
}
