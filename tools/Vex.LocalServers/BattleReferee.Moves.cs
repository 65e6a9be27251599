/*
 * Takes a side's swap, card or end of turn, applies it to the referee's own board and combatants,
 * and carries the battle on to its next turn or its end. Moves pass IsCurrentMove first, so past
 * that check the sender is the current player of a running battle. An accepted move changes state,
 * is relayed to both sides, and only then is tested by CheckEnd. EndTurn picks the next player and
 * BeginTurn opens the turn; Update also calls EndTurn when a deadline passes. Finish sets IsEnded,
 * which stops further moves and turn changes, and then lets EndGate decide what the sides are
 * told.
 */
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.LocalServers;

public sealed partial class BattleReferee
{
    /// <summary>Op-code 8: a swap of the current turn's player, played here and relayed (11) to both.</summary>
    public void OnFieldMove(int playerCharacterId, MatchThreeClientFieldMoveRequest move)
    {
        ArgumentNullException.ThrowIfNull(move);
        if (!IsCurrentMove(playerCharacterId, move.TurnIndex, "Field move"))
        {
            return;
        }

        var player = Get(playerCharacterId);
        if (player.MakedFieldMove)
        {
            DroppedMoves++;
            DropReasons.Add("field " + CurrentTurn + " second");
            Log.Info("Field move dropped: " + playerCharacterId + " already made one this turn");
            return;
        }

        // A refused swap leaves MakedFieldMove unset, so the player can still send another one
        // this turn.
        if (!Board.CanMakeThatMove(move.FromRow, move.FromColumn, move.ToRow, move.ToColumn))
        {
            // Relaying it would put the clients out of step; the client's full-state request mends it.
            DroppedMoves++;
            DropReasons.Add("field " + CurrentTurn + " refused by the board");
            Log.Warn("Field move refused by the board: " + new TurnInfo(move.FromRow, move.FromColumn, move.ToRow, move.ToColumn));
            return;
        }

        // OnMatched scores for _mover while the board plays the swap. The finally clears it even
        // when the board throws, so later matches fall back to the current player.
        _mover = player;
        try
        {
            Board.TryToMakeMove(move.FromRow, move.FromColumn, move.ToRow, move.ToColumn);
        }
        finally
        {
            _mover = null;
        }

        player.MakedFieldMove = true;
        var relay = new MatchThreeFieldMoveInfoPacket
        {
            TurnPlayerPlayerCharacterId = playerCharacterId,
            TurnIndex = CurrentTurn,
            FromRow = move.FromRow,
            FromColumn = move.FromColumn,
            ToRow = move.ToRow,
            ToColumn = move.ToColumn,
        };
        // Relayed before CheckEnd, so both sides receive the deciding swap ahead of any end
        // message.
        SendToBoth((short)GameServerOpCodes.MatchThreeFieldMoveInfo, relay);
        if (CheckEnd())
        {
            return;
        }

        NoteFullTurn(player);

        // With no possible swap left on the board, the turn could not be played on, so a new field
        // is dealt within the same turn.
        if (!Board.IsPotentialTurnsExist())
        {
            DealNewBoard();
        }
    }

    /// <summary>Op-code 12: a card of the current turn's player; chance cards are rolled here; relayed (13) to both.</summary>
    public void OnPerkMove(int playerCharacterId, GSPvpClientPerkMoveRequest move)
    {
        ArgumentNullException.ThrowIfNull(move);
        if (!IsCurrentMove(playerCharacterId, move.TurnIndex, "Perk move"))
        {
            return;
        }

        var player = Get(playerCharacterId);
        var enemy = GetEnemy(playerCharacterId);
        var card = player.InBattlePerks?.Find(c => c.EquipStatus == move.InBattlePerkEquipStatusId);
        // Refuses a second card in one turn, an empty slot, an unavailable card, or too little
        // energy. Energy equal to the cost is enough: 5 of 5 passes, 4 of 5 does not.
        if (player.MakedPerkMove || card == null || !card.IsAvailable || player.BattleEnergy.CurrentValue < card.RequiredBattleEnergy)
        {
            DroppedMoves++;
            DropReasons.Add("perk " + CurrentTurn + " slot " + move.InBattlePerkEquipStatusId + " made " + player.MakedPerkMove + " card " + (card == null ? "none" : card.IsAvailable + " " + card.RequiredBattleEnergy + "/" + player.BattleEnergy.CurrentValue));
            Log.Info("Perk move of slot " + move.InBattlePerkEquipStatusId + " from " + playerCharacterId + " refused");
            return;
        }

        // The roll is 1 for success, 0 for failure and -1 for a card without chance. The same
        // value goes to AddActivePerk and into the relay, so the clients get the referee's result.
        short roll = card.IsChanced ? (RollChance(ChanceOf(card)) ? (short)1 : (short)0) : (short)-1;
        player.BattleEnergy.DecreaseBy(card.RequiredBattleEnergy);
        player.AddActivePerk(card, enemy, roll);
        player.MakedPerkMove = true;
        SendToBoth((short)GameServerOpCodes.PvpPerkMoveInfo, new GSPvpPerkMoveInfoPacket
        {
            TurnPlayerPlayerCharacterId = playerCharacterId,
            TurnIndex = CurrentTurn,
            PerkItemId = card.PerkItemID,
            PerkLevelIndex = card.ItemLevel,
            RandomResultInt = roll,
        });
        if (!CheckEnd())
        {
            NoteFullTurn(player);
        }
    }

    /// <summary>Op-code 9: the player ends the turn (dropped for any other turn or player); never a time-out.</summary>
    public void OnForceEndTurn(int playerCharacterId, int turnIndex)
    {
        if (!IsCurrentMove(playerCharacterId, turnIndex, "End of turn"))
        {
            return;
        }

        // A deliberate end resets the player's time-out streak, even when no move was made.
        EndTurn(timedOut: false);
    }

    /// <summary>Op-code 10: the player's turn ran out on its side without a move.</summary>
    public void OnTimeoutEndTurn(int playerCharacterId)
    {
        // The message carries no turn index, so the current one is passed and only the sender is
        // really checked.
        if (!IsCurrentMove(playerCharacterId, CurrentTurn, "Timed-out end of turn"))
        {
            return;
        }

        // Counts as a time-out only if neither a swap nor a card was played; otherwise the streak
        // goes back to 0.
        EndTurn(timedOut: !AnyMoveMade(Get(playerCharacterId)));
    }

    /// <summary>
    /// Takes the value of the first action in ChancedPerkActions that the card's level has. A
    /// missing perk, level or action gives 0, which RollChance turns into a sure failure.
    /// </summary>
    private static int ChanceOf(InBattlePerk card)
    {
        var perk = card.PerkReference;
        if (perk == null || !perk.PerkLevelsStats.TryGetValue(card.ItemLevel, out var stat))
        {
            return 0;
        }

        foreach (var action in Perk.ChancedPerkActions)
        {
            if (stat.LevelValues.TryGetValue(action, out var value))
            {
                return value;
            }
        }

        return 0;
    }

    /// <summary>
    /// Next(1, 101) yields 1 to 100, so a chance of 30 succeeds on 1 to 30. Values at or beyond the
    /// limits draw no random number.
    /// </summary>
    private bool RollChance(int chance) => chance switch
    {
        <= 0 => false,
        >= 100 => true,
        _ => chance >= _random.Next(1, 101),
    };

    private void SendToBoth(short opCode, Vex.Framework.Messaging.Frame.ISerializablePacket packet)
    {
        _send(First.PlayerCharacterID, opCode, packet, null);
        _send(Second.PlayerCharacterID, opCode, packet, null);
    }

    /// <summary>
    /// The generator words are read after the deal, as in Start, so they match the state the
    /// generator has once the sent field exists.
    /// </summary>
    private void DealNewBoard()
    {
        Board.GenerateField();
        var r = Board.RandomInstance;
        SendToBoth((short)GameServerOpCodes.MatchThreeFieldInfo, new MatchThreeFieldInfoPacket
        {
            TurnIndex = CurrentTurn,
            x = r.X,
            y = r.Y,
            z = r.Z,
            c = r.C,
            SerializedField = Board.GetSerializedField(),
        });
    }

    private void EndTurn(bool timedOut)
    {
        var player = Get(CurrentPlayerId);
        // The streak is kept per player, so the opponent's turns in between do not break it.
        _timeoutsInARow[player.PlayerCharacterID] = timedOut ? _timeoutsInARow.GetValueOrDefault(player.PlayerCharacterID) + 1 : 0;
        // With a limit of 3, the third time-out in a row loses the battle. A limit of 0 or less
        // works as 1.
        if (timedOut && _timeoutsInARow[player.PlayerCharacterID] >= Math.Max(1, _config.SkippedTurnsBeforeLose))
        {
            Finish(player.PlayerCharacterID, GameEndReason.PlayerTurnsTimeout);
            return;
        }

        var next = GetEnemy(player.PlayerCharacterID);

        // A player told to skip turns loses this one to the other side.
        BeginTurn(next.TurnsToSkipLeft > 0 ? player.PlayerCharacterID : next.PlayerCharacterID);
    }

    private void BeginTurn(int playerCharacterId)
    {
        // A stamp left from the last turn would make Update end the new one early, and
        // NoteFullTurn never overwrites an existing stamp.
        FullTurnAt = null;
        CurrentTurn++;
        CurrentPlayerId = playerCharacterId;
        CurrentTurnBegin = _utcNow();
        foreach (var player in new[] { First, Second })
        {
            var enemy = GetEnemy(player.PlayerCharacterID);
            var cards = player.InBattlePerks ?? [];
            int count = Math.Max(0, _config.InBattleCardsCount);
            // Indexed by slot, with 0 for an empty one: cards 41 in slot 0 and 57 in slot 2 of
            // three give 41, 0, 57. Cards outside the range are left out.
            var ids = new int[count];
            foreach (var card in cards)
            {
                if (card.EquipStatus >= 0 && card.EquipStatus < count)
                {
                    ids[card.EquipStatus] = card.PlayerInventoryItemID;
                }
            }

            var blocked = cards.Where(c => c.IsBlocked && c.EquipStatus >= 0 && c.EquipStatus < count).Select(c => c.EquipStatus).Take(count);
            // Sent before the turn hooks below run, so the health and energy are the values from
            // before them.
            _send(player.PlayerCharacterID, (short)GameServerOpCodes.MatchThreeTurnChanged, new MatchThreeTurnChangedPacket
            {
                TurnIndex = CurrentTurn,
                CurrentTurnPlayerPlayerCharacterId = CurrentPlayerId,
                TurnBeginServerTicks = CurrentTurnBeginOnGameClock.Ticks,
                YourInBattlePerksInventoryIds = PacketJson.WriteInt32Array(ids),
                YourBlockedPerksEquipStatuses = PacketJson.WriteInt32Array(blocked),
                YourPlayerHealth = player.GetCurrentHealth(),
                YourPlayerBattleEnergy = player.GetCurrentBattleEnergy(),
                EnemyPlayerHealth = enemy.GetCurrentHealth(),
            }, null);
        }

        // The same turn hooks as every client's, each side with its own cards' reloads.
        First.ResetTurnsStatus();
        Second.ResetTurnsStatus();
        // Starts only after both sides are reset, because OnTurn is also handed the opponent.
        foreach (var player in new[] { First, Second })
        {
            bool ourTurn = player.PlayerCharacterID == CurrentPlayerId;
            player.OnTurn(GetEnemy(player.PlayerCharacterID), ourTurn);
            if (!player.IsMyPlayer())
            {
                player.InBattlePerks?.ForEach(card => card.OnTurnForReload(ourTurn));
            }
        }

        TurnStarted?.Invoke(CurrentTurn);
        // The hooks may leave a health at 0, so the battle can end as the turn opens, after
        // TurnStarted was raised.
        CheckEnd();
    }

    /// <summary>
    /// Returns true once the battle is over, including when it ended earlier, so Finish is not run
    /// twice.
    /// </summary>
    private bool CheckEnd()
    {
        if (IsEnded)
        {
            return true;
        }

        var mover = Get(CurrentPlayerId);
        var other = GetEnemy(CurrentPlayerId);
        // The opponent is tested first, so if both healths are at 0 the current player wins.
        if (other.Health.CurrentValue <= 0)
        {
            Finish(other.PlayerCharacterID, GameEndReason.DefaultEnd);
            return true;
        }

        if (mover.Health.CurrentValue <= 0)
        {
            Finish(mover.PlayerCharacterID, GameEndReason.DefaultEnd);
            return true;
        }

        return false;
    }

    private void Finish(int loserId, GameEndReason reason)
    {
        // Set before the gate is asked, since its answer may come later and no move or deadline
        // may act meanwhile.
        IsEnded = true;
        Log.Info("Battle over after turn " + CurrentTurn + ": " + loserId + " lost (" + reason + ")");
        if (EndGate == null)
        {
            AnnounceEnd(loserId, reason);
            return;
        }

        // The result is booked before either side hears it: a player is never told of a reward that was not kept.
        bool answered = false;
        EndGate(loserId, reason, booked =>
        {
            // Only the gate's first answer counts; a repeated one would send a second ending.
            if (answered)
            {
                return;
            }

            answered = true;
            if (booked)
            {
                AnnounceEnd(loserId, reason);
                return;
            }

            Log.Warn("The result of the battle could not be booked; the battle is aborted");
            SendToBoth((short)GameServerOpCodes.EventGameAborted, new GameServerGameAbortedPacket { AbortReasonId = 1 });
            // Ended is raised after an abort too, with the same loser and reason.
            Ended?.Invoke(loserId, reason);
        });
    }

    private void AnnounceEnd(int loserId, GameEndReason reason)
    {
        SendToBoth((short)GameServerOpCodes.EventGameEnded, new GSPvpGameEnded
        {
            LosePlayerPlayerCharacterId = loserId,
            GameEndReason = reason,
            GameMapId = GameMapId,
        });
        Ended?.Invoke(loserId, reason);
    }
}
