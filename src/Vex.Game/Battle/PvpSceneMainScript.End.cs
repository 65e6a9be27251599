/*
 * Ends a battle and takes the player back to the main menu. A game-ended packet is logged and
 * starts GameEndCoroutine, which waits for running animations and opens the result popup; closing
 * that removes the listeners, requests any reward and calls GoBackToMenu. An aborted game skips
 * the log and the result, and for one reason shows a message box that leads to the same exit. Both
 * packets are held while the battle is being restored and handled again afterwards. LocalEndCheck
 * stands apart and only tells the tutorial whose health ran out.
 */
using System.Collections;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Battle;

public partial class PvpSceneMainScript
{
    public override void HandleEventGameEnded(IIncommingMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        HandleEventGameEndedPacket(message.Deserialize(new GSPvpGameEnded()));
    }

    /// <summary>
    /// May run twice for one packet: first to hold it during a restore, then from the gate. The
    /// restore flag is cleared before the gate releases, so the second pass goes through.
    /// </summary>
    public void HandleEventGameEndedPacket(GSPvpGameEnded packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (_turns.IsRestoring)
        {
            Logger.Debug("HandleEventGameEndedPacket Enquque");
            // On this path _isGameEnded stays false until the held packet is handled, so this flag
            // is the only sign that the end has already arrived.
            _gameEndHeld = true;
            _gate.Hold(BattleHold.Restoring, () => HandleEventGameEndedPacket(packet));
            return;
        }

        Logger.Debug(LogStr1HandleEventGameEnded);
        _isGameEnded = true;
        StopTurnCoroutine();
        // Must come before WriteToLog, which serializes the log at once; later changes would be
        // missing from the record.
        PvpGameLog.SetEndGame(packet.LosePlayerPlayerCharacterId, packet.GameEndReason);
        PvpGameLog.WriteToLog();
        // The field still holds the first routine when a packet is repeated, so no second result
        // popup opens.
        if (_gameEndCoroutineInstance != null)
        {
            Logger.Error("_gameEndCoroutineInstance is not null, ignoring");
            return;
        }

        _gameEndCoroutineInstance = StartRoutine(GameEndCoroutine(packet));
    }

    /// <summary>Whether a player who lost this way may still get the map's reward: only a loss by turn time-outs gets nothing.</summary>
    public static bool CanReceiveReward(bool isWinner, GameEndReason reason) => isWinner || reason != GameEndReason.PlayerTurnsTimeout;

    private IEnumerator GameEndCoroutine(GSPvpGameEnded packet)
    {
        if (Constants.Instance?.LocalPlayerCharacter is { } character)
        {
            character.CurrentGameMatch = null;
        }

        // Locked before the wait below, so the player cannot start another move while the last
        // animations finish.
        _uiMtManager!.Interactable = false;
        CloseFloatingCard();
        // Looks at both flags once per frame. The result appears only when the perk and the
        // element animations have both reported their end.
        while (_isInAnimationPerk || _isInAnimationElements)
        {
            yield return null;
        }

        var loser = GetPvpPlayer(packet.LosePlayerPlayerCharacterId);
        // A loser with health left is expected only after turn time-outs. For other reasons it is
        // logged as a possible mismatch with the server, and the packet's result still counts.
        if (loser != null && loser.Health.CurrentValue > 0 && packet.GameEndReason != GameEndReason.PlayerTurnsTimeout)
        {
            Logger.Error("GameEndCoroutine but loserPlayer Health CurrentValue > 0. Maybe unsync");
        }

        // The winner is whoever the packet does not name as loser; without a local combatant the
        // battle counts as won.
        bool winner = _myPvpPlayer == null || packet.LosePlayerPlayerCharacterId != _myPvpPlayer.PlayerCharacterID;
        bool canReceiveReward = CanReceiveReward(winner, packet.GameEndReason);
        SoundManager?.StopPlayBackgroundMusic();
        if (winner)
        {
            SoundManager?.PlayWinSound();
        }
        else
        {
            SoundManager?.PlayLoseSound();
        }

        var popup = _popupSpawnerInstance?.ShowPopupPvpResult();
        if (popup != null)
        {
            popup.CloseButtonClicked += OnPopupPvpResultClosed;
            popup.LoadInfo(winner, _gameMapId, canReceiveReward, LocalPlay);
        }
    }

    private void OnPopupPvpResultClosed(PopupBase sender)
    {
        // Removed first, so another click on the same popup does not run the exit again.
        sender.CloseButtonClicked -= OnPopupPvpResultClosed;
        if (sender is not PopupPvpResult result)
        {
            Logger.Error("OnPopupPvpResultClosed: PopSender is null");
            return;
        }

        SetPanelLoadingVisibility(true, null);
        RemoveAllEventsListenersAndDestroy();
        // Uses the decision carried by the popup instead of working it out again.
        if (result._canReceiveReward)
        {
            ResourcesManager.GetPvpBattleReward(_gameMapId, result._isWinner);
        }
        else if (Constants.IsInTutorial)
        {
            // CanReceiveReward refuses only a loss by turn time-outs, so this marks such a loss in
            // the tutorial.
            Constants.TutorialBattleWasTimeout = 1;
        }

        GoBackToMenu();
    }

    /// <summary>Clears the battle's combatants, lets the session leave the battle and loads the main menu.</summary>
    public void GoBackToMenu()
    {
        // An inactive scene object starts no routine, and the call then does nothing.
        if (IsActiveAndEnabled)
        {
            StartRoutine(LoadMenuScene());
        }
    }

    private IEnumerator LoadMenuScene()
    {
        SetPanelLoadingVisibility(true, null);
        if (Constants.Instance is { } config)
        {
            config.LocalPvpPlayer = null;
            config.EnemyPvpPlayer = null;
        }

        if (BattleServices.OfCurrentHost().Session.Exists)
        {
            BattleServices.OfCurrentHost().Session.GoToState_GameEnded();
        }

        // The combatants are cleared and the session has moved on by now, so a program without a
        // menu scene simply stops here.
        if (!Host.Scenes.IsRegistered(Constants.MainMenuSceneName))
        {
            Logger.Debug("LoadMenuScene: no main menu in this program");
            yield break;
        }

        var load = Host.Scenes.LoadAsync(Constants.MainMenuSceneName);
        while (!load.IsDone)
        {
            yield return null;
        }
    }

    public override void HandleEventGameAborted(GameServerGameAbortedPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (_turns.IsRestoring)
        {
            _gate.Hold(BattleHold.Restoring, () => HandleEventGameAborted(packet));
            return;
        }

        if (Constants.Instance?.LocalPlayerCharacter is { } character)
        {
            character.CurrentGameMatch = null;
        }

        _isGameEnded = true;
        StopTurnCoroutine();
        // The battle is already marked as ended and its turn routine stopped; other reasons get no
        // message and no automatic return to the menu.
        if (packet.AbortReasonId != 1)
        {
            return;
        }

        // A message box that is already open is reused for the abort text.
        _popupMessageBoxInstance ??= _popupSpawnerInstance?.ShowPopupMessageBox();
        if (_popupMessageBoxInstance != null)
        {
            _popupMessageBoxInstance.CloseButtonClicked += PopupGameAbortedOnCloseButtonClicked;
            _popupMessageBoxInstance.ShowMessageOneLine(Tr("pvpscene_game_aborted_title"), Tr("pvpscene_game_aborted_message_1"), true, false);
        }
    }

    private void PopupGameAbortedOnCloseButtonClicked(PopupBase sender)
    {
        sender.CloseButtonClicked -= PopupGameAbortedOnCloseButtonClicked;
        // Cleared so that a later message asks the spawner for a box instead of using the closed
        // one.
        _popupMessageBoxInstance = null;
        RemoveAllEventsListenersAndDestroy();
        GoBackToMenu();
    }

    /// <summary>
    /// Checks the local player first: if both are at 0 or below, only the local defeat is reported.
    /// </summary>
    private void LocalEndCheck()
    {
        var tutorial = BattleServices.OfCurrentHost().Tutorial;
        if (_myPvpPlayer != null && _myPvpPlayer.Health.CurrentValue <= 0)
        {
            tutorial?.MyPvpPlayerOnHealthIsZero(_myPvpPlayer);
        }
        else if (_enemyPvpPlayer != null && _enemyPvpPlayer.Health.CurrentValue <= 0)
        {
            tutorial?.EnemyPvpPlayerOnHealthIsZero(_enemyPvpPlayer);
        }
    }
}
