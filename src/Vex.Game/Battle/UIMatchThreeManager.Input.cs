using System.Collections;
using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Battle;

public partial class UIMatchThreeManager
{
    private const int FallWaitCacheSize = 32;

    private readonly (Wait? Wait, double Seconds)[] _fallWaits = new (Wait?, double)[FallWaitCacheSize];
    private Wait? _swapWait;

    /// <summary>Clears the selection (selected tile, target, tap-tap mode and outline).</summary>
    public void ClearSelection()
    {
        _selectedElementBackgroundElement?.SetSelectedOutlineVisibility(false);
        _selectedElementBackgroundElement = null;
        _selectedElement = null;
        _toSelectedElement = null;
        _isInProcessingWithoutSwype = false;
    }

    public override float TryToMakeMove(MatchThreeElement fromElement, MatchThreeElement toElement)
    {
        ArgumentNullException.ThrowIfNull(fromElement);
        ArgumentNullException.ThrowIfNull(toElement);
        if (!Utilities.AreVerticalOrHorizontalNeighbors(fromElement, toElement))
        {
            return -1f;
        }

        _owner.StartRoutine(FindMatchesAndCollapseRoutine(fromElement, toElement));
        return 0f;
    }

    protected virtual bool OnBeforeLocalTurn(UIMatchThreeElement fromElement, UIMatchThreeElement toElement)
    {
        var hook = BeforeLocalTurn;
        return hook == null || hook(fromElement, toElement);
    }

    protected virtual void OnAfterLocalTurn(UIMatchThreeElement fromElement, UIMatchThreeElement toElement) =>
        AfterLocalTurn?.Invoke(fromElement, toElement);

    protected virtual bool OnBeforeElementSelected(UIMatchThreeElement tile)
    {
        var hook = BeforeElementSelected;
        return hook == null || hook(tile);
    }

    private void OnElementPressed(UIMatchThreeElement tile)
    {
        if (_selectedElement == null)
        {
            if (OnBeforeElementSelected(tile))
            {
                _selectedElement = tile;
                _selectedElementBackgroundElement = BackgroundOf(tile);
                _selectedElementBackgroundElement?.SetSelectedOutlineVisibility(true);
            }
        }
        else if (ReferenceEquals(tile, _selectedElement))
        {
            ClearSelection();
        }
        else
        {
            _toSelectedElement = tile;
            _isInProcessingWithoutSwype = true;
        }
    }

    private void OnElementEnter(UIMatchThreeElement tile)
    {
        if (_selectedElement != null && !ReferenceEquals(tile, _selectedElement))
        {
            _toSelectedElement = tile;
        }
    }

    private void OnElementExit(UIMatchThreeElement tile)
    {
        if (ReferenceEquals(tile, _toSelectedElement))
        {
            _toSelectedElement = null;
        }
    }

    private void OnElementRelease(UIMatchThreeElement tile)
    {
        if (!Interactable)
        {
            return;
        }

        if (CurrentGameState == GameState.Animating)
        {
            ClearSelection();
            return;
        }

        var selected = _selectedElement;
        if (selected == null)
        {
            return;
        }

        var target = _toSelectedElement;
        if (target == null)
        {
            _isInProcessingWithoutSwype = false;
            return;
        }

        if (ReferenceEquals(target, selected))
        {
            ClearSelection();
            return;
        }

        if (!_isInProcessingWithoutSwype && !Utilities.AreVerticalOrHorizontalNeighbors(selected, target) && shapes != null)
        {
            int row = selected.Row, column = selected.Column;
            if (target.Row > selected.Row)
            {
                row++;
            }
            else if (target.Row < selected.Row)
            {
                row--;
            }
            else if (target.Column > selected.Column)
            {
                column++;
            }
            else
            {
                column--;
            }

            target = shapes.Contains(row, column) ? shapes[row, column] as UIMatchThreeElement : null;
        }

        if (target != null)
        {
            PlaySelectedMove(selected, target);
        }

        ClearSelection();
    }

    private void PlaySelectedMove(UIMatchThreeElement selected, UIMatchThreeElement target)
    {
        bool canMake = CanMakeThatMove(selected, target);
        if ((canMake || !CheckForAvailabilityBeforeTurn) && OnBeforeLocalTurn(selected, target))
        {
            if (canMake)
            {
                OnAfterLocalTurn(selected, target);
            }

            TryToMakeMove(selected, target);
        }
    }

    private BackgroundElementScript? BackgroundOf(MatchThreeElement tile) =>
        _backgroundElements != null && tile.Row >= 0 && tile.Row < _backgroundElements.GetLength(0)
        && tile.Column >= 0 && tile.Column < _backgroundElements.GetLength(1)
            ? _backgroundElements[tile.Row, tile.Column]
            : null;

    /// <summary>The animated cascade: the engine's steps in the engine's order, waiting for each animation.</summary>
    protected IEnumerator FindMatchesAndCollapseRoutine(MatchThreeElement hit1, MatchThreeElement hit2)
    {
        if (CurrentGameState == GameState.Animating || shapes == null)
        {
            yield break;
        }

        var grid = shapes;
        int minimum = Settings.MThreeMinimumMatches;
        CurrentGameState = GameState.Animating;
        LastCascadePasses = 0;
        OnBeginLocalTurn();
        grid.Swap(hit1, hit2);
        OnElementsNeedMove(hit1, hit2);
        OnElementsMoved();
        yield return SwapWait;

        var matched = GetMatchesOfSwap(hit1, hit2);
        if (matched.Count < minimum)
        {
            OnAfterWrongTurn();
            OnElementsNeedMove(hit1, hit2);
            OnElementsMoved();
            yield return SwapWait;
            grid.UndoSwap();
        }

        while (matched.Count >= minimum)
        {
            RemoveMatched(matched);
            double waited = 0;
            while (AnyAlive(matched))
            {
                if (waited >= DestroyWaitSafetySeconds)
                {
                    Log.Warning("FindMatchesAndCollapseRoutine: destroy animations did not end in time; ending them");
                    ForceDestroy(matched);
                    break;
                }

                yield return null;
                waited += Time.RealDeltaTime;
            }

            OnElementsDestroyed();
            var fall = CollapseAndRefill(matched);
            MoveAndAnimate(fall.Created.AlteredElement, fall.MaxDistance, null);
            MoveAndAnimate(fall.Moved.AlteredElement, fall.MaxDistance, null);
            yield return FallWait(fall.MaxDistance);
            matched = GetMatchesAfterFall(fall);
            LastCascadePasses++;
        }

        CurrentGameState = GameState.None;
        OnEndLocalTurn(LastCascadePasses > 0);
    }

    // Waits hold no state, so one per length serves every cascade.
    private Wait SwapWait => _swapWait ??= Wait.Seconds(MThreeSwapAnimationDuration);

    private Wait FallWait(int distance)
    {
        double seconds = Math.Max(0.01, distance * Settings.MThreeMoveAnimationMinDuration);
        if (distance < 0 || distance >= FallWaitCacheSize)
        {
            return Wait.Seconds(seconds);
        }

        var cached = _fallWaits[distance];
        if (cached.Wait == null || cached.Seconds != seconds)
        {
            cached = (Wait.Seconds(seconds), seconds);
            _fallWaits[distance] = cached;
        }

        return cached.Wait;
    }

    private static bool AnyAlive(List<MatchThreeElement> tiles)
    {
        foreach (var tile in tiles)
        {
            if (tile is UIMatchThreeElement { IsAliveInScene: true })
            {
                return true;
            }
        }

        return false;
    }

    private static void ForceDestroy(List<MatchThreeElement> tiles)
    {
        foreach (var tile in tiles)
        {
            if (tile is UIMatchThreeElement view)
            {
                view.ForceEnd();
            }
        }
    }
}
