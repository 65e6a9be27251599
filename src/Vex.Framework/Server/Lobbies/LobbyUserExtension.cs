using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Server.Lobbies;

/// <summary>The lobby a peer is in; the lobby sets and clears it.</summary>
public class LobbyUserExtension
{
    public LobbyUserExtension(IPeer peer)
    {
        Peer = peer ?? throw new ArgumentNullException(nameof(peer));
    }

    public IPeer Peer { get; }

    public ILobby? CurrentLobby { get; set; }
}
