using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

public static partial class Vyn
{
    public sealed partial class VynAdvancedSettings
    {
        /// <summary>Makes the server sockets of <see cref="VynCreate.ServerSocket"/>; the WebSocket server socket by default.</summary>
        public Func<IServerSocket> ServerSocketFactory { get; set; }
    }

    public sealed partial class VynCreate
    {
        /// <summary>A new server socket from <see cref="VynAdvancedSettings.ServerSocketFactory"/>.</summary>
        public IServerSocket ServerSocket() => _advanced.ServerSocketFactory();
    }
}
