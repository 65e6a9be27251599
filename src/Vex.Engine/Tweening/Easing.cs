/*
 * Turns a tween's time progress into value progress with closed-form curves; it keeps no state, so
 * the result depends only on the curve and t.
 */
namespace Vex.Engine.Tweening;

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class Easing
{
    /// <summary>The default curve of new tweens.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Sets how far the back curves leave 0..1: InBack dips to about -0.1 near t = 0.42, and
    /// OutBack peaks near 1.1.
    /// </summary>
    private const double BackOvershoot = 1.70158;

    /// <summary>Eased value of t in [0, 1]; every curve maps 0 to 0 and 1 to 1.</summary>
    public static double Evaluate(Ease ease, double t)
    {
        // Returning exact ends keeps rounding in Cos or Pow out of the final value, and holds
        // out-of-range t at 0 or 1.
        if (t <= 0)
        {
            return 0;
        }

        if (t >= 1)
        {
            return 1;
        }

        switch (ease)
        {
            case Ease.InSine:
                return 1 - Math.Cos(t * Math.PI / 2);
            case Ease.OutSine:
                return Math.Sin(t * Math.PI / 2);
            case Ease.InOutSine:
                return -(Math.Cos(Math.PI * t) - 1) / 2;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1 - ((1 - t) * (1 - t));
            case Ease.InOutQuad:
                // The halves meet at 0.5; t = 0.75 gives 1 - 0.5² / 2 = 0.875.
                return t < 0.5 ? 2 * t * t : 1 - (Math.Pow((-2 * t) + 2, 2) / 2);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1 - Math.Pow(1 - t, 3);
            case Ease.InOutCubic:
                return t < 0.5 ? 4 * t * t * t : 1 - (Math.Pow((-2 * t) + 2, 3) / 2);
            case Ease.InBack:
                return ((BackOvershoot + 1) * t * t * t) - (BackOvershoot * t * t);
            case Ease.OutBack:
                // u runs from -1 to 0, making this 1 - InBack(1 - t).
                double u = t - 1;
                return 1 + ((BackOvershoot + 1) * u * u * u) + (BackOvershoot * u * u);
            // Linear lands here, as does any undefined enum value.
            default:
                return t;
        }
    }
}
