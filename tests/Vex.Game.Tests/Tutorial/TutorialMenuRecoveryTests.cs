/*
 * Runs TutorialMenuRecovery by hand against the local character of a ScreenWorld. A test first
 * puts the character's weapon, coins or dollars and the tutorial flags on Constants into the state
 * an interrupted tutorial leaves behind. Recover then feeds in a stored step and returns the step
 * that was dispatched. The tests compare that step and the side effects on inventory, currency and
 * flags. The flags are static, so they must be set before Recover is called.
 */
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Tests.Model;
using Vex.Game.Tests.Screens;
using Vex.Game.Tutorial;

namespace Vex.Game.Tests.Tutorial;

public sealed class TutorialMenuRecoveryTests : IDisposable
{
    private readonly ScreenWorld _world = new(withSpawner: false);
    private readonly PlayerCharacter _character;

    public TutorialMenuRecoveryTests()
    {
        _character = _world.LocalCharacter();
        Constants.IsInTutorial = true;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The last but one number is the equip status: 0 for an equipped weapon, -1 for one that only
    /// lies in the inventory.
    /// </summary>
    private PlayerInventoryItem GiveWeapon(int level, int originChest, bool equipped) =>
        _character.PlayerInventory.AddItemToInventory(TestModel.Config.AllItems![1], 900, level, 3, originChest, equipped ? 0 : -1, false)!;

    /// <summary>
    /// Drives the routine without an engine clock: MoveNext is called at most 10 times and whatever
    /// it yields is ignored, so a routine that never ends cannot hang the test. The callback keeps
    /// the last dispatched step. int.MinValue comes back when nothing was dispatched, which stays
    /// distinct from the valid answer -1.
    /// </summary>
    private static int Recover(int stored, TutorialMenuRecovery? recovery = null)
    {
        int dispatched = int.MinValue;
        var routine = (recovery ?? new TutorialMenuRecovery(LogManager.GetLogger("t"), null, ModelContext.OfCurrentHost())).Run(stored, i => dispatched = i);
        for (int guard = 0; guard < 10 && routine.MoveNext(); guard++)
        {
        }

        return dispatched;
    }

    /// <summary>
    /// Steps can fall back by one (31 to 30) or by two (39 to 37), while 8 and -1 come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(31, 30)]
    [InlineData(35, 34)]
    [InlineData(39, 37)]
    [InlineData(1, 0)]
    [InlineData(8, 8)]
    [InlineData(-1, -1)]
    public void AStoredStepResumesAtTheStepItsRuleNames(int stored, int dispatched) => Assert.Equal(dispatched, Recover(stored));

    [Fact]
    public void Stored40PutsTheWeaponBackToLevel0AndTheCoinsTo450()
    {
        var weapon = GiveWeapon(level: 2, originChest: 1, equipped: true);
        _character.Coins.CurrentValue = 300;
        Assert.Equal(37, Recover(40));
        Assert.Equal(0, weapon.ItemLevel);
        Assert.Equal(Constants.TutorialNewCharacterCoinsValue, _character.Coins.CurrentValue);
    }

    [Fact]
    public void AnInterruptedBattleResumesAtTheBattlePageAndClearsTheFlag()
    {
        // With this flag at 1, stored step 36 falls back to 34. The reward test below leaves it
        // alone and gets 36 for the same stored step.
        Constants.TutorialLastTaskIndexIsBattle = 1;
        Assert.Equal(34, Recover(36));
        Assert.Equal(0, Constants.TutorialLastTaskIndexIsBattle);
    }

    [Theory]
    [InlineData(false, 0, 0, true)]  // lost, not yet rewarded: the map's reward for a loss
    [InlineData(true, 0, 0, true)]   // won: the reward for a win
    [InlineData(false, 0, 1, false)] // lost on turn time-outs: nothing
    [InlineData(true, 1, 0, false)]  // the reward was already granted: not again
    public void AtTheStepAfterTheBattleTheBattleRewardIsGrantedOnlyWhenEarnedAndNotYetGiven(bool won, int received, int timedOut, bool rewarded)
    {
        Constants.TutorialBattleWin = won;
        Constants.TutorialReceivedRewardForBattle = received;
        Constants.TutorialBattleWasTimeout = timedOut;
        var map = TestModel.Config.AllGameMaps![1];
        // The reward is checked as a difference, so the character's starting balance does not
        // matter.
        int coins = _character.Coins.CurrentValue;

        Assert.Equal(36, Recover(36));

        int reward = !rewarded ? 0 : won ? map.WinCoinsReward : map.LoseCoinsReward;
        // A map whose reward is 0 would let the coin check pass without any grant, so a rewarded
        // case must have a positive amount.
        Assert.True(reward > 0 || !rewarded);
        Assert.Equal(coins + reward, _character.Coins.CurrentValue);
        // A grant sets the flag to 1; without one the flag keeps the value it had before.
        Assert.Equal(rewarded ? 1 : received, Constants.TutorialReceivedRewardForBattle);
    }

    [Theory]
    [InlineData(3, null, 60)] // the chest that gave the weapon
    [InlineData(0, 4, 40)]    // unknown origin: the chest the chest step chose
    [InlineData(0, null, 30)] // neither: the first chest of the list
    public void Stored7RemovesTheWeaponAndRefundsItsChest(int originChest, int? chosenChest, int refund)
    {
        GiveWeapon(level: 0, originChest: originChest, equipped: true);
        int dollars = _character.Dollars.CurrentValue;
        // Recover builds its own instance by default; this one is passed in because the chosen
        // chest has to be set before the run.
        var recovery = new TutorialMenuRecovery(LogManager.GetLogger("t"), null, ModelContext.OfCurrentHost()) { ChosenChestId = chosenChest };
        Assert.Equal(0, Recover(7, recovery));
        // The equipped slot and the item list are checked separately, since a weapon could leave
        // one and stay in the other.
        Assert.Null(_character.PlayerInventory.PlayerWeapon);
        Assert.DoesNotContain(_character.PlayerInventory.Items, i => i.ItemReference?.ItemType == ItemType.Weapon);
        Assert.Equal(dollars + refund, _character.Dollars.CurrentValue);
    }
}
