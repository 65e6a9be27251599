using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Server.Lobbies;

/// <summary>The lobby a peer is in (the lobby sets and clears it) and the lobbies it created.</summary>
public class LobbyUserExtension
{
    public LobbyUserExtension(IPeer peer)
    {
        Peer = peer ?? throw new ArgumentNullException(nameof(peer));
    }

    public IPeer Peer { get; }

    public ILobby? CurrentLobby { get; set; }

    /// <summary>Lobbies this peer created, so the module can bound how many it holds.</summary>
    public List<ILobby> CreatedLobbies { get; } = new();
}
