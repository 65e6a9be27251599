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
    private void OnForceEndTurnClicked()
    {
        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.ButtonClick);
        if (_isGameStarted && _isFirstTurnStarted)
        {
            SetForceEndTurnButtonState(ForceEndTurnButtonState.InEnemyTurn);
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

        Logger.Info("SendForceEndTurn: There are queued requests, so trying to wait until they will be sent");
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

        if (IsLocalPlayerTurn())
        {
            base.SendForceEndTurn();
        }
        else
        {
            Logger.Info("WaitingForQueuedMovesUntilForceEndTurn: Turn changed while we're waiting, so return");
        }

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
            if (_waitingForQueuedMovesUntilForceEndTurnCoroutine != null)
            {
                Logger.Debug("SendTimeoutForceEndTurn: waiting for queued moves, the end of turn goes after them");
                return;
            }

            GameServerSocket?.SendMessage((short)GameServerOpCodes.MatchThreeClientTimeoutForceEndTurn);
        }

        StopTurnCoroutine();
    }

    /// <summary>Whether a message with the op-code still waits on the queued connection (false in local play).</summary>
    public bool HasQueued(GameServerOpCodes opCode)
    {
        if (LocalPlay)
        {
            return false;
        }

        if (GameServerSocket is not ClientSocketWsWithQueue queued)
        {
            Logger.Error("SocketWsWithQueue = null");
            return false;
        }

        return queued.DoesContainMessageInQueueWithOpCode((short)opCode);
    }

    public void SetForceEndTurnButtonState(ForceEndTurnButtonState state)
    {
        if (state is < ForceEndTurnButtonState.BeforeOurTurn or > ForceEndTurnButtonState.InEnemyTurn)
        {
            throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }

        ButtonState = state;
        if (state == ForceEndTurnButtonState.BeforeOurTurn)
        {
            return;
        }

        bool enemy = state == ForceEndTurnButtonState.InEnemyTurn;
        if (ButtonForceEndTurn != null)
        {
            ButtonForceEndTurn.Interactable = state == ForceEndTurnButtonState.WaitingForOurTurn;
            ButtonForceEndTurn.DisabledColor = enemy ? Color.White : new Color(200 / 255f, 200 / 255f, 200 / 255f, 128 / 255f);
        }

        if (TextButtonForceEndTurn != null)
        {
            TextButtonForceEndTurn.Value = Tr(enemy ? "pvp_text_enemyturn" : "pvp_text_skipturn");
        }

        if (ImageButtonForceEndTurn != null)
        {
            _buttonColorTween?.Kill();
            _buttonColorTween = ImageButtonForceEndTurn.ColorTo(enemy ? EndTurnButtonEnemyColor : EndTurnButtonNormalColor, 0.5);
        }
    }
}
