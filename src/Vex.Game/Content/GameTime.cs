using System.Globalization;

namespace Vex.Game.Content;

/// <summary>A minute, second and hundredths accumulator for development measurements.</summary>
public sealed class GameTime
{
    private int _minute;
    private int _second;
    private int _millisecond;
    private float _time;
    private float _compareValue;

    /// <summary>Total seconds added so far.</summary>
    public float CompareValue => _compareValue;

    /// <summary>
    /// Adds seconds: the remainder is turned into hundredths, then at most one carry each into seconds and
    /// minutes per call.
    /// </summary>
    public void AddTime(float seconds)
    {
        _compareValue += seconds;
        _time += seconds;
        while (_time >= 0.01f)
        {
            _millisecond++;
            _time -= 0.01f;
        }

        if (_millisecond >= 100)
        {
            _millisecond = 0;
            _second++;
        }

        if (_second >= 60)
        {
            _second = 0;
            _minute++;
        }
    }

    /// <summary>"mm:ss:hh" with a leading 0 below 10.</summary>
    public string FormattedTime() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", Two(_minute), Two(_second), Two(_millisecond));

    /// <summary>The one with the smaller total; <paramref name="b"/> on a tie.</summary>
    public static GameTime Compare(GameTime a, GameTime b) => a._compareValue < b._compareValue ? a : b;

    private static string Two(int value) => value < 10 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
