using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Messaging.Facade;

public static partial class Vyn
{
    /// <summary>Factories of loggers, messages and answer callbacks.</summary>
    public sealed partial class VynCreate
    {
        private readonly VynAdvancedSettings _advanced;

        /// <param name="advanced">The settings whose factories make the sockets.</param>
        /// <exception cref="ArgumentNullException">No settings.</exception>
        public VynCreate(VynAdvancedSettings advanced)
        {
            _advanced = advanced ?? throw new ArgumentNullException(nameof(advanced));
        }

        /// <summary>The named logger of the registry.</summary>
        public HcLogger Logger(string name) => LogManager.GetLogger(name);

        /// <summary>The named logger with its own level set to <paramref name="defaultLevel"/>.</summary>
        public HcLogger Logger(string name, LogLevel defaultLevel)
        {
            var logger = LogManager.GetLogger(name);
            logger.LogLevel = defaultLevel;
            return logger;
        }

        public IMessage Message(short opCode) => MessageHelper.Create(opCode);

        public IMessage Message(short opCode, string text) => MessageHelper.Create(opCode, text);

        public IMessage Message(short opCode, int value) => MessageHelper.Create(opCode, value);

        public IMessage Message(short opCode, byte[] data) => MessageHelper.Create(opCode, data);

        public IMessage Message(short opCode, ISerializablePacket packet) => MessageHelper.Create(opCode, packet);

        /// <summary>
        /// An answer callback: <c>Success</c> gives (true, null); any other status gives (false, the
        /// answer's text, or <paramref name="unknownErrorMsg"/> when the answer has no body).
        /// </summary>
        public ResponseCallback SuccessCallback(SuccessCallback callback, string unknownErrorMsg)
        {
            ArgumentNullException.ThrowIfNull(callback);
            return (status, response) =>
            {
                if (status == ResponseStatus.Success)
                {
                    callback(true, null);
                    return;
                }

                callback(false, response == null ? unknownErrorMsg : response.AsString(unknownErrorMsg));
            };
        }
    }
}
