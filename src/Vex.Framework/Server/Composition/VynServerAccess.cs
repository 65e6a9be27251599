using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Server.Composition;

/// <summary>Adds the server-side helpers to the framework's parts from the server side, so the messaging facade needs nothing from here.</summary>
public static partial class VynServerAccess
{
    extension(VynServices framework)
    {
        /// <summary>The server-side helpers over the parts' master connection, made on first use.</summary>
        /// <exception cref="InvalidOperationException">The parts are not initialised.</exception>
        public VynServer Server
        {
            get
            {
                // Kept with the parts, so a reset or another host makes its own.
                var connection = framework.Connection;
                var part = framework.Part(static () => new ServerPart());
                lock (part)
                {
                    // The server modules sit on one connection.
                    if (part.Server == null || !ReferenceEquals(part.Connection, connection))
                    {
                        part.Server = new VynServer(connection, framework.Timer, framework.Args);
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
