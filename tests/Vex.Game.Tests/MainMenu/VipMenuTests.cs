/*
 * Checks the menu's VIP, daily reward and new rank popups in a MenuWorld whose clock is set by the
 * test. Popups are opened through the spawner or the MenuPopups helpers, then read back from the
 * spawner. Time moves only when a test changes it and calls Tick.
 */
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Tests.MainMenu;

public sealed class VipMenuTests
{
    [Fact]
    public void VipEndingWhileTheDailyRewardIsOpenTurnsItBackToSingleAmountsOnTheNextTick()
    {
        var now = new DateTime(2027, 1, 1, 12, 0, 0);
        using var world = new MenuWorld(now);
        world.Initialize();
        world.Local.VIPEndDateTime = now.AddSeconds(30);
        world.Menu.Tick(now);
        var daily = world.Spawner.ShowPopupDailyReward(new Dictionary<ResourceType, int> { [ResourceType.Coins] = 100 })!;
        // VIP still has 30 seconds to run, so the amounts are doubled.
        Assert.Equal(2, daily.Multiplier);

        // The world's clock and the tick get the same time, 30 seconds past the VIP end; the popup
        // stays open and has to change in place.
        world.GameNow = now.AddMinutes(1);
        world.Menu.Tick(now.AddMinutes(1));
        Assert.Equal(1, daily.Multiplier);
        Assert.True(daily.ButtonIncreaseReward!.Owner.ActiveSelf);
    }

    [Fact]
    public void TheDailyPanelOpensTheDailyRewardPopupWithItsRewards()
    {
        using var world = new MenuWorld(new DateTime(2027, 1, 1, 12, 0, 0));
        world.Initialize();
        world.Local.CanReceiveDailyReward = true;
        world.Local.LoginsComboDays = 3;
        MenuPopups.ShowPopupDailyReward(world.Spawner, new Dictionary<ResourceType, int> { [ResourceType.Experience] = 10, [ResourceType.Coins] = 200 });
        var daily = world.Spawner.PopupDailyReward!;
        Assert.Contains(daily, world.Spawner.OpenedPopups);
        // The sequences are compared in order, so the rewards must keep the order they were passed
        // in.
        Assert.Equal(new[] { ResourceType.Experience, ResourceType.Coins }, daily.Rewards.Keys);
        Assert.Equal(2, daily.Tiles.Count);
        Assert.NotNull(world.Spawner.Popups.Get(MenuPopups.PopupVIPInfo));
    }

    [Fact]
    public void TheMenusNewRankOpenerShowsTheRankNoticeWithTheRank()
    {
        using var world = new MenuWorld(new DateTime(2027, 1, 1, 12, 0, 0));
        world.Initialize();
        var rank = world.Config.RankCollection![2];
        MenuPopups.ShowPopupNewRank(world.Spawner, rank);
        var notice = world.Spawner.PopupNewRank!;
        Assert.Contains(notice, world.Spawner.OpenedPopups);
        // The tiles show the fixture's reward amounts for this rank.
        Assert.Equal(new[] { "50", "5" }, notice.Tiles.Select(t => t.TextCost!.Value));
    }
}
