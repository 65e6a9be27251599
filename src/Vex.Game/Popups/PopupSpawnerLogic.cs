using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Widgets;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Popups;

/// <summary>
/// The popup manager of one scene. It holds one pre-built instance of every popup the scene
/// offers, keeps the open popups in stacking order (bottom first), shows one of two dark layers
/// under the top popup, hides the popup below when the new one covers it, answers the back key,
/// owns the toast and the battle turn notices, spreads rewarded-video notices to the open popups
/// that use video and raises <see cref="AllPopupsClosed"/> when the last popup closes. Popups are
/// never created or destroyed to be opened or closed: only their opacity and sibling order
/// change. Main thread.
/// </summary>
public partial class PopupSpawnerLogic : Singleton<PopupSpawnerLogic>
{
    /// <summary>Debug line of <see cref="ShowPopup"/> without a popup.</summary>
    public const string LogStrShowPopupNull = "ShowPopup: Pop is null";

    /// <summary>The manager's named logger.</summary>
    public readonly HcLogger Logger = LogManager.GetLogger(nameof(PopupSpawnerLogic));

    /// <summary>Opacity group of the normal dark layer.</summary>
    public OpacityGroup? PanelDarkLayer;

    /// <summary>Opacity group of the full dark layer.</summary>
    public OpacityGroup? PanelFullDarkLayer;

    /// <summary>The scene's loading screen; callers reach it here and do nothing when it is absent.</summary>
    public PanelPreload? PanelPreload;

    /// <summary>The popups this manager holds, by slot; the named popups below are views of their slots.</summary>
    public PopupRegistry Popups { get; } = new(DeclaredSlots);

    public PopupMessageBox? PopupMessageBox
    {
        get => Popups.Get<PopupMessageBox>(nameof(PopupMessageBox));
        set => Popups.Set(nameof(PopupMessageBox), value);
    }

    public PopupPvpResult? PopupPvpResult
    {
        get => Popups.Get<PopupPvpResult>(nameof(PopupPvpResult));
        set => Popups.Set(nameof(PopupPvpResult), value);
    }

    public PopupPvpAdReward? PopupPvpAdReward
    {
        get => Popups.Get<PopupPvpAdReward>(nameof(PopupPvpAdReward));
        set => Popups.Set(nameof(PopupPvpAdReward), value);
    }

    public PopupPvpEnemyFind? PopupPvpEnemyFind
    {
        get => Popups.Get<PopupPvpEnemyFind>(nameof(PopupPvpEnemyFind));
        set => Popups.Set(nameof(PopupPvpEnemyFind), value);
    }

    // Popups whose own classes come with later screens; the manager already stacks and closes them.
    public PopupBase? PopupItemInformation
    {
        get => Popups.Get(nameof(PopupItemInformation));
        set => Popups.Set(nameof(PopupItemInformation), value);
    }

    public PopupBase? PopupPerkInformation
    {
        get => Popups.Get(nameof(PopupPerkInformation));
        set => Popups.Set(nameof(PopupPerkInformation), value);
    }

    public PopupBase? PopupItemUpgrade
    {
        get => Popups.Get(nameof(PopupItemUpgrade));
        set => Popups.Set(nameof(PopupItemUpgrade), value);
    }

    public PopupBase? PopupPerkUpgrade
    {
        get => Popups.Get(nameof(PopupPerkUpgrade));
        set => Popups.Set(nameof(PopupPerkUpgrade), value);
    }

    /// <summary>The quit confirmation (normally a <see cref="Popups.PopupGameQuit"/>).</summary>
    public PopupBase? PopupGameQuit
    {
        get => Popups.Get(nameof(PopupGameQuit));
        set => Popups.Set(nameof(PopupGameQuit), value);
    }

    public PopupBase? PopupNetworkReconnect
    {
        get => Popups.Get(nameof(PopupNetworkReconnect));
        set => Popups.Set(nameof(PopupNetworkReconnect), value);
    }


    /// <summary>The toast.</summary>
    public PopupHint? ObjectPopupError;

    /// <summary>The battle turn notices.</summary>
    public PopupHint? PopupPvpNotifyEnemysTurn;

    public PopupHint? PopupPvpNotifyYourTurn;

    /// <summary>The rewarded-video relay, when the scene has one.</summary>
    public IRewardedVideoRelay? PopupAdListenerHandler;

    /// <summary>The log keeper found on the manager's own object when it wakes (else the session's).</summary>
    public ILogSaver? LogSaverAndSenderComp;

    // The registry order of the named popups (closing handlers are bound in this order).
    private static readonly string[] DeclaredSlots =
    [
        nameof(PopupMessageBox), nameof(PopupPvpResult), nameof(PopupPvpAdReward), nameof(PopupPvpEnemyFind), nameof(PopupItemInformation),
        nameof(PopupPerkInformation), nameof(PopupItemUpgrade), nameof(PopupPerkUpgrade), nameof(PopupGameQuit), nameof(PopupNetworkReconnect),
        nameof(PopupMasterServerError), nameof(PopupTestLogin), nameof(PopupRequiredPlayUpdate), nameof(PopupAssetsUpdate), nameof(PopupResourceBuy),
        nameof(PopupResourceBuyResult), nameof(PopupPocketShop), nameof(PopupResourceGift),
    ];

    private readonly PopupStack _stack;
    private bool _relayBound;
    private bool _closeBindingsDone;
    private Vex.Game.Content.ContentServices? _content;
    private Vex.Game.Model.ModelContext? _model;

    /// <summary>A manager whose stack reads the layers and the relay the layout sets on it.</summary>
    public PopupSpawnerLogic()
    {
        _stack = new PopupStack(() => PanelDarkLayer, () => PanelFullDarkLayer, () => PopupAdListenerHandler);
        _stack.Opened += popup => OnPopupOpened(popup);
        _stack.AllClosed += () => OnAllPopupsClosed();
    }

    /// <summary>Raised with the popup just shown. Nothing in the client subscribes it.</summary>
    public event Action<PopupBase>? PopupOpened;

    /// <summary>Raised when the open list becomes empty.</summary>
    public event Action? AllPopupsClosed;

    /// <summary>The live manager in <paramref name="host"/>'s scenes without creating one, or none.</summary>
    public static new PopupSpawnerLogic? Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var found = new List<PopupSpawnerLogic>();
        foreach (var scene in host.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(found, includeInactive: true);
            }
        }

        return found.Find(static s => !s.IsDestroyed);
    }

    /// <summary>True while at least one popup is open (the toast and turn notices do not count).</summary>
    public bool IsAnyPopupOpen => _stack.Popups.Count > 0;

    /// <summary>The open popups, bottom first.</summary>
    public IReadOnlyList<PopupBase> OpenedPopups => _stack.Popups;

    /// <summary>The open popups and the dark layers under the top one.</summary>
    public PopupStack Stack => _stack;

    /// <summary>The manager's own rectangle; popups, layers and hints are its children.</summary>
    public RectTransform RectTransform => (RectTransform)Owner.Transform!;

    /// <summary>Every popup that is set, in registry order.</summary>
    public IEnumerable<PopupBase> RegisteredPopups() => Popups.All();

    /// <summary>
    /// Shows a popup on top: closes the toast, appends it to the open list, puts its dark layer
    /// directly behind it, switches layers or hides the popup below by the two flags, shows it,
    /// switches the video relay on for a popup that uses video and raises <see cref="PopupOpened"/>.
    /// A popup already open is left as it is.
    /// </summary>
    public void ShowPopup(PopupBase? pop)
    {
        if (pop == null)
        {
            Logger.Debug(LogStrShowPopupNull);
            return;
        }

        if (_stack.Contains(pop))
        {
            return;
        }

        CloseDynamicPopupError(false, true, false);
        _stack.Push(pop);
    }

    /// <summary>
    /// The answer to every popup's close request: removes and hides it; with the list empty hides
    /// both layers, raises <see cref="AllPopupsClosed"/> (only when this call emptied it) and stops the video relay; otherwise
    /// switches back to the top popup's layer, shows the top popup again when the closed one
    /// covered it, and moves it in front.
    /// </summary>
    public void HidePopup(PopupBase sender) => _stack.Remove(sender);

    /// <summary>Closes the popup on the given object exactly as its close button does.</summary>
    public void CloseLastPopup(SceneObject popupObject) => popupObject?.GetComponent<PopupBase>()?.CallOnCloseButtonClicked();

    /// <summary>
    /// Raises the popups' initialisation (each popup runs its two steps once) and binds the
    /// rewarded-video relay to the fan-out, once per scene.
    /// </summary>
    public void InitializeAllPopups()
    {
        OnNeedToInitializeAllPopups();
        if (PopupAdListenerHandler is { } relay && !_relayBound)
        {
            _relayBound = true;
            relay.InitializeCallbacks();
            relay.RewardedVideoClosed = RewardedVideoClosed;
            relay.RewardedVideoFinished = RewardedVideoFinished;
            relay.RewardedVideoLoaded = RewardedVideoLoaded;
            relay.RewardedVideoShown = RewardedVideoShown;
            relay.RewardedVideoFailedToLoad = RewardedVideoFailedToLoad;
        }
    }

    /// <summary>The resource the lowest open buy popup's price shows; false when none is open or it shows none.</summary>
    public bool GetBuyResourceTypeIfOpened(out Vex.Game.Model.ResourceType rType) => _stack.TryGetShownResourceType(out rType);

    /// <summary>Shows a popup without touching the open list.</summary>
    public void ShowPopupWithoutStacking(PopupBase popup) => popup?.SetVisibility(true);

    /// <summary>Hides a popup without touching the open list.</summary>
    public void HidePopupWithoutStacking(PopupBase popup) => popup?.SetVisibility(false);

    /// <summary>Hides the full or the normal dark layer.</summary>
    public void AnimateDarkLayerHiding(bool doesBlockAll) => _stack.HideDarkLayer(doesBlockAll);

    // The openers run from the scene's first frames and from other components' hooks, so the
    // records are taken from the manager's host on first use.

    /// <summary>The content services of the manager's host (sounds, sprites, texts).</summary>
    internal Vex.Game.Content.ContentServices Content => _content ??= Vex.Game.Content.ContentServices.Of(Host);

    /// <summary>The model state of the manager's host.</summary>
    internal Vex.Game.Model.ModelContext Model => _model ??= Vex.Game.Model.ModelContext.Of(Host);

    protected virtual void OnPopupOpened(PopupBase popup) => PopupOpened?.Invoke(popup);

    protected virtual void OnAllPopupsClosed() => AllPopupsClosed?.Invoke();

    protected virtual void OnNeedToInitializeAllPopups() => PopupServices.Of(Host).NeedToInitializeAllPopups?.Invoke();

    protected override void OnCreated()
    {
        overrideDisableApplicationIsQuitting = true;
        LogSaverAndSenderComp = GetComponent<ILogSaver>() ?? PopupServices.Of(Host).LogSaver;

        // The economy opens the purchase result through the host's manager of the moment.
        var host = Host;
        Vex.Game.Model.ModelContext.Of(host).ShowResourceBuyResult = pack => Of(host)?.ShowPopupResourceBuyResult(pack);
    }

    protected override void OnFirstFrame() => BindCloseHandlers();

    /// <summary>Binds the manager to every set popup's close request (done once, on the first frame).</summary>
    internal void BindCloseHandlers()
    {
        if (_closeBindingsDone)
        {
            return;
        }

        _closeBindingsDone = true;
        foreach (var popup in RegisteredPopups())
        {
            popup.BindSpawner(this);
            if (ReferenceEquals(popup, PopupPerkUpgrade))
            {
                popup.CloseButtonClicked += OnPerkUpgradeClosed;
            }
            else if (ReferenceEquals(popup, PopupItemUpgrade))
            {
                popup.CloseButtonClicked += OnItemUpgradeClosed;
            }
            else
            {
                popup.CloseButtonClicked += HidePopup;
            }
        }
    }

    private void OnPerkUpgradeClosed(PopupBase sender)
    {
        HidePopup(sender);
        if (PopupPerkInformation != null)
        {
            HidePopup(PopupPerkInformation);
        }
    }

    private void OnItemUpgradeClosed(PopupBase sender)
    {
        HidePopup(sender);
        if (PopupItemInformation != null)
        {
            HidePopup(PopupItemInformation);
        }
    }

    // An opening operation for a popup this scene lacks logs an error and opens nothing.
    internal T? Require<T>(T? popup, string operation)
        where T : PopupBase
    {
        if (popup == null)
        {
            Logger.Error(operation + ": this scene has no such popup");
        }

        return popup;
    }

    internal T? Open<T>(T? popup, string operation)
        where T : PopupBase
    {
        if (Require(popup, operation) is not { } p)
        {
            return null;
        }

        return Shown(p);
    }

    internal T Shown<T>(T popup)
        where T : PopupBase
    {
        ShowPopup(popup);
        return popup;
    }
}
