using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.Widgets;

/// <summary>A value bar "value/maximum" with a fill picture; an animated change shows the coloured difference for a second. Main thread.</summary>
public class SimpleProgressBar : Component
{
    /// <summary>The fill picture (optional).</summary>
    public Image? ImageForeground;

    /// <summary>The label (markup on: the change formats carry colour tags).</summary>
    public Text? TextProgressValue;

    /// <summary>The value the bar is full at.</summary>
    public int MaximumValue = 100;

    private Tween? _fillTween;
    private Routine? _changeRoutine;

    /// <summary>The value shown.</summary>
    public int CurrentValue { get; private set; }

    /// <summary>Sets the value, with the animated difference and a 1 s fill tween, or at once.</summary>
    public void SetProgressValue(int newValue, bool withAnimation)
    {
        if (_changeRoutine != null)
        {
            StopRoutine(_changeRoutine);
            _changeRoutine = null;
        }

        _fillTween?.Kill();
        _fillTween = null;
        if (withAnimation && IsActiveAndEnabled)
        {
            _changeRoutine = StartRoutine(ChangeRoutine(CurrentValue, newValue));
        }
        else
        {
            SetLabel(string.Format(CultureInfo.InvariantCulture, Constants.FieldChangeTextProgressFormat, newValue, MaximumValue));
        }

        CurrentValue = newValue;
        if (ImageForeground != null)
        {
            float fill = MaximumValue == 0 ? 0f : (float)CurrentValue / MaximumValue;
            if (withAnimation)
            {
                _fillTween = ImageForeground.FillAmountTween(fill, 1.0);
            }
            else
            {
                ImageForeground.FillAmount = fill;
            }
        }
    }

    protected override void OnDestroyed() => _fillTween?.Kill();

    private IEnumerator ChangeRoutine(int oldValue, int newValue)
    {
        int difference = unchecked(newValue - oldValue);
        string format = difference >= 0 ? Constants.FieldChangePositiveChangeFormat : Constants.FieldChangeNegativeChangeFormat;
        SetLabel(string.Format(CultureInfo.InvariantCulture, format, difference, MaximumValue));
        yield return Wait.Seconds(1.0);
        SetLabel(string.Format(CultureInfo.InvariantCulture, Constants.FieldChangeTextProgressFormat, newValue, MaximumValue));
        _changeRoutine = null;
    }

    private void SetLabel(string text)
    {
        if (TextProgressValue != null)
        {
            TextProgressValue.SupportMarkup = true;
            TextProgressValue.Value = text;
        }
    }
}
