using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.Game.Menu;

/// <summary>The session controller of the current host as the menu sees it.</summary>
public sealed class NetworkLogicMenuSession : IMenuSession
{
    private readonly NetworkLogic _session;

    public NetworkLogicMenuSession(NetworkLogic session) => _session = session ?? throw new ArgumentNullException(nameof(session));

    public MenuClientState CurrentClientState
    {
        get => _session.CurrentClientState == ClientState.FindingPvpEnemy ? MenuClientState.FindingPvpEnemy : MenuClientState.MainMenu;
        set => _session.CurrentClientState = value == MenuClientState.FindingPvpEnemy ? ClientState.FindingPvpEnemy : ClientState.MainMenu;
    }

    /// <summary>The session keeps no maintenance notice yet (the pushes come with it).</summary>
    public NotifyServerMaintenance? NotifyServerMaintenanceInfo => null;

    public void ProcessLogin() => _session.ProcessLogin();

    public void EnqueueActionToAfterInitialize(Action action) => _session.EnqueueActionToAfterInitialize(action);
}
