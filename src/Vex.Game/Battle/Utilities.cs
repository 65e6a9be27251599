using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// The potential-move search and move simulation of a board. Nothing here touches the real board
/// or draws from the board generator. The static forms allocate their results; the battle's hot
/// paths use a <see cref="PotentialMoveSearch"/> with pooled buffers. Main thread only.
/// </summary>
public static partial class Utilities
{
    // Scratch of one search (pooled buffers), reused per thread; it keeps nothing between calls.
    [ThreadStatic]
    private static PotentialMoveSearch? _search;

    /// <summary>True when the tiles share a row or a column and differ by at most 1 in both; a tile is its own neighbour.</summary>
    public static bool AreVerticalOrHorizontalNeighbors(MatchThreeElement s1, MatchThreeElement s2)
    {
        ArgumentNullException.ThrowIfNull(s1);
        ArgumentNullException.ThrowIfNull(s2);
        return (s1.Row == s2.Row || s1.Column == s2.Column)
            && Math.Abs(s1.Row - s2.Row) <= 1
            && Math.Abs(s1.Column - s2.Column) <= 1;
    }

    /// <summary>Whether any of the eight patterns is found anywhere on the grid.</summary>
    public static bool IsPotentialMatchesExist(MatchThreeElementsArray shapes) => SearchFor(shapes).IsPotentialMatchesExist(shapes);

    /// <summary>Every found move once (either direction counts as the same), in search order, each with its simulated result.</summary>
    public static List<PotentialMatchesInfo> GetPotentialMatchesInfo(MatchThreeElementsArray shapes)
    {
        var list = new List<PotentialMatchesInfo>();
        SearchFor(shapes).GetPotentialMatchesInfo(shapes, list, pooled: false);
        return list;
    }

    /// <summary>Two adjacent tiles in a row with a third that can move in beside the left end from below or above.</summary>
    public static PotentialMatchesInfo? CheckHorizontal1(int row, int column, MatchThreeElementsArray shapes) => Check(0, row, column, shapes);

    /// <summary>Two adjacent tiles in a row with a third that can move in beside the right end from below or above.</summary>
    public static PotentialMatchesInfo? CheckHorizontal2(int row, int column, MatchThreeElementsArray shapes) => Check(1, row, column, shapes);

    /// <summary>The X_XX and XX_X forms along a row.</summary>
    public static PotentialMatchesInfo? CheckHorizontal3(int row, int column, MatchThreeElementsArray shapes) => Check(2, row, column, shapes);

    /// <summary>A gap between two tiles of a row, filled from below or above.</summary>
    public static PotentialMatchesInfo? CheckHorizontal4(int row, int column, MatchThreeElementsArray shapes) => Check(3, row, column, shapes);

    /// <summary>Two stacked tiles with a third that can move in under them from the left or right.</summary>
    public static PotentialMatchesInfo? CheckVertical1(int row, int column, MatchThreeElementsArray shapes) => Check(4, row, column, shapes);

    /// <summary>Two stacked tiles with a third that can move in above them from the left or right.</summary>
    public static PotentialMatchesInfo? CheckVertical2(int row, int column, MatchThreeElementsArray shapes) => Check(5, row, column, shapes);

    /// <summary>The X_XX and XX_X forms along a column.</summary>
    public static PotentialMatchesInfo? CheckVertical3(int row, int column, MatchThreeElementsArray shapes) => Check(6, row, column, shapes);

    /// <summary>A gap between two tiles of a column, filled from the left or right.</summary>
    public static PotentialMatchesInfo? CheckVertical4(int row, int column, MatchThreeElementsArray shapes) => Check(7, row, column, shapes);

    private static PotentialMatchesInfo? Check(int pattern, int row, int column, MatchThreeElementsArray shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        if (!shapes.Contains(row, column))
        {
            return null;
        }

        return SearchFor(shapes).CheckOne(pattern, row, column, shapes);
    }

    private static PotentialMoveSearch SearchFor(MatchThreeElementsArray shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        var search = _search;
        if (search is null || !ReferenceEquals(search.Settings, shapes.Settings))
        {
            search = new PotentialMoveSearch(shapes.Settings);
            _search = search;
        }

        return search;
    }
}
