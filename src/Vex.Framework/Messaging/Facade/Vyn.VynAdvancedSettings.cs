using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Facade;

public static partial class Vyn
{
    /// <summary>Factories and log control of the framework.</summary>
    public sealed partial class VynAdvancedSettings
    {
        /// <summary>Creating the settings initialises logging (one console appender with logger names, global level All).</summary>
        /// <param name="timer">The timer of the sockets the factories make.</param>
        /// <param name="runner">The runner of the sockets the factories make.</param>
        /// <exception cref="ArgumentNullException">No timer or no runner.</exception>
        public VynAdvancedSettings(HTimer timer, HcUpdateRunner runner)
        {
            ArgumentNullException.ThrowIfNull(timer);
            ArgumentNullException.ThrowIfNull(runner);
            MessageFactory = new MessageFactory();
            Logging = new VynLogController(LogLevel.All);
            ClientSocketFactory = () => new ClientSocketWsWithQueue(timer, runner) { Scheme = _connectionScheme };
            ServerSocketFactory = () => new ServerSocketWs(timer, runner);
        }

        /// <summary>Makes a new client socket (a queued WebSocket); the global connection is the first one it makes.</summary>
        public Func<IClientSocket> ClientSocketFactory { get; set; }

        /// <summary>
        /// WebSocket scheme of new client sockets: "ws" by default, "wss" where the server has TLS.
        /// </summary>
        /// <exception cref="ArgumentException">Neither "ws" nor "wss".</exception>
        public string ConnectionScheme
        {
            get => _connectionScheme;
            set => _connectionScheme = WebSocketLink.CheckScheme(value);
        }

        private string _connectionScheme = "ws";

        public IMessageFactory MessageFactory { get; set; }

        public VynLogController Logging { get; }
    }
}
