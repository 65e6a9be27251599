using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

/// <summary>
/// A text between a "previous" and a "next" arrow that steps through a list of values, skips the
/// disabled positions and wraps around at both ends. Owners fill <see cref="AvailableElements"/> and
/// then select. Main thread.
/// </summary>
public class SimpleSelector : Component
{
    public const string LogStrIndexOutOfRange = "index less than zero or more or equals than AvailableElements.Count";
    public const string LogStrIndexDisabled = "Index can't be in DISABLED indexes";

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(SimpleSelector));

    public Button? ButtonPrevious;
    public Button? ButtonNext;
    public Text? TextCurrentValue;
    public Image? ObjectsText;

    /// <summary>The plate behind the text (its frame and fill); hidden with the text.</summary>
    public OpacityGroup? ObjectsTextGroup;

    /// <summary>True (the default): both arrows stay usable and the selection wraps around.</summary>
    public bool Reversible = true;

    /// <summary>True (the default): each value's text form is shown as a localisation key.</summary>
    public bool NeedToLocalization = true;

    private int[] _disabledIndexes = [];
    private ModelContext? _model;
    private ContentServices? _content;
    private bool _interactible = true;
    private Engine.Tweening.Tween? _textTween;
    private Engine.Tweening.Tween? _pictureTween;
    private Engine.Tweening.Tween? _plateTween;

    /// <summary>Raised with the element and its index on every successful selection.</summary>
    public event Action<object, int>? SelectedItemChanged;

    /// <summary>The values; any objects.</summary>
    public List<object> AvailableElements { get; } = new();

    public int CurrentSelectedIndex { get; set; }

    public object? CurrentSelectedObject =>
        CurrentSelectedIndex >= 0 && CurrentSelectedIndex < AvailableElements.Count ? AvailableElements[CurrentSelectedIndex] : null;

    /// <summary>The value text colour: main while interactable, else the disabled colour.</summary>
    public Color TextCurrentValueColor => UiStyle.Colors.Of(_interactible ? Constants.MainTextColor : Constants.MainDisabledTextColor);

    public bool Interactible
    {
        get => _interactible;
        set
        {
            _interactible = value;
            if (ButtonPrevious != null)
            {
                ButtonPrevious.Interactable = value;
            }

            if (ButtonNext != null)
            {
                ButtonNext.Interactable = value;
            }

            if (TextCurrentValue != null)
            {
                TextCurrentValue.Color = TextCurrentValueColor;
            }
        }
    }

    /// <summary>A selector of a width: two round arrows with the value between them on a dark plate.</summary>
    public static SimpleSelector Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        var plate = UiKit.Box(rt, "ObjectsText", UiStyle.Colors.Tile.WithAlpha(0.85f), size.Y / 2f, UiStyle.Colors.TileBorder, 4f);
        plate.Stretch(size.Y * 0.6f, 6f, size.Y * 0.6f, 6f);
        var text = UiKit.Label(rt, "TextCurrentValue", string.Empty, UiStyle.Fonts.Body, size: new Vector2(size.X - size.Y * 2.4f, size.Y));
        text.BestFit = true;
        text.BestFitMaxSize = UiStyle.Fonts.Body;
        text.BestFitMinSize = UiStyle.Fonts.Tiny;
        var previous = Arrow(rt, "ButtonPrevious", UiAnchor.Left, size.Y, "<");
        var next = Arrow(rt, "ButtonNext", UiAnchor.Right, size.Y, ">");
        return UiKit.Attach<SimpleSelector>(rt, s =>
        {
            s.ButtonPrevious = previous;
            s.ButtonNext = next;
            s.TextCurrentValue = text;
            s.ObjectsText = plate.Owner.GetComponent<Image>();
            s.ObjectsTextGroup = plate.Owner.AddComponent<OpacityGroup>();
        });
    }

    private static Button Arrow(RectTransform parent, string name, UiAnchor side, float size, string glyph)
    {
        var button = UiKit.Button(parent, name, glyph, UiStyle.Colors.ButtonSecondary, new Vector2(size, size), UiStyle.Fonts.Heading);
        button.RectTransform.Place(side, new Vector2(size, size));
        return button;
    }

    protected override void OnFirstFrame()
    {
        ButtonNext?.AddListener(OnNextButton);
        ButtonPrevious?.AddListener(OnPreviousButton);
    }

    protected override void OnDestroyed()
    {
        ButtonNext?.RemoveListener(OnNextButton);
        ButtonPrevious?.RemoveListener(OnPreviousButton);
    }

    /// <summary>Selects a position: out of range or disabled logs an error and changes nothing; an empty list ignores it.</summary>
    public void SetSelectedIndex(int index)
    {
        if (AvailableElements.Count == 0)
        {
            return;
        }

        if (index < 0 || index >= AvailableElements.Count)
        {
            Logger.Error(LogStrIndexOutOfRange);
            return;
        }

        if (Array.IndexOf(_disabledIndexes, index) >= 0)
        {
            Logger.Error(LogStrIndexDisabled);
            return;
        }

        CurrentSelectedIndex = index;
        object element = AvailableElements[index];
        if (TextCurrentValue != null)
        {
            string shown = Convert.ToString(element, CultureInfo.InvariantCulture) ?? string.Empty;
            TextCurrentValue.Value = NeedToLocalization ? Model.Translate(shown) : shown;
        }

        OnSelectedItemChanged(element, index);
        UpdateButtons();
    }

    public void SetFirstElementSelected() => SetSelectedIndex(GetFirstAvailableIndex());

    public void SetLastElementSelected() => SetSelectedIndex(GetLastAvailableIndex());

    /// <summary>Replaces the disabled positions and selects the first available one.</summary>
    public void SetDisabledIndexes(int[] indexes)
    {
        _disabledIndexes = indexes ?? [];
        SetFirstElementSelected();
    }

    /// <summary>Announces the current selection again (owners reload after their data changed).</summary>
    public void CallOnChangeSelected()
    {
        if (AvailableElements.Count > 0 && CurrentSelectedObject is { } current)
        {
            OnSelectedItemChanged(current, CurrentSelectedIndex);
        }
    }

    public int GetFirstAvailableIndex()
    {
        for (int i = 0; i < AvailableElements.Count; i++)
        {
            if (Array.IndexOf(_disabledIndexes, i) < 0)
            {
                return i;
            }
        }

        return -1;
    }

    public int GetLastAvailableIndex()
    {
        for (int i = AvailableElements.Count - 1; i >= 0; i--)
        {
            if (Array.IndexOf(_disabledIndexes, i) < 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The next position above <paramref name="currentIndex"/> that is not disabled (may be past the end).</summary>
    public int GetNextAvailableIndex(int currentIndex)
    {
        int i = currentIndex + 1;
        while (Array.IndexOf(_disabledIndexes, i) >= 0)
        {
            i++;
        }

        return i;
    }

    /// <summary>The next position below <paramref name="currentIndex"/> that is not disabled (may be below 0).</summary>
    public int GetPreviousAvailableIndex(int currentIndex)
    {
        int i = currentIndex - 1;
        while (Array.IndexOf(_disabledIndexes, i) >= 0)
        {
            i--;
        }

        return i;
    }

    /// <summary>Arrow states: nothing while reversible; otherwise each arrow only while there is somewhere to go.</summary>
    public void UpdateButtons()
    {
        if (Reversible)
        {
            return;
        }

        if (ButtonPrevious != null)
        {
            ButtonPrevious.Interactable = GetFirstAvailableIndex() < CurrentSelectedIndex;
        }

        if (ButtonNext != null)
        {
            ButtonNext.Interactable = CurrentSelectedIndex < GetLastAvailableIndex();
        }
    }

    public void OnNextButton()
    {
        SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.ButtonClick);
        int index = GetNextAvailableIndex(CurrentSelectedIndex);
        if (index >= AvailableElements.Count)
        {
            index = GetFirstAvailableIndex();
        }

        CurrentSelectedIndex = index;
        SetSelectedIndex(index);
    }

    public void OnPreviousButton()
    {
        SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.ButtonClick);
        int index = GetPreviousAvailableIndex(CurrentSelectedIndex);
        if (index < 0)
        {
            index = GetLastAvailableIndex();
        }

        CurrentSelectedIndex = index;
        SetSelectedIndex(index);
    }

    public void AnimateHiding() => Animate(UiStyle.Colors.Of(Constants.TransparentWhiteColor), UiStyle.Colors.Of(Constants.TransparentWhiteColor), 0f);

    public void AnimateShowing() => Animate(UiStyle.Colors.Of(Constants.Of(Model)?.DefaultPartlyTransparentColor ?? new ModelColor(1f, 1f, 1f, 0.7f)), TextCurrentValueColor, 1f);

    // Taken once from this component's own host (a widget may be filled before it is first active).
    private ModelContext Model => _model ??= ModelContext.Of(Host);

    // Taken once from this component's own host (it may be used before it is first active).
    private ContentServices Content => _content ??= ContentServices.Of(Host);

    protected virtual void OnSelectedItemChanged(object selecteditem, int selecteditemindex) =>
        SelectedItemChanged?.Invoke(selecteditem, selecteditemindex);

    private void Animate(Color picture, Color text, float plate)
    {
        _textTween?.Kill();
        _pictureTween?.Kill();
        _plateTween?.Kill();
        _textTween = _pictureTween = _plateTween = null;
        double seconds = Constants.OnceLoadedOf(Model)?.MoveContainerWhileHideSelectorAnimationDuration ?? 0.2;

        // The plate's frame and fill go with the text: a hidden selector leaves no empty frame.
        if (ObjectsTextGroup != null)
        {
            _plateTween = ObjectsTextGroup.Fade(plate, seconds);
        }
        if (ObjectsText != null)
        {
            _pictureTween = ObjectsText.ColorTo(picture, seconds);
        }

        if (TextCurrentValue != null)
        {
            _textTween = TextCurrentValue.ColorTo(text, seconds);
        }
    }
}
