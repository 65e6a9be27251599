using Vex.Game.Model;
using Vex.Game.Battle.Packets;

namespace Vex.Game.Battle;

public partial class MatchThreeManager
{
    /// <summary>Simulates one move on a copy of the grid (refills are type-less, nothing is drawn) and returns its groups, pass after pass.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A cell of the move lies outside the board.</exception>
    public static List<Utilities.MatchesTileGroup> GetTotalMatchesForTurn(TurnInfo turnInfo, MatchThreeElementsArray originalShapes)
    {
        ArgumentNullException.ThrowIfNull(originalShapes);
        return new PotentialMoveSearch(originalShapes.Settings).GetTotalMatchesForTurn(turnInfo, originalShapes);
    }

    /// <summary>A copy of the grid whose tiles are new tiles with the source tiles' types and cells.</summary>
    public static MatchThreeElementsArray CloneShapes(MatchThreeElementsArray grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var copy = new MatchThreeElementsArray(grid.Settings);
        for (int row = 0; row < grid.Rows; row++)
        {
            for (int column = 0; column < grid.Columns; column++)
            {
                var tile = grid[row, column];
                if (tile is not null)
                {
                    var clone = new MatchThreeElement();
                    clone.Assign(tile.ElementType, tile.Row, tile.Column);
                    copy[row, column] = clone;
                }
            }
        }

        return copy;
    }
}
