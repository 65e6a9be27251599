using System.Collections;
using Vex.Engine.Core;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Battle;

/// <summary>
/// The battle's sync with the server: the connection handed over once the session has set up the
/// battle, the reconnect box while it is down, the full state asked for whenever this client's copy
/// may have drifted (and asked again while it does not come), the full state applied, the new board
/// the server deals when no move is left, the pause and resume of the application, and the stop on
/// the server's maintenance. While it waits for a full state every received packet is held.
/// Main thread only.
/// </summary>
internal sealed class BattleSync
{
    private readonly PvpSceneMainScript _scene;
    private readonly BattleView _view;
    private readonly ModelContext _model;
    private readonly Action _onAllSetupForPvpCompleted;
    private PopupMessageBox? _popupNetworkReconnectInstance;
    private PopupMessageBox? _restoreReconnectBox;
    private Routine? _restoreWatchRoutine;
    private bool _fullStateDropped;
    private bool _gameEndHeld;

    /// <param name="scene">The battle scene (its board, combatants and connection).</param>
    /// <param name="view">The battle's view (loading panel, reconnect box, toasts).</param>
    /// <param name="model">The model record of the scene's host (registry, battle set-up notice, maintenance flag).</param>
    public BattleSync(PvpSceneMainScript scene, BattleView view, ModelContext model)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _onAllSetupForPvpCompleted = ConstantsOnAllSetupForPvpCompleted;
    }

    /// <summary>How many full-state requests were sent (op-code 17).</summary>
    public int FullStateRequestsSent { get; private set; }

    public PopupMessageBox? ReconnectBox => _popupNetworkReconnectInstance;

    private BattleTurnMachine Machine => _scene.Turns;

    private float MessageSeconds => _model.Instance?.MThreeTurnsEndMessageDuration ?? 2f;

    public void Bind() => _model.AllSetupForPvpCompleted += _onAllSetupForPvpCompleted;

    public void Unbind() => _model.AllSetupForPvpCompleted -= _onAllSetupForPvpCompleted;

    /// <summary>The session has set up the battle: the game-server connection is taken over.</summary>
    public void ConstantsOnAllSetupForPvpCompleted()
    {
        Unbind();
        _scene.SetGameServerSocket(_model.Instance?.GameServerSocket);
    }

    public void CloseReconnectBox()
    {
        if (_popupNetworkReconnectInstance != null)
        {
            _popupNetworkReconnectInstance.CallOnCloseButtonClicked();
            _popupNetworkReconnectInstance = null;
        }
    }

    /// <summary>The connection dropped: the reconnect box, unless the game has ended or one shows.</summary>
    public void ShowReconnectBox()
    {
        if (!_scene.IsGameEnded && _popupNetworkReconnectInstance == null && _view.Popups != null)
        {
            _popupNetworkReconnectInstance = _view.OpenReconnectBox();
        }
    }

    /// <summary>A game end held while restoring; the watch applies it should the full state never come.</summary>
    public void NoteGameEndHeld() => _gameEndHeld = true;

    public void HandleEventFieldLoadedPacket(MatchThreeFieldInfoPacket packet, Action? refreshFinishedCallback)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var s = _scene;
        if (Machine.IsRestoring)
        {
            s.Gate.Hold(BattleHold.Restoring, () => HandleEventFieldLoadedPacket(packet, refreshFinishedCallback));
            return;
        }

        if (Machine.BoardViewState != 1)
        {
            s.Log.Debug("HandleEventFieldLoadedPacket: InitializeState != 1");
            s.Gate.Hold(BattleHold.BoardViewNotReady, () => HandleEventFieldLoadedPacket(packet, refreshFinishedCallback));
            return;
        }

        if (packet.TurnIndex < s.CurrentTurn)
        {
            if (!s.LocalPlay)
            {
                s.Log.Debug("HandleEventFieldLoadedPacket: Packet Turn Index is less than _currentTurn");
                return;
            }

            s.Log.Warning("HandleEventFieldLoadedPacket: Packet turn index is less than _currentTurn IS IN TUTORIAL");
        }

        if (!Machine.IsGameStarted)
        {
            s.ApplyFieldLoaded(packet, null);
            return;
        }

        s.Log.Debug("HandleEventFieldLoadedPacket: There are no more turns on the previous field");
        Machine.IsRestoring = true;
        _view.Toast("pvpscene_text_nomoreturns", false, MessageSeconds, () =>
        {
            s.SoundManager?.PlayFieldRegenerateSound();
            s.ApplyFieldLoaded(packet, RefreshFinishedCallback);
        });
    }

    private void RefreshFinishedCallback() => ResetIsInRestoringAfterPauseAndDequeueWaitedActions();

    public void ResetIsInRestoringAfterPauseAndDequeueWaitedActions()
    {
        Machine.IsRestoring = false;
        _scene.Gate.ReleaseRestoring();
    }

    /// <summary>Asks the server for the full state and holds every later packet until it is applied.</summary>
    public void SendPvpClientGameCurrentStateRequest()
    {
        if (_scene.LocalPlay)
        {
            return;
        }

        _view.SetPanelLoadingVisibility(true, _view.Text("preload_text_syncing"));
        Machine.IsRestoring = true;
        SendStateRequest();
        _restoreWatchRoutine ??= _scene.StartRoutine(RestoreWatch());
    }

    private void SendStateRequest()
    {
        FullStateRequestsSent++;
        _fullStateDropped = false;
        _scene.GameServerSocket?.SendMessage((short)GameServerOpCodes.PvpClientGameCurrentStateRequest);
    }

    private bool HasQueued(GameServerOpCodes opCode) => _scene.HasQueued(opCode);

    // A full state that never comes (or was dropped for a move still on its way) must not keep the
    // client behind the loading panel: ask again once no move awaits confirmation, and after a while
    // offer the reconnect box.
    private IEnumerator RestoreWatch()
    {
        var s = _scene;
        double since = 0, total = 0;
        while (Machine.IsRestoring && !s.IsGameEnded)
        {
            yield return Wait.RealSeconds(0.5);
            since += 0.5;
            total += 0.5;
            bool movesPending = HasQueued(GameServerOpCodes.MatchThreeClientFieldMoveRequest)
                || HasQueued(GameServerOpCodes.PvpClientPerkMoveRequest)
                || HasQueued(GameServerOpCodes.MatchThreeClientForceEndTurn);
            bool stateRequestPending = HasQueued(GameServerOpCodes.PvpClientGameCurrentStateRequest);
            if (_gameEndHeld && since >= s.RestoreRetrySeconds)
            {
                // A server whose game is over may answer no full state any more; the end it sent stands.
                s.Log.Warning("Full state did not arrive after the game end; applying the end");
                ResetIsInRestoringAfterPauseAndDequeueWaitedActions();
                break;
            }

            if (!movesPending && !stateRequestPending && (_fullStateDropped || since >= s.RestoreRetrySeconds) && Machine.IsRestoring)
            {
                since = 0;
                SendStateRequest();
            }

            if (total >= s.RestoreReconnectBoxSeconds && _restoreReconnectBox == null && _popupNetworkReconnectInstance == null && _view.Popups != null)
            {
                s.Log.Warning("Full state did not arrive; showing the reconnect box");
                _restoreReconnectBox = _view.OpenReconnectBox();
            }
        }

        _restoreWatchRoutine = null;
        if (_restoreReconnectBox != null)
        {
            _restoreReconnectBox.CallOnCloseButtonClicked();
            _restoreReconnectBox = null;
        }
    }

    public void OnPauseChanged(bool paused)
    {
        var s = _scene;
        s.Log.Debug("OnApplicationPause: " + paused);
        if (_model.Session.ServerIsInMaintenance || s.LocalPlay || !Machine.IsGameStarted || s.IsGameEnded)
        {
            s.Log.Debug("OnApplicationPause: skipped (maintenance, local play, not started or ended)");
            return;
        }

        s.Perks.CloseFloatingCard();
        _view.SetPanelLoadingVisibility(true, null);
        if (!paused)
        {
            SendPvpClientGameCurrentStateRequest();
        }
    }

    public void HandleGameCurrentState(IIncommingMessage message) => HandleGameCurrentState(message.Deserialize(new GSPvpGameCurrentState()));

    /// <summary>The full state (op-code 15): held while the board is not ready or animating, dropped while a move is unconfirmed.</summary>
    public void HandleGameCurrentState(GSPvpGameCurrentState packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var s = _scene;
        if (Machine.BoardViewState != 1)
        {
            s.Log.Debug("HandleGameCurrentState: _turns.BoardViewState != 1, adding to queue");
            s.Gate.Hold(BattleHold.BoardViewNotReady, () => HandleGameCurrentState(packet));
            return;
        }

        if (s.UiMtManager!.CurrentGameState == MatchThreeManager.GameState.Animating)
        {
            if (HasQueued(GameServerOpCodes.MatchThreeClientFieldMoveRequest))
            {
                s.Log.Debug("HandleGameCurrentState: There is FieldMoveRequest in outcoming queue, skipping");
                _fullStateDropped = true;
                return;
            }

            s.Log.Debug("HandleGameCurrentState: is in field animation, adding to queue");
            s.Gate.Hold(BattleHold.BoardAnimating, () => HandleGameCurrentState(packet));
            return;
        }

        if (s.PanelFloatingActivatedPerk is { IsInAnimation: true })
        {
            s.Log.Debug("HandleGameCurrentState: is in perk floating animation, adding to queue");
            s.Gate.Hold(BattleHold.FloatingCardAnimating, () => HandleGameCurrentState(packet));
            return;
        }

        if (HasQueued(GameServerOpCodes.PvpClientPerkMoveRequest))
        {
            s.Log.Debug("HandleGameCurrentState: There is PvpClientPerkMoveRequest in outcoming queue, skipping");
            _fullStateDropped = true;
            return;
        }

        if (HasQueued(GameServerOpCodes.MatchThreeClientForceEndTurn))
        {
            s.Log.Debug("HandleGameCurrentState: There is MatchThreeClientForceEndTurn in outcoming queue, skipping");
            _fullStateDropped = true;
            return;
        }

        HandleGameCurrentStatePacket(packet);
    }

    public void HandleGameCurrentStatePacket(GSPvpGameCurrentState packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var s = _scene;
        s.Log.Debug("HandleGameCurrentStatePacket: Begin");
        var board = s.UiMtManager!;
        board.InitializeElementsFromNetworkLevel(packet.SerializedField, false, null);
        board.RandomInstance.SetXYZC(packet.x, packet.y, packet.z, packet.c);
        Machine.IsGameStarted = true;
        if (packet.GetYourPlayer() is { } mine)
        {
            s.LoadMyPlayer(mine);
        }

        if (packet.GetEnemyPlayer() is { } enemy)
        {
            s.LoadEnemyPlayer(enemy);
        }

        int cards = _model.Instance?.InBattleCardsCount ?? 4;
        UpdateTurnState(packet.CurrentTurn, packet.CurrentPvpPlayerPlayerCharacterId, packet.CurrentTurnBeginDateTime,
            PvpSceneMainScript.GetEquippedInBattlePerksInventoryIds(s.MyPvpPlayer, cards), PvpSceneMainScript.GetBlockedInBattlePerksEquipStatuses(s.MyPvpPlayer, cards));
        s.SetMadeMoves(s.MyPvpPlayer?.MakedFieldMove ?? false, s.MyPvpPlayer?.MakedPerkMove ?? false);
        Machine.IsFirstTurnStarted = true;
        ResetIsInRestoringAfterPauseAndDequeueWaitedActions();
        s.StartRoutine(AfterFullState());
    }

    private IEnumerator AfterFullState()
    {
        yield return null;
        _view.SetPanelLoadingVisibility(false, null);
        _view.Toast("pvpscene_text_gamewassynced", true, MessageSeconds);
        _scene.UiMtManager!.Interactable = true;
        _scene.SoundManager?.StartPlayBackgroundMusic();
    }

    /// <summary>Re-enters a turn without its notice: timer restarted, slots updated, button set.</summary>
    public void UpdateTurnState(int turnIndex, int currentTurnPlayerPlayerCharacterId, DateTime startTimeServer, int[] inBattlePerks, int[] blockedPerks)
    {
        var s = _scene;
        s.StopTurnCoroutine();
        s.SetTurn(turnIndex, currentTurnPlayerPlayerCharacterId);
        s.UpdateInBattlePerks(inBattlePerks, blockedPerks);
        Machine.SetButtonState(Machine.TurnStartButtonState());
        s.StartTurnCoroutine(startTimeServer, s.IsLocalPlayerTurn());
    }

    /// <summary>The server went into maintenance: everything stops and is released (the session shows the notice).</summary>
    public void HandleServerIsInMaintenanceMode()
    {
        var s = _scene;
        s.StopTurnCoroutine();
        s.SoundManager?.StopPlayBackgroundMusic();
        s.SoundManager?.StopPlayLittleTimeLeftSound();
        s.UiMtManager!.Interactable = false;
        _view.SetElementsLoadingScreenVisibility(true);
        _view.SetPerksLoadingScreenVisibility(true);
        s.RemoveAllEventsListenersAndDestroy();
    }
}
