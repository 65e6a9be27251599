/*
 * Runs the fight against the tutorial bot once moves are no longer scripted. MakeAndStartBot gives
 * the bot its own copies of both fighters with the sides swapped, and StartFreeFight subscribes to
 * the screen. From then on two models of one fight are kept in step: the player's moves are passed
 * to the bot, the bot's moves to the screen. The referee decides when a turn is full, and the ways
 * a turn can end meet in BeginTurnChange, which starts the wait for animations and then sets the
 * new turn on both sides.
 */
using System.Collections;
using Vex.Engine.Core;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.Game.Tutorial;

public partial class TutorialBattleScript
{
    /// <summary>Makes the bot when none exists, wires it, loads both sides' copies and starts its game.</summary>
    protected void MakeAndStartBot(bool withScriptedPerk)
    {
        var scene = PvpMainLogic!;
        // The handlers are attached only when the bot is created, so a later call reloads the
        // fighters and restarts the game on the same bot without hearing its moves twice.
        if (_tutorialPvpBotInstance == null)
        {
            _tutorialPvpBotInstance = BotFactory != null
                ? BotFactory(this)
                : TutorialPvpBot.Create(Owner, scene.MtManager!.Settings, () => Host.Clock.RealTime);
            _tutorialPvpBotInstance.BotMakedFieldTurn += TutorialPvpBotInstanceOnBotMakedFieldTurn;
            _tutorialPvpBotInstance.BotMakedPerkTurn += TutorialPvpBotInstanceOnBotMakedPerkTurn;
            _tutorialPvpBotInstance.BotForceEndTurn += TutorialPvpBotInstanceOnBotForceEndTurn;
        }

        var bot = _tutorialPvpBotInstance;
        // Sides are mirrored: the player at the screen is the bot's enemy, and the screen's enemy
        // is the bot's own fighter.
        bot.LoadEnemyPlayer(CopyAsItStands(scene.MyPvpPlayer!));
        var enemy = scene.EnemyPvpPlayer!;
        for (int slot = 0; slot < 4; slot++)
        {
            // The four slots are handled on the screen's enemy before the copy is taken, so the
            // bot starts with the same cards the screen holds.
            FillMissedInBattlePerk(enemy, slot);
        }

        bot.LoadMyPlayer(CopyAsItStands(enemy));
        // A fighter without a card list counts as having no cards.
        foreach (var card in bot.MyPvpPlayer?.InBattlePerks ?? [])
        {
            card.InvokeAnimationEvent = false;
        }

        // Comes after both fighters are loaded, and hands the bot the screen's board manager to
        // start from.
        bot.StartGame(scene.MtManager!);
        if (withScriptedPerk)
        {
            bot.AddActivatedPerk(EnemyFirstPerkItemId, 0);
        }
    }

    /// <summary>
    /// The bot's copy of a fighter as the screen shows it now: the copy starts a fresh fighter, so the
    /// health, battle energy, bonuses and the cards' states the scripted turns left are carried over, and
    /// the bot chooses its moves from the numbers on the screen.
    /// </summary>
    internal static PvpPlayer CopyAsItStands(PvpPlayer fighter)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        var copy = new PvpPlayer(fighter);
        copy.Health.Max = fighter.Health.Max;
        copy.Health.CurrentValue = fighter.Health.CurrentValue;
        copy.BattleEnergy.Max = fighter.BattleEnergy.Max;
        copy.BattleEnergy.CurrentValue = fighter.BattleEnergy.CurrentValue;
        copy.BonusBattleEnergy = fighter.BonusBattleEnergy;
        copy.BonusCurrentHealth = fighter.BonusCurrentHealth;
        // A new dictionary, because with a shared one a bonus added on the bot's side would also
        // change the fighter on the screen.
        copy.BonusDamage = new Dictionary<int, int>(fighter.BonusDamage);
        CopyCardStates(fighter.InBattlePerks, copy.InBattlePerks);
        CopyCardStates(fighter.ActivePerks, copy.ActivePerks);
        return copy;
    }

    /// <summary>Sets a copy's health and battle energy to the fighter's as the screen shows them now.</summary>
    internal static void CarryCounts(PvpPlayer? fighter, PvpPlayer? copy)
    {
        // Does nothing if either side is missing. Unlike CopyAsItStands it leaves maximums, bonus
        // damage and card states alone, so it suits a copy that is already in play.
        if (fighter == null || copy == null)
        {
            return;
        }

        copy.Health.CurrentValue = fighter.Health.CurrentValue;
        copy.BattleEnergy.CurrentValue = fighter.BattleEnergy.CurrentValue;
        copy.BonusBattleEnergy = fighter.BonusBattleEnergy;
        copy.BonusCurrentHealth = fighter.BonusCurrentHealth;
    }

    /// <summary>
    /// Pairs cards by position, so both lists must hold the same cards in the same order.
    /// </summary>
    private static void CopyCardStates(List<InBattlePerk>? from, List<InBattlePerk>? to)
    {
        if (from == null || to == null)
        {
            return;
        }

        // Stops at the shorter list: with 4 cards on one side and 3 on the other, the first 3 are
        // carried over.
        for (int i = 0; i < Math.Min(from.Count, to.Count); i++)
        {
            to[i].IsActivated = from[i].IsActivated;
            to[i].IsOver = from[i].IsOver;
            to[i].TurnsLeftToReload = from[i].TurnsLeftToReload;
            to[i].CurrentTurn = from[i].CurrentTurn;
            // Only a set block is carried over. A card that is already blocked in the copy stays
            // blocked even if the source card is not.
            if (from[i].IsBlocked)
            {
                to[i].IsBlocked = true;
            }
        }
    }

    /// <summary>Binds the free fight's handlers (what the last explanation task does at its end).</summary>
    protected void StartFreeFight()
    {
        // A second call must not bind again, or each swap would reach the bot twice. Without a
        // controller the flag stays unset, so a later call can still bind.
        if (_freeFightBound || PvpMainLogic == null)
        {
            return;
        }

        _freeFightBound = true;
        var scene = PvpMainLogic;
        if (scene.UiMtManager != null)
        {
            scene.UiMtManager.AfterLocalTurn += UiMtManagerOnAfterLocalTurnBattleTask6;
        }

        scene.LocalPerkActivated += PvpMainLogicOnLocalPerkActivated;
        scene.LocalTurnTimeout += PvpMainLogicOnLocalTurnTimeout;
        scene.ButtonForceEndTurn?.AddListener(PvpMainLogicOnForceEndTurn);
        if (scene.EnemyPvpPlayer != null)
        {
            scene.EnemyPvpPlayer.HealthIsZero += EnemyPvpPlayerOnHealthIsZero;
        }

        if (scene.MyPvpPlayer != null)
        {
            scene.MyPvpPlayer.HealthIsZero += MyPvpPlayerOnHealthIsZero;
        }
    }

    /// <summary>
    /// Mirror of StartFreeFight: each subscription made there is removed here, so a new one needs
    /// its counterpart. Clearing the flag lets the fight be bound again.
    /// </summary>
    private void UnbindFreeFight()
    {
        var scene = PvpMainLogic;
        if (!_freeFightBound || scene == null)
        {
            return;
        }

        _freeFightBound = false;
        if (scene.UiMtManager != null)
        {
            scene.UiMtManager.AfterLocalTurn -= UiMtManagerOnAfterLocalTurnBattleTask6;
        }

        scene.LocalPerkActivated -= PvpMainLogicOnLocalPerkActivated;
        scene.LocalTurnTimeout -= PvpMainLogicOnLocalTurnTimeout;
        scene.ButtonForceEndTurn?.RemoveListener(PvpMainLogicOnForceEndTurn);
        if (scene.EnemyPvpPlayer != null)
        {
            scene.EnemyPvpPlayer.HealthIsZero -= EnemyPvpPlayerOnHealthIsZero;
        }

        if (scene.MyPvpPlayer != null)
        {
            scene.MyPvpPlayer.HealthIsZero -= MyPvpPlayerOnHealthIsZero;
        }
    }

    private void UiMtManagerOnAfterLocalTurnBattleTask6(UIMatchThreeElement fromElement, UIMatchThreeElement toElement)
    {
        // The bot replays the player's swap as its enemy's move. This comes before the referee is
        // asked, so the bot knows the move by the time a turn change can start.
        _tutorialPvpBotInstance?.TutorialHandleEnemyFieldMove(new TurnInfo(fromElement.Row, fromElement.Column, toElement.Row, toElement.Column));
        if (_referee.FieldMoveMade())
        {
            BeginTurnChange(true);
        }
    }

    private void PvpMainLogicOnLocalPerkActivated(int perkEquipStatusId)
    {
        var scene = PvpMainLogic!;
        // The event gives only an equip status, while the bot needs the item and its level, so the
        // card is looked up first. If none matches, the bot is told nothing, but the move still
        // counts with the referee.
        var card = scene.MyPvpPlayer?.InBattlePerks?.Find(c => c.EquipStatus == perkEquipStatusId);
        if (card != null)
        {
            _tutorialPvpBotInstance?.TutorialHandleEnemyPerkMove(card.PerkItemID, card.ItemLevel);
        }

        // The move is counted at once, but the answer is used only at the end: a death found below
        // ends the method without a turn change.
        bool full = _referee.PerkMoveMade();
        if (scene.MyPvpPlayer is { } me && me.GetCurrentHealth() <= 0)
        {
            // The player is checked before the enemy, so if one card brings both to zero, the
            // player's handler is the one that runs.
            MyPvpPlayerOnHealthIsZero(me);
            return;
        }

        if (scene.EnemyPvpPlayer is { } enemy && enemy.GetCurrentHealth() <= 0)
        {
            EnemyPvpPlayerOnHealthIsZero(enemy);
            return;
        }

        if (_tutorialPvpBotInstance?.EnemyPvpPlayer is { } botEnemy)
        {
            // The played slot is refilled on the bot's copy of the player, and the screen then
            // receives the card ids from that copy, which keeps both sides on the same hand.
            FillMissedInBattlePerk(botEnemy, perkEquipStatusId);
            scene.TutorialUpdateInBattlePerks(GetEquippedInBattlePerksInventoryIds(botEnemy), []);
        }

        if (full)
        {
            BeginTurnChange(true);
        }
    }

    /// <summary>
    /// Needs no move to have been made. Repeated presses within a turn are stopped by the referee
    /// in BeginTurnChange.
    /// </summary>
    private void PvpMainLogicOnForceEndTurn() => BeginTurnChange(true);

    private void PvpMainLogicOnLocalTurnTimeout()
    {
        var scene = PvpMainLogic!;
        // The referee judges the time-out from the turn index and from whose turn it is. Outcomes
        // other than the two handled here leave the turn as it is.
        switch (_referee.TurnTimedOut(scene.TutorialGetCurrentTurnIndex(), scene.IsLocalPlayerTurn()))
        {
            case TutorialTurnReferee.TimeoutOutcome.Lose:
                scene.TutorialHandleGameEnd(scene.MyPvpPlayer?.PlayerCharacterID ?? 0, GameEndReason.PlayerTurnsTimeout);
                break;
            case TutorialTurnReferee.TimeoutOutcome.ChangeTurn:
                BeginTurnChange(true);
                break;
        }
    }

    private void TutorialPvpBotInstanceOnBotMakedFieldTurn(TurnInfo turnInfo)
    {
        PvpMainLogic?.TutorialHandleEnemyFieldMove(turnInfo);
        // The scripted follow-up BattleTask6 belongs to task indexes 0 and 2 only. At other
        // indexes the bot's swap is just shown.
        if (_currentTutorialTaskIndex is 0 or 2)
        {
            StartRoutine(BattleTask6());
        }
    }

    private void TutorialPvpBotInstanceOnBotMakedPerkTurn(int perkEquipStatusId)
    {
        var scene = PvpMainLogic!;
        var botSelf = _tutorialPvpBotInstance?.MyPvpPlayer;
        var card = botSelf?.InBattlePerks?.Find(c => c.EquipStatus == perkEquipStatusId);
        if (card != null)
        {
            // Played on the screen before the health checks, so they see what the card did.
            scene.TutorialEnemyMakePerkTurn(card.PerkItemID, card.ItemLevel, false);
        }

        if (scene.MyPvpPlayer is { } me && me.GetCurrentHealth() <= 0)
        {
            MyPvpPlayerOnHealthIsZero(me);
        }
        else if (scene.EnemyPvpPlayer is { } enemy && enemy.GetCurrentHealth() <= 0)
        {
            EnemyPvpPlayerOnHealthIsZero(enemy);
        }
        else if (botSelf != null)
        {
            // Reached only while both fighters live: the bot's used slot is refilled for its later
            // turns.
            FillMissedInBattlePerk(botSelf, perkEquipStatusId);
        }
    }

    /// <summary>
    /// False says that the turn now ending was the bot's; the player's handlers pass true.
    /// </summary>
    private void TutorialPvpBotInstanceOnBotForceEndTurn() => BeginTurnChange(false);

    // One turn change per turn index: a full turn, the end-turn button and a time-out may all ask.
    private void BeginTurnChange(bool wasLocalPlayerTurn)
    {
        if (PvpMainLogic != null && _referee.TryBeginTurnChange(PvpMainLogic.TutorialGetCurrentTurnIndex()))
        {
            StartRoutine(WaitForAnimationAndChangeTurn(wasLocalPlayerTurn));
        }
    }

    /// <summary>Waits for the screen's animations, replaces a board without moves, then changes the turn on both sides.</summary>
    protected IEnumerator WaitForAnimationAndChangeTurn(bool wasLocalPlayerTurn)
    {
        var scene = PvpMainLogic!;
        // Wait.While ends at once if its condition is false, so the two frames give the board time
        // to enter its animating state before it is polled.
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        yield return Wait.While(() => scene.UiMtManager?.CurrentGameState == MatchThreeManager.GameState.Animating);
        yield return Wait.While(scene.GetElementsLoadingScreenVisibility);
        yield return Wait.While(scene.GetPerksLoadingScreenVisibility);
        // Checked again after the animations, since a swap's handler does not look at health
        // itself. A death leaves before the referee and the turn are touched.
        if (scene.MyPvpPlayer is { } me && me.GetCurrentHealth() < 1)
        {
            MyPvpPlayerOnHealthIsZero(me);
            yield break;
        }

        if (scene.EnemyPvpPlayer is { } enemy && enemy.GetCurrentHealth() < 1)
        {
            EnemyPvpPlayerOnHealthIsZero(enemy);
            yield break;
        }

        // A board without a possible swap would leave the next player stuck. The replacement comes
        // from the bot's manager, so without a bot the board is kept.
        if (scene.UiMtManager is { } board && !board.IsPotentialTurnsExist() && _tutorialPvpBotInstance != null)
        {
            Logger.Debug(LogStrWaitForAnimationAndChangeTurn1);
            _tutorialPvpBotInstance.MtManager.GenerateField();
            SendFieldLoaded(_tutorialPvpBotInstance.MtManager);
            Logger.Debug(LogStrWaitForAnimationAndChangeTurn2);
            var c = Constants.Of(ModelContext.Of(Host));
            // Covers the end message, the clearing of the old tiles and three moves. With
            // durations of 1.5, 0.3 and 0.2 seconds the pause is 1.5 + 0.3 + 3 × 0.2 = 2.4
            // seconds; without constants it is 0 and skipped.
            double wait = (c?.MThreeTurnsEndMessageDuration ?? 0f) + (c?.MThreeElementsDestroyingDuration ?? 0f) + (3 * (c?.MThreeMoveAnimationMinDuration ?? 0f));
            if (wait > 0)
            {
                yield return Wait.Seconds(wait);
            }

            Logger.Debug(LogStrWaitForAnimationAndChangeTurn3);
        }

        // The move flags start over with the new turn, not before the animations ended: a time-out
        // during this wait belongs to a turn with moves and counts nothing.
        _referee.TurnChanged();
        // Screen and bot get the same flag, naming the side whose turn just ended. Setting only
        // one of them would leave the two disagreeing on who moves.
        scene.TutorialSetTurn(wasLocalPlayerTurn);
        _tutorialPvpBotInstance?.TutorialSetTurn(wasLocalPlayerTurn);
    }

    /// <summary>Hands a board and its generator state to the screen and then to the bot.</summary>
    public void SendFieldLoaded(MatchThreeManager mtManager)
    {
        ArgumentNullException.ThrowIfNull(mtManager);
        var random = mtManager.RandomInstance;
        // Filled once, before either side handles it, so both receive the same board and generator
        // state even if handling it changes the manager it was read from. Without a controller the
        // turn index is 0.
        var packet = new MatchThreeFieldInfoPacket
        {
            TurnIndex = PvpMainLogic?.TutorialGetCurrentTurnIndex() ?? 0,
            SerializedField = mtManager.GetSerializedField(),
            x = random.X,
            y = random.Y,
            z = random.Z,
            c = random.C,
        };
        PvpMainLogic?.TutorialHandleEventFieldLoaded(packet);
        _tutorialPvpBotInstance?.TutorialHandleEventFieldLoaded(packet);
    }
}
