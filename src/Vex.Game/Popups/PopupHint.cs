using System.Collections;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// A transient hint panel (the toast and the battle turn notices): not stacked, no dark layer;
/// it scales in, stays for a given time of game time, scales out and then runs its closing
/// callbacks. A new message restarts it; the callbacks of a message that is replaced or closed
/// early never run, and <see cref="MessageDropped"/> tells whoever waited for them. Main thread.
/// </summary>
public partial class PopupHint : Component
{
    /// <summary>The panel image that scales in and out.</summary>
    public Image? PanelPopupError;

    /// <summary>The message text.</summary>
    public Text? TextPopupError;

    private RectTransform? _rectComp;
    private RectTransform? _panelPopupErrorRectComp;
    private Tween? _goTween;
    private Routine? _currentRoutine;
    /// <summary>Seconds the panel scales in or out.</summary>
    public const float AnimationSeconds = 0.1f;

    private readonly float _animationDuration = AnimationSeconds;
    private bool _fromMenu;
    private OpacityGroup? _canvasGroupComponent;
    private Image? _imageComponent;
    private int _messageId;
    private bool _pendingCallbacks;
    private bool _shownOnce;

    /// <summary>
    /// Raised with a message's id (as <see cref="ShowPopup"/> returned it) when that message had
    /// closing callbacks and was closed or replaced before they could run.
    /// </summary>
    public event Action<int>? MessageDropped;

    /// <summary>The id of the message shown last.</summary>
    public int CurrentMessageId => _messageId;

    /// <summary>Whether the hint's own dark background image exists and is on; the battle tutorial switches it.</summary>
    public bool TutorialShowDarkOverlayBackground
    {
        get => _imageComponent != null && _imageComponent.Owner.ActiveInHierarchy && _imageComponent.Enabled;
        set
        {
            if (_imageComponent != null)
            {
                _imageComponent.Enabled = value;
            }
        }
    }

    /// <summary>
    /// Shows a toast text: green for a success, red otherwise; appended under a visible text after
    /// a line break when asked, else replacing it. Returns the message id.
    /// </summary>
    public int ShowMessage(
        string text, bool isSuccessMessage, float duration, Action? firstCallbackAfterClose, Action? callbackAfterClose,
        bool fromMenu, bool appendToExist)
    {
        if (TextPopupError != null)
        {
            TextPopupError.Color = isSuccessMessage ? UiStyle.Colors.Green : UiStyle.Colors.Red;
            TextPopupError.Value = appendToExist && IsVisible() && TextPopupError.Value.Length > 0
                ? TextPopupError.Value + "\r\n" + text
                : text;
        }

        return ShowPopup(duration, firstCallbackAfterClose, callbackAfterClose, fromMenu, true);
    }

    /// <summary>Shows the panel with the text it holds for <paramref name="duration"/> seconds of game time; returns the message id.</summary>
    public int ShowPopup(float duration, Action? firstCallbackAfterClose, Action? callbackAfterClose, bool fromMenu, bool setAsLastSibling)
    {
        _fromMenu = fromMenu;
        if (setAsLastSibling)
        {
            Owner.SetAsLastSibling();
        }

        StopCurrent();
        _shownOnce = true;
        int id = ++_messageId;
        _pendingCallbacks = firstCallbackAfterClose != null || callbackAfterClose != null;
        SetVisibility(true);
        if (IsActiveAndEnabled)
        {
            _currentRoutine = StartRoutine(ShowRoutine(duration, firstCallbackAfterClose, callbackAfterClose));
        }

        return id;
    }

    /// <summary>
    /// Closes the message. Unless forced, a message shown as from the menu is closed only by a
    /// from-menu close and the other way round. The closed message's callbacks never run.
    /// </summary>
    public void CloseMessage(bool withAnimation, bool forceClose, bool fromMenu)
    {
        if (!forceClose && fromMenu != _fromMenu)
        {
            return;
        }

        if (TextPopupError != null)
        {
            TextPopupError.Value = string.Empty;
        }

        StopCurrent();
        if (!withAnimation || !IsActiveAndEnabled)
        {
            SetVisibility(false);
            return;
        }

        _currentRoutine = StartRoutine(HideRoutine(null, null));
    }

    /// <summary>True while shown: the opacity group's opacity is above 0, or without a group the object is active.</summary>
    public bool IsVisible() => _canvasGroupComponent != null ? _canvasGroupComponent.Alpha > 0f : Owner.ActiveSelf;

    /// <summary>Shows or hides at once; hiding also shrinks the panel to nothing.</summary>
    public void SetVisibility(bool isVisible)
    {
        if (_canvasGroupComponent != null)
        {
            _canvasGroupComponent.Alpha = isVisible ? 1f : 0f;
            _canvasGroupComponent.BlocksInput = isVisible;
        }
        else
        {
            Owner.SetActive(isVisible);
        }

        if (!isVisible && _panelPopupErrorRectComp != null)
        {
            _goTween?.Kill();
            _goTween = null;
            _panelPopupErrorRectComp.LocalScale = Vector2.Zero;
        }
    }

    protected override void OnCreated()
    {
        _rectComp = Owner.Transform as RectTransform;
        _panelPopupErrorRectComp = PanelPopupError?.Owner.Transform as RectTransform;
        _canvasGroupComponent = GetComponent<OpacityGroup>();
        _imageComponent = GetComponent<Image>();
        if (_panelPopupErrorRectComp != null)
        {
            _panelPopupErrorRectComp.LocalScale = Vector2.Zero;
        }
    }

    protected override void OnFirstFrame()
    {
        if (!_shownOnce)
        {
            SetVisibility(false);
        }
    }

    protected override void OnDestroyed() => _goTween?.Kill();

    private IEnumerator ShowRoutine(float duration, Action? first, Action? after)
    {
        double start = Host.Clock.GameTime;
        ScaleTo(Vector2.One);
        yield return Wait.NextFrame;
        double left = start + duration - Host.Clock.GameTime;
        if (left > 0)
        {
            yield return Wait.Seconds(left);
        }

        yield return HideRoutine(first, after);
    }

    private IEnumerator HideRoutine(Action? first, Action? after)
    {
        ScaleTo(Vector2.Zero);
        yield return Wait.Seconds(_animationDuration);
        _currentRoutine = null;
        _pendingCallbacks = false;
        first?.Invoke();
        after?.Invoke();
        SetVisibility(false);
    }

    private void ScaleTo(Vector2 end)
    {
        _goTween?.Complete();
        _goTween = null;
        if (_panelPopupErrorRectComp is { } rt)
        {
            _goTween = TweenManager.Of(Host).To(() => rt.LocalScale, v => rt.LocalScale = v, end, _animationDuration);
        }
    }

    private void StopCurrent()
    {
        if (_currentRoutine != null)
        {
            StopRoutine(_currentRoutine);
            _currentRoutine = null;
        }

        if (_pendingCallbacks)
        {
            _pendingCallbacks = false;
            MessageDropped?.Invoke(_messageId);
        }
    }
}
