using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// The board grid: tile references by [row, column], row 0 at the bottom and column 0 at the left.
/// Swap, run finding, removal and collapse run in a fixed order that every peer reproduces.
/// Holds references only; the tiles belong to the board engine. Main thread only.
/// </summary>
public sealed partial class MatchThreeElementsArray
{
    private static readonly BattleLogger Log = new("ShapesArray");

    private readonly MatchThreeElement?[,] _shapes;
    private MatchThreeElement? _backupG1;
    private MatchThreeElement? _backupG2;

    /// <summary>An empty grid of the configured size.</summary>
    public MatchThreeElementsArray(MatchThreeSettings settings)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _shapes = new MatchThreeElement?[settings.Rows, settings.Columns];
    }

    public MatchThreeSettings Settings { get; }

    public int Rows => Settings.Rows;

    public int Columns => Settings.Columns;

    /// <summary>The tile reference of a cell (null for an empty cell).</summary>
    /// <exception cref="IndexOutOfRangeException">The cell is outside the board.</exception>
    public MatchThreeElement? this[int row, int column]
    {
        get => _shapes[row, column];
        set => _shapes[row, column] = value;
    }

    /// <summary>Whether [row, column] lies on the board.</summary>
    public bool Contains(int row, int column) =>
        (uint)row < (uint)Settings.Rows && (uint)column < (uint)Settings.Columns;

    /// <summary>
    /// Exchanges the cells of two tiles (no adjacency test) and remembers them for <see cref="UndoSwap"/>.
    /// A missing tile is logged and changes nothing.
    /// </summary>
    public void Swap(MatchThreeElement? g1, MatchThreeElement? g2)
    {
        if (g1 is null || g2 is null)
        {
            Log.Error("g1 or g2 is null");
            return;
        }

        _backupG1 = g1;
        _backupG2 = g2;
        var temp = _shapes[g1.Row, g1.Column];
        _shapes[g1.Row, g1.Column] = _shapes[g2.Row, g2.Column];
        _shapes[g2.Row, g2.Column] = temp;
        MatchThreeElement.SwapColumnRow(g1, g2);
    }

    /// <summary>Swaps the last swapped pair back.</summary>
    /// <exception cref="InvalidOperationException">"Backup is null": no swap was made.</exception>
    public void UndoSwap()
    {
        if (_backupG1 is null || _backupG2 is null)
        {
            throw new InvalidOperationException("Backup is null");
        }

        Swap(_backupG1, _backupG2);
    }

    /// <summary>
    /// The horizontal run through a tile: the tile, its equal left neighbours outwards, then its
    /// equal right neighbours outwards; empty when shorter than the minimum run.
    /// </summary>
    public List<MatchThreeElement> GetMatchesHorizontally(MatchThreeElement tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var list = new List<MatchThreeElement>();
        AppendRun(tile, 0, 1, list);
        return list;
    }

    /// <summary>The vertical run through a tile: the tile, downwards, then upwards; empty when too short.</summary>
    public List<MatchThreeElement> GetMatchesVertically(MatchThreeElement tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var list = new List<MatchThreeElement>();
        AppendRun(tile, 1, 0, list);
        return list;
    }

    /// <summary>The horizontal then the vertical run through a tile, the tile listed once.</summary>
    public MatchesInfo GetMatches(MatchThreeElement tile)
    {
        var info = new MatchesInfo();
        info.AddObjectRange(GetMatchesHorizontally(tile));
        info.AddObjectRange(GetMatchesVertically(tile));
        return info;
    }

    /// <summary>The runs through each tile in list order, merged with first appearances kept.</summary>
    /// <exception cref="ArgumentNullException">An entry is null (also logged).</exception>
    public List<MatchThreeElement> GetMatches(IEnumerable<MatchThreeElement> tiles)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        var result = new List<MatchThreeElement>();
        if (tiles is IReadOnlyList<MatchThreeElement> list)
        {
            // Indexed: a list handed in as an interface would box its enumerator on every call.
            for (var i = 0; i < list.Count; i++)
            {
                AddMatchesOf(list[i], result);
            }
        }
        else
        {
            foreach (var tile in tiles)
            {
                AddMatchesOf(tile, result);
            }
        }

        return result;
    }

    /// <summary>
    /// <see cref="GetMatches(IEnumerable{MatchThreeElement})"/> into a list the caller keeps (cleared
    /// first), so a cascade pass makes no lists.
    /// </summary>
    /// <exception cref="ArgumentNullException">An entry is null (also logged).</exception>
    internal void GetMatchesInto(IReadOnlyList<MatchThreeElement> tiles, List<MatchThreeElement> result)
    {
        result.Clear();
        for (var i = 0; i < tiles.Count; i++)
        {
            AddMatchesOf(tiles[i], result);
        }
    }

    /// <summary>Appends the runs through the tile (horizontal, then vertical) that the list does not hold yet.</summary>
    internal void AppendMatchesOf(MatchThreeElement tile, List<MatchThreeElement> result)
    {
        AppendRun(tile, 0, 1, result);
        AppendRun(tile, 1, 0, result);
    }

    /// <summary>
    /// Appends the run through the tile along one line (a row for (0, 1), a column for (1, 0)) when it
    /// is long enough: the tile, its equal neighbours backwards outwards, then forwards outwards;
    /// tiles the list already holds are not added again.
    /// </summary>
    private void AppendRun(MatchThreeElement tile, int dRow, int dColumn, List<MatchThreeElement> result)
    {
        int back = EqualNeighbours(tile, -dRow, -dColumn);
        int ahead = EqualNeighbours(tile, dRow, dColumn);
        if (1 + back + ahead < Settings.MThreeMinimumMatches)
        {
            return;
        }

        AddOnce(result, tile);
        for (int k = 1; k <= back; k++)
        {
            AddOnce(result, _shapes[tile.Row - (k * dRow), tile.Column - (k * dColumn)]!);
        }

        for (int k = 1; k <= ahead; k++)
        {
            AddOnce(result, _shapes[tile.Row + (k * dRow), tile.Column + (k * dColumn)]!);
        }
    }

    // Tiles of the tile's type next to it in one direction, up to the first other or empty cell.
    private int EqualNeighbours(MatchThreeElement tile, int dRow, int dColumn)
    {
        int count = 0;
        for (int row = tile.Row + dRow, column = tile.Column + dColumn;
             row >= 0 && row < Settings.Rows && column >= 0 && column < Settings.Columns && _shapes[row, column] is { } other && tile.IsSameType(other);
             row += dRow, column += dColumn)
        {
            count++;
        }

        return count;
    }

    private static void AddOnce(List<MatchThreeElement> list, MatchThreeElement tile)
    {
        if (!list.Contains(tile))
        {
            list.Add(tile);
        }
    }

    private void AddMatchesOf(MatchThreeElement? tile, List<MatchThreeElement> result)
    {
        if (tile is null)
        {
            Log.Warning("GO IS NULL IN ShapesArray.GetMatches");
            throw new ArgumentNullException("tiles", "GO IS NULL IN ShapesArray.GetMatches");
        }

        AppendMatchesOf(tile, result);
    }

    /// <summary>Empties the tile's cell; a missing tile is logged and ignored.</summary>
    public void Remove(MatchThreeElement? tile)
    {
        if (tile is null)
        {
            Log.Error("ShapesArray.Remove: shape is null");
            return;
        }

        _shapes[tile.Row, tile.Column] = null;
    }

    /// <summary>
    /// Lets tiles fall into empty cells of the given columns, column by column in the given order.
    /// The result lists the moved tiles per column, lowest target row first; the top cells stay empty.
    /// </summary>
    public AlteredElementInfo Collapse(IEnumerable<int> columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        var result = new AlteredElementInfo();
        foreach (int column in columns)
        {
            CollapseColumn(column, result);
        }

        return result;
    }

    /// <summary><see cref="Collapse"/> into a result the caller keeps (cleared first).</summary>
    internal void CollapseInto(List<int> columns, AlteredElementInfo result)
    {
        result.Clear();
        for (int i = 0; i < columns.Count; i++)
        {
            CollapseColumn(columns[i], result);
        }
    }

    private void CollapseColumn(int column, AlteredElementInfo result)
    {
        int rows = Settings.Rows;
        for (int row = 0; row < rows - 1; row++)
        {
            if (_shapes[row, column] is not null)
            {
                continue;
            }

            int source = row + 1;
            while (source < rows && _shapes[source, column] is null)
            {
                source++;
            }

            if (source >= rows)
            {
                break;
            }

            var tile = _shapes[source, column]!;
            _shapes[row, column] = tile;
            _shapes[source, column] = null;
            tile.Row = row;
            tile.Column = column;
            int distance = source - row;
            if (distance > result.MaxDistance)
            {
                result.MaxDistance = distance;
            }

            result.AddElement(tile);
        }
    }

    /// <summary>The empty cells of a column from row 0 upwards.</summary>
    public List<ShapeInfo> GetEmptyItemsOnColumn(int column)
    {
        var empty = new List<ShapeInfo>();
        for (int row = 0; row < Settings.Rows; row++)
        {
            if (_shapes[row, column] is null)
            {
                empty.Add(new ShapeInfo(column, row));
            }
        }

        return empty;
    }
}
