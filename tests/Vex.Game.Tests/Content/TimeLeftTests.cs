/*
 * Checks the time-left text that GetLocalizedHowLongToDateTime builds from a fixed clock, a fake
 * locale and a setting that can take four hours off.
 */
using Vex.Game.Content;

namespace Vex.Game.Tests.Content;

[Collection(ContentStaticsCollection.Name)]
public sealed class TimeLeftTests
{
    private static readonly DateTime Now = new(2026, 5, 10, 12, 0, 0);

    /// <summary>
    /// The rows fit minutes plus one, held at 59: 0:59:30 stays "59 min". Four hours come off only
    /// above four: 7:10 gives 3 h 11, but 4:30 keeps its 4. Whole days drop out, so 26:05 gives 2 h
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30, true, "1 min")]
    [InlineData(2, 59, 10, true, "2 h 59 min")]
    [InlineData(7, 10, 0, true, "3 h 11 min")]
    [InlineData(7, 10, 0, false, "7 h 11 min")]
    [InlineData(4, 30, 0, true, "4 h 31 min")]
    [InlineData(5, 0, 0, true, "1 h 1 min")]
    [InlineData(0, 59, 30, true, "59 min")]
    [InlineData(26, 5, 0, true, "2 h 6 min")]
    public void TimeLeftTexts(int hours, int minutes, int seconds, bool decreaseFourHours, string expected)
    {
        using var world = new I18nWorld();
        world.BuiltIn["Locales/ru-RU"] = """{ "elapsed_daily_{0}": "{0} min", "elapsed_daily_{0}_{1}": "{0} h {1} min" }""";
        world.Settings.FixedNow = Now;
        world.Settings.ShouldDecreaseFourHoursInMaintenance = decreaseFourHours;

        Assert.Equal(expected, Now.Add(new TimeSpan(hours, minutes, seconds)).GetLocalizedHowLongToDateTime());
    }
}
