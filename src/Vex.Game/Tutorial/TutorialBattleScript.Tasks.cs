using System.Collections;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Battle;

namespace Vex.Game.Tutorial;

// The road of the scripted turns: the screen, the guided swap, the first card, the enemy's turn
// with its scripted perk and the bot's start, then the player's first timed turn.
public partial class TutorialBattleScript
{
    private string T(string key) => _i18n.__(key);

    /// <summary>A click anywhere ends the wait after the press-to-continue text shows on the next frame.</summary>
    private IEnumerator PressAndWait()
    {
        yield return Wait.NextFrame;
        ShowPressToContinueText(TextDescriptionPosition.BelowTheAnchorTarget, null, true, 10f);
        yield return WaitForSomewhereClick();
    }

    protected IEnumerator BattleTaskBattleInfo()
    {
        var scene = PvpMainLogic!;
        scene.SoundManager?.StartPlayBackgroundMusic();
        scene.LocalPlay = true;
        SetDarkOverlayVisibility(true);
        ChangeTutorialCharacterApperance(true);
        ResetFocusTargets(false);
        ShowTextDescription(T("tutorial_b0_1"), TextDescriptionPosition.Middle);
        SetInvisibleOverlayBlockRaycast(true);
        yield return PressAndWait();
        var steps = new (RectTransform? Target, string Key)[]
        {
            (scene.PanelCards?.Owner.Transform as RectTransform, "tutorial_b0_2"),
            (scene.PanelBattleEnergyProgress?.Owner.Transform as RectTransform, "tutorial_b0_3"),
            (scene.ButtonForceEndTurn?.Owner.Transform as RectTransform, "tutorial_b0_4"),
        };
        foreach (var (target, key) in steps)
        {
            ResetFocusTargets(false);
            if (target != null)
            {
                SetFocusTarget(target, _mainCanvasRectTransform, 0f);
                ConnectAndShowArrowToRectTransform(target, false);
            }

            ShowTextDescription(T(key), TextDescriptionPosition.Middle);
            yield return PressAndWait();
        }

        HidePressToContinueText();
        BattleTask2();
    }

    /// <summary>The guided first swap: the board is free, a swap that makes a run goes on.</summary>
    protected void BattleTask2()
    {
        ResetFocusTargets(false);
        SetDarkOverlayVisibility(false);
        HideTutorialArrow();
        ShowTextDescription(string.Empty);
        SetInvisibleOverlayBlockRaycast(false);
        ShowTextDescription(T("tutorial_b0_11"), TextDescriptionPosition.Bottom);
        var board = PvpMainLogic!.UiMtManager;
        if (board?.GetShapes()?[2, 1] is UIMatchThreeElement a)
        {
            ConnectAndShowArrowToRectTransform(a.RectTransformComponent, false);
        }

        if (board != null)
        {
            board.AfterLocalTurn += UiMtManagerOnAfterLocalTurnBattleTask2;
        }
    }

    private void UiMtManagerOnAfterLocalTurnBattleTask2(UIMatchThreeElement fromElement, UIMatchThreeElement toElement)
    {
        if (PvpMainLogic?.UiMtManager is { } board)
        {
            board.AfterLocalTurn -= UiMtManagerOnAfterLocalTurnBattleTask2;
        }

        SetTutorialCharacterVisibility(false, true);
        HideTutorialArrow();
        StartRoutine(BattleTask3());
    }

    protected IEnumerator BattleTask3()
    {
        var scene = PvpMainLogic!;
        yield return Wait.Seconds(Math.Max(0.01, Model.Constants.Instance?.MThreeMoveAnimationMinDuration ?? 0f));
        yield return Wait.While(() => scene.UiMtManager?.CurrentGameState == MatchThreeManager.GameState.Animating);
        SetInvisibleOverlayBlockRaycast(false);
        SetDarkOverlayVisibility(true);
        ResetFocusTargets(false);
        ShowTextDescription(T("tutorial_b3_1"), TextDescriptionPosition.Middle, -585f);
        SetInvisibleOverlayBlockRaycast(true);
        yield return PressAndWait();
        SetInvisibleOverlayBlockRaycast(false);
        HidePressToContinueText();
        if (scene.PanelCards?.CardsSlots is { Length: > 0 } slots)
        {
            var slot = (RectTransform)slots[0].Owner.Transform!;
            SetFocusTarget(slot, _mainCanvasRectTransform, 0f);
            ConnectAndShowArrowToRectTransform(slot, false);
            ShowTextDescription(T("tutorial_b3_3"), TextDescriptionPosition.AboveTheArrow);
            SetTargetButtonForClickWaiting(slots[0].Owner);
        }
    }

    protected IEnumerator BattleTask4()
    {
        var scene = PvpMainLogic!;
        HideTutorialArrow();
        ShowTextDescription(string.Empty);
        ResetFocusTargets(false);
        yield return Wait.NextFrame;
        yield return Wait.While(() => scene.PanelFloatingActivatedPerk?.IsInAnimationToCenter == true);
        if (scene.PanelFloatingActivatedPerk?.ImageActivatedPerkRectTransform is { } card)
        {
            SetFocusTarget(card, _mainCanvasRectTransform, 0f);
            ConnectAndShowArrowToRectTransform(card, false);
            ShowTextDescription(T("tutorial_b4_2"), TextDescriptionPosition.AboveTheArrow, -50f);
            SetTargetButtonForClickWaiting(card.Owner);
        }

        SetInvisibleOverlayBlockRaycast(false);
        scene.TutorialForceIgnorePerkBattleValueAnimation = true;
    }

    protected IEnumerator BattleTask5()
    {
        var scene = PvpMainLogic!;
        scene.LocalPlay = true;
        ResetFocusTargets(false);
        HideTutorialArrow();
        ShowTextDescription(string.Empty);
        yield return Wait.While(scene.GetElementsLoadingScreenVisibility);
        scene.TutorialForceIgnorePerkBattleValueAnimation = false;
        if (scene.EnemyPvpPlayer != null)
        {
            scene.TutorialOnBattleValueTypeShow(scene.EnemyPvpPlayer, Model.BattleValueType.Damage, scene.TutorialForceIgnorePerkBattleValueSavedValue);
        }

        SetDarkOverlayVisibility(false);
        scene.TutorialSetTurn(true);
        yield return Wait.RealSeconds(2);
        scene.TutorialCanContinueEnemyPerkActivate = false;
        scene.TutorialEnemyMakePerkTurn(EnemyFirstPerkItemId, 0, true);
        MakeAndStartBot(withScriptedPerk: true);
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        scene.TutorialCanContinueEnemyPerkActivate = true;
        yield return Wait.Seconds(1);
        if (_tutorialPvpBotInstance != null)
        {
            _tutorialPvpBotInstance.NextTurnWillBeWithoutPerkMove = true;
            _tutorialPvpBotInstance.TutorialSetTurn(true);
        }
    }

    protected IEnumerator BattleTask6()
    {
        var scene = PvpMainLogic!;
        yield return Wait.While(() => scene.UiMtManager?.CurrentGameState == MatchThreeManager.GameState.Animating);
        _currentTutorialTaskIndex = 3;
        ClearAll();
        StartFreeFight();
    }
}
