/*
 * Takes the battle from one turn to the next and guards the moves made within a turn. Packets that
 * arrive too early are put in _gate and handled again from the start once their hold ends, while
 * stale ones are dropped. A turn change that passes these checks goes to the base handler, then
 * sets the button, shows the notice and starts the turn timer. The MtManager methods follow a
 * local swap from the permission check through sending it to the end of its cascade. Where the
 * local state disagrees with the server, the code asks for the current game state instead of
 * correcting values itself.
 */
using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.Tweening;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.Game.Battle;

public partial class PvpSceneMainScript
{
    /// <summary>
    /// The arguments go by position: 0 is the turn, 1 to 3 the local player's id, health and
    /// energy, 4 and 5 the enemy's id and health, 6 to 8 the packet's values. Both ids are used in
    /// both lines.
    /// </summary>
    private const string TurnLogFormat = "#{0} end. loc {1}:({2},{3}) | {4}:({5}).\r\nser {1}:({6},{7}) | {4}:({8}).\r\n";

    public override void HandleTurnChangedPacket(MatchThreeTurnChangedPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        switch (_turns.JudgeTurnChange(packet.TurnIndex, _uiMtManager!.CurrentGameState == MatchThreeManager.GameState.Animating))
        {
            case TurnChangeVerdict.HoldUntilRestored:
                // The held action calls this whole method again, so the packet is judged afresh
                // against the turn reached by then.
                _gate.Hold(BattleHold.Restoring, () => HandleTurnChangedPacket(packet));
                return;
            case TurnChangeVerdict.HoldUntilAnimationEnds:
                Logger.Debug("HandleTurnChangedPacket: Field is still in animation. Waiting");
                _gate.Hold(BattleHold.BoardAnimating, () => HandleTurnChangedPacket(packet));
                return;
            case TurnChangeVerdict.Drop:
                Logger.Debug("HandleTurnChangedPacket: Packet Turn Index is less or equals than _currentTurn");
                return;
        }

        _uiMtManager.ClearSelection();
        if (_myPvpPlayer != null && _enemyPvpPlayer != null)
        {
            // Read before the base handler runs, so the comparison uses the values this client
            // reached by itself.
            int localHealth = _myPvpPlayer.GetCurrentHealth();
            int localEnergy = _myPvpPlayer.GetCurrentBattleEnergy();
            int enemyHealth = _enemyPvpPlayer.GetCurrentHealth();
            Logger.Debug(string.Format(CultureInfo.InvariantCulture, TurnLogFormat, _currentTurn, _myPvpPlayer.PlayerCharacterID, localHealth, localEnergy,
                _enemyPvpPlayer.PlayerCharacterID, enemyHealth, packet.YourPlayerHealth, packet.YourPlayerBattleEnergy, packet.EnemyPlayerHealth));
            if (!LocalPlay && Constants.Instance is { MThreeNeedToSyncEveryTurn: true })
            {
                // All three values are checked before acting, so the log names every mismatch and
                // only one state request goes out.
                bool drift = false;
                if (localHealth != packet.YourPlayerHealth)
                {
                    Logger.Warning("HandleTurnChangedPacket: Unsync with MyPlayer HP");
                    drift = true;
                }

                if (localEnergy != packet.YourPlayerBattleEnergy)
                {
                    Logger.Warning("HandleTurnChangedPacket: Unsync with MyPlayer BE");
                    drift = true;
                }

                if (enemyHealth != packet.EnemyPlayerHealth)
                {
                    Logger.Warning("HandleTurnChangedPacket: Unsync with EnemyPlayer HP");
                    drift = true;
                }

                if (drift)
                {
                    SendPvpClientGameCurrentStateRequest();
                    // Leaves before the base handler, so no notice or timer is started from a
                    // packet that disagrees with the local state.
                    return;
                }
            }
        }

        base.HandleTurnChangedPacket(packet);
        CloseFloatingCard();
        // Read after the base handler, as is _currentTurn below, so both reflect what it has
        // applied.
        bool localTurn = IsLocalPlayerTurn();
        _turns.SetButtonState(_turns.TurnStartButtonState());
        float notify = Constants.Instance?.MThreePopTurnNotifyDuration ?? 0f;
        // The clamp keeps a bad tick count from throwing, and the spare day at the top leaves room
        // for AddSeconds. The turn's time counts from the end of the notice: with a 2 s notice the
        // start lies 2 s after the server's.
        var start = new DateTime(Math.Clamp(packet.TurnBeginServerTicks, 0, DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay)).AddSeconds(notify);
        // The callback may run after a newer turn has begun or the game has ended; comparing with
        // this copy stops it from starting a timer for an old turn.
        int turn = _currentTurn;
        ShowTurnNotification(localTurn, notify, () =>
        {
            if (_currentTurn == turn && !_isGameEnded)
            {
                StartTurnCoroutine(start, localTurn);
            }
        });
        _turns.TurnChangeApplied();
    }

    // The turn timer must start even when the notice is missing or never closes.
    private void ShowTurnNotification(bool localTurn, float duration, Action afterClose)
    {
        var spawner = _popupSpawnerInstance;
        var hint = spawner == null ? null : localTurn ? spawner.PopupPvpNotifyYourTurn : spawner.PopupPvpNotifyEnemysTurn;
        if (spawner == null || hint == null)
        {
            // Runs at once, inside the caller, so here the timer starts before TurnChangeApplied
            // is called.
            afterClose();
            return;
        }

        // Shared by the popup's callback and the delayed routine; whichever comes first starts the
        // timer and the other does nothing.
        bool called = false;
        void Once()
        {
            if (!called)
            {
                called = true;
                afterClose();
            }
        }

        spawner.ShowPvpTurnNotification(localTurn, duration, Once);
        // The fallback comes one second after the planned close: at 3 s for a 2 s notice.
        StartRoutine(AfterSeconds(duration + 1.0, Once));
    }

    /// <summary>Asked before a tile is selected and before a swap is played.</summary>
    public bool CheckForCanMakeTurnAndShowErrorIfCant()
    {
        // Only Allowed returns true; a result without a case below refuses the move without a
        // toast.
        var check = _turns.CheckMove();
        float duration = Constants.Instance?.MThreeTurnsEndMessageDuration ?? 2f;
        switch (check)
        {
            case MoveCheck.OpponentsTurn:
                Toast("pvpscene_text_hint_enemyturn", false, duration);
                break;
            case MoveCheck.FieldMoveMade:
                Toast("pvpscene_text_hint_already_field", false, duration);
                break;
        }

        return check == MoveCheck.Allowed;
    }

    internal bool MtManagerOnBeforeElementSelected(UIMatchThreeElement tile) => CheckForCanMakeTurnAndShowErrorIfCant();

    /// <summary>
    /// Asked again although the tile was already allowed, since the turn can change between
    /// selecting and swapping.
    /// </summary>
    internal bool MtManagerOnBeforeLocalTurn(UIMatchThreeElement from, UIMatchThreeElement to) => CheckForCanMakeTurnAndShowErrorIfCant();

    internal void MtManagerOnAfterLocalTurn(UIMatchThreeElement fromElement, UIMatchThreeElement toElement)
    {
        // A swap that finishes after the turn has passed is not sent.
        if (!IsLocalPlayerTurn())
        {
            return;
        }

        _receivedTurnPlayerPlayerCharacterId = _myPvpPlayer!.PlayerCharacterID;
        SendFieldMove(fromElement, toElement);
        _turns.LocalSwapSent();
    }

    internal void MtManagerOnBeginLocalTurn()
    {
        // Paired with MtManagerOnEndLocalTurn, which ends the cascade and uncovers the perks
        // again.
        _turns.CascadeBegan();
        SetPerksLoadingScreenVisibility(true);
    }

    internal void MtManagerOnAfterWrongTurn()
    {
        if (!IsLocalPlayerTurn())
        {
            // A refused swap needs no action during the local turn; outside it, the server's state
            // is requested.
            Logger.Warning(string.Format(CultureInfo.InvariantCulture, "MtManagerOnAfterWrongTurn:  turn index {0}", _currentTurn));
            SendPvpClientGameCurrentStateRequest();
        }
    }

    internal void MtManagerOnEndLocalTurn(bool success)
    {
        SetPerksLoadingScreenVisibility(false);

        // Energy held for a perk played during the cascade is charged whatever the swap did, so a
        // failed swap never makes a perk free.
        if (_delayedBattleEnergyDecreaseValue != 0 && _myPvpPlayer != null)
        {
            _myPvpPlayer.BattleEnergy.DecreaseBy(_delayedBattleEnergyDecreaseValue);
            // Cleared so the same energy is not charged again after the next swap.
            _delayedBattleEnergyDecreaseValue = 0;
        }

        // Reported before the early return, so a failed swap ends the cascade too.
        _turns.CascadeEnded(success);
        if (!success)
        {
            return;
        }

        if (LocalPlay)
        {
            // Once true it stays true. A missing player compares as null <= 0, which is false, so
            // it does not end the game.
            _isGameEnded = _isGameEnded || (_myPvpPlayer?.Health.CurrentValue <= 0) || (_enemyPvpPlayer?.Health.CurrentValue <= 0);
            LocalEndCheck();
        }
    }

    public override void HandleEventFieldMovePacket(MatchThreeFieldMoveInfoPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        // Both holds come before the turn checks, which are then made when the packet is released,
        // not when it arrived.
        if (_turns.IsRestoring)
        {
            _gate.Hold(BattleHold.Restoring, () => HandleEventFieldMovePacket(packet));
            return;
        }

        if (_turns.BoardViewState != 1)
        {
            Logger.Debug("HandleEventFieldMovePacket: UiMtManager not initialized, queuing..");
            _gate.Hold(BattleHold.BoardViewNotReady, () => HandleEventFieldMovePacket(packet));
            return;
        }

        // A move for the current turn passes: at turn 5, index 4 is dropped while 5 and 6 go on.
        if (packet.TurnIndex < _currentTurn)
        {
            Logger.Debug("HandleEventFieldMovePacket: Packet Turn Index is less than _currentTurn");
            return;
        }

        // Keeps a repeated packet from playing the same move twice. An unknown player id gives no
        // match and goes on to the base handler.
        if (GetPvpPlayer(packet.TurnPlayerPlayerCharacterId) is { MakedFieldMove: true })
        {
            Logger.Debug("HandleEventFieldMovePacket: This turnPlayer already maked fieldMove, skipping");
            return;
        }

        base.HandleEventFieldMovePacket(packet);
    }

    protected override void OnReplayedMoveResult(float result)
    {
        // A negative result during the opponent's turn means the boards differ, so the server's
        // state is requested.
        if (result < 0 && !IsLocalPlayerTurn())
        {
            Logger.Warning("HandleEventFieldMovePacket: the board refused the opponent's move");
            SendPvpClientGameCurrentStateRequest();
        }
    }

    internal void ElementOnBeforeStartDestroyAnimation(UIMatchThreeElement? sender)
    {
        if (sender == null)
        {
            Logger.Error("sender is null");
            return;
        }

        // The event is shared by every board of the process; only this scene's tiles fly here.
        if (OverlayContainer == null || !SceneObject.IsAlive(sender.GameObject) || sender.GameObject.Host != Host
            || !sender.GameObject.IsChildOf(_uiMtManager!.ElementsContainer.Owner))
        {
            // Tiles that fail the test keep their parent.
            return;
        }

        // The tile keeps its place on screen while it flies above the board.
        sender.RectTransformComponent.SetParent(OverlayContainer, keepWorldPosition: true);
    }
}
