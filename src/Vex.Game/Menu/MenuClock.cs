using Vex.Game.Model;

namespace Vex.Game.Menu;

/// <summary>The time-left rule of the menu's countdowns and the countdown texts.</summary>
public static class MenuClock
{
    /// <summary>
    /// Time left until the game day after <paramref name="curTime"/> begins, one minute more unless
    /// that minute would change the hour count (so a countdown in hours and minutes reads up).
    /// </summary>
    public static TimeSpan GetTimeLeft(DateTime curTime)
    {
        TimeSpan left = curTime.Date.AddDays(1) - curTime;
        TimeSpan plus = left + TimeSpan.FromMinutes(1);
        return plus.Hours == left.Hours ? plus : left;
    }

    /// <summary>The same for the game time of <paramref name="model"/>.</summary>
    public static TimeSpan GetTimeLeft(ModelContext model) => GetTimeLeft(Constants.GetCurrentDateTime(model));

    /// <summary>"elapsed_daily_{0}_{1}" with (hours, minutes) when hours are left, else "elapsed_daily_{0}" with (minutes).</summary>
    public static string CountdownText(ModelContext model, TimeSpan timeLeft)
    {
        ArgumentNullException.ThrowIfNull(model);
        return timeLeft.Hours > 0
            ? model.Translator(Constants.I18NKeyDailyTimeleftWithHours, [timeLeft.Hours, timeLeft.Minutes])
            : model.Translator(Constants.I18NKeyDailyTimeLeftWithoutHours, [timeLeft.Minutes]);
    }
}
