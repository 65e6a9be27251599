/*
 * Ends the local player's turn, by button or by time-out, without overtaking moves that still wait
 * on the connection. SendForceEndTurn sends at once when HasQueued finds no field or perk move;
 * otherwise one routine waits for them and then sends. The time-out path leaves the job to that
 * routine if it is already waiting.
 */
using System.Collections;
using System.Globalization;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Battle.Packets;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Framework.Messaging.Transport;

namespace Vex.Game.Battle;

public partial class PvpSceneMainScript
{
    internal void OnForceEndTurnClicked()
    {
        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.ButtonClick);
        // The turn state decides whether the click counts; the sound plays either way.
        if (_turns.EndTurnClicked())
        {
            SendForceEndTurn();
        }
    }

    public override void SendForceEndTurn()
    {
        if (!HasQueued(GameServerOpCodes.MatchThreeClientFieldMoveRequest) && !HasQueued(GameServerOpCodes.PvpClientPerkMoveRequest))
        {
            base.SendForceEndTurn();
            return;
        }

        Logger.Debug("SendForceEndTurn: There are queued requests, so trying to wait until they will be sent");
        // Further requests during the wait keep the first routine, so only one end of turn is
        // sent.
        _waitingForQueuedMovesUntilForceEndTurnCoroutine ??= StartRoutine(WaitingForQueuedMovesUntilForceEndTurn());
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

        // The wait can outlast the turn; sending then would try to end the opponent's turn.
        if (IsLocalPlayerTurn())
        {
            base.SendForceEndTurn();
        }
        else
        {
            Logger.Debug("WaitingForQueuedMovesUntilForceEndTurn: Turn changed while we're waiting, so return");
        }

        // Cleared on both outcomes, as a leftover value would block the next wait and every later
        // time-out message.
        _waitingForQueuedMovesUntilForceEndTurnCoroutine = null;
    }

    public void SendTimeoutForceEndTurn()
    {
        if (!IsLocalPlayerTurn())
        {
            return;
        }

        if (!LocalPlay)
        {
            // The waiting routine will end the turn itself, so no second message is sent and the
            // turn routine is left running.
            if (_waitingForQueuedMovesUntilForceEndTurnCoroutine != null)
            {
                Logger.Debug("SendTimeoutForceEndTurn: waiting for queued moves, the end of turn goes after them");
                return;
            }

            GameServerSocket?.SendMessage((short)GameServerOpCodes.MatchThreeClientTimeoutForceEndTurn);
        }

        // Local play has no server to tell and only stops the turn routine.
        StopTurnCoroutine();
    }

    /// <summary>Whether a message with the op-code still waits on the queued connection (false in local play).</summary>
    public bool HasQueued(GameServerOpCodes opCode)
    {
        if (LocalPlay)
        {
            return false;
        }

        // Another kind of socket has no queue to search; the false answer lets the end of turn go
        // out at once.
        if (GameServerSocket is not ClientSocketWsWithQueue queued)
        {
            Logger.Error("SocketWsWithQueue = null");
            return false;
        }

        return queued.DoesContainMessageInQueueWithOpCode((short)opCode);
    }

    /// <exception cref="ArgumentOutOfRangeException">The state is not one of the five.</exception>
    public void SetForceEndTurnButtonState(ForceEndTurnButtonState state) => _turns.SetButtonState(state);

    private void ShowForceEndTurnButtonState(ForceEndTurnButtonState state) => _view.ShowForceEndTurnButtonState(state);
}
