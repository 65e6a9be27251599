using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Messaging.Facade;

public static partial class Vyn
{
    /// <summary>Starts logging and controls its process-wide levels.</summary>
    public sealed class VynLogController
    {
        /// <summary>Initialises the log registry with the named console appender at <paramref name="globalLogLevel"/>; pooled start-up lines are replayed.</summary>
        public VynLogController(LogLevel globalLogLevel)
        {
            if (!LogManager.IsInitialized)
            {
                LogManager.Initialize([LogAppenders.ConsoleAppenderWithNames], globalLogLevel);
            }
            else
            {
                LogManager.GlobalLogLevel = globalLogLevel;
            }
        }

        public LogLevel GlobalLogLevel
        {
            get => LogManager.GlobalLogLevel;
            set => LogManager.GlobalLogLevel = value;
        }

        /// <summary>Sets the level every logger passes regardless of its own (<see cref="LogLevel.Off"/> to stop forcing).</summary>
        public void ForceLogging(LogLevel level) => LogManager.ForceLogLevel = level;
    }
}
