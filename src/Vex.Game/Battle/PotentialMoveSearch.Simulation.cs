/*
 * Plays one move out on a scratch copy of the board and records what it would match. Simulate
 * swaps the two tiles, then repeats a pass: collect the runs through the changed cells, append
 * them as groups, empty them, let the columns fall and fill up with type-less tiles. The passes
 * share the scratch arrays and the match count, so BeginMatched must run before a pass calls
 * AddRuns, and AppendGroups before the matched cells are emptied.
 */
using Vex.Game.Model;

namespace Vex.Game.Battle;

public sealed partial class PotentialMoveSearch
{
    // The simulated cascade of one move on the type copy; appends its groups to the record.
    private void Simulate(int fromRow, int fromColumn, int toRow, int toColumn, Utilities.PotentialMatchesInfo info)
    {
        // The copy leaves _board untouched, so the search can go on finding patterns in it after
        // each simulation.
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
            // The cascade runs out because matched tiles are replaced by type-less ones, which
            // cannot match again.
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
                // A column is listed once however many of its cells matched; _columnOrder has one
                // slot per column, so repeats could overrun it.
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

    /// <summary>
    /// Tiles fall towards row 0. Rows 0 to 4 holding A, empty, empty, B, C become A, B, C, empty,
    /// empty, and the landing cells in rows 1 and 2 go into _moved. The count is passed in and
    /// returned so that several columns fill one list.
    /// </summary>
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

    /// <summary>
    /// A cell is matched when its mark equals the current stamp, so raising the stamp forgets the
    /// last pass without clearing the array. Before the stamp can overflow, the marks are wiped and
    /// counting restarts at 1, as 0 is the cleared value.
    /// </summary>
    private void BeginMatched()
    {
        _matchedCount = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_marks);
            _stamp = 1;
        }
    }

    /// <summary>
    /// Row and column are measured separately, and each must reach the minimum by itself.
    /// </summary>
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

    /// <summary>
    /// A tile shared by a row run and a column run is added once: two crossing runs of three give
    /// five cells.
    /// </summary>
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
            // Position i is the type's first occurrence, so counting from there misses none. Two
            // separate runs of three of one type in the same pass become one group of six.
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
