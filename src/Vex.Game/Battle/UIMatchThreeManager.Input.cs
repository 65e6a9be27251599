/*
 * Turns pointer events on tiles into swaps and runs the cascade that follows. The press, enter and
 * exit handlers maintain a selected tile and a target, and the release handler resolves them into
 * one move, by swipe or by two taps. That move passes the availability check and the turn hooks
 * before TryToMakeMove starts a CascadeSteps routine. The routine changes the board in steps with
 * waits between them, and holds CurrentGameState at Animating until the board settles. That state
 * makes a release drop the selection and a second cascade end at once.
 */
using System.Collections;
using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Battle;

public partial class UIMatchThreeManager
{
    private const int FallWaitCacheSize = 32;

    /// <summary>
    /// Indexed by fall distance in cells. The seconds are stored beside the wait so that a changed
    /// duration setting is noticed.
    /// </summary>
    private readonly (Wait? Wait, double Seconds)[] _fallWaits = new (Wait?, double)[FallWaitCacheSize];
    private Wait? _swapWait;
    private Routine? _cascade;
    private CascadeSteps? _cascadeSteps;

    /// <summary>Clears the selection (selected tile, target, tap-tap mode and outline).</summary>
    public void ClearSelection()
    {
        // The outline is hidden first, because the next line drops the reference to the background
        // that shows it.
        _selectedElementBackgroundElement?.SetSelectedOutlineVisibility(false);
        _selectedElementBackgroundElement = null;
        _selectedElement = null;
        _toSelectedElement = null;
        _isInProcessingWithoutSwype = false;
    }

    /// <summary>
    /// Returns -1 for tiles that are not direct neighbours and 0 once a routine is started. The 0
    /// does not promise a match, or even a swap: the routine ends at once if the board is already
    /// animating.
    /// </summary>
    public override float TryToMakeMove(MatchThreeElement fromElement, MatchThreeElement toElement)
    {
        ArgumentNullException.ThrowIfNull(fromElement);
        ArgumentNullException.ThrowIfNull(toElement);
        if (!Utilities.AreVerticalOrHorizontalNeighbors(fromElement, toElement))
        {
            return -1f;
        }

        StartCascadeRoutine(fromElement, toElement);
        return 0f;
    }

    /// <summary>
    /// Without a handler the turn is allowed. With several, the answer of the last one counts, as
    /// for any delegate with a result.
    /// </summary>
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

    /// <summary>
    /// The first press selects if the hook allows it, a second press on the same tile deselects,
    /// and a press on another tile makes it the target in tap-tap mode. The move itself waits for
    /// the release.
    /// </summary>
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
        // Leaving the target clears it, so a release after that finds no target and plays no move.
        if (ReferenceEquals(tile, _toSelectedElement))
        {
            _toSelectedElement = null;
        }
    }

    /// <summary>
    /// The tile that raised the release is not used; the move comes from the selection and target
    /// kept by the other handlers.
    /// </summary>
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
            // This ends the first tap of a tap-tap move: the selection stays, with its outline,
            // for a second press to supply the target.
            _isInProcessingWithoutSwype = false;
            return;
        }

        if (ReferenceEquals(target, selected))
        {
            ClearSelection();
            return;
        }

        // A swipe that ran past the neighbour is cut to one cell towards its target. Rows are
        // compared first: from row 2, column 3 to row 5, column 4 gives row 3, column 3. Tap-tap
        // targets are not shortened, and TryToMakeMove refuses them if they are not neighbours.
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

            // A position outside the board, or a cell without a tile of this kind, gives null, and
            // the selection is cleared without a move.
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
        // With the availability check off, a swap without a match is still played, and the cascade
        // swaps it back.
        if ((canMake || !CheckForAvailabilityBeforeTurn) && OnBeforeLocalTurn(selected, target))
        {
            if (canMake)
            {
                // Called only for a move that makes a match, and before the routine starts, so
                // handlers still see the board as it was before the swap.
                OnAfterLocalTurn(selected, target);
            }

            TryToMakeMove(selected, target);
        }
    }

    /// <summary>
    /// Gives null when there are no backgrounds or the tile's cell lies outside them; callers then
    /// show no outline.
    /// </summary>
    private BackgroundElementScript? BackgroundOf(MatchThreeElement tile) =>
        _backgroundElements != null && tile.Row >= 0 && tile.Row < _backgroundElements.GetLength(0)
        && tile.Column >= 0 && tile.Column < _backgroundElements.GetLength(1)
            ? _backgroundElements[tile.Row, tile.Column]
            : null;

    /// <summary>The animated cascade: the engine's steps in the engine's order, waiting for each animation.</summary>
    protected IEnumerator FindMatchesAndCollapseRoutine(MatchThreeElement hit1, MatchThreeElement hit2) =>
        new CascadeSteps(this).Begin(hit1, hit2);

    // The board's own cascade runs on one kept step machine and routine handle; a cascade asked for
    // while that one runs (it ends at once) gets its own.
    private void StartCascadeRoutine(MatchThreeElement hit1, MatchThreeElement hit2)
    {
        // Calling Begin on the kept machine now would wipe the step, tiles and matches of the
        // cascade that is using it.
        if (_cascade is { IsRunning: true })
        {
            _owner.StartRoutine(FindMatchesAndCollapseRoutine(hit1, hit2));
            return;
        }

        _cascadeSteps ??= new CascadeSteps(this);
        // The finished routine handle is passed back in for reuse, which the check above makes
        // possible.
        _cascade = _owner.StartRoutine(_cascadeSteps.Begin(hit1, hit2), _cascade);
    }

    /// <summary>
    /// The cascade routine as a step machine, so it can run again without being made again: swap and
    /// wait; swap back and wait when no run formed; then per pass remove, wait for the destroy animations
    /// (ending them after <see cref="DestroyWaitSafetySeconds"/>), collapse, refill, and wait for the fall.
    /// </summary>
    private sealed class CascadeSteps(UIMatchThreeManager board) : IEnumerator
    {
        private const int Swapping = 0;
        private const int SwappedBack = 1;
        private const int WaitingForDestroy = 2;
        private const int Falling = 3;
        private const int Done = 4;
        private const int NotStarted = 5;

        private MatchThreeElement? _hit1;
        private MatchThreeElement? _hit2;
        /// <summary>
        /// The tiles of the current pass. They are kept across the waits because removal, the
        /// destroy wait and the collapse need the same list.
        /// </summary>
        private List<MatchThreeElement>? _matched;
        private Fall _fall;
        private double _waited;
        /// <summary>
        /// Starts as Done, so stepping the machine before Begin ends at once.
        /// </summary>
        private int _step = Done;

        public object? Current { get; private set; }

        public CascadeSteps Begin(MatchThreeElement hit1, MatchThreeElement hit2)
        {
            _hit1 = hit1;
            _hit2 = hit2;
            _matched = null;
            _fall = default;
            _waited = 0;
            _step = NotStarted;
            Current = null;
            return this;
        }

        /// <summary>
        /// Runs one step up to the next wait, which it leaves in Current; _step names the wait
        /// being left, so each case holds the work due after it.
        /// </summary>
        public bool MoveNext()
        {
            var b = board;
            int minimum = b.Settings.MThreeMinimumMatches;
            switch (_step)
            {
                case NotStarted:
                    // Ends before touching the board or its state, so a cascade asked for during
                    // another one cannot disturb it.
                    if (b.CurrentGameState == GameState.Animating || b.shapes == null)
                    {
                        return Finish();
                    }

                    // Set before the hooks and the first wait, so that a release or another
                    // cascade during the swap sees a busy board.
                    b.CurrentGameState = GameState.Animating;
                    b.LastCascadePasses = 0;
                    b.OnBeginLocalTurn();
                    b.shapes.Swap(_hit1, _hit2);
                    b.OnElementsNeedMove(_hit1!, _hit2!);
                    b.OnElementsMoved();
                    return Yield(Swapping, b.SwapWait);

                case Swapping:
                    _matched = b.GetMatchesOfSwap(_hit1!, _hit2!);
                    // The total count is compared: with a minimum of 3, two matched tiles send the
                    // swap back.
                    if (_matched.Count < minimum)
                    {
                        b.OnAfterWrongTurn();
                        b.OnElementsNeedMove(_hit1!, _hit2!);
                        b.OnElementsMoved();
                        return Yield(SwappedBack, b.SwapWait);
                    }

                    return NextPass(b, minimum);

                case SwappedBack:
                    // The swap is undone in the data only after the tiles have moved back. The
                    // list is still below the minimum, so NextPass ends the turn with no passes
                    // counted.
                    b.shapes!.UndoSwap();
                    return NextPass(b, minimum);

                case WaitingForDestroy:
                    // Counts real time over the steps of this pass; NextPass resets it to 0.
                    _waited += b._owner.Host.Clock.RealDeltaTime;
                    return AwaitDestroyed(b);

                case Falling:
                    _matched = b.GetMatchesAfterFall(_fall);
                    // Counted once the fall is over. A swap whose first fall forms one more match
                    // and whose second forms none ends with 2, and OnEndLocalTurn gets true.
                    b.LastCascadePasses++;
                    return NextPass(b, minimum);

                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        private bool NextPass(UIMatchThreeManager b, int minimum)
        {
            if (_matched!.Count < minimum)
            {
                // Idle again before the hook runs, so that code called from OnEndLocalTurn can
                // start the next move.
                b.CurrentGameState = GameState.None;
                b.OnEndLocalTurn(b.LastCascadePasses > 0);
                return Finish();
            }

            b.RemoveMatched(_matched);
            _waited = 0;
            return AwaitDestroyed(b);
        }

        private bool AwaitDestroyed(UIMatchThreeManager b)
        {
            // Checked right after removal too, so tiles that vanish at once cost no extra step.
            if (AnyAlive(_matched!))
            {
                if (_waited < DestroyWaitSafetySeconds)
                {
                    return Yield(WaitingForDestroy, null);
                }

                Log.Warning("FindMatchesAndCollapseRoutine: destroy animations did not end in time; ending them");
                ForceDestroy(_matched!);
            }

            b.OnElementsDestroyed();
            // Must follow the wait: ended tiles go to the pool that refills draw on, and the same
            // objects may return as new tiles. The old list is then no guide to what is alive; the
            // Falling step replaces it.
            _fall = b.CollapseAndRefill(_matched!);
            // New and moved tiles get the same largest distance, and the wait below is computed
            // from it too, so one wait covers both groups.
            b.MoveAndAnimate(_fall.Created.AlteredElement, _fall.MaxDistance, null);
            b.MoveAndAnimate(_fall.Moved.AlteredElement, _fall.MaxDistance, null);
            return Yield(Falling, b.FallWait(_fall.MaxDistance));
        }

        private bool Yield(int step, object? wait)
        {
            _step = step;
            Current = wait;
            return true;
        }

        // Nothing of the board is kept once the cascade is over.
        private bool Finish()
        {
            _step = Done;
            Current = null;
            _hit1 = null;
            _hit2 = null;
            _matched = null;
            _fall = default;
            return false;
        }
    }

    // Waits hold no state, so one per length serves every cascade.
    private Wait SwapWait => _swapWait ??= Wait.Seconds(MThreeSwapAnimationDuration);

    /// <summary>
    /// Time grows with distance but is at least 0.01 seconds: at 0.05 per cell, 3 cells take 0.15
    /// and 0 cells take 0.01. Distances below 0 or from 32 up get a fresh wait, since the cache has
    /// no slot for them.
    /// </summary>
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
            // A pooled tile is inactive and counts as gone. Elements that are not scene tiles
            // never hold up the cascade.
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
                // ForceEnd skips tiles that are already pooled or destroyed, so the whole list can
                // be passed, including those that ended in time.
                view.ForceEnd();
            }
        }
    }
}
