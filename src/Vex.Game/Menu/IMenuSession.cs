using Vex.Game.Session.Packets;

namespace Vex.Game.Menu;

/// <summary>The session states the menu sets.</summary>
public enum MenuClientState
{
    MainMenu,
    FindingPvpEnemy,
}

/// <summary>
/// What the menu needs of the session controller; the session registers one in
/// <see cref="MenuServices.Session"/>. The default holds the state and logs in nowhere. Main thread.
/// </summary>
public interface IMenuSession
{
    /// <summary>The session's state as the menu last set it.</summary>
    MenuClientState CurrentClientState { get; set; }

    /// <summary>The maintenance notice the master pushed, or none.</summary>
    NotifyServerMaintenance? NotifyServerMaintenanceInfo { get; }

    /// <summary>Logs in again (after an <c>Unauthorized</c> answer).</summary>
    void ProcessLogin();

    /// <summary>Runs an action once the client is initialised and in the menu: at once when it already is.</summary>
    void EnqueueActionToAfterInitialize(Action action) => action();
}

/// <summary>The session as the menu sees it without a session controller: a state and nothing else.</summary>
public sealed class LocalMenuSession : IMenuSession
{
    public MenuClientState CurrentClientState { get; set; }

    public NotifyServerMaintenance? NotifyServerMaintenanceInfo { get; set; }

    public int LoginCalls { get; private set; }

    public void ProcessLogin() => LoginCalls++;
}
