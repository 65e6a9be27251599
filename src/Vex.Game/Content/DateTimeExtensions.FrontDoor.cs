#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Content;

public static partial class DateTimeExtensions
{
    /// <summary>The time left until <paramref name="date"/> on the calling code's host (see <see cref="GetLocalizedHowLongToDateTime(DateTime, ContentServices)"/>).</summary>
    public static string GetLocalizedHowLongToDateTime(this DateTime date) => date.GetLocalizedHowLongToDateTime(ContentServices.OfCurrentHost());
}
