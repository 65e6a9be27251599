using Vex.Game.Model;

namespace Vex.Game.Battle;

public partial class MatchThreeManager
{
    // The cascade's working lists, kept so that a pass makes none.
    private readonly List<MatchThreeElement> _matched = [];
    private readonly List<int> _columns = [];
    private readonly AlteredElementInfo _moved = new();
    private readonly AlteredElementInfo _created = new();
    private ShapeInfo[]?[] _groupArrays = [];

    /// <summary>The tiles that fell, the tiles that were created, and the longest distance either travels.</summary>
    protected readonly record struct Fall(AlteredElementInfo Moved, AlteredElementInfo Created, int MaxDistance);

    /// <summary>
    /// Refills the empty cells of the given columns, column by column in the given order and each
    /// from its lowest empty cell upwards, one weighted draw per new tile; the tiles start above the board.
    /// </summary>
    /// <exception cref="InvalidOperationException">No board exists.</exception>
    public AlteredElementInfo CreateNewElementInSpecificColumns(IEnumerable<int> columnsWithMissingElement)
    {
        ArgumentNullException.ThrowIfNull(columnsWithMissingElement);
        var grid = shapes ?? throw new InvalidOperationException("No board");
        var created = new AlteredElementInfo();
        foreach (int column in columnsWithMissingElement)
        {
            RefillColumn(grid, column, created);
        }

        return created;
    }

    // From the lowest empty cell upwards; the k-th new tile of a column starts k cells above the board.
    private void RefillColumn(MatchThreeElementsArray grid, int column, AlteredElementInfo created)
    {
        int rows = Settings.Rows;
        int k = 0;
        for (int row = 0; row < rows; row++)
        {
            if (grid[row, column] is not null)
            {
                continue;
            }

            var type = MatchThreeElement.GetRandomWeightedElementType(RandomInstance, Settings);
            var tile = CmdInstantiateAndPlaceNewElement(rows + k, column, type, false);
            tile.Assign(type, row, column);
            if (rows - row > created.MaxDistance)
            {
                created.MaxDistance = rows - row;
            }

            grid[row, column] = tile;
            created.AddElement(tile);
            k++;
        }
    }

    /// <summary>
    /// The cascade of one move; <paramref name="hit1"/> starts in the move's From cell and
    /// <paramref name="hit2"/> in its To cell. Returns the total animation time in seconds (0 while
    /// another cascade runs). A derived board that animates runs the same protected steps in the
    /// same order, waiting between them.
    /// </summary>
    protected float FindMatchesAndCollapse(MatchThreeElement hit1, MatchThreeElement hit2)
    {
        if (CurrentGameState == GameState.Animating)
        {
            return 0f;
        }

        var grid = shapes ?? throw new InvalidOperationException("No board");
        int minimum = Settings.MThreeMinimumMatches;
        CurrentGameState = GameState.Animating;
        bool success = false;
        float time = 0f;
        try
        {
            OnBeginLocalTurn();
            grid.Swap(hit1, hit2);
            time = OnElementsNeedMove(hit1, hit2);
            OnElementsMoved();

            var matched = GetMatchesOfSwap(hit1, hit2);
            if (matched.Count < minimum)
            {
                time += OnElementsNeedMove(hit1, hit2);
                OnElementsMoved();
                grid.UndoSwap();
                OnAfterWrongTurn();
            }

            while (matched.Count >= minimum)
            {
                success = true;
                RemoveMatched(matched);
                OnElementsDestroyed();
                var fall = CollapseAndRefill(matched);
                MoveAndAnimate(fall.Created.AlteredElement, fall.MaxDistance, null);
                MoveAndAnimate(fall.Moved.AlteredElement, fall.MaxDistance, null);
                matched = GetMatchesAfterFall(fall);
                time += Settings.MThreeElementsDestroyingDuration + (fall.MaxDistance * Settings.MThreeMoveAnimationMinDuration);
            }
        }
        finally
        {
            CurrentGameState = GameState.None;
        }

        OnEndLocalTurn(success);
        return time;
    }

    /// <summary>
    /// The matched list of a swap already made in the grid: the runs through <paramref name="hit1"/>
    /// (now in the To cell), then the new tiles of the runs through <paramref name="hit2"/>. The list is
    /// the engine's own, filled again by the next pass.
    /// </summary>
    protected List<MatchThreeElement> GetMatchesOfSwap(MatchThreeElement hit1, MatchThreeElement hit2)
    {
        var grid = shapes ?? throw new InvalidOperationException("No board");
        var list = _matched;
        list.Clear();
        grid.AppendMatchesOf(hit1, list);
        grid.AppendMatchesOf(hit2, list);
        return list;
    }

    /// <summary>
    /// One pass's removal: every matched tile leaves the grid and the scene in list order, then one
    /// <see cref="Matched"/> per tile type in order of first occurrence, with the cells before the fall.
    /// </summary>
    protected void RemoveMatched(List<MatchThreeElement> matched)
    {
        ArgumentNullException.ThrowIfNull(matched);
        var grid = shapes ?? throw new InvalidOperationException("No board");
        foreach (var tile in matched)
        {
            grid.Remove(tile);
            RemoveFromScene(tile);
        }

        ReportGroups(matched);
    }

    /// <summary>
    /// Collapses the columns of the removed tiles (in order of first occurrence) and refills them
    /// from the generator; the tiles are in their new cells but not yet animated. The two lists of the
    /// result are the engine's own, filled again by the next pass.
    /// </summary>
    protected Fall CollapseAndRefill(List<MatchThreeElement> removed)
    {
        ArgumentNullException.ThrowIfNull(removed);
        var grid = shapes ?? throw new InvalidOperationException("No board");
        var columns = _columns;
        columns.Clear();
        foreach (var tile in removed)
        {
            if (!columns.Contains(tile.Column))
            {
                columns.Add(tile.Column);
            }
        }

        var moved = _moved;
        grid.CollapseInto(columns, moved);
        var created = _created;
        created.Clear();
        for (int i = 0; i < columns.Count; i++)
        {
            RefillColumn(grid, columns[i], created);
        }

        return new Fall(moved, created, Math.Max(moved.MaxDistance, created.MaxDistance));
    }

    /// <summary>The next pass's matched list (the engine's own): the runs through the fallen tiles, then through the new ones.</summary>
    protected List<MatchThreeElement> GetMatchesAfterFall(Fall fall)
    {
        var grid = shapes ?? throw new InvalidOperationException("No board");
        var list = _matched;
        grid.GetMatchesInto(fall.Moved.AlteredElement, list);
        var created = fall.Created.AlteredElement;
        for (int i = 0; i < created.Count; i++)
        {
            grid.AppendMatchesOf(created[i], list);
        }

        return list;
    }

    // One event per tile type, in the order of the type's first occurrence; positions are the
    // tiles' cells before the fall (their Row and Column are not yet changed by the collapse).
    private void ReportGroups(List<MatchThreeElement> list)
    {
        Span<bool> done = stackalloc bool[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            if (done[i])
            {
                continue;
            }

            var type = list[i].ElementType;
            int count = 0;
            for (int j = i; j < list.Count; j++)
            {
                if (!done[j] && list[j].ElementType == type)
                {
                    count++;
                }
            }

            var positions = GroupArray(count);
            int next = 0;
            for (int j = i; j < list.Count; j++)
            {
                if (!done[j] && list[j].ElementType == type)
                {
                    positions[next++] = list[j].GetShapeInfo();
                    done[j] = true;
                }
            }

            OnMatched(positions, count, type);
        }
    }

    // One array per group size, shared by the events of all passes (listeners read it during the call).
    private ShapeInfo[] GroupArray(int count)
    {
        if (count >= _groupArrays.Length)
        {
            Array.Resize(ref _groupArrays, count + 1);
        }

        return _groupArrays[count] ??= new ShapeInfo[count];
    }
}
