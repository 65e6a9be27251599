using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// A choice among text options: shows the chosen option's text, and a click opens the list of
/// options over everything else on its canvas; choosing one (or clicking outside the list) closes
/// it. Behaviour lives here; <see cref="UiFactory.CreateDropdown"/> builds the look, and the open
/// list is built by <see cref="UiFactory.BuildDropdownList"/>.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<string> _options = new();
    private int _value;
    private SceneObject? _openList;

    /// <summary>Raised with the new index after a real change.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>Shows the chosen option's text (set by the factory).</summary>
    public Text? CaptionText { get; set; }

    /// <summary>The options in order.</summary>
    public IReadOnlyList<string> Options => _options;

    /// <summary>The chosen index (clamped to the options; 0 without options).</summary>
    public int Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The chosen option's text, or empty without options.</summary>
    public string ShownText => _value < _options.Count ? _options[_value] : string.Empty;

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _openList != null && SceneObject.IsAlive(_openList);

    /// <summary>Replaces the options; the choice is kept when still in range, else the first option is chosen (without notice).</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options.Clear();
        _options.AddRange(options.Select(o => o ?? string.Empty));
        SetValue(_value < _options.Count ? _value : 0, notify: false);
        RefreshCaption();
    }

    /// <summary>Chooses an index without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int value) => SetValue(value, notify: false);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
        {
            if (IsExpanded)
            {
                Hide();
            }
            else
            {
                Show();
            }
        }
    }

    /// <summary>Opens the list (nothing without options or when not interactable).</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0 || !IsInteractable())
        {
            return;
        }

        _openList = UiFactory.BuildDropdownList(this);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        var list = _openList;
        _openList = null;
        if (list != null && SceneObject.IsAlive(list))
        {
            list.Destroy();
            list.SetActive(false); // gone from this frame's drawing and hit tests already
        }
    }

    /// <summary>Called by the open list when an option is picked.</summary>
    internal void Pick(int index)
    {
        Hide();
        Value = index;
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        RefreshCaption();
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }

    /// <inheritdoc/>
    protected override void OnCloned()
    {
        base.OnCloned();
        _openList = null;
        ValueChanged = null;
    }

    private void SetValue(int value, bool notify)
    {
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value)
        {
            RefreshCaption();
            return;
        }

        _value = value;
        RefreshCaption();
        if (notify)
        {
            EngineGuard.Raise(ValueChanged, value, "dropdown value changed");
        }
    }

    private void RefreshCaption()
    {
        if (CaptionText != null && Component.IsAlive(CaptionText))
        {
            CaptionText.Value = ShownText;
        }
    }
}
