namespace Vex.Game.Battle;

public partial class MatchThreeManager
{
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
        int rows = Settings.Rows;
        foreach (int column in columnsWithMissingElement)
        {
            var empty = grid.GetEmptyItemsOnColumn(column);
            for (int k = 0; k < empty.Count; k++)
            {
                int row = empty[k].Row;
                var type = MatchThreeElement.GetRandomWeightedElementType(RandomInstance, Settings);
                var tile = CmdInstantiateAndPlaceNewElement(rows + k, column, type, false);
                tile.Assign(type, row, column);
                if (rows - row > created.MaxDistance)
                {
                    created.MaxDistance = rows - row;
                }

                grid[row, column] = tile;
                created.AddElement(tile);
            }
        }

        return created;
    }

    /// <summary>
    /// The cascade of one move; <paramref name="hit1"/> starts in the move's From cell and
    /// <paramref name="hit2"/> in its To cell. Returns the total animation time in seconds (0 while
    /// another cascade runs).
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

            var matched = grid.GetMatches(hit1);
            var list = new List<MatchThreeElement>(matched.MatchedElement);
            AppendNew(list, grid.GetMatches(hit2).MatchedElement);

            if (list.Count < minimum)
            {
                time += OnElementsNeedMove(hit1, hit2);
                OnElementsMoved();
                grid.UndoSwap();
                OnAfterWrongTurn();
            }

            var columns = new List<int>();
            while (list.Count >= minimum)
            {
                success = true;
                foreach (var tile in list)
                {
                    grid.Remove(tile);
                    RemoveFromScene(tile);
                }

                ReportGroups(list);
                OnElementsDestroyed();

                columns.Clear();
                foreach (var tile in list)
                {
                    if (!columns.Contains(tile.Column))
                    {
                        columns.Add(tile.Column);
                    }
                }

                var moved = grid.Collapse(columns);
                var created = CreateNewElementInSpecificColumns(columns);
                int distance = Math.Max(moved.MaxDistance, created.MaxDistance);
                MoveAndAnimate(created.AlteredElement, distance, null);
                MoveAndAnimate(moved.AlteredElement, distance, null);

                list = grid.GetMatches(moved.AlteredElement);
                AppendNew(list, grid.GetMatches(created.AlteredElement));
                time += Settings.MThreeElementsDestroyingDuration + (distance * Settings.MThreeMoveAnimationMinDuration);
            }
        }
        finally
        {
            CurrentGameState = GameState.None;
        }

        OnEndLocalTurn(success);
        return time;
    }

    private static void AppendNew(List<MatchThreeElement> list, IReadOnlyList<MatchThreeElement> more)
    {
        foreach (var tile in more)
        {
            if (!list.Contains(tile))
            {
                list.Add(tile);
            }
        }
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

            var positions = new ShapeInfo[count];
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
}
