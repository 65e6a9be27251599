using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>An on/off control: a click flips it; <see cref="Checkmark"/> shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    /// <summary>Raised with the new value after a real change.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Whether the toggle is on; a change raises <see cref="ValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowCheckmark();
    }

    /// <summary>Handlers belong to the original; a copy starts with none.</summary>
    protected override void OnCloned()
    {
        base.OnCloned();
        ValueChanged = null;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowCheckmark();
        if (notify)
        {
            EngineGuard.Raise(ValueChanged, value, "toggle value changed");
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark != null && Component.IsAlive(Checkmark))
        {
            Checkmark.Enabled = _isOn;
        }
    }
}
