using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>The framework's client modules, all over one connection.</summary>
public sealed class VynClient
{
    /// <summary>Creates the modules in order: rooms, spawners, matchmaker, auth, chat, lobbies, profiles.</summary>
    public VynClient(IClientSocket connection, VynSecurity? security = null)
    {
        ArgumentNullException.ThrowIfNull(connection);
        Rooms = new VynRoomsClient(connection);
        Spawners = new VynSpawnersClient(connection);
        Matchmaker = new VynMatchmakerClient(connection);
        Auth = new VynAuthClient(connection, security);
        Chat = new VynChatClient(connection);
        Lobbies = new VynLobbiesClient(connection, Rooms);
        Profiles = new VynProfilesClient(connection);
    }

    public VynRoomsClient Rooms { get; }

    public VynSpawnersClient Spawners { get; }

    public VynMatchmakerClient Matchmaker { get; }

    public VynAuthClient Auth { get; }

    public VynChatClient Chat { get; }

    public VynLobbiesClient Lobbies { get; }

    public VynProfilesClient Profiles { get; }
}
