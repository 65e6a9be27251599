namespace Vex.Engine.Tweening;

/// <summary>Easing curves: how a tween's progress (0 to 1 in time) maps to progress in value.</summary>
public enum Ease
{
    /// <summary>Constant speed: value progress equals time progress.</summary>
    Linear,
    /// <summary>Sine curve: slow start, fast end.</summary>
    InSine,
    /// <summary>Sine curve: fast start, slow end.</summary>
    OutSine,
    /// <summary>Sine curve: slow start and slow end.</summary>
    InOutSine,
    /// <summary>Quadratic curve: slow start, fast end.</summary>
    InQuad,
    /// <summary>Quadratic curve: fast start, slow end.</summary>
    OutQuad,
    /// <summary>Quadratic curve: slow start and slow end.</summary>
    InOutQuad,
    /// <summary>Cubic curve: slow start, fast end.</summary>
    InCubic,
    /// <summary>Cubic curve: fast start, slow end.</summary>
    OutCubic,
    /// <summary>Cubic curve: slow start and slow end.</summary>
    InOutCubic,
    /// <summary>Back (overshoots a little) curve: slow start, fast end.</summary>
    InBack,
    /// <summary>Back (overshoots a little) curve: fast start, slow end.</summary>
    OutBack,
}
