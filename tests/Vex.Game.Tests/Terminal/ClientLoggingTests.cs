/*
 * Checks which log level the terminal gets from an argument and a setting, and that a battle
 * record reaches the listeners of ConsoleLog without showing up in what is written to
 * Console.Error. The first test passes the setting in through a lambda, so no real environment
 * variable is read for it. The second swaps shared state (the record logger, the message event,
 * Console.Error) and puts it back in a finally block before it asserts.
 */
using Vex.Engine.Core;
using Vex.Engine.Platform;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Battle;

namespace Vex.Game.Tests.Terminal;

public sealed class ClientLoggingTests
{
    /// <summary>
    /// The argument wins over the setting: the fourth row has both, and Warn beats Trace.
    /// </summary>
    [Theory]
    // arguments, VEX_LOG_LEVEL, accepted, terminal level
    [InlineData("", null, true, LogLevel.Info)]
    [InlineData("-vexLogLevel debug", null, true, LogLevel.Debug)]
    [InlineData("", "Trace", true, LogLevel.Trace)]
    [InlineData("-vexLogLevel Warn", "Trace", true, LogLevel.Warn)]
    [InlineData("-vexLogLevel loud", null, false, LogLevel.Info)]
    [InlineData("-vexLogLevel Global", null, false, LogLevel.Info)]
    [InlineData("-vexLogLevel 99", null, false, LogLevel.Info)]
    public void TheTerminalShowsInfoUnlessAnArgumentOrSettingLowersIt(string args, string? variable, bool accepted, LogLevel expected)
    {
        var line = new CommandLine(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        bool ok = ClientLogging.TryGetTerminalLevel(line, name => name == ClientLogging.LogLevelVariable ? variable : null, out LogLevel level);
        Assert.Equal(accepted, ok);
        // The level is compared only for accepted input, so the Info in the three refused rows is
        // not checked.
        if (accepted)
        {
            Assert.Equal(expected, level);
        }
    }

    [Fact]
    public void TheBattleRecordGoesToTheLogFileAndNotToTheTerminal()
    {
        var record = LogManager.GetLogger(PvpGameLog.RecordLoggerName);
        LogHandler terminalAppender = ClientLogging.TerminalAppender(LogLevel.Info);
        LogLevel oldLevel = record.LogLevel;
        record.LogLevel = LogLevel.All;
        // With the logger opened to All, its own level cannot be what keeps the record off the
        // terminal.
        record.OnLog += terminalAppender;
        var log = new PvpGameLog();
        string json = log.GetSerializedString();
        var delivered = new List<string>();
        void Listen(string text, string stack, LogType t)
        {
            if (text.Contains(PvpGameLog.RecordLoggerName, StringComparison.Ordinal))
            {
                delivered.Add(text);
            }
        }

        TextWriter oldError = Console.Error;
        var terminal = new StringWriter();
        ConsoleLog.MessageReceived += Listen;
        Console.SetError(TextWriter.Synchronized(terminal));
        try
        {
            log.WriteToLog();
        }
        finally
        {
            Console.SetError(oldError);
            ConsoleLog.MessageReceived -= Listen;
            record.OnLog -= terminalAppender;
            record.LogLevel = oldLevel;
        }

        Assert.DoesNotContain(PvpGameLog.RecordLoggerName, terminal.ToString(), StringComparison.Ordinal);
        // Assert.Single fails on no delivery as well as on two; EndsWith allows a prefix before
        // the level tag.
        Assert.EndsWith("[Info | " + PvpGameLog.RecordLoggerName + "] " + json, Assert.Single(delivered), StringComparison.Ordinal);
    }
}
