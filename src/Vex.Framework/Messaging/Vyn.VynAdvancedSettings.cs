namespace Vex.Framework.Messaging;

public static partial class Vyn
{
    /// <summary>Factories and log control of the framework.</summary>
    public sealed partial class VynAdvancedSettings
    {
        /// <summary>Creating the settings initialises logging (one console appender with logger names, global level All).</summary>
        public VynAdvancedSettings()
        {
            MessageFactory = new MessageFactory();
            Logging = new VynLogController(LogLevel.All);
        }

        /// <summary>Makes a new client socket (a queued WebSocket); the global connection is the first one it makes.</summary>
        public Func<IClientSocket> ClientSocketFactory { get; set; } = () => new ClientSocketWsWithQueue();

        public IMessageFactory MessageFactory { get; set; }

        public VynLogController Logging { get; }
    }
}
