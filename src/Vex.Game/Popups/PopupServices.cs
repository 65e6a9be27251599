using Vex.Engine.Core;
using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Popups;

/// <summary>
/// Where the popups reach the parts of the client that later come with the session, the menu,
/// the requests and the advertising service: one record per engine host, in its service
/// container. Each starts as a do-nothing stand-in; the owner of the real part sets it on the
/// host it builds. Main thread.
/// </summary>
public sealed partial class PopupServices
{
    /// <summary>The session controller.</summary>
    public IPopupSession Session { get; set; } = new NoSession();

    /// <summary>The menu controller of the current scene.</summary>
    public IPopupMenu Menu { get; set; } = new NoMenu();

    /// <summary>The request API.</summary>
    public IPopupRequests Requests { get; set; } = new NoRequests();

    /// <summary>The rewarded video of the advertising service.</summary>
    public IRewardedVideoService RewardedVideo { get; set; } = new NoVideo();

    /// <summary>The store purchasing adapter; the default is unavailable.</summary>
    public IPopupStore Store { get; set; } = new NoStore();

    /// <summary>The session's sign-ins and menu reload; by default the session controller's own, else none.</summary>
    public IPopupAccountSession AccountSession
    {
        get => _accountSession ?? Session as IPopupAccountSession ?? NoAccount.Session;
        set => _accountSession = value;
    }

    /// <summary>
    /// The account, rating and social requests; by default those of the request API the popups use,
    /// else the session's (the menu may be built before the session's request API exists), else none.
    /// </summary>
    public IAccountRequests AccountRequests
    {
        get => _accountRequests ?? Requests as IAccountRequests ?? AccountSession.AccountRequests ?? NoAccount.Requests;
        set => _accountRequests = value;
    }

    /// <summary>The system's share sheet; by default it offers nothing.</summary>
    public IShareSheet ShareSheet { get; set; } = NoAccount.Sheet;

    private IPopupAccountSession? _accountSession;
    private Action? _quit;
    private EngineHost? _host;
    private IAccountRequests? _accountRequests;

    /// <summary>What the information popup's Lock button does for the battle slot shown; set by the cards page.</summary>
    public Action<PopupItemInformation, Vex.Game.Widgets.UIBattlePerkSlot?>? BattleSlotOnLockClicked { get; set; }

    /// <summary>
    /// Starts the browser on an address already checked by <see cref="SafeUrlOpener"/> and answers
    /// whether a browser took it; none means the system's browser.
    /// </summary>
    public Func<string, Task<bool>>? UrlLauncher { get; set; }

    /// <summary>Whether a sound device is open on this machine (the settings say so when not).</summary>
    public Func<bool> SoundDeviceOpen { get; set; } = static () => Vex.Engine.Audio.AudioSystem.IsAvailable;

    /// <summary>The log keeper; none until the session has one.</summary>
    public ILogSaver? LogSaver { get; set; }

    /// <summary>Quits the program; by default through the quit notice of the host this record belongs to.</summary>
    public Action QuitApplication
    {
        get => _quit ??= () => (_host ?? throw new InvalidOperationException("PopupServices: quit asked of a record no host holds")).Lifecycle.Quit();
        set => _quit = value;
    }

    /// <summary>The listeners of the popups' initialisation on this host (see <c>PopupSpawnerLogic.NeedToInitializeAllPopups</c>).</summary>
    internal Action? NeedToInitializeAllPopups { get; set; }

    /// <summary>The record of <paramref name="host"/>, made with the stand-ins on first use.</summary>
    public static PopupServices Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var services = host.Services.GetOrAdd(() => new PopupServices());
        // A record set into the container directly (the offline set) learns its host on first use.
        services._host ??= host;
        return services;
    }

    private sealed class NoSession : IPopupSession
    {
        public event Action<string>? BeforeSceneChanging
        {
            add { }
            remove { }
        }

        public bool IsInitialized => false;

        public bool CurrentSceneIsMainMenu => false;
    }

    private sealed class NoMenu : IPopupMenu
    {
        public bool Exists => false;

        public void SetTopPanelInteractible(bool isInteractible)
        {
        }

        public bool HandleBackKey() => false;

        public void CancelPerkDrag(bool withAnimation)
        {
        }

        public void StopBackgroundMusic()
        {
        }

        public void SetPanelLoadingVisibility(bool isVisible, bool animate)
        {
        }

        public void SetLoadingScreenVisibility(bool isVisible, bool animate)
        {
        }
    }

    private sealed class NoRequests : IPopupRequests
    {
        public void SendCancelPvpMatchRequest(Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

        public void SendPvpRewardIncreaseRequest(Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

        public void SendClientMasterPCharSyncRequest(Action<ResponseStatus, PlayerCharacter?> callback) => callback(ResponseStatus.NotConnected, null);
    }

    private sealed class NoVideo : IRewardedVideoService
    {
        public bool IsRewardedVideoAvailable() => false;

        public void ShowRewardedVideo(string placement)
        {
        }
    }

    private sealed class NoStore : IPopupStore
    {
        public event StorePurchaseCompletedHandler? PurchaseCompleted
        {
            add { }
            remove { }
        }

        public event Action<string, string>? PurchaseFailed;

        public void BuyProductID(string productId, Dictionary<byte, object>? additionalData) =>
            PurchaseFailed?.Invoke(productId, "PurchasingUnavailable");

        public string? GetProductLocalizedPriceString(string productId) => null;
    }
}
