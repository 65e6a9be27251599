/*
 * Carries out the moves of a battle: it seats cards in their slots, scores matched tiles, sends
 * the local player's moves and runs the turn timer. The board's Matched event reaches
 * MtManagerOnMatched, which finds the acting combatant and its target and applies energy, damage
 * or healing. SendFieldMove and SendPerkMove each set a flag, and the one that comes second stops
 * the timer. In local play nothing is sent, but the flags and the timer behave the same. The turn
 * index in the requests is the one stored by the last turn change.
 */
using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.Game.Battle;

public partial class NetworkPvpClient
{
    /// <summary>Puts each listed card into its battle slot; blocked slots are marked (never cleared here).</summary>
    public virtual void UpdateInBattlePerks(int[] packetYourInBattlePerksInventoryIds, int[] packetBlockedInBattlePerksEquipStatuses)
    {
        ArgumentNullException.ThrowIfNull(packetYourInBattlePerksInventoryIds);
        ArgumentNullException.ThrowIfNull(packetBlockedInBattlePerksEquipStatuses);
        if (_myPvpPlayer == null)
        {
            Logger.Warning(LogStr7UpdateInBattlePerks);
            return;
        }

        // A missing card list is read as empty, so each wanted id then ends in the error below.
        var cards = _myPvpPlayer.InBattlePerks ?? [];
        var ids = packetYourInBattlePerksInventoryIds;
        // The index is the slot number and the value is the inventory id wanted there. With ids
        // [5, 8], card 8 in slot 0 and card 5 in slot 1: slot 0 sends card 8 to -1 and takes 5,
        // then slot 1 is found empty and takes 8.
        for (int i = 0; i < ids.Length; i++)
        {
            var inSlot = cards.Find(c => c.EquipStatus == i);
            if (inSlot != null)
            {
                // Tests the card that sits in the slot before this step reseats it.
                if (Array.IndexOf(packetBlockedInBattlePerksEquipStatuses, inSlot.EquipStatus) >= 0)
                {
                    inSlot.IsBlocked = true;
                }

                if (inSlot.PlayerInventoryItemID == ids[i])
                {
                    continue;
                }

                // Frees the slot before the new card is seated, so two cards do not claim the same
                // number. If the wanted card is not found, the slot stays empty.
                inSlot.EquipStatus = -1;
            }

            int wanted = ids[i];
            var card = cards.Find(c => c.PlayerInventoryItemID == wanted);
            if (card != null)
            {
                card.EquipStatus = i;
            }
            else
            {
                // Lists the inventory ids that are known, to compare with the wanted one.
                Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStr8UpdateInBattlePerks, wanted,
                    string.Join("|", cards.Select(c => c.PlayerInventoryItemID.ToString(CultureInfo.InvariantCulture)))));
            }
        }
    }

    /// <summary>Scores one removed group: flasks give energy, skulls attack, medkits heal (credited to the latest mover).</summary>
    protected virtual void MtManagerOnMatched(ShapeInfo[] matches, int matchesCount, MatchThreeElement.ElementTypes elementsType)
    {
        // Checked here so that the text is neither built nor looked up when debug logging is off.
        if (Logger.IsDebug)
        {
            Logger.Debug(MatchedText(matchesCount, elementsType));
        }
        // During a replayed move the received id names the mover; without one, or without a local
        // combatant, the current turn decides.
        var acting = _receivedTurnPlayerPlayerCharacterId is int id && _myPvpPlayer != null ? GetPvpPlayer(id) : GetCurrentTurnPlayer();
        if (acting == null)
        {
            Logger.Error(LogStr10MtManagerOnMatched);
            return;
        }

        var target = GetEnemyPvpPlayer(acting);
        if (target == null)
        {
            Logger.Error(LogStr11MtManagerOnMatched);
            return;
        }

        var settings = MtManager?.Settings;
        switch (elementsType)
        {
            case MatchThreeElement.ElementTypes.RedFlask:
            case MatchThreeElement.ElementTypes.BlueFlask:
            case MatchThreeElement.ElementTypes.PinkFlask:
                // Energy is tiles times the setting for that colour: 4 tiles at 2 each give 8.
                // Without an engine or settings the gain is 0.
                PvpPlayer.IncreaseBattleEnergy(acting, matchesCount * (settings?.GetGivenEnergy(elementsType) ?? 0));
                break;
            case MatchThreeElement.ElementTypes.Skull:
                PvpPlayer.MakeDamageBySkullBlocks(acting, target, matchesCount);
                break;
            case MatchThreeElement.ElementTypes.Medkit:
                PvpPlayer.MakeHealByPercents(acting, target, matchesCount);
                break;
            default:
                // An element type without a rule throws out of the board's Matched event rather
                // than being skipped.
                throw new ArgumentOutOfRangeException(nameof(elementsType), elementsType, null);
        }
    }

    // The line of a matched group, made once per count and type: a cascade logs one per group.
    private string MatchedText(int matchesCount, MatchThreeElement.ElementTypes elementsType)
    {
        var key = (matchesCount, elementsType);
        if (!_matchedTexts.TryGetValue(key, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, LogStr9MtManagerOnMatched, matchesCount, elementsType);
            // Once the limit is reached, new texts are still built and returned but no longer
            // stored, which bounds the memory.
            if (_matchedTexts.Count < MatchedTextCacheLimit)
            {
                _matchedTexts[key] = text;
            }
        }

        return text;
    }

    public virtual void SendFieldMove(TurnInfo turnInfo)
    {
        ArgumentNullException.ThrowIfNull(turnInfo);
        SendFieldMove(turnInfo.FromRow, turnInfo.FromColumn, turnInfo.ToRow, turnInfo.ToColumn);
    }

    public virtual void SendFieldMove(MatchThreeElement fromElement, MatchThreeElement toElement)
    {
        ArgumentNullException.ThrowIfNull(fromElement);
        ArgumentNullException.ThrowIfNull(toElement);
        // The coordinates are read from the tiles at the moment of the call.
        SendFieldMove(fromElement.Row, fromElement.Column, toElement.Row, toElement.Column);
    }

    private void SendFieldMove(int fromRow, int fromColumn, int toRow, int toColumn)
    {
        // With no socket the request is skipped, yet the move below still counts as made.
        if (!LocalPlay)
        {
            GameServerSocket?.SendMessage((short)GameServerOpCodes.MatchThreeClientFieldMoveRequest, new MatchThreeClientFieldMoveRequest
            {
                TurnIndex = _currentTurn, FromRow = fromRow, FromColumn = fromColumn, ToRow = toRow, ToColumn = toColumn,
            });
        }

        _makedFieldMove = true;
        // A turn consists of one field move and one perk move in either order, so the timer stops
        // when the other was made already.
        if (_makedPerkMove)
        {
            StopTurnCoroutine();
        }
    }

    /// <summary>
    /// Takes the slot number of the card, not its inventory or item id, and mirrors SendFieldMove
    /// in its handling of flags and timer.
    /// </summary>
    public virtual void SendPerkMove(int inBattlePerkEquipStatusId)
    {
        if (!LocalPlay)
        {
            GameServerSocket?.SendMessage((short)GameServerOpCodes.PvpClientPerkMoveRequest, new GSPvpClientPerkMoveRequest
            {
                TurnIndex = _currentTurn, InBattlePerkEquipStatusId = inBattlePerkEquipStatusId,
            });
        }

        _makedPerkMove = true;
        if (_makedFieldMove)
        {
            StopTurnCoroutine();
        }
    }

    /// <summary>Ends the local player's turn (op-code 9 with the turn index); nothing on the opponent's turn.</summary>
    public virtual void SendForceEndTurn()
    {
        if (_myPvpPlayer == null || !IsLocalPlayerTurn())
        {
            return;
        }

        if (!LocalPlay)
        {
            GameServerSocket?.SendMessage((short)GameServerOpCodes.MatchThreeClientForceEndTurn, _currentTurn);
        }

        // Stops the timer but leaves the turn index and the move flags alone; those change in
        // HandleTurnChangedPacket.
        StopTurnCoroutine();
    }

    public virtual void StartTurnCoroutine(DateTime startTime, bool isMyTurn)
    {
        // Ensures that one timer runs at a time, since the field holds a single routine.
        StopTurnCoroutine();
        // Without a model instance the duration is 0, so the base timer ends at once unless the
        // start lies in the future.
        int seconds = ClientModel.Instance?.TurnDurationSeconds ?? 0;
        _turnTimerCoroutine = StartRoutine(UpdateTurnTimerCoroutine(startTime, TimeSpan.FromSeconds(seconds), isMyTurn));
    }

    /// <summary>
    /// Can be called repeatedly: the field is cleared, and with no timer nothing happens.
    /// </summary>
    public virtual void StopTurnCoroutine()
    {
        if (_turnTimerCoroutine != null)
        {
            StopRoutine(_turnTimerCoroutine);
            _turnTimerCoroutine = null;
        }
    }

    /// <summary>The base timer: once a second until the time is up or the game has ended; shows and sends nothing.</summary>
    protected virtual IEnumerator UpdateTurnTimerCoroutine(DateTime startTime, TimeSpan turnDuration, bool isMyTurn)
    {
        while (!_isGameEnded)
        {
            // Worked out anew from the start time at each step, so late steps add no drift. With
            // 30 seconds and a start 12 seconds ago, 18 remain; at 30 elapsed the loop ends.
            var remaining = turnDuration - (Constants.GetCurrentDateTime(ClientModel) - startTime);
            if (remaining <= TimeSpan.Zero)
            {
                // The field keeps the finished routine, which is why IsTurnTimerRunning asks the
                // routine whether it is running.
                yield break;
            }

            yield return TimerStep;
        }
    }
}
