using Vex.Framework.Server;

namespace Vex.Framework.Messaging;

public static partial class Vyn
{
    private static readonly object ServerGate = new();
    private static VynServer? _server;

    /// <summary>The server-side helpers over <see cref="Connection"/>, made on first use.</summary>
    public static VynServer Server
    {
        get
        {
            lock (ServerGate)
            {
                return _server ??= new VynServer(Connection);
            }
        }
    }
}
