using System.Globalization;

namespace Vex.Game.Battle.Packets;

/// <summary>One board move: the swap of the tile at the From cell with the tile at the To cell.</summary>
public sealed class TurnInfo
{
    public int FromRow;
    public int FromColumn;
    public int ToRow;
    public int ToColumn;

    public TurnInfo()
    {
    }

    public TurnInfo(int fromRow, int fromColumn, int toRow, int toColumn)
    {
        FromRow = fromRow;
        FromColumn = fromColumn;
        ToRow = toRow;
        ToColumn = toColumn;
    }

    /// <summary>True for the same four values, or for the same swap made in the other direction.</summary>
    public bool IsSameTurn(TurnInfo? other)
    {
        if (other is null)
        {
            return false;
        }

        return IsSameTurn(other.FromRow, other.FromColumn, other.ToRow, other.ToColumn);
    }

    internal bool IsSameTurn(int fromRow, int fromColumn, int toRow, int toColumn) =>
        (FromRow == fromRow && FromColumn == fromColumn && ToRow == toRow && ToColumn == toColumn)
        || (FromRow == toRow && FromColumn == toColumn && ToRow == fromRow && ToColumn == fromColumn);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[{0};{1}] > [{2};{3}]", FromRow, FromColumn, ToRow, ToColumn);
}
