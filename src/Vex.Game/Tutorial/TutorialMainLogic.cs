/*
 * Builds a canvas in code and drives it in two ways: the welcome, which ends in the player's
 * choice, and the start of the menu tour. Create adds the component to the canvas's root object
 * and then hands it the elements it made, while OnCreated supplies the canvas-wide opacity group
 * and hides it. StartWelcomeLogic shows the canvas and runs a routine that ends by opening the
 * decision screen, which holds the caller's callback. StartTutorial skips the welcome, settles
 * which tour to use and passes it the start index and callback.
 */
using System.Collections;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Ui;

namespace Vex.Game.Tutorial;

/// <summary>
/// The main menu's tutorial canvas: its own dark layer, the welcome animation, the decision screen and
/// the entry into the menu tour. Built in code by <see cref="Create(EngineHost)"/>; lives with the scene it was made in.
/// </summary>
public sealed partial class TutorialMainLogic : Component
{
    /// <summary>
    /// Length in seconds of the fades of the dark layer and of the welcome block. The welcome
    /// routine's first wait is also 1.0, so the left text starts to move when the block's fade is
    /// due to end; change the two together.
    /// </summary>
    public const double CanvasAlphaAnimationDuration = 1.0;
    public const int CanvasSortingOrder = 45;
    /// <summary>
    /// Create places the left text at x -700, so the slide covers 439 units; the right text comes
    /// from 700 and covers 389.
    /// </summary>
    public static readonly Vector2 WelcomeTextLeftFinalPosition = new(-261f, 0f);
    public static readonly Vector2 WelcomeTextRightFinalPosition = new(311f, 0f);

    private OpacityGroup? _canvasGroupComponent;
    /// <summary>
    /// Set on the first start and not cleared by StopWelcomeLogic, so it also marks that the
    /// welcome has been used.
    /// </summary>
    private Routine? _welcomeLogicCoroutine;
    /// <summary>
    /// The running fade, kept so that the next one can kill it; null after an instant change.
    /// </summary>
    private ValueTween<float>? _imageDarkOverlayTween;
    private ValueTween<float>? _welcomeObjectsTween;

    public HcLogger Logger = LogManager.GetLogger(nameof(TutorialMainLogic));

    public TutorialConfirmationScreen? TutorialConfirmationScreen { get; set; }

    public OpacityGroup? ObjectsWelcome { get; set; }

    public OpacityGroup? ImageDarkOverlay { get; set; }

    public RectTransform? WelcomeTextLeft { get; set; }

    public RectTransform? WelcomeTextRight { get; set; }

    public OpacityGroup? WelcomeTextLeftComponent { get; set; }

    public OpacityGroup? WelcomeTextRightComponent { get; set; }

    /// <summary>The menu tour the entry starts (the host's registered tour when not set).</summary>
    public IMenuTour? TutorialScript { get; set; }

    /// <summary>Builds the canvas of <paramref name="host"/> with its dark layer, welcome texts and decision screen, hidden.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static TutorialMainLogic Create(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = UiFactory.CreateCanvas(host, "TutorialMainCanvas", CanvasSortingOrder);
        var root = canvas.RectTransform!;
        var text = ContentServices.Of(host).Translator;
        var dark = UiFactory.CreatePanel(root, "ImageDarkOverlay", UiStyle.Colors.FullDarkLayer);
        var darkGroup = dark.Owner.AddComponent<OpacityGroup>();
        darkGroup.Alpha = 0f;
        darkGroup.BlocksInput = false;

        var welcome = UiFactory.CreateElement(root, "ObjectsWelcome", new Vector2(1000f, 400f));
        var welcomeGroup = welcome.Owner.AddComponent<OpacityGroup>();
        welcomeGroup.Alpha = 0f;
        welcomeGroup.BlocksInput = false;
        var left = UiKit.Label(welcome, "WelcomeTextLeft", text.__("tutorial_welcome_left"), UiStyle.Fonts.Heading, size: new Vector2(500f, 160f));
        left.RectTransform.AnchoredPosition = new Vector2(-700f, 0f);
        var leftGroup = left.Owner.AddComponent<OpacityGroup>();
        // Nested in the welcome block's group, so a text needs both groups above zero to show: the
        // block fades in with nothing to read, and the routine then reveals each text through its
        // own group.
        leftGroup.Alpha = 0f;
        var right = UiKit.Label(welcome, "WelcomeTextRight", text.__("tutorial_welcome_right"), UiStyle.Fonts.Heading, size: new Vector2(500f, 160f));
        right.RectTransform.AnchoredPosition = new Vector2(700f, 0f);
        var rightGroup = right.Owner.AddComponent<OpacityGroup>();
        rightGroup.Alpha = 0f;

        var screen = TutorialConfirmationScreen.Create(root);
        // The component exists before its elements are assigned, so OnCreated must not count on
        // them.
        var logic = root.Owner.AddComponent<TutorialMainLogic>();
        logic.ImageDarkOverlay = darkGroup;
        logic.ObjectsWelcome = welcomeGroup;
        logic.WelcomeTextLeft = left.RectTransform;
        logic.WelcomeTextRight = right.RectTransform;
        logic.WelcomeTextLeftComponent = leftGroup;
        logic.WelcomeTextRightComponent = rightGroup;
        logic.TutorialConfirmationScreen = screen;
        return logic;
    }

    protected override void OnCreated()
    {
        // SetVisibility works on this group, so it is found or added first; without it the call
        // below would return and hide nothing.
        _canvasGroupComponent = Owner.GetComponent<OpacityGroup>() ?? Owner.AddComponent<OpacityGroup>();
        SetVisibility(false);
    }

    /// <summary>Shows the canvas and runs the welcome once in the canvas's life; the screen reports the choice.</summary>
    public void StartWelcomeLogic(Action<TutorialConfirmationScreen, bool> tutorialDecisionCallback, bool isRestoring)
    {
        // A second call returns here without replacing the callback: the decision still goes to
        // the first caller.
        if (_welcomeLogicCoroutine != null)
        {
            Logger.Warn("StartWelcomeLogic: WelcomeLogicCoroutine is already started");
            return;
        }

        SetVisibility(true);
        SetDarkOverlayVisibility(true, true);
        _welcomeLogicCoroutine = StartRoutine(WelcomeLogicCoroutine(tutorialDecisionCallback, isRestoring));
    }

    /// <summary>Hides the canvas, its dark layer, the welcome and the decision screen at once.</summary>
    public void StopWelcomeLogic()
    {
        SetVisibility(false);
        SetDarkOverlayVisibility(false, false);
        SetWelcomeObjectsVisibility(false, false);
        TutorialConfirmationScreen?.SetVisibility(false);
    }

    /// <summary>Shows the canvas with its dark layer and hands the start to the menu tour.</summary>
    public void StartTutorial(int startTaskIndex, Action? callbackWhenDone)
    {
        SetVisibility(true);
        // Instant, unlike in the welcome; Fade also kills a fade that the welcome may still have
        // running.
        SetDarkOverlayVisibility(true, false);
        SetWelcomeObjectsVisibility(false, false);
        TutorialConfirmationScreen?.SetVisibility(false);
        var services = TutorialServices.Of(Host);
        // A destroyed script is dropped first, because the creation below runs only while the
        // property is null.
        if (TutorialScript is TutorialMainMenuScript { IsDestroyed: true })
        {
            TutorialScript = null;
        }

        if (TutorialScript == null && Menu.MenuServices.Of(Host).Menu is { IsDestroyed: false } menu)
        {
            TutorialScript = TutorialMainMenuScript.CreateFor(menu, this);
        }

        // Order of choice: the tour on the property, which may just have been made for a live
        // menu, then the host's registered tour. HasMenuTour is asked before MenuTour is read, so
        // having none gives null.
        var tour = TutorialScript ?? (services.HasMenuTour ? services.MenuTour : null);
        if (tour == null)
        {
            // No menu tour on this build yet: nothing to hold the player on the dark layer.
            SetVisibility(false);
            // Runs at once, so that a caller waiting for the end of the tour can go on.
            callbackWhenDone?.Invoke();
            return;
        }

        tour.StartTutorial(startTaskIndex, callbackWhenDone);
    }

    public void SetConnectionStatus(bool noConnection) => TutorialConfirmationScreen?.SetConnectionStatus(noConnection);

    public void SetVisibility(bool isVisible)
    {
        // Until OnCreated has set the group there is nothing to switch, and the call has no
        // effect.
        if (_canvasGroupComponent == null)
        {
            return;
        }

        _canvasGroupComponent.Alpha = isVisible ? 1f : 0f;
        _canvasGroupComponent.BlocksInput = isVisible;
    }

    public void SetDarkOverlayVisibility(bool isVisible, bool withAnimation) =>
        Fade(ImageDarkOverlay, ref _imageDarkOverlayTween, isVisible, withAnimation);

    public void SetWelcomeObjectsVisibility(bool isVisible, bool withAnimation) =>
        Fade(ObjectsWelcome, ref _welcomeObjectsTween, isVisible, withAnimation);

    /// <summary>
    /// Shared by the dark layer and the welcome block; the tween is passed by reference so that
    /// each keeps its handle in its own field.
    /// </summary>
    private static void Fade(OpacityGroup? group, ref ValueTween<float>? tween, bool isVisible, bool withAnimation)
    {
        if (group == null)
        {
            return;
        }

        // The old fade has to stop first: left running, it would go on writing Alpha towards the
        // earlier target.
        tween?.Kill(false);
        tween = null;
        // Input switches at once even when the opacity is animated: a layer fading in over a
        // second blocks taps from the start.
        group.BlocksInput = isVisible;
        if (withAnimation)
        {
            tween = group.CanvasGroupAlphaTween(isVisible ? 1f : 0f, CanvasAlphaAnimationDuration);
        }
        else
        {
            group.Alpha = isVisible ? 1f : 0f;
        }
    }

    /// <summary>
    /// Without restoring, the block starts to fade in at 0 s, the left text moves at 1.0 s, the
    /// right one at 1.4 s, and the decision screen opens at 2.7 s. When restoring, the routine has
    /// no wait and goes straight to the decision screen.
    /// </summary>
    private IEnumerator WelcomeLogicCoroutine(Action<TutorialConfirmationScreen, bool> callback, bool isRestoring)
    {
        if (TutorialConfirmationScreen != null)
        {
            // Set before the screen is shown, so that a choice finds its receiver.
            TutorialConfirmationScreen.CallbackWhenDecisionMaked = callback;
        }

        if (!isRestoring)
        {
            SetWelcomeObjectsVisibility(true, true);
            yield return Wait.Seconds(1.0);
            WelcomeTextLeftComponent?.CanvasGroupAlphaTween(1f, 0.2);
            WelcomeTextLeft?.AnchoredPositionTween(WelcomeTextLeftFinalPosition, 0.4);
            yield return Wait.Seconds(0.4);
            WelcomeTextRightComponent?.CanvasGroupAlphaTween(1f, 0.2);
            WelcomeTextRight?.AnchoredPositionTween(WelcomeTextRightFinalPosition, 0.4);
            yield return Wait.Seconds(1.3);
        }

        SetWelcomeObjectsVisibility(false, false);
        if (TutorialConfirmationScreen != null)
        {
            // Goes ahead of SetVisibility, so the flag is in place when the screen opens;
            // TutorialEntry.IsInRestoring reads it from there.
            TutorialConfirmationScreen.IsInRestoring = isRestoring;
            TutorialConfirmationScreen.SetVisibility(true);
        }
    }
}
