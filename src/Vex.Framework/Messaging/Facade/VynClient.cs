using Vex.Engine.Core;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>The framework's client modules, all over one connection.</summary>
public sealed class VynClient
{
    /// <summary>Creates the modules in order: rooms, spawners, matchmaker, auth, chat, lobbies, profiles.</summary>
    /// <param name="connection">The socket every module sends on.</param>
    /// <param name="security">The key exchange of the log-ins; one of its own over the connection when none.</param>
    /// <param name="host">The engine host whose scene room connector gets the granted room accesses; none: no connector is told.</param>
    /// <exception cref="ArgumentNullException">No connection.</exception>
    public VynClient(IClientSocket connection, VynSecurity? security = null, EngineHost? host = null)
    {
        ArgumentNullException.ThrowIfNull(connection);
        security ??= new VynSecurity(connection);
        Rooms = new VynRoomsClient(connection, host);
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
