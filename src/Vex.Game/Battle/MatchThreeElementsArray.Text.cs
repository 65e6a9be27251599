using System.Globalization;
using System.Text;

namespace Vex.Game.Battle;

public sealed partial class MatchThreeElementsArray
{
    /// <summary>The board text: per row from the bottom, per column from the left, "type|" for each tile; empty cells write nothing.</summary>
    public string GetSerializedField() => WithSerializedField(string.Empty);

    /// <summary>A text followed by the board text, made as one string (the sync log line).</summary>
    internal string WithSerializedField(string prefix)
    {
        // Written into a stack buffer, so only the text itself is made (boards are logged on every sync).
        int most = Settings.Rows * Settings.Columns * 12;
        Span<char> text = most <= 1024 ? stackalloc char[most] : new char[most];
        int length = 0;
        for (int row = 0; row < Settings.Rows; row++)
        {
            for (int column = 0; column < Settings.Columns; column++)
            {
                var tile = _shapes[row, column];
                if (tile is not null)
                {
                    ((int)tile.ElementType).TryFormat(text[length..], out int written, default, CultureInfo.InvariantCulture);
                    length += written;
                    text[length++] = BoardText.VerticalSeparator;
                }
            }
        }

        return string.Concat(prefix, text[..length]);
    }

    /// <summary>The log form: "[row;column;type]" per cell, a line break after each row.</summary>
    public string GetVisualField()
    {
        var text = new StringBuilder();
        for (int row = 0; row < Settings.Rows; row++)
        {
            for (int column = 0; column < Settings.Columns; column++)
            {
                var tile = _shapes[row, column];
                text.Append(CultureInfo.InvariantCulture, $"[{row};{column};{tile?.ToString() ?? string.Empty}]");
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    internal bool SerializedFieldEquals(string text)
    {
        ReadOnlySpan<char> rest = text;
        Span<char> number = stackalloc char[12];
        for (int row = 0; row < Settings.Rows; row++)
        {
            for (int column = 0; column < Settings.Columns; column++)
            {
                var tile = _shapes[row, column];
                if (tile is null)
                {
                    continue;
                }

                ((int)tile.ElementType).TryFormat(number, out int written, default, CultureInfo.InvariantCulture);
                if (!rest.StartsWith(number[..written]) || rest.Length <= written || rest[written] != BoardText.VerticalSeparator)
                {
                    return false;
                }

                rest = rest[(written + 1)..];
            }
        }

        return rest.IsEmpty;
    }
}
