/*
 * Checks which log lines reach their handlers, how the logger registry and its start-up pool
 * behave, and how the console appenders format and route lines. Most tests attach the capture
 * handler, which copies each delivered line into a list, then log and compare the list. The
 * console tests instead listen to ConsoleLog.MessageReceived or redirect Console.Error, and pick
 * out their own lines by a unique logger name. Levels, the initialised flag and the clock are
 * process-wide, so Dispose puts them back after each test; anything else a test changes is
 * restored in its own finally block.
 */
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Tests.Messaging;

/// <summary>
/// Test classes that name this collection run one after another and not beside other collections. A
/// test that changes process-wide state has to join it, or its changes would show up in tests
/// running at the same time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoggingCollection
{
    public const string Name = "Logging state";
}

/// <summary>These tests change the process-wide registry, so they run alone and restore it afterwards.</summary>
[Collection(LoggingCollection.Name)]
public sealed class LoggingTests : IDisposable
{
    private readonly List<(string Logger, LogLevel Level, string Text)> seen = new();
    private readonly LogHandler capture;

    public LoggingTests()
    {
        // The message is turned into text while the handler runs, so the list holds what the line
        // said at that moment even if the message object changes later.
        capture = (logger, level, message) =>
        {
            // List is not built for concurrent adds, and a handler runs on whichever thread logs.
            lock (seen)
            {
                seen.Add((logger.Name, level, message.ToString()!));
            }
        };
    }

    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so this runs
    /// after each row of a theory too. The values set here are the ones the other tests start from:
    /// nothing forced, everything let through globally, and pooling off.
    /// </summary>
    public void Dispose()
    {
        LogManager.RemoveAppender(capture);
        LogManager.ForceLogLevel = LogLevel.Off;
        LogManager.GlobalLogLevel = LogLevel.All;
        LogManager.IsInitialized = true;
        LogAppenders.UtcNow = () => DateTime.UtcNow;
    }

    /// <summary>
    /// Eight hex digits keep names apart between tests. The registry hands back an existing logger
    /// for a known name, so a fixed name could return one whose level or handlers were changed
    /// earlier.
    /// </summary>
    private static string Unique(string stem) => stem + Guid.NewGuid().ToString("N")[..8];

    /// <summary>
    /// A message passes when its level is at or above the level in force, which is the forced one
    /// unless that is Off, and otherwise the logger's own. With own Error and forced Debug, a Debug
    /// line passes and a Trace line does not. Own Off stops Fatal, yet a message sent at level Off
    /// still passes, because it is equal to the limit.
    /// </summary>
    [Theory]
    // own level, forced level, message level, passes
    [InlineData(LogLevel.All, LogLevel.Off, LogLevel.Trace, true)]
    [InlineData(LogLevel.Info, LogLevel.Off, LogLevel.Debug, false)]
    [InlineData(LogLevel.Info, LogLevel.Off, LogLevel.Info, true)]
    [InlineData(LogLevel.Error, LogLevel.Debug, LogLevel.Debug, true)]
    [InlineData(LogLevel.Error, LogLevel.Debug, LogLevel.Trace, false)]
    [InlineData(LogLevel.Error, LogLevel.Off, LogLevel.Debug, false)]
    [InlineData(LogLevel.Off, LogLevel.Off, LogLevel.Fatal, false)]
    [InlineData(LogLevel.Off, LogLevel.Off, LogLevel.Off, true)]
    [InlineData(LogLevel.Off, LogLevel.Warn, LogLevel.Error, true)]
    public void OwnAndForcedLevelsDecide(LogLevel own, LogLevel forced, LogLevel level, bool passes)
    {
        var logger = new HcLogger(Unique("T")) { LogLevel = own };
        logger.OnLog += capture;
        // Set after the logger exists, so the rows with a forced level hold only if that level is
        // consulted when the message is logged.
        LogManager.ForceLogLevel = forced;

        logger.Log(level, "m");

        Assert.Equal(passes ? 1 : 0, seen.Count);
    }

    [Fact]
    public void GlobalLevelIsReadAtEachMessage()
    {
        // Global is not a threshold of its own: it makes the logger look up
        // LogManager.GlobalLogLevel, so the two changes below take effect without touching the
        // logger.
        var logger = new HcLogger(Unique("G")) { LogLevel = LogLevel.Global };
        logger.OnLog += capture;
        LogManager.GlobalLogLevel = LogLevel.Warn;

        logger.Info("dropped");
        logger.Warn("kept");
        Assert.False(logger.IsLogging(LogLevel.Info));
        LogManager.GlobalLogLevel = LogLevel.Info;
        logger.Info("now kept");

        Assert.Equal(new[] { "kept", "now kept" }, seen.Select(s => s.Text));
        Assert.True(logger.IsLogging(LogLevel.Info));
    }

    [Fact]
    public void IsLoggingIgnoresTheForcedLevel()
    {
        var logger = new HcLogger(Unique("F")) { LogLevel = LogLevel.Error };
        // Forcing Trace would let a Debug line through Log, but IsLogging answers from the
        // logger's own level, here Error. Code that guards a log call with IsLogging therefore
        // skips lines that the forced level would have let out.
        LogManager.ForceLogLevel = LogLevel.Trace;
        Assert.False(logger.IsLogging(LogLevel.Debug));
        Assert.True(logger.IsLogging(LogLevel.Error));
    }

    [Fact]
    public void NullMessagesAndLoggersWithoutHandlersAreDropped()
    {
        var logger = new HcLogger(Unique("N")) { LogLevel = LogLevel.All };
        // With no handler attached the line is lost, not kept for later: the handler added next
        // does not receive it.
        logger.Info("no handlers yet");
        logger.OnLog += capture;
        logger.Info(null);
        // With a leading bool the line is logged when the condition holds, so of the four calls
        // just the last one arrives.
        logger.Info(false, "condition false");
        logger.Info(true, "condition true");
        Assert.Equal("condition true", Assert.Single(seen).Text);
    }

    [Fact]
    public void RegistrySharesLoggersByNameAndStartsThemAtTheGlobalLevel()
    {
        string name = Unique("R");
        // Has to come before GetLogger, because a registered logger takes the global level when it
        // is created.
        LogManager.GlobalLogLevel = LogLevel.Debug;
        HcLogger a = LogManager.GetLogger(name);
        // The second argument does not affect the lookup: a known name gives the same instance, so
        // the level set through one variable below is seen through the other.
        HcLogger b = LogManager.GetLogger(name, false);
        Assert.Same(a, b);
        Assert.Equal(LogLevel.Debug, a.LogLevel);
        a.LogLevel = LogLevel.Fatal;
        Assert.Equal(LogLevel.Fatal, b.LogLevel);
        // A logger built directly bypasses the registry and starts at Off, which is why the other
        // tests set LogLevel in the initialiser.
        Assert.Equal(LogLevel.Off, new HcLogger("direct").LogLevel);
    }

    [Fact]
    public void AppendersReachExistingAndNewLoggersAndCanBeRemoved()
    {
        HcLogger before = LogManager.GetLogger(Unique("A"));
        LogManager.AddAppender(capture);
        HcLogger after = LogManager.GetLogger(Unique("B"));
        before.Info("1");
        after.Info("2");
        LogManager.RemoveAppender(capture);
        before.Info("3");
        after.Info("4");
        Assert.Equal(new[] { "1", "2" }, seen.Select(s => s.Text));
    }

    [Fact]
    public void CurrentClassLoggerIsNamedAfterTheCallingClass()
    {
        // The name comes from the class that makes the call, so the call has to stand in this
        // class itself; moved to a helper in another class it would give that class's name.
        Assert.Equal(typeof(LoggingTests).FullName, LogManager.GetCurrentClassLogger().Name);
        LogManager.EnableCurrentClassLogger = false;
        try
        {
            Assert.Same(Logs.Logger, LogManager.GetCurrentClassLogger());
        }
        finally
        {
            // Dispose does not reset this switch, so it is turned back on here even when the
            // assertion fails.
            LogManager.EnableCurrentClassLogger = true;
        }
    }

    [Fact]
    public void PoolKeepsTheNewestHundredAndReplaysThemOldestFirst()
    {
        // While this is false, lines go to the pool instead of to handlers. It has to be cleared
        // before the first line is logged.
        LogManager.IsInitialized = false;
        string name = Unique("P");
        HcLogger pooled = LogManager.GetLogger(name);
        HcLogger raised = LogManager.GetLogger(Unique("Q"));
        for (int i = 0; i < 150; i++)
        {
            pooled.Info(i.ToString(CultureInfo.InvariantCulture));
        }

        // Order matters: the line is pooled while its level still passes, and the logger is raised
        // to Error afterwards. Its absence after the replay shows that levels are checked again
        // when pooled lines are delivered.
        raised.Debug("raised before initialise");
        raised.LogLevel = LogLevel.Error;
        Assert.Equal(100, LogManager.PooledCount);

        // Attaches the handler, replays the pool, empties it and ends pooling. In all 151 lines
        // were logged and 100 kept, so numbers 0 to 50 are gone and 51 to 149, which is 99 lines,
        // come back in order.
        LogManager.Initialize(new[] { capture }, LogLevel.All);

        Assert.Equal(0, LogManager.PooledCount);
        Assert.True(LogManager.IsInitialized);
        // One line fell out of the pool for the raised logger's line, which itself no longer passes.
        var expected = Enumerable.Range(51, 99).Select(i => i.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(expected, seen.Where(s => s.Logger == name).Select(s => s.Text));
        Assert.DoesNotContain(seen, s => s.Text == "raised before initialise");

        // No pooling after initialisation.
        pooled.Info("live");
        Assert.Equal(0, LogManager.PooledCount);
        Assert.Equal("live", seen[^1].Text);
    }

    [Theory]
    [InlineData(LogLevel.Trace, LogType.Log)]
    [InlineData(LogLevel.Info, LogType.Log)]
    [InlineData(LogLevel.Warn, LogType.Warning)]
    [InlineData(LogLevel.Error, LogType.Error)]
    [InlineData(LogLevel.Fatal, LogType.Error)]
    public void ConsoleFormatsCarryUtcTimeLevelAndNameInTheInvariantCulture(LogLevel level, LogType type)
    {
        string name = Unique("C");
        var logger = new HcLogger(name) { LogLevel = LogLevel.All };
        // Both appenders hang on one logger and run in the order added, so each logged line gives
        // two entries: first the form with time and name, then the short one.
        logger.OnLog += LogAppenders.ConsoleAppenderWithNames;
        logger.OnLog += LogAppenders.ConsoleAppender;
        // A fixed clock makes the expected text exact. The day, 31, cannot be taken for a month,
        // so swapped date parts would show.
        LogAppenders.UtcNow = () => new DateTime(2026, 12, 31, 3, 4, 5, DateTimeKind.Utc);
        var lines = new List<(string, LogType)>();
        void Listen(string text, string stack, LogType t)
        {
            // MessageReceived is shared by the whole process, so lines without this test's logger
            // name are skipped.
            if (text.Contains(name, StringComparison.Ordinal) || text.Contains("1.5 " + name, StringComparison.Ordinal))
            {
                lines.Add((text, t));
            }
        }

        CultureInfo old = CultureInfo.CurrentCulture;
        ConsoleLog.MessageReceived += Listen;
        try
        {
            // German culture writes a decimal comma and a date with dots. The date must still come
            // out as 12/31/2026.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // The concatenation formats 1.5 in the current culture before the logger sees it,
            // which is why the expected text has 1,5.
            logger.Log(level, 1.5 + " " + name);
            logger.Log(level, name);
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
            ConsoleLog.MessageReceived -= Listen;
        }

        string lvl = level.ToString();
        Assert.Equal(
            new[]
            {
                ($"(12/31/2026 03:04:05) [{lvl} | {name}] 1,5 {name}", type),
                ($"[{lvl}] 1,5 {name}", type),
                ($"(12/31/2026 03:04:05) [{lvl} | {name}] {name}", type),
                ($"[{lvl}] {name}", type),
            },
            lines);
    }

    [Fact]
    public void ConsoleAppendersNumbersInTheMessageObjectUseTheInvariantCulture()
    {
        CultureInfo old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // Here the number is passed as an object and not as finished text, so the formatter
            // converts it itself and gives 2.25 although the current culture would write 2,25.
            Assert.Equal(
                "(01/02/2026 13:14:15) [Info | X] 2.25",
                LogAppenders.FormatWithNames(new DateTime(2026, 1, 2, 13, 14, 15, DateTimeKind.Utc), LogLevel.Info, "X", 2.25));
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Theory]
    // terminal level, logger is file-only, message level, shown on the terminal
    [InlineData(LogLevel.Info, false, LogLevel.Debug, false)]
    [InlineData(LogLevel.Info, false, LogLevel.Trace, false)]
    [InlineData(LogLevel.Info, false, LogLevel.Info, true)]
    [InlineData(LogLevel.Info, false, LogLevel.Error, true)]
    [InlineData(LogLevel.Debug, false, LogLevel.Debug, true)]
    [InlineData(LogLevel.Info, true, LogLevel.Info, false)]
    [InlineData(LogLevel.Info, true, LogLevel.Error, false)]
    public void TheTerminalShowsItsLevelAndUpWhileTheLogFileGetsEveryLine(LogLevel terminalLevel, bool fileOnly, LogLevel level, bool shown)
    {
        string name = Unique("Term");
        var logger = new HcLogger(name) { LogLevel = LogLevel.All };
        // The terminal level and the list of file-only names limit just what goes to
        // Console.Error. The listener stands for the other route and must get one line in each
        // row, shown or not.
        logger.OnLog += LogAppenders.ConsoleAppenderWithNames(terminalLevel, fileOnly ? new[] { name } : null);
        var delivered = new List<(string Text, LogType Type)>();
        void Listen(string text, string stack, LogType t)
        {
            if (text.Contains(name, StringComparison.Ordinal))
            {
                delivered.Add((text, t));
            }
        }

        TextWriter oldError = Console.Error;
        var terminal = new StringWriter();
        ConsoleLog.MessageReceived += Listen;
        // Console.Error is process-wide, so the old writer is put back in the finally block.
        Console.SetError(TextWriter.Synchronized(terminal));
        try
        {
            logger.Log(level, "line of " + name);
        }
        finally
        {
            Console.SetError(oldError);
            ConsoleLog.MessageReceived -= Listen;
        }

        Assert.Equal(shown, terminal.ToString().Contains(name, StringComparison.Ordinal));
        var line = Assert.Single(delivered);
        Assert.EndsWith("[" + level + " | " + name + "] line of " + name, line.Text, StringComparison.Ordinal);
        Assert.Equal(level >= LogLevel.Error ? LogType.Error : LogType.Log, line.Type);
    }

    [Fact]
    public void AnErrorLinesStackBeginsAtTheCodeThatLoggedIt()
    {
        string name = Unique("Stack");
        var logger = new HcLogger(name) { LogLevel = LogLevel.All };
        // Three appender forms are tried, and the direct ConsoleLog.Error call below adds a fourth
        // stack.
        var handlers = new LogHandler[] { LogAppenders.ConsoleAppenderWithNames, LogAppenders.ConsoleAppenderWithNames(LogLevel.Info), LogAppenders.ConsoleAppender };
        var stacks = new List<string>();
        void Listen(string text, string stack, LogType t)
        {
            if (text.Contains(name, StringComparison.Ordinal))
            {
                stacks.Add(stack);
            }
        }

        TextWriter oldError = Console.Error;
        ConsoleLog.MessageReceived += Listen;
        Console.SetError(TextWriter.Null);
        try
        {
            foreach (var handler in handlers)
            {
                // Attached one at a time, so each logged error yields exactly one stack.
                logger.OnLog += handler;
                // Must be called straight from this method: the first stack frame is expected to
                // be the test itself, with the frames of logger and appender cut away. A lambda or
                // helper around the call would put another name on top.
                logger.Error("error of " + name);
                logger.OnLog -= handler;
            }

            ConsoleLog.Error("engine error of " + name);
        }
        finally
        {
            Console.SetError(oldError);
            ConsoleLog.MessageReceived -= Listen;
        }

        Assert.Equal(4, stacks.Count);
        Assert.All(stacks, stack =>
            Assert.StartsWith("   at " + typeof(LoggingTests).FullName + "." + nameof(AnErrorLinesStackBeginsAtTheCodeThatLoggedIt) + "()", stack, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(LogLevel.Global)]
    [InlineData(LogLevel.Off)]
    public void LevelsOutsideTheConsoleRangeWriteNothing(LogLevel level)
    {
        string name = Unique("O");
        var logger = new HcLogger(name) { LogLevel = LogLevel.All };
        logger.OnLog += LogAppenders.ConsoleAppenderWithNames;
        // Shows that the logger did pass the line on, so it is the console appender that leaves
        // these levels out.
        logger.OnLog += capture;
        int written = 0;
        void Listen(string text, string stack, LogType t) => written += text.Contains(name, StringComparison.Ordinal) ? 1 : 0;
        ConsoleLog.MessageReceived += Listen;
        try
        {
            logger.Log(level, name);
        }
        finally
        {
            ConsoleLog.MessageReceived -= Listen;
        }

        Assert.Single(seen);
        Assert.Equal(0, written);
    }

    [Fact]
    public void ALineLoggedWhileForwardingIsNotForwardedAgain()
    {
        string name = Unique("E");
        var logger = new HcLogger(name) { LogLevel = LogLevel.All };
        logger.OnLog += LogAppenders.ConsoleAppenderWithNames;
        var forwarded = new List<string>();
        void Listen(string text, string stack, LogType t)
        {
            if (!text.Contains(name, StringComparison.Ordinal))
            {
                return;
            }

            forwarded.Add(text);
            // Logs from inside the forwarding of another line. If that line were forwarded too,
            // the listener would call itself without end.
            logger.Error("while forwarding " + name);
        }

        ConsoleLog.MessageReceived += Listen;
        try
        {
            logger.Error("first " + name);
        }
        finally
        {
            ConsoleLog.MessageReceived -= Listen;
        }

        Assert.Single(forwarded);
        Assert.Contains("first", forwarded[0], StringComparison.Ordinal);
    }

    [Fact]
    public void LogsFacadeHonoursConditions()
    {
        // Logs.Logger is shared and outlives the test, so the handler is taken off again in the
        // finally block.
        Logs.Logger.OnLog += capture;
        try
        {
            Logs.Error(false, "hidden");
            Logs.Error("shown");
            Logs.Warn(true, "also");
        }
        finally
        {
            Logs.Logger.OnLog -= capture;
        }

        Assert.Equal(new[] { ("Logs", LogLevel.Error, "shown"), ("Logs", LogLevel.Warn, "also") }, seen.Where(s => s.Logger == "Logs"));
    }
}
