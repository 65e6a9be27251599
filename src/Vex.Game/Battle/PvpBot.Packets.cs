/*
 * Keeps the bot's own copy of the battle in step with the server by applying each received packet
 * to the board, the combatants and the turn fields. Boards, swaps, perks, card slots and turn
 * changes first pass HoldWhileRestoring, then a check for outdated turns, and only then change
 * state. A refused swap or differing turn figures lead to a full-state request, which turns the
 * hold on; HandleGameCurrentStatePacket turns it off and replays what was queued. When the bot is
 * to move, MakeAIMove is handed to StartTurnRoutine and Update steps it on later frames. Both ways
 * a game can end go through Finish.
 */
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.Game.Battle;

public partial class PvpBot
{
    /// <summary>The bot's board view stand-in: the first turn waits until this is false.</summary>
    internal bool StillWaitingForClientFieldLoad { get; private set; } = true;

    /// <summary>The opponent's combatant arrived (op-code 14).</summary>
    public virtual void HandlePvpEnemyInfo(GSPvpEnemyInfo packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var enemy = packet.GetEnemyPvpPlayer();
        if (enemy != null)
        {
            LoadEnemyPlayer(enemy);
        }
    }

    /// <summary>The first board and generator state (op-code 1); the bot's perks are sorted by priority.</summary>
    public override void HandleEventGameStartedPacket(GSPvpGameStarted packet)
    {
        base.HandleEventGameStartedPacket(packet);
        SortPerksByPriority();
        // Arms the deadline that Update polls: with the default 2 seconds and a start at clock
        // 100, StillWaitingForClientFieldLoad turns false on the first frame at or after 102.
        // Until a game starts the deadline is double.MaxValue, which Update treats as not set.
        _fieldLoadWaitEndsAt = _realTimeSeconds() + FieldLoadWaitSeconds;
    }

    /// <summary>A new board for a turn (op-code 5); an older turn's board is dropped.</summary>
    public void HandleEventFieldLoadedPacket(MatchThreeFieldInfoPacket packet) => HandleEventFieldLoadedPacket(packet, null);

    /// <summary>A new board for a turn (op-code 5); an older turn's board is dropped.</summary>
    public override void HandleEventFieldLoadedPacket(MatchThreeFieldInfoPacket packet, Action? refreshFinishedCallback)
    {
        ArgumentNullException.ThrowIfNull(packet);
        // While a full state is awaited, the queued action is a call to this same handler, so the
        // turn check below runs again at replay, against the restored turn. A null packet is
        // refused before this point and so never enters the queue.
        if (HoldWhileRestoring(() => HandleEventFieldLoadedPacket(packet, refreshFinishedCallback)))
        {
            return;
        }

        // The current turn's own board still passes: with CurrentTurn at 4, index 3 is dropped
        // while 4 and 5 go on to the base handler.
        if (packet.TurnIndex < CurrentTurn)
        {
            Log.Debug("HandleEventFieldLoadedPacket: Packet Turn Index is less than _currentTurn");
            return;
        }

        base.HandleEventFieldLoadedPacket(packet, refreshFinishedCallback);
    }

    /// <summary>A swap (op-code 11): logged, and replayed when it is the opponent's; older turns are dropped.</summary>
    public override void HandleEventFieldMovePacket(MatchThreeFieldMoveInfoPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (HoldWhileRestoring(() => HandleEventFieldMovePacket(packet)))
        {
            return;
        }

        if (packet.TurnIndex < CurrentTurn)
        {
            Log.Debug("HandleEventFieldMovePacket: Packet Turn Index is less than _currentTurn");
            return;
        }

        // Without a combatant of its own the bot has no id to compare, so the swap is taken as the
        // opponent's. A null mover does not match the pattern below, and the swap then goes on
        // unchecked.
        var mover = MyPvpPlayer != null ? GetPvpPlayer(packet.TurnPlayerPlayerCharacterId) : EnemyPvpPlayer;
        if (mover is { MakedFieldMove: true })
        {
            Log.Debug("HandleEventFieldMovePacket: This turnPlayer already maked fieldMove, skipping");
            return;
        }

        // Logged ahead of the replay, so for an opponent's swap the entry holds the board as it
        // was before the tiles moved.
        PvpGameLog.AddPvpTurnInfo(new PvpTurnInfo(
            packet.TurnIndex,
            packet.TurnPlayerPlayerCharacterId,
            MtManager.GetSerializedField(),
            new TurnInfo(packet.FromRow, packet.FromColumn, packet.ToRow, packet.ToColumn)));
        if (MyPvpPlayer != null && packet.TurnPlayerPlayerCharacterId == MyPvpPlayer.PlayerCharacterID)
        {
            return;
        }

        // Has to be set before the replay: MtManagerOnMatched credits removed tiles to this id in
        // preference to the player whose turn it is.
        _receivedTurnPlayerPlayerCharacterId = packet.TurnPlayerPlayerCharacterId;
        if (!MtManager.CanMakeThatMove(packet.FromRow, packet.FromColumn, packet.ToRow, packet.ToColumn))
        {
            // The copies differ: the replay would change nothing or the wrong tiles.
            Log.Warning("HandleEventFieldMovePacket: the board refuses the opponent's swap, asking for the full state");
            // The refused swap is not queued for later; the full state replaces the whole board,
            // and packets arriving until then are held.
            SendPvpClientGameCurrentStateRequest();
            return;
        }

        MtManager.TryToMakeMove(packet.FromRow, packet.FromColumn, packet.ToRow, packet.ToColumn);
    }

    /// <summary>A played perk (op-code 13) with the server's chance roll.</summary>
    public override void HandleEventPerkMovePacket(GSPvpPerkMoveInfoPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (HoldWhileRestoring(() => HandleEventPerkMovePacket(packet)))
        {
            return;
        }

        if (packet.TurnIndex < CurrentTurn || MyPvpPlayer == null || EnemyPvpPlayer == null)
        {
            return;
        }

        bool mine = packet.TurnPlayerPlayerCharacterId == MyPvpPlayer.PlayerCharacterID;
        if (mine)
        {
            // A card of ours without a roll was applied when it was played; a chance card waits for this roll.
            if (packet.RandomResultInt == -1 || _waitingInBattlePerkForRandomChanceResult == null)
            {
                return;
            }

            var waiting = _waitingInBattlePerkForRandomChanceResult;
            // Cleared before the card is applied, so a second roll packet for the same card finds
            // nothing waiting and returns above.
            _waitingInBattlePerkForRandomChanceResult = null;
            MyPvpPlayer.AddActivePerk(waiting, EnemyPvpPlayer, packet.RandomResultInt);
            return;
        }

        Log.Debug("HandleEventPerkMove: PerkItemID = " + packet.PerkItemId + " ItemLevel = " + packet.PerkLevelIndex);
        // The opponent's card is built from the packet's item id and level, not looked up among
        // loaded cards, and the server's roll is passed on as received.
        var perk = new InBattlePerk(packet.PerkItemId, packet.PerkLevelIndex) { InvokeAnimationEvent = false };
        EnemyPvpPlayer.AddActivePerk(perk, MyPvpPlayer, packet.RandomResultInt);
    }

    /// <summary>
    /// A new turn (op-code 7): an index not above the current one is dropped; figures that differ
    /// from the server's lead to a full-state request instead; otherwise the turn is applied and,
    /// on the bot's turn, its turn routine starts.
    /// </summary>
    public override void HandleTurnChangedPacket(MatchThreeTurnChangedPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (HoldWhileRestoring(() => HandleTurnChangedPacket(packet)))
        {
            return;
        }

        if (MyPvpPlayer == null || EnemyPvpPlayer == null)
        {
            Log.Error("HandleTurnChangedPacket: pvpPlayer (local or enemy) is null, returning");
            return;
        }

        // An equal index is dropped here too, unlike in the board and swap handlers: a repeated
        // turn 4 would otherwise run OnTurn a second time for both combatants.
        if (CurrentTurn >= packet.TurnIndex)
        {
            Log.Debug("HandleTurnChangedPacket: Packet Turn Index is less or equals than _currentTurn");
            return;
        }

        // Compared before anything is changed, so a mismatch leaves the old turn fully in place.
        // If the bot has its own health at 80 and the server says 75, this packet is given up and
        // the turn index comes from the full state instead.
        if (MyPvpPlayer.GetCurrentHealth() != packet.YourPlayerHealth
            || MyPvpPlayer.GetCurrentBattleEnergy() != packet.YourPlayerBattleEnergy
            || EnemyPvpPlayer.GetCurrentHealth() != packet.EnemyPlayerHealth)
        {
            Log.Warning(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "HandleTurnChangedPacket: Unsync with the server's figures at turn {0}: local ({1},{2}) enemy {3}, server ({4},{5}) enemy {6}",
                packet.TurnIndex,
                MyPvpPlayer.GetCurrentHealth(),
                MyPvpPlayer.GetCurrentBattleEnergy(),
                EnemyPvpPlayer.GetCurrentHealth(),
                packet.YourPlayerHealth,
                packet.YourPlayerBattleEnergy,
                packet.EnemyPlayerHealth));
            SendPvpClientGameCurrentStateRequest();
            return;
        }

        // A routine left from the previous turn would otherwise be resumed by Update and act on
        // the new turn's state.
        StopTurnRoutine();
        _currentTurn = packet.TurnIndex;
        _currentPvpPlayerPlayerCharacterId = packet.CurrentTurnPlayerPlayerCharacterId;
        UpdateInBattlePerks(packet.GetYourInBattlePerksInventoryIds(), packet.GetYourBlockedPerksEquipStatuses());
        _makedFieldMove = false;
        _makedPerkMove = false;
        // Asked only after the new turn's player id is stored above; the answer is kept because
        // the reloads, both OnTurn calls and the routine start must agree on it.
        bool ourTurn = IsLocalPlayerTurn();
        // Both resets come before either OnTurn, as each OnTurn call is also given the other
        // combatant.
        MyPvpPlayer.ResetTurnsStatus();
        EnemyPvpPlayer.ResetTurnsStatus();
        MyPvpPlayer.OnTurn(EnemyPvpPlayer, ourTurn);
        if (!MyPvpPlayer.IsMyPlayer())
        {
            // Off the player's own device the combatant does not count its reloads itself.
            MyPvpPlayer.InBattlePerks?.ForEach(card => card.OnTurnForReload(ourTurn));
        }

        EnemyPvpPlayer.OnTurn(MyPvpPlayer, !ourTurn);
        Log.Debug(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "Ход #{0} закончился. У игрока {1} {2} здоровья и {3} боевой энергии.\r\nУ игрока {4} {5} здоровья и {6} боевой энергии",
            CurrentTurn,
            MyPvpPlayer.CustomID,
            MyPvpPlayer.Health.CurrentValue,
            MyPvpPlayer.BattleEnergy.CurrentValue,
            EnemyPvpPlayer.CustomID,
            EnemyPvpPlayer.Health.CurrentValue,
            EnemyPvpPlayer.BattleEnergy.CurrentValue));
        // Raised before MakeAIMove is called, so a subscriber can still set
        // NextTurnWillBeWithoutPerkMove for this very turn.
        TurnApplied?.Invoke(CurrentTurn);
        if (ourTurn)
        {
            StartTurnRoutine(MakeAIMove());
        }
    }

    /// <summary>The card slots (op-code 16).</summary>
    public override void HandleYourInBattlePerksInfoPacket(PvpYourInBattlePerksPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (HoldWhileRestoring(() => HandleYourInBattlePerksInfoPacket(packet)))
        {
            return;
        }

        if (packet.TurnIndex < CurrentTurn)
        {
            return;
        }

        UpdateInBattlePerks(packet.GetYourInBattlePerksInventoryIds(), packet.GetYourBlockedPerksEquipStatuses());
    }

    /// <summary>The full state (op-code 15): board, generator, both combatants, the turn and its made moves.</summary>
    public virtual void HandleGameCurrentStatePacket(GSPvpGameCurrentState packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        // No hold check here, since this packet is what ends the hold; after the game's end it is
        // ignored so that no turn routine starts again.
        if (IsGameEnded)
        {
            return;
        }

        MtManager.InitializeElementsFromNetworkLevel(packet.SerializedField, false, null);
        MtManager.RandomInstance.SetXYZC(packet.x, packet.y, packet.z, packet.c);
        var mine = packet.GetYourPlayer();
        var enemy = packet.GetEnemyPlayer();
        if (mine != null)
        {
            LoadMyPlayer(mine);
        }

        if (enemy != null)
        {
            LoadEnemyPlayer(enemy);
        }

        SortPerksByPriority();
        StopTurnRoutine();
        // The waiting card belongs to the state just replaced; a late roll would otherwise apply
        // it on top of the loaded one.
        _waitingInBattlePerkForRandomChanceResult = null;
        _currentTurn = packet.CurrentTurn;
        _currentPvpPlayerPlayerCharacterId = packet.CurrentPvpPlayerPlayerCharacterId;
        // Taken from the loaded combatant, so moves already made this turn still count after a
        // restore; with no combatant both flags are false.
        _makedFieldMove = MyPvpPlayer?.MakedFieldMove ?? false;
        _makedPerkMove = MyPvpPlayer?.MakedPerkMove ?? false;
        StillWaitingForClientFieldLoad = false;
        // Runs after the turn and combatants are set because the held handlers check against them.
        // Restored at turn 6, a held swap of turn 5 is dropped and a held change to turn 7 is
        // examined as usual. If a replayed packet asks for the full state again, the replay stops
        // and the rest stays queued.
        ResetIsInRestoringAfterPauseAndDequeueWaitedActions();
        TurnApplied?.Invoke(CurrentTurn);
        // The second condition covers a replay that has just requested another full state: the
        // routine then waits for that one.
        if (IsLocalPlayerTurn() && !_isInRestoringAfterPause)
        {
            StartTurnRoutine(MakeAIMove());
        }
    }

    /// <summary>The game was aborted (op-code 3).</summary>
    public override void HandleEventGameAborted(GameServerGameAbortedPacket packet)
    {
        Log.Debug("Game Aborted");
        Finish();
    }

    /// <summary>The game ended (op-code 2).</summary>
    public virtual void HandleEventGameEnded(GSPvpGameEnded packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        Log.Debug("Game Ended");
        // Recorded before Finish, so GameFinished subscribers find the result already in the log.
        PvpGameLog.SetEndGame(packet.LosePlayerPlayerCharacterId, packet.GameEndReason);
        Log.Debug(MyPvpPlayer != null && packet.LosePlayerPlayerCharacterId == MyPvpPlayer.PlayerCharacterID ? "Local Player Lose" : "Local Player Win");
        Finish();
    }

    /// <summary>
    /// Places the cards by slot: ids[i] is the inventory id of the card of slot i; a listed slot is
    /// marked blocked.
    /// </summary>
    public override void UpdateInBattlePerks(int[] ids, int[] blocked)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(blocked);
        var cards = MyPvpPlayer?.InBattlePerks;
        if (cards == null)
        {
            return;
        }

        for (int i = 0; i < ids.Length; i++)
        {
            // EquipStatus is the card's slot index, and -1 means it is in no slot. Slots at or
            // beyond ids.Length are left as they are.
            var inSlot = cards.Find(c => c.EquipStatus == i);
            if (inSlot != null)
            {
                if (Array.IndexOf(blocked, i) >= 0)
                {
                    inSlot.IsBlocked = true;
                }

                if (inSlot.PlayerInventoryItemID == ids[i])
                {
                    continue;
                }

                // The old card leaves before the new one enters, so the slot does not hold both.
                // With cards 11 and 12 in slots 0 and 1 and ids {12, 11}, the first pass sends 11
                // to -1 and 12 to slot 0; the second finds slot 1 vacated and puts 11 there.
                inSlot.EquipStatus = -1;
            }

            var card = cards.Find(c => c.PlayerInventoryItemID == ids[i]);
            if (card != null)
            {
                card.EquipStatus = i;
            }
            else if (ids[i] != 0)
            {
                Log.Error("UpdateInBattlePerks: newPerk == NULL. PerkInvID " + ids[i] + " " + string.Join("|", cards.Select(c => c.PlayerInventoryItemID)));
            }
        }
    }

    /// <summary>
    /// Shared ending for a finished and an aborted game. GameFinished is raised last, when the
    /// routine is stopped and the packet handlers are unbound, so a subscriber meets a bot that no
    /// longer reacts to the connection.
    /// </summary>
    private void Finish()
    {
        _isGameEnded = true;
        StopTurnRoutine();
        RemoveAllEventsListeners();
        GameFinished?.Invoke();
    }

    // Scores one group of removed tiles for the player who made the latest swap.
    protected override void MtManagerOnMatched(ShapeInfo[] matches, int matchesCount, MatchThreeElement.ElementTypes elementsType)
    {
        Log.Debug(() => "Было разрушено " + matchesCount + " элементов типа " + elementsType);
        // The id stored from a received swap wins; only when it is null does the current turn's
        // player get the tiles. An unknown player on either side ends in the error below, with
        // nothing scored.
        var from = _receivedTurnPlayerPlayerCharacterId is { } id ? GetPvpPlayer(id) : GetCurrentTurnPlayer();
        var to = from == null ? null : ReferenceEquals(from, MyPvpPlayer) ? EnemyPvpPlayer : MyPvpPlayer;
        if (from == null || to == null)
        {
            Log.Error("MtManagerOnMatched: Cur player is null");
            return;
        }

        BattleScoring.Score(MtManager.Settings, from, to, matchesCount, elementsType);
    }
}
