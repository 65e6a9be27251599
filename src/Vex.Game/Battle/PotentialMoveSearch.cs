using Vex.Game.Model;
using Vex.Game.Battle.Packets;

namespace Vex.Game.Battle;

/// <summary>
/// The potential-move search with its own pooled buffers: the board is copied into a type array
/// and each candidate move is simulated there, so a search allocates nothing once warm. The
/// simulation refills with type-less tiles, so it counts the move's runs and the runs falling tiles
/// form among themselves, never one a refill would form. Main thread only; not shared across threads.
/// </summary>
public sealed partial class PotentialMoveSearch
{
    private const int Empty = 0;
    private const int NoneType = (int)MatchThreeElement.ElementTypes.None;
    private const int PatternCount = 8;

    private readonly int _rows;
    private readonly int _columns;
    private readonly int _minimum;
    private readonly int[] _board;
    private readonly int[] _sim;
    private readonly int[] _matched;
    private readonly int[] _run;
    private readonly int[] _marks;
    private readonly int[] _columnOrder;
    private readonly int[] _moved;
    private readonly int[] _created;
    private readonly List<Utilities.PotentialMatchesInfo> _pool = [];
    private int _matchedCount;
    private int _stamp;

    public PotentialMoveSearch(MatchThreeSettings settings)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _rows = settings.Rows;
        _columns = settings.Columns;
        _minimum = settings.MThreeMinimumMatches;
        int cells = _rows * _columns;
        _board = new int[cells];
        _sim = new int[cells];
        _matched = new int[cells];
        _run = new int[Math.Max(_rows, _columns)];
        _marks = new int[cells];
        _columnOrder = new int[_columns];
        _moved = new int[cells];
        _created = new int[cells];
    }

    public MatchThreeSettings Settings { get; }

    /// <summary>Whether any pattern is found; stops at the first. Allocates nothing.</summary>
    /// <exception cref="ArgumentException">The grid has another size than these settings.</exception>
    public bool IsPotentialMatchesExist(MatchThreeElementsArray shapes)
    {
        Load(shapes);
        for (int row = 0; row < _rows; row++)
        {
            for (int column = 0; column < _columns; column++)
            {
                for (int pattern = 0; pattern < PatternCount; pattern++)
                {
                    if (FindPattern(pattern, row, column, out _, out _, out _, out _))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every found move once, in search order,
    /// each simulated. The records are pooled: they stay valid until the next call on this search.
    /// Allocates nothing once warm.
    /// </summary>
    public void GetPotentialMatchesInfo(MatchThreeElementsArray shapes, List<Utilities.PotentialMatchesInfo> results) =>
        GetPotentialMatchesInfo(shapes, results, pooled: true);

    internal void GetPotentialMatchesInfo(MatchThreeElementsArray shapes, List<Utilities.PotentialMatchesInfo> results, bool pooled)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Load(shapes);
        for (int row = 0; row < _rows; row++)
        {
            for (int column = 0; column < _columns; column++)
            {
                for (int pattern = 0; pattern < PatternCount; pattern++)
                {
                    if (!FindPattern(pattern, row, column, out int fromRow, out int fromColumn, out int toRow, out int toColumn)
                        || Listed(results, fromRow, fromColumn, toRow, toColumn))
                    {
                        continue;
                    }

                    Utilities.PotentialMatchesInfo info;
                    if (!pooled)
                    {
                        info = new Utilities.PotentialMatchesInfo(Settings);
                    }
                    else if (results.Count < _pool.Count)
                    {
                        info = _pool[results.Count];
                    }
                    else
                    {
                        info = new Utilities.PotentialMatchesInfo(Settings);
                        _pool.Add(info);
                    }

                    info.Reset(Settings, fromRow, fromColumn, toRow, toColumn);
                    Simulate(fromRow, fromColumn, toRow, toColumn, info);
                    results.Add(info);
                }
            }
        }
    }

    /// <summary>Simulates one move on a copy of the grid and returns its groups, pass after pass.</summary>
    public List<Utilities.MatchesTileGroup> GetTotalMatchesForTurn(TurnInfo turnInfo, MatchThreeElementsArray originalShapes)
    {
        ArgumentNullException.ThrowIfNull(turnInfo);
        Load(originalShapes);
        if (!Inside(turnInfo.FromRow, turnInfo.FromColumn) || !Inside(turnInfo.ToRow, turnInfo.ToColumn))
        {
            throw new ArgumentOutOfRangeException(nameof(turnInfo), "move outside the board");
        }

        var info = new Utilities.PotentialMatchesInfo(Settings);
        info.Reset(Settings, turnInfo.FromRow, turnInfo.FromColumn, turnInfo.ToRow, turnInfo.ToColumn);
        Simulate(turnInfo.FromRow, turnInfo.FromColumn, turnInfo.ToRow, turnInfo.ToColumn, info);
        return [.. info.MatchesTileGroups];
    }

    internal Utilities.PotentialMatchesInfo? CheckOne(int pattern, int row, int column, MatchThreeElementsArray shapes)
    {
        Load(shapes);
        if (!FindPattern(pattern, row, column, out int fromRow, out int fromColumn, out int toRow, out int toColumn))
        {
            return null;
        }

        var info = new Utilities.PotentialMatchesInfo(Settings);
        info.Reset(Settings, fromRow, fromColumn, toRow, toColumn);
        Simulate(fromRow, fromColumn, toRow, toColumn, info);
        return info;
    }

    private static bool Listed(List<Utilities.PotentialMatchesInfo> results, int fromRow, int fromColumn, int toRow, int toColumn)
    {
        for (int i = 0; i < results.Count; i++)
        {
            if (results[i].MatchesTurnInfo.IsSameTurn(fromRow, fromColumn, toRow, toColumn))
            {
                return true;
            }
        }

        return false;
    }

    private void Load(MatchThreeElementsArray shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        if (shapes.Rows != _rows || shapes.Columns != _columns)
        {
            throw new ArgumentException("grid size differs from the search's settings", nameof(shapes));
        }

        for (int row = 0; row < _rows; row++)
        {
            for (int column = 0; column < _columns; column++)
            {
                var tile = shapes[row, column];
                _board[(row * _columns) + column] = tile is null ? Empty : (int)tile.ElementType;
            }
        }
    }

    private bool Inside(int row, int column) => (uint)row < (uint)_rows && (uint)column < (uint)_columns;
}
