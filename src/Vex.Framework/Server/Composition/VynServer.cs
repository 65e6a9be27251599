using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server.Lobbies;
using Vex.Framework.Server.Spawners;

namespace Vex.Framework.Server.Composition;

/// <summary>The server-side helpers of a game-server process, over one connection to the master.</summary>
public sealed class VynServer
{
    /// <param name="connection">The connection to the master.</param>
    /// <param name="timer">The timer of the helpers' time limits, batches and main-thread hand-offs.</param>
    /// <param name="args">This process's command line; the process's own by default.</param>
    /// <exception cref="ArgumentNullException">No timer.</exception>
    public VynServer(IClientSocket connection, HTimer timer, VynArgs? args = null)
    {
        ArgumentNullException.ThrowIfNull(timer);
        Rooms = new VynRoomsServer(connection, timer);
        Auth = new VynAuthServer(connection);
        Profiles = new VynProfilesServer(connection, timer);
        Spawners = new VynSpawnersServer(connection, timer, args);
        Lobbies = new VynLobbiesServer(connection);
    }

    public VynRoomsServer Rooms { get; }

    public VynAuthServer Auth { get; }

    public VynProfilesServer Profiles { get; }

    public VynSpawnersServer Spawners { get; }

    public VynLobbiesServer Lobbies { get; }

    /// <summary>Storage accessors of a process without a host of its own; hosts keep theirs in <see cref="ServerBehaviour.DbAccessors"/>.</summary>
    public VynDbAccessorFactory DbAccessors { get; } = new();
}
