using System.Collections;
using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Session;

/// <summary>
/// The windows and actions held back until the player can see them (the menu is up and no popup is
/// open), and the first windows after the menu is initialised. One per session controller. Main thread.
/// </summary>
public sealed class SessionHeldWindows
{
    private readonly NetworkLogic _session;
    private readonly SessionServices _services;
    private readonly Queue<Action?> _delayedActionsForAfterInitialize = new();
    private readonly List<PlayerAchievement> _delayedPlayerAchievementsQueue = [];
    private Action? _delayedNotifyServerMaintenanceInfo;
    private Routine? _showDelayedAchievementsRoutine;
    private Routine? _waitForFrameBetweenDelayedFunctions;

    /// <param name="session">The controller whose state, scene and routines the held windows wait on.</param>
    /// <param name="services">The session's record: its popups and menu.</param>
    public SessionHeldWindows(NetworkLogic session, SessionServices services)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>Actions waiting for the menu.</summary>
    public int DelayedActionCount => _delayedActionsForAfterInitialize.Count;

    /// <summary>True when the menu is up and no popup is open.</summary>
    public bool CanShowHeld => _session.CurrentClientState == ClientState.MainMenu && _session._isInitialized && !_session.IsAnyPopupOpen();

    private ModelContext Model => ModelContext.Of(_session.Host);

    private LocalSettings Settings => Model.Settings;

    /// <summary>Runs the action now when the menu is up; otherwise holds it until the next drain.</summary>
    public void EnqueueActionToAfterInitialize(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_session.CurrentClientState == ClientState.MainMenu && _session._isInitialized)
        {
            action();
            return;
        }

        _delayedActionsForAfterInitialize.Enqueue(action);
    }

    /// <summary>Appends an action to the delayed-action queue (the pushes that arrive while a popup is open or before the menu).</summary>
    public void HoldAction(Action? action) => _delayedActionsForAfterInitialize.Enqueue(action);

    /// <summary>Holds a maintenance notice (its test, run once it can be shown).</summary>
    public void HoldMaintenanceNotice(Action show)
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
        if (_delayedNotifyServerMaintenanceInfo == null || !CanShowHeld || Settings.IsInTutorial)
        {
            return;
        }

        var show = _delayedNotifyServerMaintenanceInfo;
        _delayedNotifyServerMaintenanceInfo = null;
        show();
    }

    /// <summary>Holds achievement records until their windows can be shown (the achievement push fills it).</summary>
    public void HoldAchievements(IEnumerable<PlayerAchievement> records) => _delayedPlayerAchievementsQueue.AddRange(records);

    /// <summary>Starts the held achievements' windows when the menu is up, no popup is open and none is running.</summary>
    public void ShowDelayedAchievements()
    {
        if (!CanShowHeld || _showDelayedAchievementsRoutine != null || _delayedPlayerAchievementsQueue.Count == 0)
        {
            return;
        }

        _showDelayedAchievementsRoutine = _session.StartRoutine(ShowDelayedAchievementsRoutine());
    }

    // One window per key, in the order of first appearance; each group's reward is granted one frame after its window opened.
    private IEnumerator ShowDelayedAchievementsRoutine()
    {
        var groups = _delayedPlayerAchievementsQueue.GroupBy(a => a.AchievementKey).Select(g => (IReadOnlyList<PlayerAchievement>)g.ToList()).ToList();
        foreach (var group in groups)
        {
            var visible = _services.Popups.ShowPopupAchievementReward(group);
            yield return Wait.NextFrame;
            ResourcesManager.GetAchievementReward(Model, group);
            yield return Wait.NextFrame;
            while (visible != null && visible())
            {
                yield return Wait.NextFrame;
            }
        }

        _delayedPlayerAchievementsQueue.Clear();
        _showDelayedAchievementsRoutine = null;
    }

    /// <summary>All popups closed: the held notice, actions and achievements, a couple of frames apart.</summary>
    public void OnAllPopupsClosed()
    {
        if (_waitForFrameBetweenDelayedFunctions == null)
        {
            _waitForFrameBetweenDelayedFunctions = _session.StartRoutine(WaitForFrameBetweenDelayedFunctions());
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
        var character = Model.Instance?.LocalPlayerCharacter;
        character?.CallLevelExperienceOnCurrentValueChanged();
        if (character?.CurrentGameMatch != null)
        {
            return;
        }

        _services.Menu.ReloadMusicConf();
        if (Settings.IsInTutorial)
        {
            return;
        }

        var popups = _services.Popups;
        var session = Model.Session;
        if (session.FirstRun)
        {
            session.FirstRun = false;
            popups.ShowPopupRegistrationChangeNickname(() => _services.Popups.ShowPopupProfileConnect());
        }
        else if (character is { CanReceiveDailyReward: true } && Model.Instance?.GetCurrentDailyReward() is { } reward)
        {
            _session.Logger.Debug("ShowPopupDailyReward");
            popups.ShowPopupDailyReward(reward);
        }

        _delayedActionsForAfterInitialize.Enqueue(TryToShowGameEventInfo);
        ShowDelayedNotifyServerMaintenanceInfoPacket();
        ShowDelayedActions();
        ShowDelayedAchievements();
    }

    private void TryToShowGameEventInfo()
    {
        if (Settings.IsInTutorial)
        {
            return;
        }

        var model = Model;
        if (!model.IsAllBundlesLoaded)
        {
            _session.Logger.Warn("TryToShowGameEventInfo, but IsAllBundlesLoaded is false");
            return;
        }

        if (model.Instance?.CurrentGameEvent is { } gameEvent && gameEvent.EventID != Settings.LastShowedGameEventID)
        {
            if (_session.CurrentSceneIsPvp())
            {
                _session.Logger.Warn("TryToShowGameEventInfo, but CurrentSceneIsPvp");
                return;
            }

            Settings.LastShowedGameEventID = gameEvent.EventID;
            _services.Popups.ShowPopupEventInfo(gameEvent);
        }
    }
}
