using System.Collections;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Transport;

namespace Vex.Game.Session;

/// <summary>
/// The master connect loop over the session's master connection (one per engine host). Once its tries
/// are used up it raises the time-out once for the outage and goes on trying at the longest pause
/// until a connection resets it.
/// </summary>
public sealed class SessionConnectLoop : VexConnectionToMaster
{
    private bool _timedOut;
    private bool _atCeiling;

    public SessionConnectLoop()
    {
        CheckToOneInstance = false;
        SetDontDestroyOnLoad = false;
        ReadMasterServerAddressFromCmd = false;
    }

    /// <summary>True once the tries of this outage were used up (retries go on at the longest pause).</summary>
    public bool IsAtCeiling => _atCeiling;

    /// <summary>A connection ends the outage: the next one raises the time-out again.</summary>
    public void ResetAfterConnection()
    {
        _timedOut = false;
        _atCeiling = false;
    }

    protected override IClientSocket GetConnection() => SessionServices.Of(Host).MasterConnection();

    protected override void OnTimeout()
    {
        if (!_timedOut)
        {
            _timedOut = true;
            base.OnTimeout();
        }

        _atCeiling = true;
        TimeToConnect = MaxTimeToConnect;
        StartRoutine(KeepTrying());
    }

    protected override void AfterFailedTry(IClientSocket connection)
    {
        base.AfterFailedTry(connection);
        if (_atCeiling)
        {
            TimeToConnect = MaxTimeToConnect;
        }
    }

    // The exhausted loop ends this frame; the next run starts on the next one.
    private IEnumerator KeepTrying()
    {
        yield return Wait.NextFrame;
        if (!Connection.IsConnected && !Vex.Game.Model.ModelContext.Of(Host).Session.ServerIsInMaintenance)
        {
            TimeToConnect = MaxTimeToConnect;
            Reconnect();
        }
    }
}
