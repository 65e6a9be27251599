using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Framework.Messaging.Transport;

namespace Vex.Game.Battle;

/// <summary>
/// The battle's turns as the server runs them: a turn change checked against the local figures
/// (a drift asks for the full state instead), applied and announced before its timer starts; the
/// opponent's swaps replayed on the board; and the end of the local turn, which never overtakes a
/// move the server has not confirmed yet. The rules it follows are the <see cref="BattleTurnMachine"/>'s.
/// Main thread only.
/// </summary>
internal sealed class BattleTurnFlow
{
    private const string TurnLogFormat = "#{0} end. loc {1}:({2},{3}) | {4}:({5}).\r\nser {1}:({6},{7}) | {4}:({8}).\r\n";

    private readonly PvpSceneMainScript _scene;
    private readonly BattleView _view;
    private readonly ModelContext _model;
    private Routine? _waitingForQueuedMovesUntilForceEndTurnCoroutine;

    /// <param name="scene">The battle scene (its combatants, board and connection).</param>
    /// <param name="view">The battle's view (turn notices).</param>
    /// <param name="model">The model record of the scene's host (the registry).</param>
    public BattleTurnFlow(PvpSceneMainScript scene, BattleView view, ModelContext model)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _model = model ?? throw new ArgumentNullException(nameof(model));
    }

    private BattleTurnMachine Machine => _scene.Turns;

    private UIMatchThreeManager Board => _scene.UiMtManager!;

    public void HandleTurnChangedPacket(MatchThreeTurnChangedPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var s = _scene;
        switch (Machine.JudgeTurnChange(packet.TurnIndex, Board.CurrentGameState == MatchThreeManager.GameState.Animating))
        {
            case TurnChangeVerdict.HoldUntilRestored:
                s.Gate.Hold(BattleHold.Restoring, () => HandleTurnChangedPacket(packet));
                return;
            case TurnChangeVerdict.HoldUntilAnimationEnds:
                s.Log.Debug("HandleTurnChangedPacket: Field is still in animation. Waiting");
                s.Gate.Hold(BattleHold.BoardAnimating, () => HandleTurnChangedPacket(packet));
                return;
            case TurnChangeVerdict.Drop:
                s.Log.Debug("HandleTurnChangedPacket: Packet Turn Index is less or equals than _currentTurn");
                return;
        }

        Board.ClearSelection();
        if (HasDrifted(packet))
        {
            s.SendPvpClientGameCurrentStateRequest();
            return;
        }

        s.ApplyTurnChange(packet);
        s.Perks.CloseFloatingCard();
        bool localTurn = s.IsLocalPlayerTurn();
        Machine.SetButtonState(Machine.TurnStartButtonState());
        float notify = _model.Instance?.MThreePopTurnNotifyDuration ?? 0f;
        var start = new DateTime(Math.Clamp(packet.TurnBeginServerTicks, 0, DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay)).AddSeconds(notify);
        int turn = s.CurrentTurn;
        _view.ShowTurnNotification(localTurn, notify, () =>
        {
            if (s.CurrentTurn == turn && !s.IsGameEnded)
            {
                s.StartTurnCoroutine(start, localTurn);
            }
        });
        Machine.TurnChangeApplied();
    }

    // The turn's figures as this client counted them against the server's; a drift is only
    // looked for when the configuration asks for it, and never in local play.
    private bool HasDrifted(MatchThreeTurnChangedPacket packet)
    {
        var s = _scene;
        if (s.MyPvpPlayer is not { } me || s.EnemyPvpPlayer is not { } enemy)
        {
            return false;
        }

        int localHealth = me.GetCurrentHealth();
        int localEnergy = me.GetCurrentBattleEnergy();
        int enemyHealth = enemy.GetCurrentHealth();
        s.Log.Debug(string.Format(CultureInfo.InvariantCulture, TurnLogFormat, s.CurrentTurn, me.PlayerCharacterID, localHealth, localEnergy,
            enemy.PlayerCharacterID, enemyHealth, packet.YourPlayerHealth, packet.YourPlayerBattleEnergy, packet.EnemyPlayerHealth));
        if (s.LocalPlay || _model.Instance is not { MThreeNeedToSyncEveryTurn: true })
        {
            return false;
        }

        bool drift = false;
        if (localHealth != packet.YourPlayerHealth)
        {
            s.Log.Warning("HandleTurnChangedPacket: Unsync with MyPlayer HP");
            drift = true;
        }

        if (localEnergy != packet.YourPlayerBattleEnergy)
        {
            s.Log.Warning("HandleTurnChangedPacket: Unsync with MyPlayer BE");
            drift = true;
        }

        if (enemyHealth != packet.EnemyPlayerHealth)
        {
            s.Log.Warning("HandleTurnChangedPacket: Unsync with EnemyPlayer HP");
            drift = true;
        }

        return drift;
    }

    public void HandleEventFieldMovePacket(MatchThreeFieldMoveInfoPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var s = _scene;
        if (Machine.IsRestoring)
        {
            s.Gate.Hold(BattleHold.Restoring, () => HandleEventFieldMovePacket(packet));
            return;
        }

        if (Machine.BoardViewState != 1)
        {
            s.Log.Debug("HandleEventFieldMovePacket: UiMtManager not initialized, queuing..");
            s.Gate.Hold(BattleHold.BoardViewNotReady, () => HandleEventFieldMovePacket(packet));
            return;
        }

        if (packet.TurnIndex < s.CurrentTurn)
        {
            s.Log.Debug("HandleEventFieldMovePacket: Packet Turn Index is less than _currentTurn");
            return;
        }

        if (s.GetPvpPlayer(packet.TurnPlayerPlayerCharacterId) is { MakedFieldMove: true })
        {
            s.Log.Debug("HandleEventFieldMovePacket: This turnPlayer already maked fieldMove, skipping");
            return;
        }

        s.ApplyFieldMove(packet);
    }

    /// <summary>A refused replay of the opponent's swap means the boards differ: ask for the full state.</summary>
    public void OnReplayedMoveResult(float result)
    {
        if (result < 0 && !_scene.IsLocalPlayerTurn())
        {
            _scene.Log.Warning("HandleEventFieldMovePacket: the board refused the opponent's move");
            _scene.SendPvpClientGameCurrentStateRequest();
        }
    }

    /// <summary>Ends the local turn at once, or once the moves still on their way are confirmed.</summary>
    public void SendForceEndTurn()
    {
        if (!HasQueued(GameServerOpCodes.MatchThreeClientFieldMoveRequest) && !HasQueued(GameServerOpCodes.PvpClientPerkMoveRequest))
        {
            _scene.EndTurnNow();
            return;
        }

        _scene.Log.Debug("SendForceEndTurn: There are queued requests, so trying to wait until they will be sent");
        _waitingForQueuedMovesUntilForceEndTurnCoroutine ??= _scene.StartRoutine(WaitingForQueuedMovesUntilForceEndTurn());
    }

    private IEnumerator WaitingForQueuedMovesUntilForceEndTurn()
    {
        while (HasQueued(GameServerOpCodes.MatchThreeClientFieldMoveRequest))
        {
            yield return null;
        }

        while (HasQueued(GameServerOpCodes.PvpClientPerkMoveRequest))
        {
            yield return null;
        }

        if (_scene.IsLocalPlayerTurn())
        {
            _scene.EndTurnNow();
        }
        else
        {
            _scene.Log.Debug("WaitingForQueuedMovesUntilForceEndTurn: Turn changed while we're waiting, so return");
        }

        _waitingForQueuedMovesUntilForceEndTurnCoroutine = null;
    }

    public void SendTimeoutForceEndTurn()
    {
        var s = _scene;
        if (!s.IsLocalPlayerTurn())
        {
            return;
        }

        if (!s.LocalPlay)
        {
            if (_waitingForQueuedMovesUntilForceEndTurnCoroutine != null)
            {
                s.Log.Debug("SendTimeoutForceEndTurn: waiting for queued moves, the end of turn goes after them");
                return;
            }

            s.GameServerSocket?.SendMessage((short)GameServerOpCodes.MatchThreeClientTimeoutForceEndTurn);
        }

        s.StopTurnCoroutine();
    }

    /// <summary>Whether a message with the op-code still waits on the queued connection (false in local play).</summary>
    public bool HasQueued(GameServerOpCodes opCode)
    {
        if (_scene.LocalPlay)
        {
            return false;
        }

        if (_scene.GameServerSocket is not ClientSocketWsWithQueue queued)
        {
            _scene.Log.Error("SocketWsWithQueue = null");
            return false;
        }

        return queued.DoesContainMessageInQueueWithOpCode((short)opCode);
    }
}
