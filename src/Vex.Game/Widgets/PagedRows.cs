using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;

namespace Vex.Game.Widgets;

/// <summary>
/// Paging of a list shown a page at a time: how many rows a container holds, how many pages a
/// list needs, the rows of a page and the page names ("page_format" with a Roman numeral).
/// </summary>
public static partial class PagedRows
{
    /// <summary>The key of a page's name; its argument is the page's Roman numeral.</summary>
    public const string I18NKeyPageFormat = "page_format";

    private static readonly Lazy<HcLogger> Log = new(() => LogManager.GetLogger(nameof(PagedRows)));

    /// <summary>
    /// The rows a container of <paramref name="containerHeight"/> holds when each row takes its
    /// height plus <paramref name="spacing"/>; at least 1, so a row taller than its container still
    /// gets a page of its own instead of no pages at all.
    /// </summary>
    public static int RowsPerPage(float containerHeight, float rowHeight, float spacing)
    {
        float step = rowHeight + spacing;
        if (step <= 0f || float.IsNaN(step))
        {
            return 1;
        }

        double rows = Math.Abs(Math.Floor(containerHeight / step));
        return rows >= 1d ? (int)Math.Min(rows, int.MaxValue) : 1;
    }

    /// <summary>
    /// The pages a list of <paramref name="count"/> rows needs at <paramref name="perPage"/> rows a
    /// page. A page size of 0 or less is a data error: it is logged with <paramref name="what"/> and
    /// the list gets no pages.
    /// </summary>
    public static int PageCount(int count, int perPage, string what)
    {
        if (perPage <= 0)
        {
            Log.Value.Error(what + ": rows per page must be at least 1, got " + perPage.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }

        return count <= 0 ? 0 : (int)(((long)count + perPage - 1) / perPage);
    }

    /// <summary>The first row and the end (exclusive) of page <paramref name="page"/>.</summary>
    public static (int Start, int End) PageRange(int page, int perPage, int count)
    {
        long start = Math.Max(0L, (long)page * perPage);
        long end = Math.Min((long)count, start + perPage);
        return ((int)Math.Min(start, count), (int)Math.Max(Math.Min(start, count), end));
    }

    /// <summary>The names of <paramref name="pages"/> pages translated by <paramref name="text"/>: "page_format" with I, II, ...</summary>
    public static List<string> PageNames(I18n text, int pages)
    {
        ArgumentNullException.ThrowIfNull(text);
        var names = new List<string>(Math.Max(0, pages));
        for (int n = 1; n <= pages; n++)
        {
            names.Add(text.__(I18NKeyPageFormat, n.GetRomeNumber()));
        }

        return names;
    }
}
