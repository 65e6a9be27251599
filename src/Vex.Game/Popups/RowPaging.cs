using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Popups;

/// <summary>The arithmetic of the paged lists: rows per page, page count and a page's range.</summary>
public static class RowPaging
{
    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(RowPaging));

    /// <summary>
    /// Rows that fit a container: floor(height / (row + spacing)), and at least 1, so a row taller
    /// than its container still gets a page of its own.
    /// </summary>
    public static int RowsPerPage(float containerHeight, float rowHeight, float spacing)
    {
        float step = rowHeight + spacing;
        if (step <= 0f || float.IsNaN(step))
        {
            return 1;
        }

        return Math.Max(1, (int)Math.Abs(Math.Floor(containerHeight / step)));
    }

    /// <summary>Pages of <paramref name="count"/> rows at <paramref name="perPage"/> a page (ceiling); none for a per-page value of 0 or less.</summary>
    public static int PageCount(int count, int perPage)
    {
        if (perPage <= 0)
        {
            return 0;
        }

        return count <= 0 ? 0 : (count + perPage - 1) / perPage;
    }

    /// <summary>
    /// The rating's page labels: (i x per + 1, i x per + per) for the whole pages of the maximum
    /// positions; a configured per-page value of 0 or less is a data error and gives no page.
    /// </summary>
    public static List<(int First, int Last)> RatingPages(int maxPositions, int perPage)
    {
        var pages = new List<(int First, int Last)>();
        if (perPage <= 0)
        {
            Logger.Error("RatingPositionsPerPage is " + perPage.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": the rating has no pages");
            return pages;
        }

        int n = Math.Max(0, maxPositions) / perPage;
        for (int i = 0; i < n; i++)
        {
            pages.Add((i * perPage + 1, i * perPage + perPage));
        }

        return pages;
    }
}
