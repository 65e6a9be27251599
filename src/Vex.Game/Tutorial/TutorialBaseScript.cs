using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Tutorial;

/// <summary>
/// The tutorial overlay engine: a canvas of its own above the screen's canvases with a dark layer,
/// an invisible click catcher, a task line, an explanation text, a blinking press-to-continue text,
/// arrows and a character picture; it lifts interface elements above the dark layer and puts them
/// back. Subclasses write the steps; a step waits for an awaited button, for a click anywhere
/// (<see cref="SomewhereClicked"/>) or for a polled screen state. Main thread only.
/// </summary>
public abstract partial class TutorialBaseScript : Component
{
    public const string ArrowPrefabPath = "UIStuff/Tutorial/Prefabs/ArrowPrefab";
    public const string TutorialCharacterPrefabPath = "UIStuff/Tutorial/Prefabs/TutorialCharacterPrefab";
    public const string TextDescriptionPrefabPath = "UIStuff/Tutorial/Prefabs/TextDescription";
    public const string SpritesheetTutorialCharacterPath = "UIStuff/Tutorial/Sprites/TutorialCharacter.png";
    public const string LogStrTargetButtonOnClick1 = "TargetButtonOnClick: Current Task Index {0}";
    public const float DefaultHeightForTutorialArrow = 200f;

    public static readonly Color PressToContinueTextColor = Helpers.ColorByDefaultRGBA(241, 241, 241, 160);

    // Scene-set parts.
    public Canvas? MainCanvas;
    public Canvas? PopupCanvas;
    public OpacityGroup? ImageDarkOverlay;
    public OpacityGroup? ObjectInvisibleOverlay;
    public OpacityGroup? TextConstTask;

    /// <summary>Subclasses may set it; true while a step polls for a click anywhere.</summary>
    public bool WaitingForClick;

    public HcLogger Logger = LogManager.GetLogger(nameof(TutorialBaseScript));

    protected Canvas? _canvasComponent;
    protected RectTransform _rectTransform = null!;
    protected RectTransform? _mainCanvasRectTransform;
    protected RectTransform? _popupCanvasRectTransform;
    protected Button? _darkOverlayButtonComponent;
    protected Button? _invisibleOverlayButtonComponent;
    protected List<TargetInfo> _transferedTargets = new();
    protected int _currentTutorialTaskIndex = 1;
    protected Button? _targetButtonForClickWaiting;
    protected bool _somewhereClicked;
    protected bool _assetBundlesLoaded;
    protected Sprite[]? _loadedSpritesForTutorialCharacter;
    protected RectTransform? _arrowInstance;
    protected OpacityGroup? _arrowCanvasGroupComp;
    protected Text? _textDescriptionInstance;
    protected OpacityGroup? _textDescriptionCanvasGroup;
    protected RectTransform? _tutorialCharacterInstance;
    protected OpacityGroup? _tutorialCharacterInstanceCanvasGroup;
    protected Text? _pressToContinueText;
    protected OpacityGroup? _pressToContinueTextCanvasGroupComponent;
    protected Sequence? _pressToContinueSequence;
    protected string _translatedPressToContinueText = string.Empty;
    protected PopupSpawnerLogic? _popupSpawnerLogic;
    // The localisation of the script's host, read on first use (a script may be filled before its first hook).
    private I18n? _translator;
    private ModelContext? _model;

    // The content record the bundle notice was subscribed on, so the same one is left.
    private ContentServices? _bundlesNotice;

    /// <summary>The localisation of the script's host.</summary>
    protected I18n Translator => _translator ??= ContentServices.Of(Host).Translator;

    /// <summary>The local settings of the script's host (the tour's progress is kept there).</summary>
    protected LocalSettings Settings => (_model ??= ModelContext.Of(Host)).Settings;

    // A start asked for before the bundles were loaded: run when they are (the dark layer may already be up).
    private (int TaskIndex, Action? Done)? _heldStart;

    /// <summary>The index the next dispatch handles.</summary>
    public int CurrentTutorialTaskIndex => _currentTutorialTaskIndex;

    /// <summary>Puts the tour at an index without a rebuild (tests drive single dispatches so).</summary>
    internal void SetCurrentTutorialTaskIndex(int index) => _currentTutorialTaskIndex = index;

    /// <summary>The awaited button, or none.</summary>
    public Button? TargetButtonForClickWaiting => _targetButtonForClickWaiting;

    /// <summary>The lifted targets in lifting order.</summary>
    public IReadOnlyList<TargetInfo> TransferedTargets => _transferedTargets;

    /// <summary>True once for each click anywhere that arrived while a step was waiting; reading consumes it.</summary>
    public bool SomewhereClicked
    {
        get
        {
            if (_somewhereClicked)
            {
                _somewhereClicked = false;
                WaitingForClick = false;
                return true;
            }

            if (!WaitingForClick)
            {
                WaitingForClick = true;
                RaiseBlockingCatcher();
            }

            return false;
        }
    }

    /// <summary>A routine step that ends at the first click anywhere counted after it began.</summary>
    protected Wait WaitForSomewhereClick() => Wait.Until(() => SomewhereClicked);

    protected override void OnCreated()
    {
        _model = ModelContext.Of(Host);
        CacheSceneParts();
    }

    // The scene may set its parts after the component was added: read them again at the first frame.
    private void CacheSceneParts()
    {
        _canvasComponent = GetComponent<Canvas>();
        _rectTransform = (RectTransform)Owner.Transform!;
        _mainCanvasRectTransform = MainCanvas?.RectTransform;
        _popupCanvasRectTransform = PopupCanvas?.RectTransform;
        _darkOverlayButtonComponent = ImageDarkOverlay?.GetComponent<Button>();
        _invisibleOverlayButtonComponent = ObjectInvisibleOverlay?.GetComponent<Button>();
    }

    protected override void OnFirstFrame()
    {
        CacheSceneParts();
        if (ModelContext.Of(Host).IsAllBundlesLoaded)
        {
            AssetOnBundleLoaded();
        }
        else
        {
            SubscribeToBundles();
        }

        _popupSpawnerLogic = PopupSpawnerLogic.Of(Host);
        _darkOverlayButtonComponent?.AddListener(OnSomewhereClick);
        _invisibleOverlayButtonComponent?.AddListener(OnSomewhereClick);
    }

    protected override void OnDestroyed()
    {
        if (_bundlesNotice != null)
        {
            _bundlesNotice.AssetBundleLoaded -= OnBundleLoadedEvent;
            _bundlesNotice = null;
        }

        _darkOverlayButtonComponent?.RemoveListener(OnSomewhereClick);
        _invisibleOverlayButtonComponent?.RemoveListener(OnSomewhereClick);
        _pressToContinueSequence?.Kill(false);
        _pressToContinueSequence = null;
    }

    /// <summary>Starts or resumes the tour at a task index.</summary>
    public virtual void StartTutorial(int startTaskIndex, Action? callbackWhenDone)
    {
        if (!_assetBundlesLoaded)
        {
            if (!ModelContext.Of(Host).IsAllBundlesLoaded)
            {
                _heldStart = (startTaskIndex, callbackWhenDone);
                SubscribeToBundles();

                return;
            }

            AssetOnBundleLoaded();
        }

        _currentTutorialTaskIndex = startTaskIndex;
        SetupElementsForTutorial();
        if (startTaskIndex == -1 && Settings.TutorialLastTaskIndexIsBattle == 0)
        {
            TargetButtonOnClick();
            return;
        }

        StartRoutine(StartRecoverTutorialTask(startTaskIndex, () =>
        {
            OnDoneRecoverTutorialTask();
            callbackWhenDone?.Invoke();
        }));
    }

    protected virtual IEnumerator<object?> StartRecoverTutorialTask(int tutorialTaskIndex, Action callbackWhenDone)
    {
        callbackWhenDone();
        yield break;
    }

    protected virtual void OnDoneRecoverTutorialTask() => TargetButtonOnClick();

    /// <summary>The advance hook: the subclass dispatcher; the base stores the current index.</summary>
    public virtual void TargetButtonOnClick() => Settings.TutorialLastTaskIndex = _currentTutorialTaskIndex;

    protected virtual void AssetOnBundleLoaded()
    {
        var templates = TutorialTemplates.Of(Host);
        templates.LoadPictures(ContentServices.Of(Host));
        _loadedSpritesForTutorialCharacter = templates.CharacterSprites;
        _assetBundlesLoaded = true;
    }

    protected virtual void ResetElementsAfterTutorial()
    {
    }

    protected virtual void SetupElementsForTutorial()
    {
    }

    public virtual void ClearAll()
    {
        SetDarkOverlayVisibility(false);
        ShowTextDescription(string.Empty);
        ToggleConstTaskVisibility(false);
        SetTutorialCharacterVisibility(false, true);
        SetInvisibleOverlayBlockRaycast(false);
        HideTutorialArrow();
    }

    public void SetTargetButtonForClickWaiting(SceneObject? target) => SetTargetButtonForClickWaiting(target?.GetComponent<Button>());

    public void SetTargetButtonForClickWaiting(Button? target)
    {
        _targetButtonForClickWaiting?.RemoveListener(TargetButtonOnClick);
        _targetButtonForClickWaiting = target;
        _targetButtonForClickWaiting?.AddListener(TargetButtonOnClick);
    }

    public void RemoveTargetButtonListener() => _targetButtonForClickWaiting?.RemoveListener(TargetButtonOnClick);

    public void SetDarkOverlayVisibility(bool isVisible)
    {
        if (ImageDarkOverlay == null)
        {
            return;
        }

        ImageDarkOverlay.Alpha = isVisible ? 1f : 0f;
        ImageDarkOverlay.BlocksInput = isVisible;
        ImageDarkOverlay.Interactable = isVisible;
    }

    public void SetInvisibleOverlayBlockRaycast(bool blockRaycast)
    {
        if (ObjectInvisibleOverlay == null)
        {
            return;
        }

        ObjectInvisibleOverlay.BlocksInput = blockRaycast;
        ObjectInvisibleOverlay.Interactable = blockRaycast;
        if (blockRaycast)
        {
            ObjectInvisibleOverlay.Owner.SetAsLastSibling();
        }
    }

    public void ToggleConstTaskVisibility(bool isVisible)
    {
        if (TextConstTask == null)
        {
            return;
        }

        TextConstTask.Alpha = isVisible ? 1f : 0f;
        if (isVisible)
        {
            TextConstTask.Owner.SetAsLastSibling();
        }
    }

    private void RaiseBlockingCatcher()
    {
        if (ObjectInvisibleOverlay is { BlocksInput: true } catcher)
        {
            catcher.Owner.SetAsLastSibling();
        }
    }

    private void SubscribeToBundles()
    {
        if (_bundlesNotice == null)
        {
            _bundlesNotice = ContentServices.Of(Host);
            _bundlesNotice.AssetBundleLoaded += OnBundleLoadedEvent;
        }
    }

    private void OnBundleLoadedEvent()
    {
        AssetOnBundleLoaded();
        if (_heldStart is { } held)
        {
            _heldStart = null;
            StartTutorial(held.TaskIndex, held.Done);
        }
    }

    private void OnSomewhereClick()
    {
        if (WaitingForClick)
        {
            _somewhereClicked = true;
        }
    }
}

