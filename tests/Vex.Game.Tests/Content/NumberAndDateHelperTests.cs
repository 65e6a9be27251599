/*
 * Checks small helpers for Russian plural forms, Roman numerals, clamped percentages, dates, Unix
 * time and game time. The tests share no state and need no engine host; each calls a helper
 * directly and compares its result with a fixed or computed value.
 */
using Vex.Game.Content;

namespace Vex.Game.Tests.Content;

public sealed class NumberAndDateHelperTests
{
    /// <summary>
    /// A last digit of 1 gives "n" and 2 to 4 give "g", except that 11 to 14 and their like (111)
    /// give "p". So 21 is "n" but 11 is "p". Negative numbers take "p" whatever their digits.
    /// </summary>
    [Theory]
    [InlineData(1, "n")]
    [InlineData(21, "n")]
    [InlineData(101, "n")]
    [InlineData(2, "g")]
    [InlineData(3, "g")]
    [InlineData(4, "g")]
    [InlineData(22, "g")]
    [InlineData(104, "g")]
    [InlineData(0, "p")]
    [InlineData(5, "p")]
    [InlineData(11, "p")]
    [InlineData(12, "p")]
    [InlineData(14, "p")]
    [InlineData(19, "p")]
    [InlineData(111, "p")]
    [InlineData(25, "p")]
    [InlineData(-1, "p")]
    [InlineData(-2, "p")]
    [InlineData(int.MinValue, "p")]
    public void RussianDeclension(int n, string form)
    {
        Assert.Equal(form, n.GetDeclension("n", "g", "p"));
        // The same number must lead to the matching day key, so both helpers are held to one rule.
        var key = form switch { "n" => "days_nominativ", "g" => "days_genetiv", _ => "days_plural" };
        Assert.Equal(key, n.GetDaysDeclensionI18NKey());
    }

    /// <summary>
    /// Values outside 1 to 10 come back as ordinary digits.
    /// </summary>
    [Theory]
    [InlineData(1, "I")]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(10, "X")]
    [InlineData(0, "0")]
    [InlineData(11, "11")]
    [InlineData(-1, "-1")]
    public void RomanNumerals(int n, string expected) => Assert.Equal(expected, n.GetRomeNumber());

    /// <summary>
    /// The result is rounded down and then held between the two bounds. 10 less 15% is 8.5, giving
    /// 8, or 9 when the lower bound is 9; -10 gives -8.5 and so -9, not -8.
    /// </summary>
    [Theory]
    [InlineData(100, 15, 0, 1000, 85)]
    [InlineData(10, 15, 0, 1000, 8)]
    [InlineData(10, 15, 9, 1000, 9)]
    [InlineData(100, 15, 0, 50, 50)]
    [InlineData(100, 0, 0, 1000, 100)]
    [InlineData(100, 100, 1, 1000, 1)]
    [InlineData(7, 1, 0, 1000, 6)]
    [InlineData(-10, 15, -100, 1000, -9)]
    public void DecreaseByPercents(int i, int percents, int below, int above, int expected) =>
        Assert.Equal(expected, i.DecreaseByPercents(percents, below, above));

    [Fact]
    public void ContainsHandlesAMissingArray()
    {
        Assert.False(((int[]?)null).Contains(1));
        Assert.True(new[] { 3, 1 }.Contains(1));
        Assert.False(new[] { 3 }.Contains(1));
    }

    [Fact]
    public void DayTests()
    {
        // The two moments are two minutes apart but on different dates: the helpers compare
        // calendar days, not elapsed hours, and ignore DateTimeKind.
        var late = new DateTime(2026, 3, 1, 23, 59, 0);
        var early = new DateTime(2026, 3, 2, 0, 1, 0, DateTimeKind.Utc);
        Assert.False(early.IsSameDay(late));
        Assert.True(early.IsNextDayTo(late));
        Assert.True(late.IsSameDay(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Local)));
        Assert.False(new DateTime(2026, 3, 3).IsNextDayTo(late));
        // Seconds do not count, so 00:00:59 still qualifies.
        Assert.True(new DateTime(2026, 3, 3, 0, 0, 59).IsMidnightHourAndMinute());
        Assert.False(new DateTime(2026, 3, 3, 0, 1, 0).IsMidnightHourAndMinute());
    }

    [Fact]
    public void UnixTimeConversions()
    {
        // 1.9 seconds gives 1, as the fraction is cut off.
        Assert.Equal(1d, new DateTime(1970, 1, 1, 0, 0, 1, 900, DateTimeKind.Utc).ConvertToUnixTimestamp());
        var local = new DateTime(2020, 6, 1, 12, 0, 0, DateTimeKind.Local);
        // The expected value is computed from the local time, so the test holds in any time zone.
        Assert.Equal(Math.Floor((local.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds), local.ConvertToUnixTimestamp());
        // The opposite direction keeps the fraction: 86400.5 is one day and 500 milliseconds.
        var fromSeconds = DateTimeExtensions.ConvertFromUnixTimestamp(86400.5);
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0, 500, DateTimeKind.Utc), fromSeconds);
        Assert.Equal(DateTimeKind.Utc, fromSeconds.Kind);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, 250, DateTimeKind.Utc), DateTimeExtensions.ConvertFromUnixMilliseconds(1250));
    }

    [Theory]
    [InlineData(1, 0.01f, "00:00:01")]
    [InlineData(2, 0.5f, "00:01:00")]
    [InlineData(1, 61f, "00:01:00")]
    public void GameTimeFormats(int calls, float seconds, string expected)
    {
        var time = new GameTime();
        for (var i = 0; i < calls; i++)
        {
            // The small addition carries the sum just past a round value, so two calls of 0.5 make
            // about 1.0002.
            time.AddTime(seconds + 0.0001f);
        }

        Assert.Equal(expected, time.FormattedTime());
    }

    [Fact]
    public void GameTimeCompareTakesTheSmallerAndTheSecondOnATie()
    {
        var a = new GameTime();
        var b = new GameTime();
        // Both times are zero here, and the tie goes to the second argument.
        Assert.Same(b, GameTime.Compare(a, b));
        a.AddTime(1f);
        Assert.Same(b, GameTime.Compare(a, b));
        b.AddTime(2f);
        Assert.Same(a, GameTime.Compare(a, b));
    }
}
