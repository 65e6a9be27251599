/*
 * Runs two coroutine steps of the scripted battle, each alternating between highlighted parts of
 * the screen, a text, and a wait for a tap or an animation. BattleTask5 is started by
 * TargetButtonOnClick, plays the enemy's card while the bot is being made, and ends by giving the
 * bot the turn. BattleTask6 explains the turn clock and ends in the free fight. Both work on the
 * scene in PvpMainLogic, which must be set before they start. Overlay, raycast and timer switches
 * stay as set across waits, so a step that changes one has to change it back further down.
 */
using System.Collections;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Tutorial;

// The battle values, the enemy's turn with its scripted perk and the bot's start, then the player's first timed turn.
public partial class TutorialBattleScript
{
    /// <summary>
    /// Looked up on first use and kept in the field; a destroyed spawner is looked up again, first
    /// on the battle scene's object and then through the host.
    /// </summary>
    private PopupSpawnerLogic? Spawner => _popupSpawnerLogic != null && !_popupSpawnerLogic.IsDestroyed
        ? _popupSpawnerLogic
        : _popupSpawnerLogic = PvpMainLogic?.Owner.GetComponent<PopupSpawnerLogic>() ?? PopupSpawnerLogic.Of(Host);

    /// <summary>
    /// The two captions around the enemy's card. They are fields and not locals so that OnDestroyed
    /// can remove them when the coroutine is cut off before its own cleanup.
    /// </summary>
    private Text? _perkTextAbove;
    private Text? _perkTextBelow;

    /// <summary>
    /// Goes from the battle values to the enemy's first card and the bot's first turn. The order
    /// around the bot matters: hold the card, play it, make the bot, release the card, copy the
    /// counts, then give the turn.
    /// </summary>
    protected IEnumerator BattleTask5()
    {
        var scene = PvpMainLogic!;
        scene.LocalPlay = true;
        SetDarkOverlayVisibility(true);
        ResetFocusTargets(false);
        LiftAll(Rect(scene.ImageGameMapBackground), Rect(scene.YourPlayerBattleValues), Rect(scene.EnemyPlayerBattleValues), Rect(scene.EnemyPlayerPerkAnimationShower));
        if (Rect(scene.EnemyPlayerPerkAnimationShower) is { } shower)
        {
            ConnectAndShowArrowToRectTransform(shower, true, -45f);
        }

        ShowTextDescription(T("tutorial_b5_1"), TextDescriptionPosition.BelowTheArrow, 100f);
        yield return Wait.While(scene.GetElementsLoadingScreenVisibility);
        ResetFocusTargets(true);
        // Cleared before the damage value is floated again below from the saved value.
        scene.TutorialForceIgnorePerkBattleValueAnimation = false;

        // Only a value floated now is pointed at: one left from the swap's damage is not this card's.
        scene.TutorialPanelBattleValue = null;
        if (scene.EnemyPvpPlayer != null)
        {
            scene.TutorialOnBattleValueTypeShow(scene.EnemyPvpPlayer, BattleValueType.Damage, scene.TutorialForceIgnorePerkBattleValueSavedValue);
        }

        // Set only if the call above floated a value; otherwise this explanation is skipped and
        // the script goes on.
        if (scene.TutorialPanelBattleValue is { } floated && Rect(floated) is { } floatedRect)
        {
            LiftAll(Rect(scene.EnemyPlayerBattleValues));
            ConnectAndShowArrowToRectTransform(floatedRect, false, 0f, 52);
            ShowTextDescription(T("tutorial_b5_2"), TextDescriptionPosition.BelowTheArrow, 100f);
            // Ends when the value is destroyed or hidden. The alive test comes first so that a
            // destroyed owner is not asked for its state.
            yield return Wait.While(() => SceneObject.IsAlive(floated.Owner) && floated.Owner.ActiveInHierarchy);
        }

        ResetFocusTargets(false);
        HideTutorialArrow();
        ShowTextDescription(string.Empty);
        HidePressToContinueText();
        yield return Wait.NextFrame;
        if (TutorialBattlePageBattleValueInfoInstance is { } page)
        {
            page.RectTransform.SetAsLastSibling();
            page.SetVisibility(true);
            ShowPressToContinueText(TextDescriptionPosition.BelowTheAnchorTarget, page.RectTransform, false, -402f);

            // The page takes taps itself: the catcher above it makes a tap on it go on too.
            SetInvisibleOverlayBlockRaycast(true);
            yield return WaitForSomewhereClick();
            SetInvisibleOverlayBlockRaycast(false);
            HidePressToContinueText();
            page.SetVisibility(false);
        }

        ResetFocusTargets(false);
        HideTutorialArrow();
        ShowTextDescription(T("tutorial_b5_10"), TextDescriptionPosition.Middle);
        yield return PressAndWait();

        HidePressToContinueText();
        ShowTextDescription(string.Empty);
        SetDarkOverlayVisibility(true);
        SetInvisibleOverlayBlockRaycast(true);
        // Kept in a local so that the notice whose overlay is switched off here is the same one
        // that gets it back after the wait.
        var enemyNotice = Spawner?.PopupPvpNotifyEnemysTurn;
        if (enemyNotice != null)
        {
            enemyNotice.TutorialShowDarkOverlayBackground = false;
        }

        if (PopupEnemyTurn != null)
        {
            // Popups are lifted against the popup canvas, while the battle panels use the main
            // canvas.
            SetFocusTarget(PopupEnemyTurn, _popupCanvasRectTransform, 0f);
        }

        // Comes after the notice and the focus are prepared, because the wait below watches the
        // notice of this turn change. Without a notice that wait ends at once.
        scene.TutorialSetTurn(true);
        yield return Wait.While(() => enemyNotice?.IsVisible() == true);
        ResetFocusTargets(false);
        if (enemyNotice != null)
        {
            enemyNotice.TutorialShowDarkOverlayBackground = true;
        }

        SetDarkOverlayVisibility(true);
        SetInvisibleOverlayBlockRaycast(false);
        LiftAll(Rect(scene.PanelTurnSeconds), Rect(scene.ButtonForceEndTurn));
        if (Rect(scene.PanelTurnSeconds) is { } seconds)
        {
            ConnectAndShowArrowToRectTransform(seconds, true);
        }

        ShowTextDescription(T("tutorial_b5_11"), TextDescriptionPosition.BelowTheArrow);
        yield return Wait.RealSeconds(2);
        ShowTextDescription(string.Empty);
        ResetFocusTargets(false);
        HideTutorialArrow();
        SetDarkOverlayVisibility(false);
        yield return Wait.RealSeconds(2);

        // Must be false before the card is played: it holds the card's activation until the player
        // has read the captions and tapped.
        scene.TutorialCanContinueEnemyPerkActivate = false;
        scene.TutorialEnemyMakePerkTurn(EnemyFirstPerkItemId, 0, true);
        MakeAndStartBot(withScriptedPerk: true);
        // Gives the perk turn a few frames to get going before the panel is read. Tested too
        // early, the animation flag could still be false and the wait below would fall through.
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        var floating = scene.PanelFloatingActivatedPerk;
        yield return Wait.While(() => floating?.IsInAnimationToCenter == true);
        SetDarkOverlayVisibility(true);
        if (floating?.ImageActivatedPerkRectTransform is { } card)
        {
            SetFocusTarget(card, _mainCanvasRectTransform, 0f);
            _perkTextAbove = AddAdditionalTextDescription(T("tutorial_b5_12_1"), TextDescriptionPosition.AboveTheAnchorTarget, 0f, card, false, 0f);
            _perkTextBelow = AddAdditionalTextDescription(T("tutorial_b5_12_2"), TextDescriptionPosition.BelowTheAnchorTarget, 0f, card, false, 0f);
        }

        // Hangs under the lower caption; with no card on the screen there is no caption and the
        // anchor is null.
        ShowPressToContinueText(TextDescriptionPosition.BelowTheAnchorTarget, _perkTextBelow?.RectTransform, false, 10f);
        // Stops the clocks while the player reads. The bot has been made by now, so its timer is
        // reached as well as the screen's.
        PauseTurnTimers(true);
        SetInvisibleOverlayBlockRaycast(true);
        yield return WaitForSomewhereClick();
        HidePressToContinueText();
        PauseTurnTimers(false);
        SetInvisibleOverlayBlockRaycast(false);
        ShowTextDescription(string.Empty);
        ResetFocusTargets(false);
        DestroyPerkTexts();
        // Lets the held card go on; the second's wait below gives it time to act before the counts
        // are copied.
        scene.TutorialCanContinueEnemyPerkActivate = true;
        SetDarkOverlayVisibility(false);
        yield return Wait.Seconds(1);
        if (_tutorialPvpBotInstance != null)
        {
            // The scripted card took its effect on the screen after the bot made its copies.
            CarryCounts(scene.MyPvpPlayer, _tutorialPvpBotInstance.EnemyPvpPlayer);
            CarryCounts(scene.EnemyPvpPlayer, _tutorialPvpBotInstance.MyPvpPlayer);
            // The scripted card already was this turn's perk move, so the flag is set before the
            // bot gets the turn.
            _tutorialPvpBotInstance.NextTurnWillBeWithoutPerkMove = true;
            _tutorialPvpBotInstance.TutorialSetTurn(true);
        }
    }

    /// <summary>
    /// Waits out the turn notice, explains the clock with the timers stopped, then hands over to
    /// the free fight.
    /// </summary>
    protected IEnumerator BattleTask6()
    {
        var scene = PvpMainLogic!;
        var yourNotice = Spawner?.PopupPvpNotifyYourTurn;
        if (yourNotice != null)
        {
            yourNotice.TutorialShowDarkOverlayBackground = false;
        }

        if (PopupYourTurn != null)
        {
            SetFocusTarget(PopupYourTurn, _popupCanvasRectTransform, 0f);
        }

        // Lets the board finish moving first; with no board the comparison is false and the wait
        // ends at once.
        yield return Wait.While(() => Board?.CurrentGameState == MatchThreeManager.GameState.Animating);
        SetDarkOverlayVisibility(true);
        SetInvisibleOverlayBlockRaycast(true);
        // Two waits are needed: the notice may not be up yet, and waiting only for it to vanish
        // would then end immediately. A missing notice passes both.
        yield return Wait.Until(() => yourNotice == null || yourNotice.IsVisible());
        yield return Wait.While(() => yourNotice?.IsVisible() == true);
        ResetFocusTargets(false);
        SetDarkOverlayVisibility(true);
        SetInvisibleOverlayBlockRaycast(false);
        if (yourNotice != null)
        {
            yourNotice.TutorialShowDarkOverlayBackground = true;
        }

        if (Rect(scene.PanelTurnSeconds) is { } seconds)
        {
            SetFocusTarget(seconds, _mainCanvasRectTransform, 0f);
            ConnectAndShowArrowToRectTransform(seconds, true);
        }

        SetInvisibleOverlayBlockRaycast(true);
        ShowTextDescription(T("tutorial_b6_1"), TextDescriptionPosition.Middle, -192f);
        yield return Wait.NextFrame;
        ShowPressToContinueText(TextDescriptionPosition.BelowTheAnchorTarget, null, true, 10f);
        SetTutorialCharacterVisibility(true, true);
        // Reading the explanation must not use up the player's turn; the timers run again after
        // the tap, before the free fight starts.
        PauseTurnTimers(true);
        yield return WaitForSomewhereClick();
        SetInvisibleOverlayBlockRaycast(false);
        ResetFocusTargets(false);
        HidePressToContinueText();
        PauseTurnTimers(false);
        StartFreeFight();
        // TargetButtonOnClick has cases for -1, 0 and 1 only, so with 3 a further dispatch starts
        // no task.
        _currentTutorialTaskIndex = 3;
        ClearAll();
    }

    /// <summary>
    /// Null entries are skipped, so callers can pass parts the scene may lack without testing each
    /// one.
    /// </summary>
    private void LiftAll(params RectTransform?[] targets)
    {
        foreach (var target in targets)
        {
            if (target != null)
            {
                SetFocusTarget(target, _mainCanvasRectTransform, 0f);
            }
        }
    }

    /// <summary>Pauses or runs again the screen's and the bot's turn timers.</summary>
    private void PauseTurnTimers(bool paused)
    {
        // Each side is optional: before the bot exists only the screen's timer changes.
        if (PvpMainLogic != null)
        {
            PvpMainLogic.TutorialPauseTurnTimer = paused;
        }

        if (_tutorialPvpBotInstance != null)
        {
            _tutorialPvpBotInstance.TutorialPauseTurnTimer = paused;
        }
    }

    /// <summary>
    /// Called at the end of the card step and again from OnDestroyed. Clearing the fields makes a
    /// repeated call do nothing, and the alive test skips captions that are already destroyed.
    /// </summary>
    private void DestroyPerkTexts()
    {
        foreach (var text in new[] { _perkTextAbove, _perkTextBelow })
        {
            if (text != null && SceneObject.IsAlive(text.Owner))
            {
                text.Owner.Destroy();
            }
        }

        _perkTextAbove = null;
        _perkTextBelow = null;
    }
}
