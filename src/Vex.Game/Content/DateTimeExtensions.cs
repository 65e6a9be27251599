namespace Vex.Game.Content;

/// <summary>Date tests, Unix time conversions and the localised time left until a moment.</summary>
public static partial class DateTimeExtensions
{
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>True when the calendar dates are equal (time of day and kind ignored).</summary>
    public static bool IsSameDay(this DateTime newDate, DateTime oldDate) => newDate.Date == oldDate.Date;

    /// <summary>True when the new date's calendar day is exactly one after the old one's.</summary>
    public static bool IsNextDayTo(this DateTime newDate, DateTime oldDate) => (newDate.Date - oldDate.Date).Days == 1;

    /// <summary>True when hour and minute are both 0.</summary>
    public static bool IsMidnightHourAndMinute(this DateTime date) => date.Hour == 0 && date.Minute == 0;

    /// <summary>1970-01-01 UTC plus <paramref name="seconds"/>, kind UTC. Throws <see cref="ArgumentOutOfRangeException"/> beyond the date range.</summary>
    public static DateTime ConvertFromUnixTimestamp(double seconds) => UnixEpoch.AddSeconds(seconds);

    /// <summary>1970-01-01 UTC plus <paramref name="milliseconds"/>, kind UTC. Throws <see cref="ArgumentOutOfRangeException"/> beyond the date range.</summary>
    public static DateTime ConvertFromUnixMilliseconds(long milliseconds) => UnixEpoch.AddMilliseconds(milliseconds);

    /// <summary>Whole seconds (rounded down) from 1970-01-01 UTC to the date converted to UTC.</summary>
    public static double ConvertToUnixTimestamp(this DateTime date) => Math.Floor((date.ToUniversalTime() - UnixEpoch).TotalSeconds);

    /// <summary>
    /// The time left from the game clock until <paramref name="date"/> as "elapsed_daily_{0}" (minutes) or
    /// "elapsed_daily_{0}_{1}" (hours, minutes), translated: one minute is added unless that moves into the
    /// next hour; above 4 hours, 4 are taken off when the maintenance rule is on; whole days are dropped.
    /// </summary>
    /// <remarks>The clock, the maintenance rule and the texts are those of <paramref name="content"/>'s host.</remarks>
    public static string GetLocalizedHowLongToDateTime(this DateTime date, ContentServices content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var settings = content.Settings;
        var span = date - settings.GetCurrentDateTime();
        var span2 = span + TimeSpan.FromMinutes(1);
        if (span2.Hours == span.Hours)
        {
            span = span2;
        }

        if (span.Hours > 4 && settings.ShouldDecreaseFourHoursInMaintenance)
        {
            span -= TimeSpan.FromHours(4);
        }

        return span.Hours <= 0
            ? content.Translator.__("elapsed_daily_{0}", span.Minutes)
            : content.Translator.__("elapsed_daily_{0}_{1}", span.Hours, span.Minutes);
    }
}
