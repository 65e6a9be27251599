using Vex.Game.Model;
using Vex.Game.Battle.Packets;

namespace Vex.Game.Battle;

/// <summary>
/// The match-three engine of one battle: owns the grid and the board's seeded generator, loads dealt
/// boards, generates local ones, validates and plays moves and runs their cascades. Every order in
/// here (runs, groups, columns, cells, draws) is shared with the other peers, which replay the same
/// moves on their own copies. A plain object: the on-screen board derives from it and animates in
/// the overridable steps. Main thread only.
/// </summary>
public partial class MatchThreeManager
{
    /// <summary>The board text's cell separator.</summary>
    public const char VerticalSeparator = BoardText.VerticalSeparator;

    /// <summary>Name of a tile's view: column, then row.</summary>
    public const string ElementNameFormat = "{0};{1}";

    private static readonly BattleLogger Log = new(nameof(MatchThreeManager), Vex.Framework.Messaging.Logging.LogLevel.Debug);

    private readonly List<MatchThreeElement> _probed = [];
    private PotentialMoveSearch? _search;

    /// <summary>Engine states; only <see cref="None"/> and <see cref="Animating"/> are ever set.</summary>
    public enum GameState
    {
        None = 0,
        SelectionStarted = 1,
        Animating = 2,
    }

    public MatchThreeManager(MatchThreeSettings settings)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        RandomInstance = new RandomHandler();
    }

    /// <summary>A move began (before the swap).</summary>
    public event Action? BeginLocalTurn;

    /// <summary>A move formed no run and was swapped back.</summary>
    public event Action? AfterWrongTurn;

    /// <summary>A move ended; true when at least one pass removed tiles.</summary>
    public event Action<bool>? EndLocalTurn;

    /// <summary>
    /// One group of removed tiles of one type in one pass: their cells before the fall, their count, their type.
    /// The cells array is reused by later groups of the same size; a listener that keeps the cells copies them.
    /// </summary>
    public event Action<ShapeInfo[], int, MatchThreeElement.ElementTypes>? Matched;

    public MatchThreeSettings Settings { get; }

    /// <summary>The board grid; null until the first board is loaded or generated.</summary>
    public MatchThreeElementsArray? shapes { get; protected set; }

    /// <summary>The board generator; every drawn tile goes through it.</summary>
    public RandomHandler RandomInstance { get; }

    public GameState CurrentGameState { get; protected set; }

    /// <summary>The board text of the grid (empty before the first board).</summary>
    public string GetSerializedField() => shapes?.GetSerializedField() ?? string.Empty;

    /// <summary>The log form of the grid (empty before the first board).</summary>
    public string GetVisualField() => shapes?.GetVisualField() ?? string.Empty;

    /// <summary>Whether the board has a move that forms a run; never draws.</summary>
    public bool IsPotentialTurnsExist() => shapes is not null && Search.IsPotentialMatchesExist(shapes);

    /// <summary>Every potential move once, in search order, each with its simulated result; never draws.</summary>
    public List<Utilities.PotentialMatchesInfo> GetPotentialTurns()
    {
        var list = new List<Utilities.PotentialMatchesInfo>();
        if (shapes is not null)
        {
            Search.GetPotentialMatchesInfo(shapes, list, pooled: false);
        }

        return list;
    }

    /// <summary>Plays a move given as a <see cref="TurnInfo"/>; see <see cref="TryToMakeMove(int, int, int, int)"/>.</summary>
    public float TryToMakeMove(TurnInfo turnInfo)
    {
        ArgumentNullException.ThrowIfNull(turnInfo);
        return TryToMakeMove(turnInfo.FromRow, turnInfo.FromColumn, turnInfo.ToRow, turnInfo.ToColumn);
    }

    /// <summary>
    /// Plays the swap of two cells: -1 for a cell outside the board (or an empty one) and nothing
    /// changes; otherwise the cascade's total animation time in seconds (0 while one is running).
    /// </summary>
    public float TryToMakeMove(int firstRow, int firstColumn, int secondRow, int secondColumn)
    {
        if (!TryGetPair(firstRow, firstColumn, secondRow, secondColumn, out var first, out var second))
        {
            return -1f;
        }

        return TryToMakeMove(first, second);
    }

    /// <summary>-1 for tiles that are not neighbours; otherwise the cascade of the swap.</summary>
    public virtual float TryToMakeMove(MatchThreeElement fromElement, MatchThreeElement toElement)
    {
        ArgumentNullException.ThrowIfNull(fromElement);
        ArgumentNullException.ThrowIfNull(toElement);
        if (!Utilities.AreVerticalOrHorizontalNeighbors(fromElement, toElement))
        {
            return -1f;
        }

        return FindMatchesAndCollapse(fromElement, toElement);
    }

    /// <summary>Whether the swap of two cells would form a run; false outside the board. Never draws.</summary>
    public bool CanMakeThatMove(int firstRow, int firstColumn, int secondRow, int secondColumn) =>
        TryGetPair(firstRow, firstColumn, secondRow, secondColumn, out var first, out var second)
        && CanMakeThatMove(first, second);

    /// <summary>Whether the two tiles are neighbours and their swap forms a run. Never draws.</summary>
    public bool CanMakeThatMove(MatchThreeElement fromElement, MatchThreeElement toElement) =>
        Utilities.AreVerticalOrHorizontalNeighbors(fromElement, toElement)
        && GetPotentialTurnTotalMatches(fromElement, toElement) >= Settings.MThreeMinimumMatches;

    /// <summary>Swaps, counts the distinct tiles of both tiles' runs, swaps back. No event, draw or animation.</summary>
    /// <exception cref="InvalidOperationException">No board exists.</exception>
    public int GetPotentialTurnTotalMatches(MatchThreeElement fromElement, MatchThreeElement toElement)
    {
        var grid = shapes ?? throw new InvalidOperationException("No board");
        grid.Swap(fromElement, toElement);
        try
        {
            // Both runs merged without repeats: the distinct tiles. A kept list, as every tried move asks.
            var tiles = _probed;
            tiles.Clear();
            grid.AppendMatchesOf(fromElement, tiles);
            grid.AppendMatchesOf(toElement, tiles);
            int count = tiles.Count;
            tiles.Clear();
            return count;
        }
        finally
        {
            grid.UndoSwap();
        }
    }

    /// <summary>Creates a tile (plain object here; the view makes its own).</summary>
    protected virtual MatchThreeElement InstantiateElement(int row, int column) => new();

    /// <summary>Creates a tile, assigns it and, when asked, stores it at [row, column].</summary>
    protected virtual MatchThreeElement CmdInstantiateAndPlaceNewElement(
        int row, int column, MatchThreeElement.ElementTypes elementType, bool saveInShapes)
    {
        var tile = InstantiateElement(row, column);
        tile.Assign(elementType, row, column);
        if (saveInShapes && shapes is not null)
        {
            shapes[row, column] = tile;
        }

        return tile;
    }

    /// <summary>A tile left the board.</summary>
    protected virtual void RemoveFromScene(MatchThreeElement tile) => tile.OnElementRemoving();

    /// <summary>Every tile of the grid leaves, row by row.</summary>
    protected virtual void DestroyAllElements()
    {
        if (shapes is null)
        {
            return;
        }

        for (int row = 0; row < shapes.Rows; row++)
        {
            for (int column = 0; column < shapes.Columns; column++)
            {
                var tile = shapes[row, column];
                if (tile is not null)
                {
                    RemoveFromScene(tile);
                }
            }
        }
    }

    protected virtual void OnElementsDestroyed()
    {
    }

    protected virtual void OnElementsMoved()
    {
    }

    /// <summary>Seconds the view needs to show the swap; 0 here.</summary>
    protected virtual float OnElementsNeedMove(MatchThreeElement hit1, MatchThreeElement hit2) => 0f;

    /// <summary>Moves tiles to their cells (at once here) and calls the callback.</summary>
    protected virtual void MoveAndAnimate(IReadOnlyList<MatchThreeElement> tiles, int distance, Action? refreshFinishedCallback) =>
        Guard(refreshFinishedCallback);

    protected virtual void OnEndLocalTurn(bool success)
    {
        var handlers = EndLocalTurn;
        if (handlers is not null)
        {
            foreach (Action<bool> handler in Delegate.EnumerateInvocationList(handlers))
            {
                try
                {
                    handler(success);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }

    protected virtual void OnMatched(ShapeInfo[] matches, int matchedCount, MatchThreeElement.ElementTypes elementsType)
    {
        var handlers = Matched;
        if (handlers is not null)
        {
            foreach (Action<ShapeInfo[], int, MatchThreeElement.ElementTypes> handler in Delegate.EnumerateInvocationList(handlers))
            {
                try
                {
                    handler(matches, matchedCount, elementsType);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }

    protected virtual void OnBeginLocalTurn() => RaiseAll(BeginLocalTurn);

    protected virtual void OnAfterWrongTurn() => RaiseAll(AfterWrongTurn);

    private PotentialMoveSearch Search => _search ??= new PotentialMoveSearch(Settings);

    private static void RaiseAll(Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (Action handler in Delegate.EnumerateInvocationList(handlers))
        {
            Guard(handler);
        }
    }

    // A listener's fault is logged and the cascade goes on, so the board never stops half-way
    // and out of step with the other peers.
    private static void Guard(Action? action)
    {
        if (action is null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private bool TryGetPair(
        int firstRow, int firstColumn, int secondRow, int secondColumn,
        out MatchThreeElement first, out MatchThreeElement second)
    {
        first = null!;
        second = null!;
        var grid = shapes;
        if (grid is null || !grid.Contains(firstRow, firstColumn) || !grid.Contains(secondRow, secondColumn))
        {
            return false;
        }

        var a = grid[firstRow, firstColumn];
        var b = grid[secondRow, secondColumn];
        if (a is null || b is null)
        {
            return false;
        }

        first = a;
        second = b;
        return true;
    }
}
