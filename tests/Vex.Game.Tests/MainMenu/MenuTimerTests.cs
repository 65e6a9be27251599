/*
 * Checks what the menu does as game time passes: the countdown to the day change, the daily reset,
 * energy restoring and the maintenance shutdown. Tests set up the local character and the shared
 * configuration, move the clock, then read the character and the panels back. Daily tests spoil
 * the reset values again after the first reset, so that a second one in the same day would be
 * visible.
 */
using Vex.Engine.Rendering;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Tests.MainMenu;

/// <summary>
/// Time moves in three ways here. Tick is handed a moment directly and leaves GameNow alone,
/// setting GameNow jumps the clock without stepping a frame, and Seconds advances both clock and
/// frames at 60 a second.
/// </summary>
public sealed class MenuTimerTests
{
    /// <summary>
    /// A minute is added to the true remainder unless that would alter the hour. At 23:59:30, 30
    /// seconds are left and 1:30 is expected. At 23:00:30, 59:30 plus a minute would become an
    /// hour, so it stays. At midnight a full day is left, giving one day and one minute.
    /// </summary>
    [Theory]
    [InlineData("23:59:30", 0, 0, 1, 30)]
    [InlineData("23:00:30", 0, 0, 59, 30)]
    [InlineData("22:59:30", 0, 1, 1, 30)]
    [InlineData("18:39:50", 0, 5, 21, 10)]
    [InlineData("00:00:00", 1, 0, 1, 0)]
    public void TimeLeftToTheDayChangeReadsOneMinuteUpUnlessTheHourWouldChange(string clock, int days, int hours, int minutes, int seconds)
    {
        var now = new DateTime(2026, 12, 31) + TimeSpan.Parse(clock, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(new TimeSpan(days, hours, minutes, seconds), MenuClock.GetTimeLeft(now));
    }

    [Fact]
    public void CountdownTextUsesHoursAndMinutesOrMinutesAlone()
    {
        // Difference with the server 0; the game clock is UTC + 3 h.
        using var world = new MenuWorld(new DateTime(2026, 12, 31, 15, 39, 50) + MenuWorld.GameOffset);
        // The game clock reads 18:39:50, so 5:20:10 is left, shown as 5 hours 21 minutes. The test
        // translator joins key and arguments with bars.
        Assert.Equal("elapsed_daily_{0}_{1}|5|21", MenuClock.CountdownText(ModelContext.Of(world.Host), MenuClock.GetTimeLeft(ModelContext.Of(world.Host))));
        // Now 23:15:00 in game time: 45 minutes are left, raised to 46, and with no hours the key
        // with a single argument is used.
        world.GameNow = new DateTime(2026, 12, 31, 20, 15, 0) + MenuWorld.GameOffset;
        Assert.Equal("elapsed_daily_{0}|46", MenuClock.CountdownText(ModelContext.Of(world.Host), MenuClock.GetTimeLeft(ModelContext.Of(world.Host))));
    }

    [Fact]
    public void TicksAroundMidnightProcessTheDayOnceAndTheNextMidnightAgain()
    {
        using var world = new MenuWorld(new DateTime(2026, 12, 31, 23, 59, 58));
        world.Initialize();
        var local = world.Local;
        // These values all differ from what the reset produces, so each assertion after the tick
        // proves a change.
        local.DailyChestAdsLeft = 0;
        local.CanReceiveDailyReward = false;
        local.WinsToday[1] = 4;

        world.Menu.Tick(new DateTime(2027, 1, 1, 0, 0, 0));
        Assert.Equal(world.Config.MaxDailyChestAds, local.DailyChestAdsLeft);
        Assert.Equal(4, local.WinsYesterday[1]);
        Assert.Empty(local.WinsToday);
        Assert.True(local.CanReceiveDailyReward);
        Assert.True(world.Battle.PanelDailyReward!.ButtonReceiveReward!.Owner.ActiveSelf);

        // Spoiled again: the two later ticks of the same day must leave both values as they are.
        local.DailyChestAdsLeft = 0;
        local.WinsToday[1] = 1;
        world.Menu.Tick(new DateTime(2027, 1, 1, 0, 0, 59));
        world.Menu.Tick(new DateTime(2027, 1, 1, 0, 1, 0));
        Assert.Equal(0, local.DailyChestAdsLeft);
        Assert.Equal(1, local.WinsToday[1]);

        // A new date resets again, and yesterday's wins become 1, replacing the 4 from the day
        // before.
        world.Menu.Tick(new DateTime(2027, 1, 2, 0, 0, 0));
        Assert.Equal(world.Config.MaxDailyChestAds, local.DailyChestAdsLeft);
        Assert.Equal(1, local.WinsYesterday[1]);
    }

    [Fact]
    public void ABattleAcrossMidnightStillProcessesTheDayOnce()
    {
        var host = default(Vex.Engine.Core.EngineHost);
        using (var world = new MenuWorld(new DateTime(2026, 12, 31, 23, 58, 0)))
        {
            world.Initialize();
            world.Local.WinsToday[1] = 2;
            world.Local.DailyChestAdsLeft = 0;
            host = world.Host;

            // The battle: the menu scene goes, the clock passes midnight with no menu timer running.
            Vex.Engine.Core.SceneObject.Destroy(world.Menu.Owner);
            // The old scene has to be gone before the clock jumps, so that none of its timers sees
            // midnight.
            world.Frame();
            world.GameNow = new DateTime(2027, 1, 1, 0, 4, 0);
            // The second menu is built on the same host with the same character, so the missed day
            // must be noticed when it is initialised.
            var again = MainMenuScene.Build(world.Host);
            world.Frame(2);
            again.InitializeAllTabs(null);
            world.Frame(2);
            Assert.Equal(2, world.Local.WinsYesterday[1]);
            Assert.Equal(world.Config.MaxDailyChestAds, world.Local.DailyChestAdsLeft);

            // Neither a tick, another initialisation nor two seconds of running time may refill
            // the chest ads on the same day.
            world.Local.DailyChestAdsLeft = 0;
            again.Tick(new DateTime(2027, 1, 1, 0, 4, 1));
            again.InitializeAllTabs(null);
            world.Seconds(2);
            Assert.Equal(0, world.Local.DailyChestAdsLeft);
        }
    }

    [Fact]
    public void ACharacterReceivedAfterMidnightIsTakenAsOfItsOwnDay()
    {
        using var world = new MenuWorld(new DateTime(2026, 12, 31, 23, 58, 0));
        world.Initialize();
        // A new login after midnight: the server's character already reflects the new day.
        var fresh = PlayerCharacter.GenerateEmptyPlayerCharacter("Hero", "hero");
        // A reset would make the reward available and move the win to yesterday, so both values
        // staying put shows that none ran.
        fresh.CanReceiveDailyReward = false;
        fresh.WinsToday[1] = 1;
        // Replaces the configured character only. World.Local still refers to the old one, which
        // is why the assertions read fresh.
        world.Config.LocalPlayerCharacter = fresh;
        world.GameNow = new DateTime(2027, 1, 1, 0, 5, 0);
        world.Menu.InitializeAllTabs(null);
        world.Frame(2);
        Assert.False(fresh.CanReceiveDailyReward);
        Assert.Equal(1, fresh.WinsToday[1]);
    }

    [Fact]
    public void EnergyIsRestoredOneUnitASecondAfterInitialisationAndTheChangeAnimates()
    {
        using var world = new MenuWorld();
        world.Config.EnergyRestoreInterval = 10;
        world.Config.MaxRestoringEnergy = 20;
        world.Local.Energy.CurrentValue = 15;
        world.Local.LastTimeWhenEnergyIncreased = world.GameNow - TimeSpan.FromMinutes(25);
        // World.Initialize is avoided because it runs 90 frames after initialising, a second and a
        // half in which energy could already be restored.
        world.Frame(2);
        world.Menu.InitializeAllTabs(null);
        var field = world.Menu.PanelEnergyInfo!;
        Assert.Equal("15", field.Shown);

        world.Seconds(1.0);
        Assert.Equal(16, world.Local.Energy.CurrentValue);
        // The restore time moves up to the present instead of forward by one interval, so the rest
        // of the 25 minutes is not kept.
        Assert.True((world.GameNow - world.Local.LastTimeWhenEnergyIncreased).TotalSeconds < 1.0);
        // The panel first shows the difference in its own colour, and the new total of 16 follows
        // about a second later.
        Assert.Equal("+1", field.Shown);
        Assert.Equal(Color.FromBytes(85, 249, 41), field.TextValue!.Color);
        world.Seconds(1.1);
        Assert.Equal("16", field.Shown);
    }

    [Fact]
    public void EnergyAtTheRestoreLimitChangesNothing()
    {
        using var world = new MenuWorld();
        world.Config.EnergyRestoreInterval = 10;
        world.Config.MaxRestoringEnergy = 20;
        // Equal to the limit, so even 25 minutes of waiting must add nothing, leave the stored
        // time untouched and show no time to the next unit.
        world.Local.Energy.CurrentValue = 20;
        var last = world.GameNow - TimeSpan.FromMinutes(25);
        world.Local.LastTimeWhenEnergyIncreased = last;
        world.Initialize();
        world.Seconds(3);
        Assert.Equal(20, world.Local.Energy.CurrentValue);
        Assert.Equal(last, world.Local.LastTimeWhenEnergyIncreased);
        Assert.Equal(TimeSpan.Zero, world.Menu.PanelEnergyInfo!.TimeToClosestEnergyRestore);
    }

    [Fact]
    public void ResumingOnANewDayProcessesItOnceAndTheMidnightTickAfterDoesNot()
    {
        using var world = new MenuWorld(new DateTime(2026, 12, 31, 23, 0, 0));
        world.Initialize();
        world.Local.WinsToday[1] = 3;
        world.Host.Lifecycle.SetPaused(true);
        world.Frame();
        // The clock passes midnight while the game is paused, so resuming is what has to notice
        // the new day.
        world.GameNow = new DateTime(2027, 1, 1, 0, 0, 10);
        world.Host.Lifecycle.SetPaused(false);
        world.Frame();
        Assert.Equal(3, world.Local.WinsYesterday[1]);
        // A fresh win after the reset would be moved to yesterday if the tick one second later
        // handled the day again.
        world.Local.WinsToday[1] = 1;
        world.Menu.Tick(new DateTime(2027, 1, 1, 0, 0, 11));
        Assert.Equal(1, world.Local.WinsToday[1]);
    }

    [Fact]
    public void AMaintenanceNoticeWhoseShutdownPassedEndsTheTimerWithTheNotice()
    {
        using var world = new MenuWorld();
        world.Initialize();
        // Both shutdown moments equal the current time, so they have passed by the timer's next
        // tick.
        world.Session.NotifyServerMaintenanceInfo = new Vex.Game.Session.Packets.NotifyServerMaintenance
        {
            ScheduledServerShutdown = world.GameNow,
            ScheduledBattleShutdown = world.GameNow,
        };
        // Slightly more than a second, so that the one-second timer is sure to have fired.
        world.Seconds(1.1);
        Assert.True(Constants.ServerIsInMaintenance);
        Assert.False(world.Menu.IsTimerRunning);
        Assert.Contains(world.Spawner.PopupMessageBox!, world.Spawner.OpenedPopups);
    }
}
