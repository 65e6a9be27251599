using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Popups;

/// <summary>
/// The game requests the popups send. Each answers once, on the main thread; the default answers
/// <see cref="ResponseStatus.NotConnected"/> at once.
/// </summary>
public interface IPopupRequests
{
    /// <summary>Leaves matchmaking (empty body).</summary>
    void SendCancelPvpMatchRequest(Action<ResponseStatus> callback);

    /// <summary>Asks for the battle reward to be doubled after a watched video (empty body).</summary>
    void SendPvpRewardIncreaseRequest(Action<ResponseStatus> callback);

    /// <summary>Asks for the whole character; the callback receives it on success, else none.</summary>
    void SendClientMasterPCharSyncRequest(Action<ResponseStatus, PlayerCharacter?> callback);

    /// <summary>
    /// The buy request (op-code 30019) of a pay item: the result callback gets the server's result
    /// data on <see cref="ResponseStatus.Success"/>, the error callback any other status.
    /// </summary>
    void SendBuyRequest(PayItem payItem, Action<ResponseStatus, Dictionary<byte, object>?> resultCallback, Action<ResponseStatus, string?> errorCallback) =>
        errorCallback(ResponseStatus.NotConnected, null);
}
