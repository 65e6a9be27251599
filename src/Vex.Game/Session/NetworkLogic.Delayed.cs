using System.Collections;
using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Session;

// Windows held back until the player can see them, and the first windows after the menu is initialised.
public partial class NetworkLogic
{
    private Action? _delayedNotifyServerMaintenanceInfo;

    private bool CanShowHeld => _currentClientState == ClientState.MainMenu && _initialized && !IsAnyPopupOpen();

    /// <summary>Runs the action now when the menu is up; otherwise holds it until the next drain.</summary>
    public void EnqueueActionToAfterInitialize(Action action)
    {
        if (_currentClientState == ClientState.MainMenu && _initialized)
        {
            action();
            return;
        }

        _delayedActionsForAfterInitialize.Enqueue(action);
    }

    /// <summary>Appends an action to the delayed-action queue (the pushes that arrive while a popup is open or before the menu).</summary>
    internal void HoldAction(Action? action) => _delayedActionsForAfterInitialize.Enqueue(action);

    /// <summary>Holds a maintenance notice (its test, run once it can be shown).</summary>
    internal void HoldMaintenanceNotice(Action show)
    {
        _delayedNotifyServerMaintenanceInfo = show;
        ShowDelayedNotifyServerMaintenanceInfoPacket();
    }

    /// <summary>
    /// Runs the held actions when the menu is up and no popup is open. Only the entries present at the
    /// start run: one that queues itself again (it found a popup open) waits for the next drain
    /// instead of looping for ever.
    /// </summary>
    public void ShowDelayedActions()
    {
        if (!CanShowHeld)
        {
            return;
        }

        int count = _delayedActionsForAfterInitialize.Count;
        for (int i = 0; i < count && _delayedActionsForAfterInitialize.Count > 0; i++)
        {
            _delayedActionsForAfterInitialize.Dequeue()?.Invoke();
        }
    }

    /// <summary>Shows the held maintenance notice once the menu is up, no popup is open and the tutorial is not running.</summary>
    public void ShowDelayedNotifyServerMaintenanceInfoPacket()
    {
        if (_delayedNotifyServerMaintenanceInfo == null || !CanShowHeld || Constants.IsInTutorial)
        {
            return;
        }

        var show = _delayedNotifyServerMaintenanceInfo;
        _delayedNotifyServerMaintenanceInfo = null;
        show();
    }

    private readonly List<PlayerAchievement> _delayedPlayerAchievementsQueue = [];
    private Routine? _showDelayedAchievementsRoutine;

    /// <summary>Holds achievement records until their windows can be shown (the achievement push fills it).</summary>
    internal void HoldAchievements(IEnumerable<PlayerAchievement> records) => _delayedPlayerAchievementsQueue.AddRange(records);

    /// <summary>Starts the held achievements' windows when the menu is up, no popup is open and none is running.</summary>
    public void ShowDelayedAchievements()
    {
        if (!CanShowHeld || _showDelayedAchievementsRoutine != null || _delayedPlayerAchievementsQueue.Count == 0)
        {
            return;
        }

        _showDelayedAchievementsRoutine = StartRoutine(ShowDelayedAchievementsRoutine());
    }

    // One window per key, in the order of first appearance; each group's reward is granted one frame after its window opened.
    private IEnumerator ShowDelayedAchievementsRoutine()
    {
        var groups = _delayedPlayerAchievementsQueue.GroupBy(a => a.AchievementKey).Select(g => (IReadOnlyList<PlayerAchievement>)g.ToList()).ToList();
        foreach (var group in groups)
        {
            var visible = Services.Popups.ShowPopupAchievementReward(group);
            yield return Wait.NextFrame;
            ResourcesManager.GetAchievementReward(group);
            yield return Wait.NextFrame;
            while (visible != null && visible())
            {
                yield return Wait.NextFrame;
            }
        }

        _delayedPlayerAchievementsQueue.Clear();
        _showDelayedAchievementsRoutine = null;
    }

    private void PopupSpawnerOnAllPopupsClosed()
    {
        if (_waitForFrameBetweenDelayedFunctions == null)
        {
            _waitForFrameBetweenDelayedFunctions = StartRoutine(WaitForFrameBetweenDelayedFunctions());
        }
    }

    private IEnumerator WaitForFrameBetweenDelayedFunctions()
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        ShowDelayedNotifyServerMaintenanceInfoPacket();
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        ShowDelayedActions();
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        ShowDelayedAchievements();
        _waitForFrameBetweenDelayedFunctions = null;
    }

    /// <summary>The first windows after a login or a menu reload.</summary>
    public void ShowDelayedItemsAfterFullInitialize()
    {
        var character = LocalCharacter;
        character?.CallLevelExperienceOnCurrentValueChanged();
        if (character?.CurrentGameMatch != null)
        {
            return;
        }

        Services.Menu.ReloadMusicConf();
        if (Constants.IsInTutorial)
        {
            return;
        }

        if (Constants.FirstRun)
        {
            Constants.FirstRun = false;
            Services.Popups.ShowPopupRegistrationChangeNickname(() => Services.Popups.ShowPopupProfileConnect());
        }
        else if (character is { CanReceiveDailyReward: true } && Registry?.GetCurrentDailyReward() is { } reward)
        {
            Logger.Debug("ShowPopupDailyReward");
            Services.Popups.ShowPopupDailyReward(reward);
        }

        _delayedActionsForAfterInitialize.Enqueue(TryToShowGameEventInfo);
        ShowDelayedNotifyServerMaintenanceInfoPacket();
        ShowDelayedActions();
        ShowDelayedAchievements();
    }

    private void TryToShowGameEventInfo()
    {
        if (Constants.IsInTutorial)
        {
            return;
        }

        if (!ModelContext.Of(Host).IsAllBundlesLoaded)
        {
            Logger.Warn("TryToShowGameEventInfo, but IsAllBundlesLoaded is false");
            return;
        }

        if (Registry?.CurrentGameEvent is { } gameEvent && gameEvent.EventID != Constants.LastShowedGameEventID)
        {
            if (CurrentSceneIsPvp())
            {
                Logger.Warn("TryToShowGameEventInfo, but CurrentSceneIsPvp");
                return;
            }

            Constants.LastShowedGameEventID = gameEvent.EventID;
            Services.Popups.ShowPopupEventInfo(gameEvent);
        }
    }
}
