namespace Vex.Game.Session;

// The face of the held windows (see SessionHeldWindows).
public partial class NetworkLogic
{
    /// <summary>Runs the action now when the menu is up; otherwise holds it until the next drain.</summary>
    public void EnqueueActionToAfterInitialize(Action action) => HeldWindows.EnqueueActionToAfterInitialize(action);

    /// <summary>Appends an action to the delayed-action queue.</summary>
    internal void HoldAction(Action? action) => HeldWindows.HoldAction(action);

    /// <summary>Holds achievement records until their windows can be shown.</summary>
    internal void HoldAchievements(IEnumerable<Model.PlayerAchievement> records) => HeldWindows.HoldAchievements(records);

    /// <summary>Runs the held actions when the menu is up and no popup is open.</summary>
    public void ShowDelayedActions() => HeldWindows.ShowDelayedActions();

    /// <summary>Shows the held maintenance notice once it can be seen.</summary>
    public void ShowDelayedNotifyServerMaintenanceInfoPacket() => HeldWindows.ShowDelayedNotifyServerMaintenanceInfoPacket();

    /// <summary>Starts the held achievements' windows once they can be seen.</summary>
    public void ShowDelayedAchievements() => HeldWindows.ShowDelayedAchievements();

    /// <summary>The first windows after a login or a menu reload.</summary>
    public void ShowDelayedItemsAfterFullInitialize() => HeldWindows.ShowDelayedItemsAfterFullInitialize();
}
