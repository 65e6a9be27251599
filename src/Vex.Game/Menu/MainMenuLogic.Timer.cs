/*
 * Keeps the menu's time-dependent state current through a routine that waits a second, then passes
 * the game time to Tick. Tick handles the day change, VIP expiry, countdowns, announced
 * maintenance and energy, and its false result ends the routine. Day changes from Tick, from a
 * resume after a pause and from InitializeAllTabs all go through ProcessDayIfNew. The last
 * processed date and character live in the host's MenuServices, not in this menu, so they outlast
 * it.
 */
using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Menu;

public partial class MainMenuLogic
{
    /// <summary>
    /// Null when no timer runs: StopGlobalTimer clears it on an outside stop, and GlobalTimer
    /// clears it when its loop ends by itself.
    /// </summary>
    private Routine? _globalTimer;
    private bool _previousVip;
    private DateTime _dateTimeWhenPaused;

    /// <summary>True while the menu timer runs.</summary>
    public bool IsTimerRunning => _globalTimer != null;

    public static TimeSpan GetTimeLeft(DateTime curTime) => MenuClock.GetTimeLeft(curTime);

    public void StopGlobalTimer()
    {
        Logger.Debug(LogStrStopGlobalTimer1);
        if (_globalTimer != null)
        {
            StopRoutine(_globalTimer);
            _globalTimer = null;
        }
    }

    /// <summary>
    /// Runs the day change once when the game date is later than the last one processed (the date
    /// the character was received on, then every processed day): never twice for one date.
    /// </summary>
    public bool ProcessDayIfNew(DateTime now)
    {
        var services = MenuServices.Of(Host);
        var character = Constants.Of(Model)?.LocalPlayerCharacter;
        if (character == null)
        {
            return false;
        }

        // A character received from the server (a login) reflects its day already.
        if (services.LastProcessedGameDate is not { } last || !ReferenceEquals(services.LastProcessedCharacter, character))
        {
            // A first call or a different character object only sets the baseline, so a replaced
            // character gets no day change here even if the date has moved on.
            services.LastProcessedGameDate = now.Date;
            services.LastProcessedCharacter = character;
            return false;
        }

        // Only dates count: 23:59:59 to 00:00:00 passes, while a clock set back does not.
        if (now.Date <= last)
        {
            return false;
        }

        // Recorded before the work, so a failure inside ProcessMidnight does not make the next
        // tick repeat the day.
        services.LastProcessedGameDate = now.Date;
        ProcessMidnight(now);
        return true;
    }

    /// <summary>The day change: the character's new day, the event's, the daily panels and the status panels.</summary>
    public void ProcessMidnight(DateTime curTime)
    {
        var character = Constants.Of(Model)?.LocalPlayerCharacter;
        if (character == null)
        {
            return;
        }

        // The character and event change first because the panels below are reloaded from the
        // character.
        character.HandleNewDay(curTime);
        Constants.Of(Model)?.CurrentGameEvent?.HandleNewDay(character);
        if (TabCharacterLogic is TabCharacterLogic { IsOurCharacterLoaded: true } characterPage)
        {
            characterPage.PanelWinsInfo?.LoadValues(character);
            characterPage.PanelCharacterInfo?.LoadInfo(character, false);
        }

        if (TabBattleLogic is { } battle)
        {
            battle.PanelDailyReward?.LoadInfo();
            battle.PanelDailyChestReward?.LoadInfo();
            battle.PanelCharacterInfo?.LoadInfo(character, false);
            if (battle.PanelMapSelectObjects?.SelectedGameMapType is { } map)
            {
                battle.PanelWinsInfo?.LoadValues(character, map.GameMapID);
            }
        }

        (TabShopLogic as ShopLogic)?.Refresh();
    }

    /// <summary>One pass of the menu timer at a game time (the routine runs it once a second).</summary>
    public bool Tick(DateTime now)
    {
        var config = Constants.Of(Model);
        var character = config?.LocalPlayerCharacter;
        if (character == null)
        {
            return true;
        }

        ProcessDayIfNew(now);
        bool vip = character.FastGetVipStatus(now);
        // True only on the first tick after VIP ends, since _previousVip is updated further down.
        if (!vip && _previousVip)
        {
            character.OnBackgroundChanged();
            if (Spawner?.PopupDailyReward is { } daily && daily.IsVisible())
            {
                // Single amounts again, and the video offer back.
                daily.UpdateRewards();
            }

            (TabShopLogic as ShopLogic)?.RefreshAfterVipBuy();
        }

        if (CurrentPageChangeEnd == (int)TabPages.TabShop)
        {
            (TabShopLogic as ShopLogic)?.PanelEventInfoInstance?.UpdateTime(now);
        }

        _previousVip = vip;
        var left = MenuClock.GetTimeLeft(now);
        TabBattleLogic?.PanelDailyReward?.UpdateTimeLeft(left);
        TabBattleLogic?.PanelDailyChestReward?.UpdateTimeLeft(left);
        var notice = MenuServices.Of(Host).Session.NotifyServerMaintenanceInfo;
        if (notice != null && now >= notice.ScheduledServerShutdown)
        {
            // The flag set below also keeps InitializeAllTabs from starting the menu again.
            Spawner?.ShowPopupMaintenanceServerNotAvailable(false);
            Model.Session.ServerIsInMaintenance = true;
            return false;
        }

        // A non-null character came from config, so config cannot be null here.
        if (character.Energy.CurrentValue < config!.MaxRestoringEnergy)
        {
            var interval = TimeSpan.FromMinutes(config.EnergyRestoreInterval);
            // With a 10-minute interval, 4 minutes after the last gain the panel shows 6 left; at
            // 10 minutes one point is added and it shows 10 again.
            if (now - character.LastTimeWhenEnergyIncreased >= interval)
            {
                character.LastTimeWhenEnergyIncreased = now;
                character.Energy.RestoreBy(1);
            }

            if (PanelEnergyInfo != null)
            {
                PanelEnergyInfo.TimeToClosestEnergyRestore = character.LastTimeWhenEnergyIncreased + interval - now;
            }
        }

        return true;
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (!Model.IsAllBundlesLoaded)
        {
            return;
        }

        Logger.Debug(string.Format(CultureInfo.InvariantCulture, LogStrPauseFormat, paused));
        var now = Constants.GetCurrentDateTime(Model);
        if (paused)
        {
            _dateTimeWhenPaused = now;
            return;
        }

        // The default value means no pause was recorded yet.
        if (_dateTimeWhenPaused != default && _dateTimeWhenPaused.Date != now.Date)
        {
            Logger.Debug(LogStrDayChangedInPause);
            ProcessDayIfNew(now);
        }
    }

    private IEnumerator GlobalTimer()
    {
        _previousVip = false;
        // Checked before each wait, so a tutorial that starts during the wait still gets one more
        // tick.
        while (!Model.Session.ServerIsInMaintenance && !Model.Settings.IsInTutorial)
        {
            yield return Wait.Seconds(1.0);
            if (!Tick(Constants.GetCurrentDateTime(Model)))
            {
                break;
            }
        }

        _globalTimer = null;
    }
}
