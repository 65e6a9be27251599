/*
 * Asks the master for the account data of one peer by its id. The answer reaches the caller
 * through the callback, as a filled packet with a null error or as null with an error text.
 */
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;


namespace Vex.Framework.Server;

/// <summary>The game-server side of accounts: a player's account data from the master. Main thread.</summary>
public class VynAuthServer : VynBaseClient
{
    public delegate void PeerAccountInfoCallback(PeerAccountInfoPacket? info, string? error);

    public VynAuthServer(IClientSocket connection)
        : base(connection)
    {
    }

    public void GetPeerAccountInfo(int peerId, PeerAccountInfoCallback callback) => GetPeerAccountInfo(peerId, callback, Connection);

    public void GetPeerAccountInfo(int peerId, PeerAccountInfoCallback callback, IClientSocket connection)
    {
        // Without a connection the callback runs at once, before this method returns; otherwise it
        // runs when the master replies.
        if (!connection.IsConnected)
        {
            callback(null, "Not connected to server");
            return;
        }

        connection.SendMessage(VynOpCodes.GetPeerAccountInfo, peerId, (status, response) =>
        {
            // Made before the check because TryRead fills it in place. A success status with a
            // missing or unreadable body still counts as a failure.
            var info = new PeerAccountInfoPacket();
            if (status != ResponseStatus.Success || response == null || !TryRead(response, info))
            {
                callback(null, ErrorText(response, "Unknown error"));
                return;
            }

            callback(info, null);
        });
    }
}
