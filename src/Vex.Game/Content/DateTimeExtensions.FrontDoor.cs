namespace Vex.Game.Content;

public static partial class DateTimeExtensions
{
    /// <summary>The time left until <paramref name="date"/> on the calling code's host (see <see cref="GetLocalizedHowLongToDateTime(DateTime, ContentServices)"/>).</summary>
    public static string GetLocalizedHowLongToDateTime(this DateTime date) => date.GetLocalizedHowLongToDateTime(ContentServices.OfCurrentHost());
}
