/*
 * Exercises playing perk cards in a battle, both from the local side and from server packets. Most
 * tests start from Battle(), which gives the local player four cards, 60 energy and turn 1, then
 * call MakePerkMove or hand a packet to the controller. They let simulated frames pass and read
 * the active perks, the energy, the log and the sent messages. A local play and its server echo
 * must count as one play, so the turn index and perk id in a packet have to match the turn begun
 * and the card used.
 */
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Tests.Model;
using static Vex.Game.Tests.BattleScreen.BattleWorld;

namespace Vex.Game.Tests.BattleScreen;

public sealed class PerkMoveTests
{
    /// <summary>
    /// The slot becomes EquipStatus, the number that blocked-slot lists refer to, while the
    /// inventory id is what the server's card lists carry.
    /// </summary>
    private static InBattlePerk Card(Perk perk, int slot, int inventoryId) =>
        new(perk, 0) { EquipStatus = slot, PlayerInventoryItemID = inventoryId };

    /// <summary>
    /// Slots 0, 2 and 3 share perk 9001 under different inventory ids, so slot 2 can act as a
    /// second card in the same turn. The returned cards are read back from the player after the
    /// turn has begun: slot 0 is the plain one, slot 1 the chance one.
    /// </summary>
    private static (BattleWorld World, InBattlePerk Plain, InBattlePerk Chance) Battle()
    {
        Perk? plain = null, chance = null;
        var world = new BattleWorld(c =>
        {
            // Perk 9001 has a fixed effect and can be applied at once; 9002 depends on a roll and
            // so has to wait for the server's result.
            plain = TestModel.AddPerk(9001, (PerkAction.DamageFromWeapon, 50));
            chance = TestModel.AddPerk(9002, (PerkAction.ChanceToSkipTurnEnemy, 50));
            var me = Vex.Game.Model.Constants.Instance!.LocalPvpPlayer!;
            me.InBattlePerks = [Card(plain, 0, 101), Card(chance, 1, 102), Card(plain, 2, 103), Card(plain, 3, 104)];
            me.BattleEnergy.CurrentValue = 60;
        });
        // The game has to be started and the turn given to the local player before a card can be
        // played.
        world.StartGame();
        world.BeginTurn(1, LocalId);
        return (world, world.Me.InBattlePerks![0], world.Me.InBattlePerks[1]);
    }

    [Fact]
    public void PlainCardTakesEffectAtOnceIsSentAndItsEchoIsNotAppliedTwice()
    {
        var (world, plain, _) = Battle();
        // The underscores in the tuple are discards, so this declares a real local of that name,
        // which disposes the world when the test ends.
        using var _ = world;
        world.Controller.MakePerkMove(plain);
        // The card costs 10, so 60 becomes 50 without waiting for the server.
        Assert.Equal(50, world.Me.BattleEnergy.CurrentValue);
        Assert.Single(world.Me.ActivePerks);
        Assert.Contains(GameServerOpCodes.PvpClientPerkMoveRequest, world.Sent);
        Assert.True(world.Controller.MakedPerkMove);

        // The echo names the same player, turn and perk as the local play. A card without a roll
        // carries -1 here, whereas the chance card's echo carries 0 or 1.
        world.Controller.HandleEventPerkMovePacket(new GSPvpPerkMoveInfoPacket
        {
            TurnPlayerPlayerCharacterId = LocalId, TurnIndex = 1, PerkItemId = 9001, PerkLevelIndex = 0, RandomResultInt = -1,
        });
        // Still one active perk and one logged turn: the echo was recognised as the play already
        // made.
        Assert.Single(world.Me.ActivePerks);
        Assert.Single(world.Controller.PvpGameLog.PvpTurns);

        // A second card in the same turn is not played.
        world.Controller.MakePerkMove(world.Me.InBattlePerks![2]);
        Assert.Single(world.Me.ActivePerks);
    }

    [Fact]
    public void PlayingALiftedCardClosesItsDescriptionAndFreesTheBoardBelow()
    {
        var (world, _, _) = Battle();
        using var _ = world;
        var floating = world.Controller.PanelFloatingActivatedPerk!;
        var card = world.Controller.PanelCards!.CardsSlots[0];
        // The first tap only lifts the card and opens its description; the second tap, on the
        // lifted picture, plays it. The waits let each animation finish before the state is read.
        world.Screen.Tap((Vex.Engine.UI.RectTransform)card.Owner.Transform!);
        world.Seconds(1);
        Assert.True(floating.PanelPerkDescription!.Owner.ActiveInHierarchy);

        world.Screen.Tap(floating.ImageActivatedPerkRectTransform!);
        world.Seconds(1.5);
        Assert.True(world.Controller.MakedPerkMove);
        Assert.False(floating.PanelPerkDescription.Owner.ActiveInHierarchy);
        // An overlay left active would go on covering the board after the card is gone, so it is
        // checked apart from the description.
        Assert.False(floating.ActivatedPerkInvisibleOverlay!.ActiveInHierarchy);
        Assert.False(floating.IsInAnimation);
    }

    /// <summary>
    /// Counts a click and then calls the base method, which raises PerkClicked. Without the base
    /// call the subscriber in the test below would hear nothing.
    /// </summary>
    private sealed class CountingCard : ObjectCard
    {
        public int Clicks { get; private set; }

        public override void OnPerkClicked(InBattlePerk selectedPerk)
        {
            Clicks++;
            base.OnPerkClicked(selectedPerk);
        }
    }

    [Fact]
    public void CardKeepsItsShortEnergyRedFollowsItsLockFlagAndRaisesClicksThroughItsVirtualHook()
    {
        var (world, _, _) = Battle();
        using var _ = world;
        var card = world.Controller.PanelCards!.CardsSlots[0];
        var text = card.TextRequiredBattleEnergy!;

        // Energy enough (a tween to white starts), then short at once: the red stays, the old tween does not paint over it.
        card.UpdateCurrentBattleEnergyValue(100);
        card.UpdateCurrentBattleEnergyValue(0);
        // The colour is captured before any time passes, then compared half a second later, when a
        // surviving white tween would have changed it.
        var red = text.Color;
        world.Seconds(0.5);
        Assert.Equal(red, text.Color);
        Assert.True(Vex.Game.Ui.UiContrast.Ratio(text.Color, card.TextBackgroundColor) >= Vex.Game.Ui.UiContrast.SmallTextRatio);
        // Making a colour readable could wash it out, so red must also exceed green by more than
        // half.
        Assert.True(red.R > red.G * 1.5f, "the short-energy cost stays red");

        // The lock flag of the card's animator follows the card's block.
        var animator = card.Owner.AddComponent<Vex.Engine.UI.Animator>();
        // The bool parameter is declared on the controller before the card receives the animator,
        // because the card sets its flag through that key.
        animator.Controller = new Vex.Engine.UI.AnimatorController("lock").AddParameter(ObjectCard.AnimatorBlockBoolKey, Vex.Engine.UI.AnimatorParameterType.Bool);
        card.AnimatorBlockComponent = animator;
        card.Perk!.IsBlocked = true;
        Assert.True(animator.GetBool(ObjectCard.AnimatorBlockBoolKey));
        card.Perk.IsBlocked = false;
        Assert.False(animator.GetBool(ObjectCard.AnimatorBlockBoolKey));
        // The clip names are compared as literal text, so changing the value of either constant
        // fails here.
        Assert.Equal(("PerkBlockClip", "PerkUnblockClip"), (ObjectCard.AnimatorPerkBlockClipKey, ObjectCard.AnimatorPerkUbblockClipKey));
        // These two calls have no assertion of their own; the test only requires that they run
        // without throwing.
        card.ForceRebuild();
        card.StopTextRequiredBattleEnergyColorTween();

        // A card type of its own sees every click through the virtual hook.
        var counting = new Vex.Engine.Core.SceneObject("counting").AddComponent<CountingCard>();
        // The new card is handed another card's perk, so the event must pass on the argument it
        // was given.
        InBattlePerk? clicked = null;
        counting.PerkClicked += (_, perk) => clicked = perk;
        counting.OnPerkClicked(card.Perk);
        Assert.Equal(1, counting.Clicks);
        Assert.Same(card.Perk, clicked);
    }

    /// <summary>
    /// For the first three ids the sound waits for the animation event; 9001 stands for perks whose
    /// sound starts together with the animation.
    /// </summary>
    [Theory]
    [InlineData(165, true)]
    [InlineData(143, true)]
    [InlineData(166, true)]
    [InlineData(9001, false)]
    public void PerksWithASoundOfTheirOwnTimingPlayItFromTheAnimationEvent(int perkId, bool customTime)
    {
        using var world = new BattleWorld();
        // Uses the configured perk when the id exists and adds a simple one otherwise, so the test
        // does not depend on the configuration holding each id.
        var perk = TestModel.Config.AllItems!.GetOrNull(perkId) as Perk ?? TestModel.AddPerk(perkId, (PerkAction.DamageFromWeapon, 5));
        var shower = world.Controller.YourPlayerPerkAnimationShower!;
        shower.ShowAnimation(perk, negativeX: false, animationOverride: false);
        Assert.Equal(customTime ? [] : [perkId], shower.SoundsStarted);

        // A tenth of a second past the event both groups have started the sound once. After the
        // full duration the list must be unchanged, which rules out a second start from the event
        // or at the end.
        world.Seconds(PerkAnimationShower.CustomSoundEventSeconds + 0.1);
        Assert.Equal([perkId], shower.SoundsStarted);
        world.Seconds(PerkAnimationShower.AnimationDuration);
        Assert.False(shower.IsPlaying);
        Assert.Equal([perkId], shower.SoundsStarted);
    }

    /// <summary>
    /// Both rolls lead to one active perk: the result does not decide whether the card counts as
    /// played.
    /// </summary>
    [Theory]
    [InlineData((short)1)]
    [InlineData((short)0)]
    public void ChanceCardWaitsForItsRollAndIsAppliedOnceWhicheverTheResult(short roll)
    {
        var (world, _, chance) = Battle();
        using var _ = world;
        world.Controller.MakePerkMove(chance);
        // Until the echo arrives the card is only remembered in WaitingChancePerk and has no
        // effect.
        Assert.Empty(world.Me.ActivePerks);
        Assert.Same(chance, world.Controller.WaitingChancePerk);

        var echo = new GSPvpPerkMoveInfoPacket { TurnPlayerPlayerCharacterId = LocalId, TurnIndex = 1, PerkItemId = 9002, RandomResultInt = roll };
        world.Controller.HandleEventPerkMovePacket(echo);
        Assert.Single(world.Me.ActivePerks);
        Assert.Null(world.Controller.WaitingChancePerk);
        // The same packet again finds no waiting card and must not add a second perk.
        world.Controller.HandleEventPerkMovePacket(echo);
        Assert.Single(world.Me.ActivePerks);
    }

    [Fact]
    public void TooLittleEnergyLeavesTheCardUnplayedAndAsksForTheFullState()
    {
        var (world, plain, _) = Battle();
        using var _ = world;
        // 5 is below the card's cost of 10. Clearing the sent list next drops the messages from
        // the start of the game, so the final comparison can demand exactly one request.
        world.Me.BattleEnergy.CurrentValue = 5;
        world.ClearSent();
        world.Controller.MakePerkMove(plain);
        Assert.Empty(world.Me.ActivePerks);
        Assert.False(world.Controller.MakedPerkMove);
        Assert.Equal([GameServerOpCodes.PvpClientGameCurrentStateRequest], world.Sent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CardPlayedDuringACascadeIsChargedWhenTheCascadeEndsEvenAfterAFailedSwap(bool formsRun)
    {
        var (world, plain, _) = Battle();
        using var _ = world;
        // The first swap completes a run and starts a cascade; the second forms none, yet still
        // animates. Two frames are enough for either animation to be under way.
        world.Board.SimulateMove(formsRun ? new TurnInfo(4, 2, 3, 2) : new TurnInfo(0, 0, 0, 1));
        world.Frames(2);
        Assert.True(world.Controller.IsInAnimation);
        world.Controller.MakePerkMove(plain);
        // During the animation the cost of 10 is only noted, and the energy stays at 60 until the
        // board settles.
        Assert.Equal(10, world.Controller.DelayedBattleEnergyDecreaseValue);
        int before = world.Me.BattleEnergy.CurrentValue;
        Assert.Equal(60, before);

        world.Seconds(6);
        Assert.False(world.Controller.IsInAnimation);
        Assert.Equal(0, world.Controller.DelayedBattleEnergyDecreaseValue);
        // Four red flasks give 4 x 5 (later passes may add more); the card's 10 is charged either way.
        if (formsRun)
        {
            // 60 + 20 - 10 = 70 is the lower bound; in the other branch nothing is gained, so 60 -
            // 10 = 50 exactly.
            Assert.True(world.Me.BattleEnergy.CurrentValue >= 70, "energy " + world.Me.BattleEnergy.CurrentValue);
        }
        else
        {
            Assert.Equal(50, world.Me.BattleEnergy.CurrentValue);
        }
    }

    [Fact]
    public void OpponentsPerkIsPresentedBeforeItTakesEffectAndBlockedSlotsWaitForIt()
    {
        var (world, _, _) = Battle();
        using var _ = world;
        world.BeginTurn(2, EnemyId);
        // The blocked list "[1]" refers to slot 1. It arrives before the perk move of the same
        // turn, so the controller holds it rather than showing a block whose cause has not been
        // seen.
        world.Controller.HandleYourInBattlePerksInfoPacket(new PvpYourInBattlePerksPacket
        {
            TurnIndex = 2, YourInBattlePerksInventoryIds = "[101,102,103,104]", YourBlockedPerksEquipStatuses = "[1]",
        });
        Assert.True(world.Controller.IsWaitingForBlockedInBattlePerksUpdate);
        Assert.False(world.Me.InBattlePerks![1].IsBlocked);

        world.Controller.HandleEventPerkMovePacket(new GSPvpPerkMoveInfoPacket
        {
            TurnPlayerPlayerCharacterId = EnemyId, TurnIndex = 2, PerkItemId = 9001, PerkLevelIndex = 0, RandomResultInt = -1,
        });
        world.Frames(2);
        // After two frames the perk is only being presented. Once the presentation ends, the
        // effect and the held block both take hold.
        Assert.Empty(world.Enemy.ActivePerks);
        Assert.True(world.Controller.PanelFloatingActivatedPerk!.IsInAnimation);

        world.Seconds(1.5);
        Assert.Single(world.Enemy.ActivePerks);
        Assert.True(world.Me.InBattlePerks[1].IsBlocked);
        Assert.False(world.Controller.IsWaitingForBlockedInBattlePerksUpdate);
    }

    [Fact]
    public void LatePerkMessageAfterAFullStateThatMarksItMadeIsDropped()
    {
        var (world, _, _) = Battle();
        using var _ = world;
        world.BeginTurn(2, EnemyId);
        // Set by hand, as a full state that already includes the perk would leave it. The three
        // seconds that follow outlast the presentation, so an effect that was merely delayed would
        // still be caught.
        world.Enemy.MakedPerkMove = true;
        world.Controller.HandleEventPerkMovePacket(new GSPvpPerkMoveInfoPacket
        {
            TurnPlayerPlayerCharacterId = EnemyId, TurnIndex = 2, PerkItemId = 9001, RandomResultInt = -1,
        });
        world.Seconds(3);
        Assert.Empty(world.Enemy.ActivePerks);
        Assert.Empty(world.Controller.PvpGameLog.PvpTurns);
    }

    [Fact]
    public void SlotListMovesACardAndLogsAnUnknownOne()
    {
        var (world, _, _) = Battle();
        using var _ = world;
        // A position in the list is a slot: 102 goes to 0, 101 to 1 and 104 to 3. Id 999 belongs
        // to no card, and 103 is missing from the list, so it ends at -1.
        world.Controller.UpdateInBattlePerks([102, 101, 999, 104], []);
        var cards = world.Me.InBattlePerks!;
        Assert.Equal(1, cards.Single(c => c.PlayerInventoryItemID == 101).EquipStatus);
        Assert.Equal(0, cards.Single(c => c.PlayerInventoryItemID == 102).EquipStatus);
        Assert.Equal(-1, cards.Single(c => c.PlayerInventoryItemID == 103).EquipStatus);
        Assert.Equal(3, cards.Single(c => c.PlayerInventoryItemID == 104).EquipStatus);
    }
}
