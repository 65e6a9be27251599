using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Session;

// The face of the session's master connection (see SessionConnection).
public partial class NetworkLogic
{
    /// <summary>The session's master connection part.</summary>
    public SessionConnection Connection => _sessionConnection ?? throw NotCreated(nameof(Connection));

    /// <summary>Whether a reconnect or no-internet window is held.</summary>
    public bool HasReconnectWindow => Connection.HasReconnectWindow;

    /// <summary>Takes the master connection and binds the push handlers once.</summary>
    public void InitializeMasterSocket() => Connection.InitializeMasterSocket();

    /// <summary>Sends the session-token login (op-code 30005); a connection that is down queues it. Neither token is logged.</summary>
    public void TokenLogin(string authServiceToken, string authServiceName, Action<ResponseStatus> callback) => Connection.TokenLogin(authServiceToken, authServiceName, callback);

    /// <summary>Resumes after a token login: a full login when refused, else the battle, the search and the queued requests.</summary>
    public void TokenLoginOnResponse(ResponseStatus status) => Connection.TokenLoginOnResponse(status);

    /// <summary>Sends the clock request (op-code 30008); on the answer, whatever its status, applies it and runs the callback.</summary>
    public void SendSyncTimeRequestAndCallbackWhenSynced(Action? callbackWhenSynced) => Connection.SendSyncTimeRequestAndCallbackWhenSynced(callbackWhenSynced);

    /// <summary>(offset, latency) of one exchange, each halved toward zero.</summary>
    public static (long Offset, long Latency) ComputeClock(long t1, long t2, long t3, long t4) => SessionConnection.ComputeClock(t1, t2, t3, t4);

    // The held connection window closes by code; a later outage may open a new one.
    internal void CloseReconnectWindow() => Connection.CloseReconnectWindow();
}
