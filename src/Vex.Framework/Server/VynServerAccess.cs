using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Transport;


namespace Vex.Framework.Server;

/// <summary>Adds <c>Vyn.Server</c> from the server side, so the messaging facade needs nothing from here.</summary>
public static class VynServerAccess
{
    private static readonly object ServerGate = new();
    private static VynServer? _server;
    private static IClientSocket? _serverConnection;

    extension(Vyn)
    {
        /// <summary>The server-side helpers over <see cref="Vyn.Connection"/>, made on first use.</summary>
        public static VynServer Server
        {
            get
            {
                lock (ServerGate)
                {
                    // The server modules sit on one connection: after a facade reset the next one makes its own.
                    var connection = Vyn.Connection;
                    if (_server == null || !ReferenceEquals(_serverConnection, connection))
                    {
                        _server = new VynServer(connection);
                        _serverConnection = connection;
                    }

                    return _server;
                }
            }
        }
    }
}
