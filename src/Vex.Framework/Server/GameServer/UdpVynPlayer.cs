/*
 * Ties a game-server connection to the account info packet confirmed for it. The constructor
 * refuses null for either, and both stay fixed afterwards, so the id and name can be read straight
 * from the packet.
 */
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Server.GameServer;

/// <summary>A player whose room token the master confirmed, on its game-server connection.</summary>
public class UdpVynPlayer
{
    public UdpVynPlayer(UdpConnection connection, PeerAccountInfoPacket accountInfo)
    {
        Connection = connection ?? throw new ArgumentNullException(nameof(connection));
        AccountInfo = accountInfo ?? throw new ArgumentNullException(nameof(accountInfo));
    }

    public UdpConnection Connection { get; }

    public PeerAccountInfoPacket AccountInfo { get; }

    public int PeerId => AccountInfo.PeerId;

    public string Username => AccountInfo.Username;
}
