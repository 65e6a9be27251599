using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// Strict reading of the board text: "type|" per cell, row 0 first, columns left to right. A cell
/// text counts only when it is all ASCII digits and names a tile type (1 to 5). Every cell is read
/// and checked before anything is returned, so a bad text from a peer changes no board.
/// </summary>
internal static class BoardText
{
    public const char VerticalSeparator = '|';

    public const string WrongTypeText = "Wrong type, check your premade level";

    private static readonly BattleLogger Log = new("MatchThreeManager");

    /// <summary>
    /// Reads <paramref name="rows"/> x <paramref name="columns"/> cell types, row-major, into
    /// <paramref name="types"/>; pieces after the last cell are ignored.
    /// </summary>
    /// <exception cref="FormatException">"Wrong type, check your premade level": a rejected cell or too few cells.</exception>
    public static void Parse(string text, int rows, int columns, Span<MatchThreeElement.ElementTypes> types)
    {
        ArgumentNullException.ThrowIfNull(text);
        int cells = rows * columns;
        if (types.Length < cells)
        {
            throw new ArgumentException("buffer too small for the board", nameof(types));
        }

        ReadOnlySpan<char> rest = text;
        bool exhausted = false;
        for (int cell = 0; cell < cells; cell++)
        {
            if (exhausted)
            {
                // Too few pieces for the board.
                throw new FormatException(WrongTypeText);
            }

            ReadOnlySpan<char> piece;
            int end = rest.IndexOf(VerticalSeparator);
            if (end >= 0)
            {
                piece = rest[..end];
                rest = rest[(end + 1)..];
            }
            else
            {
                piece = rest;
                exhausted = true;
            }

            types[cell] = ReadCell(piece);
        }
    }

    private static MatchThreeElement.ElementTypes ReadCell(ReadOnlySpan<char> piece)
    {
        foreach (char ch in piece)
        {
            if (!char.IsAsciiDigit(ch))
            {
                Log.Error("GetSpecificElementForPremadeLevel: Not all characters are digit");
                Log.Error(piece.ToString());
                throw new FormatException(WrongTypeText);
            }
        }

        if (piece.IsEmpty
            || !int.TryParse(piece, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int value)
            || value < (int)MatchThreeElement.ElementTypes.RedFlask
            || value > (int)MatchThreeElement.ElementTypes.Medkit)
        {
            throw new FormatException(WrongTypeText);
        }

        return (MatchThreeElement.ElementTypes)value;
    }
}
