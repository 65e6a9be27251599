using Vex.Game.Model;

namespace Vex.Game.Battle;

public partial class MatchThreeManager
{
    /// <summary>Generated boards without a move are dealt again at most this many times.</summary>
    public const int MaxGenerationAttempts = 1000;

    // A cell whose draws keep completing a line this often has a configuration that cannot fill it
    // (fewer than three reachable tile types).
    private const int MaxRedrawsPerCell = 1000;

    private readonly List<MatchThreeElement> _placed = [];
    private MatchThreeElement.ElementTypes[] _loadedTypes = [];

    /// <summary>
    /// Loads a board text dealt by the server. The whole text is read and checked before the board
    /// changes; a text equal to the current board keeps every tile. The callback runs once the tiles
    /// stand in their cells (also when nothing had to change). Never draws from the generator.
    /// </summary>
    /// <param name="rawArrayString">The board text.</param>
    /// <param name="fieldRefresh">True for a new board during a game: the old tiles leave and new ones come.</param>
    /// <param name="refreshFinishedCallback">Called when the board is in place; may be null.</param>
    /// <exception cref="FormatException">"Wrong type, check your premade level": a bad cell or too few cells; the board is unchanged.</exception>
    public void InitializeElementsFromNetworkLevel(string rawArrayString, bool fieldRefresh, Action? refreshFinishedCallback)
    {
        ArgumentNullException.ThrowIfNull(rawArrayString);
        if (shapes is not null && shapes.SerializedFieldEquals(rawArrayString))
        {
            Log.Debug("InitializeElementsFromNetworkLevel: Fields are equal, nothing to sync");

            // The re-synchronisation path waits for this callback even when nothing changed.
            Guard(refreshFinishedCallback);
            return;
        }

        int rows = Settings.Rows;
        int columns = Settings.Columns;
        // Kept between loads; the grid is changed only after the whole text parsed.
        var types = _loadedTypes.Length == rows * columns ? _loadedTypes : _loadedTypes = new MatchThreeElement.ElementTypes[rows * columns];
        BoardText.Parse(rawArrayString, rows, columns, types);

        Log.Debug("InitializeElementsFromNetworkLevel: Fields are different, going to sync");
        Log.Debug(rawArrayString);
        bool reuse = false;
        if (shapes is not null)
        {
            if (Log.IsDebug)
            {
                Log.Debug(shapes.WithSerializedField("InitializeElementsFromNetworkLevel: Old field "));
            }

            if (fieldRefresh)
            {
                DestroyAllElements();
                shapes = new MatchThreeElementsArray(Settings);
            }
            else
            {
                reuse = true;
            }
        }
        else
        {
            shapes = new MatchThreeElementsArray(Settings);
        }

        var grid = shapes;
        var placed = _placed;
        placed.Clear();
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                var type = types[(row * columns) + column];
                var tile = reuse ? grid[row, column] : null;
                tile ??= CmdInstantiateAndPlaceNewElement(row + rows, column, type, false);
                tile.Assign(type, row, column);
                grid[row, column] = tile;
                placed.Add(tile);
            }
        }

        MoveAndAnimate(placed, 3, refreshFinishedCallback);
    }

    /// <summary>
    /// Deals a new board from the generator (local play only): column by column from the left, each
    /// from the bottom, redrawing a type that would complete a line of three below or to the left.
    /// A board without a move is dealt again, going on with the generator as it stands.
    /// </summary>
    /// <exception cref="InvalidOperationException">No board with a move after <see cref="MaxGenerationAttempts"/> deals, or a cell the weights cannot fill.</exception>
    public void GenerateField()
    {
        int rows = Settings.Rows;
        int columns = Settings.Columns;
        for (int attempt = 0; attempt < MaxGenerationAttempts; attempt++)
        {
            var previous = shapes;
            var grid = new MatchThreeElementsArray(Settings);
            shapes = grid;
            if (previous is not null)
            {
                ReleaseTiles(previous);
            }

            var placed = new List<MatchThreeElement>(rows * columns);
            for (int column = 0; column < columns; column++)
            {
                for (int row = 0; row < rows; row++)
                {
                    var type = DrawForCell(grid, row, column);
                    var tile = CmdInstantiateAndPlaceNewElement(row + rows, column, type, false);
                    tile.Assign(type, row, column);
                    grid[row, column] = tile;
                    placed.Add(tile);
                }
            }

            MoveAndAnimate(placed, 3, null);
            if (Search.IsPotentialMatchesExist(grid))
            {
                Log.Debug(grid.GetSerializedField);
                return;
            }

            Log.Debug("GenerateField: Сгенерировали поле, но нет ходов. Генерируем заново");
        }

        throw new InvalidOperationException(
            "GenerateField: no board with a move after " + MaxGenerationAttempts + " attempts; check the tile weights");
    }

    private MatchThreeElement.ElementTypes DrawForCell(MatchThreeElementsArray grid, int row, int column)
    {
        for (int draw = 0; draw < MaxRedrawsPerCell; draw++)
        {
            var type = MatchThreeElement.GetRandomWeightedElementType(RandomInstance, Settings);
            bool lineBelow = row > 1 && grid[row - 1, column]!.ElementType == type && grid[row - 2, column]!.ElementType == type;
            bool lineLeft = column > 1 && grid[row, column - 1]!.ElementType == type && grid[row, column - 2]!.ElementType == type;
            if (!lineBelow && !lineLeft)
            {
                return type;
            }
        }

        throw new InvalidOperationException(
            "GenerateField: the tile weights cannot fill a cell without a line of three; at least three tile types need a weight");
    }

    // Tiles of a dropped board leave the scene, so a view never keeps orphans.
    private void ReleaseTiles(MatchThreeElementsArray grid)
    {
        for (int row = 0; row < grid.Rows; row++)
        {
            for (int column = 0; column < grid.Columns; column++)
            {
                var tile = grid[row, column];
                if (tile is not null)
                {
                    RemoveFromScene(tile);
                }
            }
        }
    }
}
