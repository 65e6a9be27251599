using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Transport;

namespace Vex.Game.Session;

/// <summary>The master connect loop over the session's master connection (one per engine host).</summary>
public sealed class SessionConnectLoop : VexConnectionToMaster
{
    public SessionConnectLoop()
    {
        CheckToOneInstance = false;
        SetDontDestroyOnLoad = false;
        ReadMasterServerAddressFromCmd = false;
    }

    protected override IClientSocket GetConnection() => SessionServices.Of(Host).MasterConnection();
}
