/*
 * Brings the client back in step with the server and handles boards sent by it. A request raises
 * the restoring flag, under which packet handlers hold their work, and RestoreWatch repeats the
 * request until the flag falls. HandleGameCurrentState decides whether a full state is applied,
 * held or dropped; HandleGameCurrentStatePacket then replaces board, random state, players and
 * turn before the held packets run. A new board in a running game uses the same flag while its
 * toast and refresh last.
 */
using System.Collections;
using Vex.Engine.Core;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Battle;

public partial class PvpSceneMainScript
{
    /// <summary>
    /// Set while RestoreWatch runs, so that further requests during one restore share a single
    /// watch.
    /// </summary>
    private Routine? _restoreWatchRoutine;
    /// <summary>
    /// Set when a full state was skipped because of a move still queued; it lets RestoreWatch ask
    /// again without waiting for the full retry time.
    /// </summary>
    private bool _fullStateDropped;
    /// <summary>
    /// The reconnect box opened by RestoreWatch, kept so the watch can close it when it ends.
    /// </summary>
    private PopupMessageBox? _restoreReconnectBox;
    /// <summary>
    /// While this is set, RestoreWatch gives up on the full state after RestoreRetrySeconds and
    /// releases the held actions.
    /// </summary>
    private bool _gameEndHeld;

    /// <summary>How many full-state requests were sent (op-code 17).</summary>
    public int FullStateRequestsSent { get; private set; }

    /// <summary>
    /// Holds the board during a restore or before the view is ready, and drops one from an older
    /// turn except in local play. The first board is applied at once; a later one is announced by a
    /// toast first.
    /// </summary>
    public override void HandleEventFieldLoadedPacket(MatchThreeFieldInfoPacket packet, Action? refreshFinishedCallback)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (_turns.IsRestoring)
        {
            _gate.Hold(BattleHold.Restoring, () => HandleEventFieldLoadedPacket(packet, refreshFinishedCallback));
            return;
        }

        if (_turns.BoardViewState != 1)
        {
            Logger.Debug("HandleEventFieldLoadedPacket: InitializeState != 1");
            _gate.Hold(BattleHold.BoardViewNotReady, () => HandleEventFieldLoadedPacket(packet, refreshFinishedCallback));
            return;
        }

        if (packet.TurnIndex < _currentTurn)
        {
            if (!LocalPlay)
            {
                Logger.Debug("HandleEventFieldLoadedPacket: Packet Turn Index is less than _currentTurn");
                return;
            }

            Logger.Warning("HandleEventFieldLoadedPacket: Packet turn index is less than _currentTurn IS IN TUTORIAL");
        }

        if (!_turns.IsGameStarted)
        {
            base.HandleEventFieldLoadedPacket(packet, null);
            return;
        }

        Logger.Debug("HandleEventFieldLoadedPacket: There are no more turns on the previous field");
        // Raised before the toast, so packets meant for the new board wait until its refresh has
        // finished. The callback calls the base method, because this one would see the flag and
        // hold the packet again.
        _turns.IsRestoring = true;
        Toast("pvpscene_text_nomoreturns", false, Constants.Instance?.MThreeTurnsEndMessageDuration ?? 2f, () =>
        {
            SoundManager?.PlayFieldRegenerateSound();
            base.HandleEventFieldLoadedPacket(packet, RefreshFinishedCallback);
        });
    }

    private void RefreshFinishedCallback() => ResetIsInRestoringAfterPauseAndDequeueWaitedActions();

    /// <summary>Asks the server for the full state and holds every later packet until it is applied.</summary>
    public void SendPvpClientGameCurrentStateRequest()
    {
        if (LocalPlay)
        {
            return;
        }

        SetPanelLoadingVisibility(true, Tr("preload_text_syncing"));
        // The flag goes up before the request is sent, so packets arriving in between are not
        // applied to the outdated state.
        _turns.IsRestoring = true;
        SendStateRequest();
        _restoreWatchRoutine ??= StartRoutine(RestoreWatch());
    }

    private void SendStateRequest()
    {
        FullStateRequestsSent++;
        // Only a drop that happens after this request may trigger an early repeat.
        _fullStateDropped = false;
        GameServerSocket?.SendMessage((short)GameServerOpCodes.PvpClientGameCurrentStateRequest);
    }

    // A full state that never comes (or was dropped for a move still on its way) must not keep the
    // client behind the loading panel: ask again once no move awaits confirmation, and after a while
    // offer the reconnect box.
    private IEnumerator RestoreWatch()
    {
        // The first counter restarts with each repeated request and times the retry; the second
        // runs for the whole watch and times the reconnect box.
        double since = 0, total = 0;
        while (_turns.IsRestoring && !_isGameEnded)
        {
            yield return Wait.RealSeconds(0.5);
            since += 0.5;
            total += 0.5;
            // Asking while one of these waits would be pointless, as HandleGameCurrentState may
            // drop the answer for the same reason.
            bool movesPending = HasQueued(GameServerOpCodes.MatchThreeClientFieldMoveRequest)
                || HasQueued(GameServerOpCodes.PvpClientPerkMoveRequest)
                || HasQueued(GameServerOpCodes.MatchThreeClientForceEndTurn);
            bool stateRequestPending = HasQueued(GameServerOpCodes.PvpClientGameCurrentStateRequest);
            if (_gameEndHeld && since >= RestoreRetrySeconds)
            {
                // A server whose game is over may answer no full state any more; the end it sent stands.
                Logger.Warning("Full state did not arrive after the game end; applying the end");
                ResetIsInRestoringAfterPauseAndDequeueWaitedActions();
                break;
            }

            // If a state is dropped at 1.2 seconds and the blocking move leaves the queue at 1.8,
            // the check at about 2.0 asks again. The flag is read once more because the restore
            // may have ended during the wait.
            if (!movesPending && !stateRequestPending && (_fullStateDropped || since >= RestoreRetrySeconds) && _turns.IsRestoring)
            {
                since = 0;
                SendStateRequest();
            }

            // Shown only if no reconnect box is open yet; the watch goes on asking behind it.
            if (total >= RestoreReconnectBoxSeconds && _restoreReconnectBox == null && _popupNetworkReconnectInstance == null && _popupSpawnerInstance != null)
            {
                Logger.Warning("Full state did not arrive; showing the reconnect box");
                _restoreReconnectBox = _popupSpawnerInstance.ShowPopupNetworkReconnect();
            }
        }

        // Freed so that the next restore can start a new watch.
        _restoreWatchRoutine = null;
        if (_restoreReconnectBox != null)
        {
            _restoreReconnectBox.CallOnCloseButtonClicked();
            _restoreReconnectBox = null;
        }
    }

    /// <summary>
    /// Covers the scene on both pause and return, but requests the state only on return. A card
    /// lifted with its description is closed first, so it does not stay open over a board about to
    /// be replaced.
    /// </summary>
    protected override void OnPauseChanged(bool paused)
    {
        Logger.Debug("OnApplicationPause: " + paused);
        if (Constants.ServerIsInMaintenance || LocalPlay || !_turns.IsGameStarted || _isGameEnded)
        {
            Logger.Debug("OnApplicationPause: skipped (maintenance, local play, not started or ended)");
            return;
        }

        CloseFloatingCard();
        SetPanelLoadingVisibility(true, null);
        if (!paused)
        {
            SendPvpClientGameCurrentStateRequest();
        }
    }

    private void HandleGameCurrentState(IIncommingMessage message) => HandleGameCurrentState(message.Deserialize(new GSPvpGameCurrentState()));

    /// <summary>The full state (op-code 15): held while the board is not ready or animating, dropped while a move is unconfirmed.</summary>
    public void HandleGameCurrentState(GSPvpGameCurrentState packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (_turns.BoardViewState != 1)
        {
            Logger.Debug("HandleGameCurrentState: _turns.BoardViewState != 1, adding to queue");
            _gate.Hold(BattleHold.BoardViewNotReady, () => HandleGameCurrentState(packet));
            return;
        }

        // The board must not be replaced in mid-animation. A state that meets a queued swap is
        // dropped rather than held, since it may lack that swap and would undo it; without one it
        // waits for the animation.
        if (_uiMtManager!.CurrentGameState == MatchThreeManager.GameState.Animating)
        {
            if (HasQueued(GameServerOpCodes.MatchThreeClientFieldMoveRequest))
            {
                Logger.Debug("HandleGameCurrentState: There is FieldMoveRequest in outcoming queue, skipping");
                _fullStateDropped = true;
                return;
            }

            Logger.Debug("HandleGameCurrentState: is in field animation, adding to queue");
            _gate.Hold(BattleHold.BoardAnimating, () => HandleGameCurrentState(packet));
            return;
        }

        if (PanelFloatingActivatedPerk is { IsInAnimation: true })
        {
            Logger.Debug("HandleGameCurrentState: is in perk floating animation, adding to queue");
            _gate.Hold(BattleHold.FloatingCardAnimating, () => HandleGameCurrentState(packet));
            return;
        }

        // A queued card move or end of turn is likewise missing from the state, so the state is
        // dropped and the flag makes RestoreWatch request a newer one.
        if (HasQueued(GameServerOpCodes.PvpClientPerkMoveRequest))
        {
            Logger.Debug("HandleGameCurrentState: There is PvpClientPerkMoveRequest in outcoming queue, skipping");
            _fullStateDropped = true;
            return;
        }

        if (HasQueued(GameServerOpCodes.MatchThreeClientForceEndTurn))
        {
            Logger.Debug("HandleGameCurrentState: There is MatchThreeClientForceEndTurn in outcoming queue, skipping");
            _fullStateDropped = true;
            return;
        }

        HandleGameCurrentStatePacket(packet);
    }

    /// <summary>
    /// Applies a full state without asking whether the moment suits; HandleGameCurrentState makes
    /// those checks first. The board view must already exist.
    /// </summary>
    public void HandleGameCurrentStatePacket(GSPvpGameCurrentState packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        Logger.Debug("HandleGameCurrentStatePacket: Begin");
        var board = _uiMtManager!;
        board.InitializeElementsFromNetworkLevel(packet.SerializedField, false, null);
        // The random generator continues from the packet's state, so later draws follow the
        // server's sequence.
        board.RandomInstance.SetXYZC(packet.x, packet.y, packet.z, packet.c);
        _turns.IsGameStarted = true;
        // A player missing from the packet leaves the one already loaded in place. Both are loaded
        // before UpdateTurnState, whose card arrays are read from the local player.
        if (packet.GetYourPlayer() is { } mine)
        {
            LoadMyPlayer(mine);
        }

        if (packet.GetEnemyPlayer() is { } enemy)
        {
            LoadEnemyPlayer(enemy);
        }

        UpdateTurnState(packet.CurrentTurn, packet.CurrentPvpPlayerPlayerCharacterId, packet.CurrentTurnBeginDateTime,
            GetEquippedInBattlePerksInventoryIds(_myPvpPlayer), GetBlockedInBattlePerksEquipStatuses(_myPvpPlayer));
        // Taken from the reloaded player, so a card or swap already made this turn still counts as
        // made after the sync.
        _makedPerkMove = _myPvpPlayer?.MakedPerkMove ?? false;
        _makedFieldMove = _myPvpPlayer?.MakedFieldMove ?? false;
        _turns.IsFirstTurnStarted = true;
        // Released only after the turn is set, because the held packets compare themselves with
        // it: after a sync to turn 9, a held packet of turn 8 is dropped and one of turn 9 is
        // applied.
        ResetIsInRestoringAfterPauseAndDequeueWaitedActions();
        StartRoutine(AfterFullState());
    }

    /// <summary>
    /// Waits one frame, then uncovers the scene, reports the sync and lets the board take input
    /// again.
    /// </summary>
    private IEnumerator AfterFullState()
    {
        yield return null;
        SetPanelLoadingVisibility(false, null);
        Toast("pvpscene_text_gamewassynced", true, Constants.Instance?.MThreeTurnsEndMessageDuration ?? 2f);
        _uiMtManager!.Interactable = true;
        SoundManager?.StartPlayBackgroundMusic();
    }

    /// <summary>
    /// Stops the old countdown before changing the turn, then starts one from the server's start
    /// time. The turn's owner is set before the button state and IsLocalPlayerTurn are asked.
    /// Blocked slots leave the card row parked.
    /// </summary>
    public void UpdateTurnState(int turnIndex, int currentTurnPlayerPlayerCharacterId, DateTime startTimeServer, int[] inBattlePerks, int[] blockedPerks)
    {
        StopTurnCoroutine();
        _currentTurn = turnIndex;
        _currentPvpPlayerPlayerCharacterId = currentTurnPlayerPlayerCharacterId;
        UpdateInBattlePerks(inBattlePerks, blockedPerks);
        _turns.SetButtonState(_turns.TurnStartButtonState());
        StartTurnCoroutine(startTimeServer, IsLocalPlayerTurn());
    }

    /// <summary>
    /// Places each card's inventory id at its slot: with 4 slots, id 51 in slot 0 and 73 in slot 2
    /// give 51, 0, 73, 0. Cards outside the slots are skipped, and no player gives all zeros.
    /// </summary>
    public static int[] GetEquippedInBattlePerksInventoryIds(PvpPlayer? pvpPlayer)
    {
        int count = Constants.Instance?.InBattleCardsCount ?? 4;
        var ids = new int[count];
        foreach (var card in pvpPlayer?.InBattlePerks ?? [])
        {
            if (card.EquipStatus >= 0 && card.EquipStatus < count)
            {
                ids[card.EquipStatus] = card.PlayerInventoryItemID;
            }
        }

        return ids;
    }

    /// <summary>
    /// Lists slots instead of filling them: cards blocked in slots 1 and 3 give an array of just
    /// those two. No blocked card or no player gives an empty array, which UpdateInBattlePerks
    /// applies at once.
    /// </summary>
    public static int[] GetBlockedInBattlePerksEquipStatuses(PvpPlayer? pvpPlayer)
    {
        int count = Constants.Instance?.InBattleCardsCount ?? 4;
        var list = new List<int>();
        foreach (var card in pvpPlayer?.InBattlePerks ?? [])
        {
            if (card.IsBlocked && card.EquipStatus >= 0 && card.EquipStatus < count && list.Count < count)
            {
                list.Add(card.EquipStatus);
            }
        }

        return list.ToArray();
    }

    /// <summary>
    /// Ends play for good: stops the countdown and sounds, locks and covers the board and cards,
    /// and detaches the listeners last.
    /// </summary>
    public void HandleServerIsInMaintenanceMode()
    {
        StopTurnCoroutine();
        SoundManager?.StopPlayBackgroundMusic();
        SoundManager?.StopPlayLittleTimeLeftSound();
        _uiMtManager!.Interactable = false;
        SetElementsLoadingScreenVisibility(true);
        SetPerksLoadingScreenVisibility(true);
        RemoveAllEventsListenersAndDestroy();
    }

    public override void RemoveAllEventsListenersAndDestroy()
    {
        base.RemoveAllEventsListenersAndDestroy();
        // The flag lets the unbinding below run once; later calls reach only the base step.
        if (!_firstFrameDone)
        {
            return;
        }

        _firstFrameDone = false;
        _view.Unbind();
        Unbind(_myPvpPlayer);
        Unbind(_enemyPvpPlayer);
    }
}
