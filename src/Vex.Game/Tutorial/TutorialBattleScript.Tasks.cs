/*
 * Leads the player through the first swap and the first card. BattleTask2 lifts two neighbouring
 * tiles, shows the swap with moving copies and a sliding arrow, and subscribes to the board; the
 * swap itself then triggers the handler that clears the show and starts BattleTask3. BattleTask3
 * and BattleTask4 are coroutines that step through texts by clicks and finish by naming the card
 * button whose click is awaited, so they return before the player has pressed it. The copies,
 * their sequences and the arrow's slide live in fields, because setup and clean-up happen in
 * different methods.
 */
using System.Collections;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Content;

namespace Vex.Game.Tutorial;

// The guided first swap, what follows it and the first card.
public partial class TutorialBattleScript
{
    /// <summary>The guided first swap: only the two lifted tiles can be used; a swap that makes a run goes on.</summary>
    protected void BattleTask2()
    {
        ResetFocusTargets(false);
        SetDarkOverlayVisibility(false);
        ChangeTutorialCharacterApperance(true);
        HideTutorialArrow();
        ShowTextDescription(string.Empty);
        SetInvisibleOverlayBlockRaycast(true);
        SetBottomDarkOverlayVisibility(true, T("tutorial_b0_11"));
        var board = Board;
        // Both cells must hold screen tiles. If not, the task stops here with nothing lifted,
        // copied or subscribed.
        if (board?.GetShapes() is not { } shapes || shapes[ExplainedRow, 1] is not UIMatchThreeElement a || shapes[ExplainedRow, 2] is not UIMatchThreeElement b)
        {
            Logger.Error("BattleTask2: the tiles of the guided swap are missing");
            return;
        }

        _leftHintCopy = MakeTileCopy(ExplainedRow, 1, a.ElementType);
        _rightHintCopy = MakeTileCopy(ExplainedRow, 2, b.ElementType);
        // Each copy heads for the place where the other one stands now. Both targets are fixed
        // values, so the copies cross without chasing each other.
        _rightHintElementSwapSequence = SwapShow(_rightHintCopy, _leftHintCopy.AnchoredPosition);
        _leftHintElementSwapSequence = SwapShow(_leftHintCopy, _rightHintCopy.AnchoredPosition);

        // Read before the tile is lifted, because it serves below as the place to which the other
        // tile returns.
        var aPosition = a.RectTransformComponent.AnchoredPosition;
        SetFocusTarget(a.RectTransformComponent, _mainCanvasRectTransform, 0f);
        SetFocusTarget(b.RectTransformComponent, _mainCanvasRectTransform, 0f);

        // After the swap the flask stands in the skull's old cell.
        ChangeFocusTargetOriginAnchoredPosition(b.GameObject, aPosition);

        // The arrow lies along the swap, pointing from A towards B, and slides that way by one cell.
        var a2b = b.RectTransformComponent.WorldRect.Center - a.RectTransformComponent.WorldRect.Center;
        // Must be set before the arrow's sequence is built; otherwise that falls back to a slide
        // of one cell to the right.
        _swapSlide = b.RectTransformComponent.AnchoredPosition - a.RectTransformComponent.AnchoredPosition;
        ConnectAndShowArrowToRectTransform(a.RectTransformComponent, false, SwapArrowRotation(a2b));
        // The arrow has to be shown first: without an arrow instance no sequence is built, and the
        // restart below is skipped.
        InitializeArrowPrefabHighlightElementSequence();
        _arrowPrefabHighlightElementSequence?.Restart();
        // Last step, once everything the handler cleans up exists. The handler removes itself on
        // its first call.
        board.AfterLocalTurn += UiMtManagerOnAfterLocalTurnBattleTask2;
    }

    // A copy moving to the other copy's place and back, forever.
    private static Sequence SwapShow(RectTransform copy, Vector2 to)
    {
        // One pass takes 1.3 seconds, a pause of 0.5 and a move of 0.8, and Yoyo plays it back
        // again. It loops without end, so ResetBattleTask2 has to kill it.
        var sequence = TweenManager.Of(copy.Host).Sequence().AppendInterval(0.5).Append(copy.AnchoredPositionTween(to, 0.8));
        sequence.SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
        return sequence;
    }

    /// <summary>
    /// Degrees that turn the arrow (pointing down unturned) to point along <paramref name="direction"/>
    /// (world, y up): 90 points right, -90 left, 180 up.
    /// </summary>
    public static float SwapArrowRotation(Vector2 direction) =>
        direction.LengthSquared() < 1e-6f ? 0f : MathF.Atan2(direction.X, -direction.Y) * 180f / MathF.PI;

    /// <summary>Builds, once, the arrow's slide towards the swap's other tile (one cell along the swap).</summary>
    protected void InitializeArrowPrefabHighlightElementSequence()
    {
        if (_arrowPrefabHighlightElementSequence != null || _arrowInstance == null)
        {
            return;
        }

        // The start is taken once, when the sequence is built, and the target is absolute: from
        // (100, -40) with a slide of (120, 0) the arrow travels to (220, -40).
        var from = _arrowInstance.AnchoredPosition;
        var slide = _swapSlide ?? new Vector2(_elementCellSize.X, 0f);
        _arrowPrefabHighlightElementSequence = TweenManager.Of(Host).Sequence().Append(_arrowInstance.AnchoredPositionTween(from + slide, 0.8));
        _arrowPrefabHighlightElementSequence.SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
    }

    private void UiMtManagerOnAfterLocalTurnBattleTask2(UIMatchThreeElement fromElement, UIMatchThreeElement toElement)
    {
        if (Board is { } board)
        {
            // Unsubscribes before anything else, so a further swap cannot start BattleTask3 a
            // second time.
            board.AfterLocalTurn -= UiMtManagerOnAfterLocalTurnBattleTask2;
        }

        SetTutorialCharacterVisibility(false, true);
        HideTutorialArrow();
        // Paused and kept, not killed: while the field is set, the sequence is not built again.
        _arrowPrefabHighlightElementSequence?.Pause();
        ResetBattleTask2();
        StartRoutine(BattleTask3());
    }

    /// <summary>Stops the swap's show and removes its two copies.</summary>
    protected void ResetBattleTask2()
    {
        // The sequences go before the copies they move, so no tween is left writing to a destroyed
        // object. As the fields are then cleared, a repeated call finds nothing to do.
        _rightHintElementSwapSequence?.Kill(false);
        _leftHintElementSwapSequence?.Kill(false);
        _rightHintElementSwapSequence = null;
        _leftHintElementSwapSequence = null;
        foreach (var copy in new[] { _leftHintCopy, _rightHintCopy })
        {
            if (copy != null && SceneObject.IsAlive(copy.Owner))
            {
                copy.Owner.Destroy();
            }
        }

        _leftHintCopy = null;
        _rightHintCopy = null;
    }

    protected IEnumerator BattleTask3()
    {
        var scene = PvpMainLogic!;
        // At least 0.01 seconds pass even without constants, so that the swap's animation can
        // begin before the state is polled; otherwise the next wait could end too early.
        yield return Wait.Seconds(Math.Max(0.01, Model.Constants.Of(Model.ModelContext.Of(Host))?.MThreeMoveAnimationMinDuration ?? 0f));
        yield return Wait.While(() => Board?.CurrentGameState == MatchThreeManager.GameState.Animating);
        // Input was held back for the guided swap and is released only now that the board is at
        // rest.
        SetInvisibleOverlayBlockRaycast(false);
        SetDarkOverlayVisibility(true);
        SetBottomDarkOverlayVisibility(false, string.Empty);
        ResetFocusTargets(false);
        ShowTextDescription(T("tutorial_b3_1"), TextDescriptionPosition.Middle, -585f);
        yield return Wait.NextFrame;
        ShowPressToContinueText(TextDescriptionPosition.BelowTheAnchorTarget, null, true, 10f);
        ToggleConstTaskVisibility(false);
        SetTutorialCharacterVisibility(true, true);
        yield return WaitForSomewhereClick();
        ShowTextDescription(T("tutorial_b3_2"), TextDescriptionPosition.Middle, -65f);
        yield return PressAndWait();
        HidePressToContinueText();
        ResetFocusTargets(false);
        // Without card slots there is nothing to lift or point at, and no button is set to wait
        // for.
        if (scene.PanelCards?.CardsSlots is { Length: > 0 } slots)
        {
            var slot = (RectTransform)slots[0].Owner.Transform!;
            SetFocusTarget(slot, _mainCanvasRectTransform, 0f);
            ConnectAndShowArrowToRectTransform(slot, false);
            ShowTextDescription(T("tutorial_b3_3"), TextDescriptionPosition.AboveTheArrow);
            // Prefers the slot's own button and falls back to one on the same object. The
            // coroutine does not wait for the click itself.
            SetTargetButtonForClickWaiting(slots[0].Button ?? slots[0].Owner.GetComponent<Button>());
        }

        SetTutorialCharacterVisibility(false, true);
    }

    protected IEnumerator BattleTask4()
    {
        var scene = PvpMainLogic!;
        HideTutorialArrow();
        ShowTextDescription(string.Empty);
        ResetFocusTargets(false);
        yield return Wait.NextFrame;
        // The description is lifted only once the card has reached the centre. With no floating
        // panel the condition is false and the wait ends at once.
        yield return Wait.While(() => scene.PanelFloatingActivatedPerk?.IsInAnimationToCenter == true);
        var floating = scene.PanelFloatingActivatedPerk;
        if (floating?.PanelPerkDescription is { } description)
        {
            SetFocusTarget(description, _mainCanvasRectTransform, 0f);
            // The arrow needs the text itself; if that is missing, the panel is still lifted and
            // explained.
            if (Rect(floating.TextPerkDescription) is { } text)
            {
                ConnectAndShowArrowToRectTransform(text, false);
            }

            ShowTextDescription(T("tutorial_b4_1"), TextDescriptionPosition.AboveTheArrow, -65f);
        }

        yield return Wait.NextFrame;
        ShowPressToContinueText(TextDescriptionPosition.BelowTheAnchorTarget, null, true, 10f);
        // Blocks the screen while a click anywhere means continue, so that the same click does not
        // also press the card.
        SetInvisibleOverlayBlockRaycast(true);
        yield return WaitForSomewhereClick();
        HidePressToContinueText();
        ResetFocusTargets(false);
        // Also covers a missing floating panel: then no card is lifted and no button is set.
        if (floating?.ImageActivatedPerkRectTransform is { } card)
        {
            SetFocusTarget(card, _mainCanvasRectTransform, 0f);
            ConnectAndShowArrowToRectTransform(card, false);
            ShowTextDescription(T("tutorial_b4_2"), TextDescriptionPosition.AboveTheArrow, -50f);
            SetTargetButtonForClickWaiting(floating.ButtonPerk ?? card.Owner.GetComponent<Button>());
        }

        // Opens the screen again, since the next click has to reach the card's button.
        SetInvisibleOverlayBlockRaycast(false);
        scene.TutorialForceIgnorePerkBattleValueAnimation = true;
    }
}
