/*
 * Recognises moves that would line up three equal tiles, reading the flat type array that Load
 * fills. The callers try the eight patterns on one cell after another; FindPattern takes that cell
 * as the anchor, looks for its partner and then for a tile that could complete the line, with Same
 * making each comparison. Found hands back the tile to move and the cell it goes to. The board is
 * not changed, and the line length is fixed at three whatever minimum the settings give.
 */
namespace Vex.Game.Battle;

public sealed partial class PotentialMoveSearch
{
    /// <summary>
    /// Coordinates outside the board give false, so a caller may probe past an edge. Empty and
    /// type-less cells match nothing, not even each other.
    /// </summary>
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
        // Out parameters must be set before the early returns. After a false result the zeros mean
        // nothing, although (0, 0) is a real cell.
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
            // The pair is at c and c + 1, the free end at c - 1. For r = 2, c = 3, a matching tile
            // at (1, 2) gives the move from (1, 2) to (2, 2). The second candidate is tested only
            // when the first fails, so a call yields one move at most.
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
                // Here the line ends at c + 2, so with 8 columns the last usable anchor is column
                // 5.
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
                // The move stays inside the row: with tiles at c, c + 1 and c + 3 the last one
                // goes to c + 2, and with tiles at c - 2, c and c + 1 the first one goes to c - 1.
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
                // The column patterns repeat the row ones with r and c swapped. The free end is
                // row r - 1, so an anchor in row 0 finds nothing.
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
            // Pattern 7 ends here, and so would any number outside 0 to 6; the search loops stay
            // below PatternCount.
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

    /// <summary>
    /// Returns true in every case, so that a pattern can fill the four results and report success
    /// in one statement.
    /// </summary>
    private static bool Found(int fr, int fc, int tr, int tc, out int fromRow, out int fromColumn, out int toRow, out int toColumn)
    {
        fromRow = fr;
        fromColumn = fc;
        toRow = tr;
        toColumn = tc;
        return true;
    }
}
