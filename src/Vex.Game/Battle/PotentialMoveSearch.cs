namespace Vex.Game.Battle;

/// <summary>
/// The potential-move search with its own pooled buffers: the board is copied into a type array
/// and each candidate move is simulated there, so a search allocates nothing once warm. The
/// simulation refills with type-less tiles, so it counts the move's runs and the runs falling tiles
/// form among themselves, never one a refill would form. Main thread only; not shared across threads.
/// </summary>
public sealed class PotentialMoveSearch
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

    private bool Same(int type, int row, int column)
    {
        if (!Inside(row, column))
        {
            return false;
        }

        int other = _board[(row * _columns) + column];
        return type == other && type != NoneType && type != Empty;
    }

    // The eight patterns; each tests its pair and bounds, then its first candidate, then its second.
    private bool FindPattern(int pattern, int r, int c, out int fromRow, out int fromColumn, out int toRow, out int toColumn)
    {
        fromRow = fromColumn = toRow = toColumn = 0;
        int t = _board[(r * _columns) + c];
        if (t == Empty || t == NoneType)
        {
            return false;
        }

        int rows = _rows;
        int columns = _columns;
        switch (pattern)
        {
            case 0: // Horizontal1
                if (c > columns - 2 || !Same(t, r, c + 1))
                {
                    return false;
                }

                if (r > 0 && c > 0 && Same(t, r - 1, c - 1))
                {
                    return Found(r - 1, c - 1, r, c - 1, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                if (r <= rows - 2 && c > 0 && Same(t, r + 1, c - 1))
                {
                    return Found(r + 1, c - 1, r, c - 1, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                return false;
            case 1: // Horizontal2
                if (c > columns - 3 || !Same(t, r, c + 1))
                {
                    return false;
                }

                if (r > 0 && Same(t, r - 1, c + 2))
                {
                    return Found(r - 1, c + 2, r, c + 2, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                if (r <= rows - 2 && Same(t, r + 1, c + 2))
                {
                    return Found(r + 1, c + 2, r, c + 2, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                return false;
            case 2: // Horizontal3
                if (c <= columns - 4 && Same(t, r, c + 1) && Same(t, r, c + 3))
                {
                    return Found(r, c + 3, r, c + 2, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                if (c >= 2 && c <= columns - 2 && Same(t, r, c + 1) && Same(t, r, c - 2))
                {
                    return Found(r, c - 2, r, c - 1, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                return false;
            case 3: // Horizontal4
                if (c > columns - 3 || !Same(t, r, c + 2))
                {
                    return false;
                }

                if (r > 0 && Same(t, r - 1, c + 1))
                {
                    return Found(r - 1, c + 1, r, c + 1, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                if (r <= rows - 2 && Same(t, r + 1, c + 1))
                {
                    return Found(r + 1, c + 1, r, c + 1, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                return false;
            case 4: // Vertical1
                if (r > rows - 2 || !Same(t, r + 1, c))
                {
                    return false;
                }

                if (r > 0 && c > 0 && Same(t, r - 1, c - 1))
                {
                    return Found(r - 1, c - 1, r - 1, c, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                if (r > 0 && c <= columns - 2 && Same(t, r - 1, c + 1))
                {
                    return Found(r - 1, c + 1, r - 1, c, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                return false;
            case 5: // Vertical2
                if (r > rows - 3 || !Same(t, r + 1, c))
                {
                    return false;
                }

                if (c > 0 && Same(t, r + 2, c - 1))
                {
                    return Found(r + 2, c - 1, r + 2, c, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                if (c <= columns - 2 && Same(t, r + 2, c + 1))
                {
                    return Found(r + 2, c + 1, r + 2, c, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                return false;
            case 6: // Vertical3
                if (r <= rows - 4 && Same(t, r + 1, c) && Same(t, r + 3, c))
                {
                    return Found(r + 3, c, r + 2, c, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                if (r >= 2 && r <= rows - 2 && Same(t, r + 1, c) && Same(t, r - 2, c))
                {
                    return Found(r - 2, c, r - 1, c, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                return false;
            default: // Vertical4
                if (r > rows - 3 || !Same(t, r + 2, c))
                {
                    return false;
                }

                if (c > 0 && Same(t, r + 1, c - 1))
                {
                    return Found(r + 1, c - 1, r + 1, c, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                if (c <= columns - 2 && Same(t, r + 1, c + 1))
                {
                    return Found(r + 1, c + 1, r + 1, c, out fromRow, out fromColumn, out toRow, out toColumn);
                }

                return false;
        }
    }

    private static bool Found(int fr, int fc, int tr, int tc, out int fromRow, out int fromColumn, out int toRow, out int toColumn)
    {
        fromRow = fr;
        fromColumn = fc;
        toRow = tr;
        toColumn = tc;
        return true;
    }

    // The simulated cascade of one move on the type copy; appends its groups to the record.
    private void Simulate(int fromRow, int fromColumn, int toRow, int toColumn, Utilities.PotentialMatchesInfo info)
    {
        Array.Copy(_board, _sim, _board.Length);
        int from = (fromRow * _columns) + fromColumn;
        int to = (toRow * _columns) + toColumn;
        (_sim[from], _sim[to]) = (_sim[to], _sim[from]);

        // The From tile now stands in the To cell: its runs first, as in the real cascade.
        BeginMatched();
        AddRuns(to);
        AddRuns(from);
        while (true)
        {
            AppendGroups(info);
            if (_matchedCount < _minimum)
            {
                return;
            }

            int columnCount = 0;
            for (int i = 0; i < _matchedCount; i++)
            {
                int cell = _matched[i];
                _sim[cell] = Empty;
                int column = cell % _columns;
                if (Array.IndexOf(_columnOrder, column, 0, columnCount) < 0)
                {
                    _columnOrder[columnCount++] = column;
                }
            }

            int movedCount = 0;
            int createdCount = 0;
            for (int i = 0; i < columnCount; i++)
            {
                movedCount = CollapseColumn(_columnOrder[i], movedCount);
            }

            for (int i = 0; i < columnCount; i++)
            {
                int column = _columnOrder[i];
                for (int row = 0; row < _rows; row++)
                {
                    int cell = (row * _columns) + column;
                    if (_sim[cell] == Empty)
                    {
                        _sim[cell] = NoneType;
                        _created[createdCount++] = cell;
                    }
                }
            }

            BeginMatched();
            for (int i = 0; i < movedCount; i++)
            {
                AddRuns(_moved[i]);
            }

            for (int i = 0; i < createdCount; i++)
            {
                AddRuns(_created[i]);
            }
        }
    }

    private int CollapseColumn(int column, int movedCount)
    {
        for (int row = 0; row < _rows - 1; row++)
        {
            int cell = (row * _columns) + column;
            if (_sim[cell] != Empty)
            {
                continue;
            }

            int source = row + 1;
            while (source < _rows && _sim[(source * _columns) + column] == Empty)
            {
                source++;
            }

            if (source >= _rows)
            {
                break;
            }

            int sourceCell = (source * _columns) + column;
            _sim[cell] = _sim[sourceCell];
            _sim[sourceCell] = Empty;
            _moved[movedCount++] = cell;
        }

        return movedCount;
    }

    private void BeginMatched()
    {
        _matchedCount = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_marks);
            _stamp = 1;
        }
    }

    private void AddRuns(int cell)
    {
        int type = _sim[cell];
        if (type == Empty || type == NoneType)
        {
            return;
        }

        int row = cell / _columns;
        int column = cell % _columns;

        int length = 0;
        _run[length++] = cell;
        for (int c = column - 1; c >= 0 && _sim[(row * _columns) + c] == type; c--)
        {
            _run[length++] = (row * _columns) + c;
        }

        for (int c = column + 1; c < _columns && _sim[(row * _columns) + c] == type; c++)
        {
            _run[length++] = (row * _columns) + c;
        }

        if (length >= _minimum)
        {
            Mark(length);
        }

        length = 0;
        _run[length++] = cell;
        for (int r = row - 1; r >= 0 && _sim[(r * _columns) + column] == type; r--)
        {
            _run[length++] = (r * _columns) + column;
        }

        for (int r = row + 1; r < _rows && _sim[(r * _columns) + column] == type; r++)
        {
            _run[length++] = (r * _columns) + column;
        }

        if (length >= _minimum)
        {
            Mark(length);
        }
    }

    private void Mark(int length)
    {
        for (int i = 0; i < length; i++)
        {
            int cell = _run[i];
            if (_marks[cell] != _stamp)
            {
                _marks[cell] = _stamp;
                _matched[_matchedCount++] = cell;
            }
        }
    }

    private void AppendGroups(Utilities.PotentialMatchesInfo info)
    {
        // Groups by type in order of first occurrence; the types are few, so a scan per type is cheapest.
        int seen = 0;
        Span<int> types = stackalloc int[8];
        for (int i = 0; i < _matchedCount; i++)
        {
            int type = _sim[_matched[i]];
            if (types[..seen].Contains(type))
            {
                continue;
            }

            if (seen < types.Length)
            {
                types[seen++] = type;
            }

            int count = 0;
            for (int j = i; j < _matchedCount; j++)
            {
                if (_sim[_matched[j]] == type)
                {
                    count++;
                }
            }

            info.AddGroup((MatchThreeElement.ElementTypes)type, count);
        }
    }
}
