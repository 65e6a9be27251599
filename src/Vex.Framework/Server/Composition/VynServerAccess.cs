using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Server.Composition;

/// <summary>Adds <c>Vyn.Server</c> from the server side, so the messaging facade needs nothing from here.</summary>
public static class VynServerAccess
{
    extension(Vyn)
    {
        /// <summary>The server-side helpers over <see cref="Vyn.Connection"/>, made on first use.</summary>
        public static VynServer Server
        {
            get
            {
                // Kept with the facade, so a facade reset or another host makes its own.
                var connection = Vyn.Connection;
                var part = Vyn.Part(static () => new ServerPart());
                lock (part)
                {
                    // The server modules sit on one connection.
                    if (part.Server == null || !ReferenceEquals(part.Connection, connection))
                    {
                        part.Server = new VynServer(connection);
                        part.Connection = connection;
                    }

                    return part.Server;
                }
            }
        }
    }

    private sealed class ServerPart
    {
        public VynServer? Server { get; set; }

        public IClientSocket? Connection { get; set; }
    }
}
