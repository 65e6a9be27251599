using System.Collections;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Popups;

/// <summary>Handler of a popup's close request.</summary>
public delegate void CloseButtonClickedDelegate(PopupBase popup);

/// <summary>
/// The base of every modal window: visibility through an opacity group, a close request the
/// popup manager answers, an optional self-closing timer, the two-step initialisation the
/// manager drives, toasts, resource-change hooks, rewarded-video hooks and destruction before a
/// scene change. Popup objects stay active for their scene's whole life; a hidden popup has
/// opacity 0 and lets input pass. Main thread.
/// </summary>
public partial class PopupBase : Component
{
    /// <summary>Text of the error logged when a popup has no opacity group.</summary>
    public const string LogStrNoOpacityGroup = "PopupBase: the popup has no opacity group";

    /// <summary>Text of the error logged when the inline error panel has no text.</summary>
    public const string LogStrNoStaticText = "ShowStaticTextError called but TextError = null";

    /// <summary>Seconds a toast shown by a popup stays.</summary>
    public const float DynamicTextDuration = 2f;

    private static readonly Lazy<HcLogger> LoggerHolder = new(() => LogManager.GetLogger(nameof(PopupBase)));

    private I18n? _translator;
    private PopupSpawnerLogic? _popupSpawnerInstance;
    private PopupServices? _services;
    private ModelContext? _model;
    private ContentServices? _content;

    /// <summary>The close button (optional).</summary>
    public Button? ButtonClose;

    /// <summary>The inline error panel and its text (optional).</summary>
    public SceneObject? PanelError;

    public Text? TextPopError;

    private Routine? _autoCloseRoutine;
    private bool _adCallbacksInitialized;
    private bool _adLogged;
    private bool _awaitingOwnVideo;
    private bool _initialized;
    private PlayerCharacter? _resourcesBound;
    private bool _subscribedToInit;
    private bool _subscribedToBundle;
    private IPopupSession? _sessionSubscribed;
    private List<CloseButtonClickedDelegate>? _closeHandlersForThisShowing;

    /// <summary>Raised when the popup asks to be closed; the manager hides it in answer.</summary>
    public event CloseButtonClickedDelegate? CloseButtonClicked;

    /// <summary>The logger of the popups.</summary>
    public static HcLogger Logger => LoggerHolder.Value;

    /// <summary>True for a popup that offers rewarded video; set before the base <see cref="InitAwake"/>.</summary>
    public bool NeedToInitializeAds { get; protected set; }

    /// <summary>The popup's opacity group, taken when it wakes.</summary>
    public OpacityGroup? OpacityGroupComponent { get; private set; }

    /// <summary>Shown over the full dark layer when true, else over the normal one.</summary>
    public bool DoesBlockAll { get; set; } = true;

    /// <summary>Opening this popup hides the one below when both have the same value.</summary>
    public bool DoesLargePopup { get; set; } = true;

    /// <summary>The popup closes itself after each showing.</summary>
    public bool AutoClose { get; set; }

    /// <summary>Seconds of game time before an auto-closing popup closes.</summary>
    public float AutoCloseTime { get; set; } = 1.5f;

    /// <summary>True once <see cref="InitAwake"/> and <see cref="InitStart"/> ran.</summary>
    public bool IsInitialized => _initialized;

    // A popup built under an inactive parent is used before its first hook runs, so the records are
    // taken from its own host on first use as well as when it is created.

    /// <summary>The popup services of this popup's host, taken once.</summary>
    protected PopupServices Services => _services ??= PopupServices.Of(Host);

    /// <summary>The model state of this popup's host (registry, loaded character, flags), taken once.</summary>
    protected ModelContext Model => _model ??= ModelContext.Of(Host);

    /// <summary>The content services of this popup's host (sprites, sounds, texts), taken once.</summary>
    protected ContentServices Content => _content ??= ContentServices.Of(Host);

    /// <summary>The translator of this popup's host.</summary>
    protected I18n Translator => _translator ??= Content.Translator;

    /// <summary>The scene's popup manager, taken on first use.</summary>
    protected PopupSpawnerLogic? _popupSpawner
    {
        get
        {
            if (_popupSpawnerInstance == null || _popupSpawnerInstance.IsDestroyed)
            {
                _popupSpawnerInstance = PopupSpawnerLogic.Of(Host);
            }

            return _popupSpawnerInstance;
        }
    }

    /// <summary>Gives the popup the manager it belongs to (scenes built in code).</summary>
    internal void BindSpawner(PopupSpawnerLogic spawner) => _popupSpawnerInstance = spawner;

    /// <summary>First initialisation step; popups that use video set <see cref="NeedToInitializeAds"/> before calling it.</summary>
    public virtual void InitAwake()
    {
        if (NeedToInitializeAds)
        {
            _adCallbacksInitialized = true;
        }
    }

    /// <summary>Second step: binds the close button, colours the inline error and listens to the balances.</summary>
    public virtual void InitStart()
    {
        ButtonClose?.AddListener(OnCloseButtonClicked);
        if (TextPopError != null)
        {
            TextPopError.Color = UiStyle.Colors.Of(Model.Instance?.TextErrorColor ?? new ModelColor(1f, 0f, 0f, 1f));
        }

        if (Model.LoadedCharacter is { } character)
        {
            character.Coins.CurrentValueChanged += CoinsOnCurrentValueChanged;
            character.Dollars.CurrentValueChanged += DollarsOnCurrentValueChanged;
            character.Energy.CurrentValueChanged += EnergyOnCurrentValueChanged;
            _resourcesBound = character;
        }
    }

    /// <summary>Applies translated texts; nothing in the base.</summary>
    public virtual void I18NOnBundleLoaded()
    {
    }

    public virtual void EnergyOnCurrentValueChanged(int oldValue, int newValue) => ResourceChanged();

    public virtual void DollarsOnCurrentValueChanged(int oldValue, int newValue) => ResourceChanged();

    public virtual void CoinsOnCurrentValueChanged(int oldValue, int newValue) => ResourceChanged();

    /// <summary>A balance changed while the popup was visible; nothing in the base.</summary>
    public virtual void OnAnyResourceValueChanged()
    {
    }

    /// <summary>
    /// The close request: closes the popup's toasts, stops the auto-close timer and raises
    /// <see cref="CloseButtonClicked"/>. The popup does not hide itself.
    /// </summary>
    public virtual void OnCloseButtonClicked()
    {
        _popupSpawner?.CloseDynamicPopupError(false, false, false);
        if (AutoClose)
        {
            StopAutoCloseRoutine();
        }

        var once = _closeHandlersForThisShowing;
        _closeHandlersForThisShowing = null;
        CloseButtonClicked?.Invoke(this);
        if (once != null)
        {
            foreach (var handler in once)
            {
                handler(this);
            }
        }
    }

    /// <summary>Makes the close button, the menu's top bar and the popup interactable or not.</summary>
    public virtual void SetInteractible(bool isInteractible)
    {
        if (ButtonClose != null)
        {
            ButtonClose.Interactable = isInteractible;
        }

        SetMainMenuTopPanelInteractible(isInteractible);
        if (OpacityGroupComponent != null)
        {
            OpacityGroupComponent.Interactable = isInteractible;
        }
    }

    /// <summary>Runs at each showing: restarts the auto-close timer of an auto-closing popup.</summary>
    public virtual void OnShow()
    {
        if (AutoClose)
        {
            StopAutoCloseRoutine();
            if (IsActiveAndEnabled)
            {
                _autoCloseRoutine = StartRoutine(AutoCloseRoutine());
            }
        }
    }

    /// <summary>True while shown (opacity above 0); without an opacity group, whether the object is active (and an error is logged).</summary>
    public bool IsVisible()
    {
        if (OpacityGroupComponent == null)
        {
            Logger.Error(LogStrNoOpacityGroup);
            return Owner.ActiveSelf;
        }

        return OpacityGroupComponent.Alpha > 0f;
    }

    /// <summary>Shows (opacity 1, blocking input, then <see cref="OnShow"/>) or hides the popup. Only the manager calls it.</summary>
    public void SetVisibility(bool isVisible)
    {
        if (OpacityGroupComponent == null)
        {
            Logger.Error(LogStrNoOpacityGroup);
            return;
        }

        OpacityGroupComponent.Alpha = isVisible ? 1f : 0f;
        OpacityGroupComponent.BlocksInput = isVisible;
        if (isVisible)
        {
            OnShow();
        }
    }

    /// <summary>Closes the popup from code exactly as its close button does.</summary>
    public void CallOnCloseButtonClicked() => OnCloseButtonClicked();

    /// <summary>Stops a running auto-close timer.</summary>
    public void StopAutoCloseRoutine()
    {
        if (_autoCloseRoutine != null)
        {
            StopRoutine(_autoCloseRoutine);
            _autoCloseRoutine = null;
        }
    }

    /// <summary>
    /// Adds a close handler that runs at the next close request of this showing only: it is dropped
    /// after it ran, when the popup is hidden, and when <see cref="DropCloseHandlersForThisShowing"/> runs.
    /// </summary>
    public void SubscribeCloseForThisShowing(CloseButtonClickedDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        (_closeHandlersForThisShowing ??= new List<CloseButtonClickedDelegate>()).Add(handler);
    }

    /// <summary>Forgets the handlers added for this showing.</summary>
    public void DropCloseHandlersForThisShowing() => _closeHandlersForThisShowing = null;

    /// <summary>Shows the translated key on the toast for 2 seconds; the callback runs after the toast closed by itself.</summary>
    public void ShowDynamicTextError(string errorI18NKey, bool isSuccessMessage = false, Action? callbackAfterClose = null, params object?[] args) =>
        ShowToast(errorI18NKey, isSuccessMessage, callbackAfterClose, false, args);

    /// <summary>The same, marked as from the menu: closing a popup leaves this toast on screen.</summary>
    public void ShowMenuDynamicTextError(string errorI18NKey, bool isSuccessMessage = false, Action? callbackAfterClose = null, params object?[] args) =>
        ShowToast(errorI18NKey, isSuccessMessage, callbackAfterClose, true, args);

    /// <summary>
    /// Opens a web address in the system's browser; when it is refused or no browser takes it, the
    /// message box shows the player the address (or that none is set).
    /// </summary>
    public void OpenWebAddress(string? url) =>
        SafeUrlOpener.Open(Host, url, Services.UrlLauncher, refused => _popupSpawner?.ShowPopupWebAddress(url, refused));

    /// <summary>Closes the toast with its animation, not forced, not from the menu.</summary>
    public void CloseDynamicPopupError() => _popupSpawner?.CloseDynamicPopupError(true, false, false);

    /// <summary>Shows the inline error panel with the translated key.</summary>
    public void ShowStaticTextError(string errorI18NKey, params object?[] args)
    {
        if (TextPopError == null)
        {
            Logger.Error(LogStrNoStaticText);
            return;
        }

        TextPopError.Value = Translator.__(errorI18NKey, args);
        PanelError?.SetActive(true);
    }

    /// <summary>Hides the inline error panel when both the panel and its text exist.</summary>
    public void HideStaticTextError()
    {
        if (PanelError != null && TextPopError != null)
        {
            PanelError.SetActive(false);
        }
    }

    /// <summary>Makes the menu's top bar interactable or not when the menu exists.</summary>
    public void SetMainMenuTopPanelInteractible(bool isInteractible)
    {
        var menu = Services.Menu;
        if (menu.Exists)
        {
            menu.SetTopPanelInteractible(isInteractible);
        }
    }

    /// <summary>No activity indicator is shown; kept for the request API's calls.</summary>
    public static void StartActivityIndicator()
    {
    }

    /// <summary>No activity indicator is shown; kept for the request API's calls.</summary>
    public static void StopActivityIndicator()
    {
    }

    /// <summary>Called by the manager after it hid the popup: handlers bound for the showing are dropped.</summary>
    internal void OnHiddenByManager() => _closeHandlersForThisShowing = null;

    /// <summary>The manager's initialisation notice: both steps once per popup, only while the object is active.</summary>
    internal void OnInitializeAllPopups()
    {
        // IsActiveAndEnabled the steps again would bind the close button and the balance handlers twice.
        if (_initialized || !Owner.ActiveInHierarchy)
        {
            return;
        }

        _initialized = true;
        try
        {
            InitAwake();
            InitStart();
        }
        catch (Exception e)
        {
            // One broken popup must not keep the others from initialising.
            Logger.Error("Initialising " + Owner.Name + " failed: " + e);
        }
    }

    protected override void OnCreated()
    {
        OpacityGroupComponent = GetComponent<OpacityGroup>();
        _sessionSubscribed = Services.Session;
        _sessionSubscribed.BeforeSceneChanging += OnBeforeSceneChanging;
    }

    protected override void OnFirstFrame()
    {
        Services.NeedToInitializeAllPopups += OnInitializeAllPopups;
        _subscribedToInit = true;
        if (Model.IsAllBundlesLoaded)
        {
            I18NOnBundleLoaded();
        }
        else
        {
            Content.LocaleBundleLoaded += I18NOnBundleLoaded;
            _subscribedToBundle = true;
        }
    }

    protected override void OnDestroyed() => BaseDestroySteps();

    /// <summary>Unhooks everything the base bound.</summary>
    protected void BaseDestroySteps()
    {
        // The balances bound are the character's of that moment, which a later login may have replaced.
        if (_resourcesBound is { } character)
        {
            character.Coins.CurrentValueChanged -= CoinsOnCurrentValueChanged;
            character.Dollars.CurrentValueChanged -= DollarsOnCurrentValueChanged;
            character.Energy.CurrentValueChanged -= EnergyOnCurrentValueChanged;
        }

        _resourcesBound = null;
        if (_subscribedToInit)
        {
            Services.NeedToInitializeAllPopups -= OnInitializeAllPopups;
            _subscribedToInit = false;
        }

        if (_sessionSubscribed != null)
        {
            _sessionSubscribed.BeforeSceneChanging -= OnBeforeSceneChanging;
            _sessionSubscribed = null;
        }

        if (_subscribedToBundle)
        {
            Content.LocaleBundleLoaded -= I18NOnBundleLoaded;
            _subscribedToBundle = false;
        }
    }

    private void OnBeforeSceneChanging(string sceneName)
    {
        BaseDestroySteps();
        Owner.Destroy();
    }

    private void ResourceChanged()
    {
        if (IsVisible())
        {
            OnAnyResourceValueChanged();
        }
    }

    private void ShowToast(string key, bool isSuccess, Action? callback, bool fromMenu, object?[] args)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        _popupSpawner?.ShowDynamicPopupError(Translator.__(key, args), isSuccess, DynamicTextDuration, callback, fromMenu, false);
    }

    private IEnumerator AutoCloseRoutine()
    {
        yield return Wait.Seconds(AutoCloseTime);
        _autoCloseRoutine = null;
        if (IsVisible())
        {
            OnCloseButtonClicked();
        }
    }
}
