using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>
/// Base of the controls the pointer operates. Holds the control's state (normal, highlighted,
/// pressed, disabled) and shows it as a tint of <see cref="TargetGraphic"/>. A control reacts only
/// while <see cref="IsInteractable"/>: its own flag and every opacity group above it allow it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _hovered;
    private bool _pressed;
    private bool _interactable = true;

    /// <summary>The control's rectangle.</summary>
    public RectTransform RectTransform => this.GetRectTransform();

    /// <summary>The control's own switch.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the state (usually the control's background).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint when idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint under the pointer.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint when not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True when the control and every opacity group above it allow interaction.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && OpacityGroup.AllowsInteraction(Owner);

    /// <summary>True while the pointer that went down on the control is held.</summary>
    public bool IsPressed => _pressed;

    /// <summary>The current visual state.</summary>
    public SelectableState State =>
        !IsInteractable() ? SelectableState.Disabled
        : _pressed ? SelectableState.Pressed
        : _hovered ? SelectableState.Highlighted
        : SelectableState.Normal;

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData e)
    {
        _pressed = true;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData e)
    {
        _hovered = true;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData e)
    {
        _hovered = false;
        ApplyTint();
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => ApplyTint();

    /// <summary>A copy starts unpressed and unhovered.</summary>
    protected override void OnCloned()
    {
        _pressed = false;
        _hovered = false;
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        _pressed = false;
        _hovered = false;
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void ApplyTint()
    {
        if (TargetGraphic == null || !Component.IsAlive(TargetGraphic))
        {
            return;
        }

        var tint = State switch
        {
            SelectableState.Disabled => DisabledColor,
            SelectableState.Pressed => PressedColor,
            SelectableState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
        TargetGraphic.StateTint = tint;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        // Group changes above (a popup made non-interactive) must show without an event.
        if (TargetGraphic != null)
        {
            ApplyTint();
        }
    }
}
