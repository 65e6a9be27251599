using System.Collections;
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Menu;

/// <summary>
/// One resource of the top bar: the bound value, a change animation ("+30" green or "-35" red for a
/// second, then the value fading back to the main colour), a "+" button and a highlight colour.
/// Main thread.
/// </summary>
public class PanelFieldInfo : Component
{
    public Text? TextValue;
    public Button? ButtonAdd;
    public Image? ImageIcon;

    private Tween? _resourceColorTween;
    private Routine? _changeRoutine;
    private bool _isInteractible;
    private bool _isHightlighted;

    /// <summary>Raised with this field when its "+" is clicked.</summary>
    public event Action<PanelFieldInfo>? ButtonAddClicked;

    public SimpleField? CurrentField { get; private set; }

    public bool IsInteractible
    {
        get => _isInteractible;
        set
        {
            _isInteractible = value;
            if (ButtonAdd != null)
            {
                ButtonAdd.Interactable = value;
            }
        }
    }

    public bool IsHighlighted => _isHightlighted;

    protected static Color MainColor => UiStyle.Colors.Of(Constants.MainTextColor);

    /// <summary>A field of the top bar: a dark pill with the icon at the left, the value and a green "+".</summary>
    public static T Create<T>(RectTransform parent, string name, string iconName, Vector2 size)
        where T : PanelFieldInfo, new()
    {
        var rt = UiKit.Element(parent, name, size);
        UiKit.Box(rt, "Pill", UiStyle.Colors.Tile.WithAlpha(0.92f), size.Y / 2f, UiStyle.Colors.TileBorder, 4f).Stretch(size.Y * 0.35f, 8f, size.Y * 0.35f, 8f);
        var iconSprite = UiSprites.Icon(ContentServices.Of(rt.Owner.Host), iconName);
        var icon = UiKit.Icon(rt, "ImageIcon", iconSprite ?? UiArt.Of(rt.Owner.Host).Disc, size.Y);
        icon.Color = iconSprite != null ? Color.White : UiStyle.Colors.Gold;
        SheetIconLoader.Bind(icon, iconName);
        icon.RectTransform.Place(UiAnchor.Left, new Vector2(size.Y, size.Y));
        var text = UiKit.Label(rt, "TextValue", "0", UiStyle.Fonts.Small, size: new Vector2(size.X - size.Y * 1.9f, size.Y));
        text.RectTransform.Place(UiAnchor.Left, new Vector2(size.X - size.Y * 1.9f, size.Y), new Vector2(size.Y * 0.95f, 0f));
        text.BestFit = true;
        text.BestFitMaxSize = UiStyle.Fonts.Small;
        // Small enough for the energy countdown "+1 (05:41)" to stay left of the "+".
        text.BestFitMinSize = 20f;
        text.Wrap = false;
        var add = UiKit.Button(rt, "ButtonAdd", "+", UiStyle.Colors.ButtonPrimary, new Vector2(size.Y * 0.85f, size.Y * 0.85f), UiStyle.Fonts.Heading);
        add.RectTransform.Place(UiAnchor.Right, new Vector2(size.Y * 0.85f, size.Y * 0.85f), new Vector2(-4f, 0f));
        return UiKit.Attach<T>(rt, f =>
        {
            f.TextValue = text;
            f.ButtonAdd = add;
            f.ImageIcon = icon;
            f.IsInteractible = false;
        });
    }

    protected override void OnFirstFrame() => ButtonAdd?.AddListener(OnButtonAddClicked);

    protected override void OnDestroyed()
    {
        if (CurrentField != null)
        {
            CurrentField.CurrentValueChanged -= OnCurrentValueChanged;
        }

        ButtonAdd?.RemoveListener(OnButtonAddClicked);
    }

    /// <summary>Binds the field: its value is shown and every change animates.</summary>
    public void LoadField(SimpleField simpleField)
    {
        ArgumentNullException.ThrowIfNull(simpleField);
        if (CurrentField != null)
        {
            CurrentField.CurrentValueChanged -= OnCurrentValueChanged;
        }

        CurrentField = simpleField;
        SetText(simpleField.CurrentValue.ToString(CultureInfo.InvariantCulture));
        simpleField.CurrentValueChanged += OnCurrentValueChanged;
    }

    public void StartHighlightWithColor(Color color)
    {
        if (_isHightlighted)
        {
            return;
        }

        StopAnimation();
        SetColor(color);
        _isHightlighted = true;
    }

    public void StopHightlightWithColor()
    {
        if (!_isHightlighted)
        {
            return;
        }

        StopAnimation();
        _isHightlighted = false;
    }

    public void TempHightlightWithColor(Color color, float duration)
    {
        StopAnimation();
        SetColor(color);
        if (TextValue != null)
        {
            _resourceColorTween = TextValue.ColorTo(MainColor, duration);
        }
    }

    /// <summary>Completes the colour tween, stops a change animation (showing the value) and restores the main colour.</summary>
    public virtual void StopAnimation() => StopAnimationCore();

    public virtual void OnButtonAddClicked()
    {
        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        ButtonAddClicked?.Invoke(this);
    }

    /// <summary>The value and colour shown now (tests and the energy countdown read it).</summary>
    public string Shown => TextValue?.Value ?? string.Empty;

    protected void SetText(string value)
    {
        if (TextValue != null)
        {
            TextValue.Value = value;
        }
    }

    protected void SetColor(Color color)
    {
        if (TextValue != null)
        {
            TextValue.Color = color;
        }
    }

    /// <summary>The base animation stop, skipping an override (the energy countdown uses it).</summary>
    protected void StopBaseAnimation() => StopAnimationCore();

    private void StopAnimationCore()
    {
        _resourceColorTween?.Kill(complete: true);
        _resourceColorTween = null;
        if (_changeRoutine != null)
        {
            StopRoutine(_changeRoutine);
            _changeRoutine = null;
            if (CurrentField != null)
            {
                SetText(CurrentField.CurrentValue.ToString(CultureInfo.InvariantCulture));
            }
        }

        SetColor(MainColor);
    }

    private void OnCurrentValueChanged(int oldValue, int newValue)
    {
        StopAnimation();
        if (!Owner.ActiveInHierarchy)
        {
            SetText(newValue.ToString(CultureInfo.InvariantCulture));
            return;
        }

        _changeRoutine = StartRoutine(Change(oldValue, newValue));
    }

    private IEnumerator Change(int oldValue, int newValue)
    {
        long difference = (long)newValue - oldValue;
        if (difference >= 0)
        {
            SetText(Constants.PlusSymbol + difference.ToString(CultureInfo.InvariantCulture));
            SetColor(UiStyle.Colors.Of(Constants.DefaultGreenColor));
        }
        else
        {
            SetText(difference.ToString(CultureInfo.InvariantCulture));
            SetColor(UiStyle.Colors.Of(Constants.DefaultRedColor));
        }

        yield return Wait.Seconds(1.0);
        SetText(newValue.ToString(CultureInfo.InvariantCulture));
        if (TextValue != null)
        {
            _resourceColorTween = TextValue.ColorTo(MainColor, 1.0);
        }
    }
}

/// <summary>
/// The energy field: a tap shows for 4 seconds how long it takes until the next unit is restored,
/// "+1 (mm:ss)", fed every second by the menu timer.
/// </summary>
public class PanelEnergyFieldInfo : PanelFieldInfo
{
    public const string EnergyTimerFormat = "+1 ({0:mm\\:ss})";
    public const float EnergyTimerDuration = 4.0f;

    public Button? ButtonBackground;

    private bool _isShowingTimer;
    private Routine? _timerRoutine;
    private TimeSpan _timeToClosestEnergyRestore;

    public bool IsShowingTimer => _isShowingTimer;

    public TimeSpan TimeToClosestEnergyRestore
    {
        get => _timeToClosestEnergyRestore;
        set
        {
            _timeToClosestEnergyRestore = value;
            UpdateTimer();
        }
    }

    /// <summary>
    /// The countdown text: "mm:ss" below an hour, total minutes above it ("65:00"); a negative span reads "00:00".
    /// </summary>
    public static string FormatCountdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        long minutes = (long)left.TotalMinutes;
        return "+1 (" + minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + left.Seconds.ToString("00", CultureInfo.InvariantCulture) + ")";
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ButtonBackground?.AddListener(OnBackgroundButtonClicked);
    }

    protected override void OnDestroyed()
    {
        ButtonBackground?.RemoveListener(OnBackgroundButtonClicked);
        if (_timerRoutine != null)
        {
            StopRoutine(_timerRoutine);
            _timerRoutine = null;
        }

        base.OnDestroyed();
    }

    public void UpdateTimer()
    {
        if (_isShowingTimer)
        {
            SetText(FormatCountdown(_timeToClosestEnergyRestore));
        }
    }

    public void StopEnergyTimerRoutine()
    {
        if (_timerRoutine != null)
        {
            StopRoutine(_timerRoutine);
            _timerRoutine = null;
        }

        if (CurrentField != null)
        {
            SetText(CurrentField.CurrentValue.ToString(CultureInfo.InvariantCulture));
            _isShowingTimer = false;
        }
    }

    public override void StopAnimation()
    {
        base.StopAnimation();
        StopEnergyTimerRoutine();
    }

    /// <summary>The tap on the field: ignored while not interactable; at or above the restore limit only ends a shown countdown.</summary>
    public void OnBackgroundButtonClicked()
    {
        if (!IsInteractible)
        {
            return;
        }

        StopEnergyTimerRoutine();
        int limit = Constants.Of(ModelContext.Of(Host))?.MaxRestoringEnergy ?? 0;
        if (CurrentField != null && CurrentField.CurrentValue < limit)
        {
            SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
            _timerRoutine = StartRoutine(Countdown());
        }
    }

    private IEnumerator Countdown()
    {
        StopBaseAnimation();
        // Only an unset span is replaced: a real span of whole hours is shown as it is.
        if (_timeToClosestEnergyRestore == TimeSpan.Zero)
        {
            _timeToClosestEnergyRestore = TimeSpan.FromMinutes(Constants.Of(ModelContext.Of(Host))?.EnergyRestoreInterval ?? 0);
        }

        _isShowingTimer = true;
        UpdateTimer();
        yield return Wait.Seconds(EnergyTimerDuration);
        _isShowingTimer = false;
        if (CurrentField != null)
        {
            SetText(CurrentField.CurrentValue.ToString(CultureInfo.InvariantCulture));
        }

        _timerRoutine = null;
    }
}
