/*
 * Checks how LogSaverAndSender collects log lines, writes them to a daily file, sends the serious
 * ones as events, removes old files and mails the oldest. Lines enter through LogCallback and wait
 * in logs.logInfoList until a save appends them as one JSON document to the day's file in the data
 * folder. The names of written files are recorded in CreatedLogFiles, which DeleteOldData and
 * MailRoutine then work from. The nested helpers replace the outside world: a sender that records,
 * a clock that stands still and a small SMTP server on loopback.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json.Linq;
using Vex.Engine.Core;
using Vex.Engine.Platform;
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

/// <summary>
/// xUnit creates a new instance for each test case and disposes it afterwards, so the folder,
/// scope, sender and saver below are not shared between cases.
/// </summary>
public sealed class LogSaverTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vex-logs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so the scope is already in force when
    /// the saver is given its context.
    /// </summary>
    private readonly TestServices _scope = TestServices.Push();
    private readonly RecordingSender _sender = new();
    private readonly LogSaverAndSender _saver;

    public LogSaverTests()
    {
        // This saver belongs to no scene object and is driven by direct calls; the two tests that
        // need the host to drive it add a component of their own. The mail settings are left
        // blank, which keeps mailing off until a test supplies real ones.
        _saver = new LogSaverAndSender
        {
            Saver = new DataSaver(_dir),
            EventSender = _sender,
            Clock = new FixedClock(new DateTimeOffset(2026, 12, 26, 10, 24, 33, TimeSpan.FromHours(3))),
            MailSettings = new LogMailSettings(),
            Model = _scope.Context,
        };
    }

    public void Dispose()
    {
        _scope.Dispose();
        // Tests that save nothing never create the folder, and deleting a missing folder would
        // throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public async Task AnErrorLoggedOffTheMainThreadIsRecordedInTheSaversOwnSettings()
    {
        // The saver's own context differs from the test's current one: the file is recorded in the
        // context the saver was handed, whichever host the logging thread finds.
        var own = new ModelContext();
        _saver.Model = own;
        // An error line is written at once, so the file and its record must exist as soon as this
        // call has finished, with no explicit save.
        await Task.Run(() => _saver.LogCallback("from a worker", string.Empty, LogType.Error));

        Assert.True(File.Exists(Path.Combine(_dir, "data", "12.26_log.txt")));
        Assert.Equal(["12.26_log"], own.Settings.CreatedLogFiles);
        Assert.Empty(_scope.Context.Settings.CreatedLogFiles);
    }

    [Fact]
    public void TheHundredthEntryWritesTodaysFileAsOneDocumentPerSave()
    {
        // 99 entries stay in memory. The hundredth triggers the save, which empties the list, so
        // the boundary is tested from both sides.
        for (int i = 1; i <= 99; i++)
        {
            _saver.LogCallback("line " + i, string.Empty, LogType.Log);
        }

        // The file name is taken from the fixed clock, month first and then day.
        string file = Path.Combine(_dir, "data", "12.26_log.txt");
        Assert.False(File.Exists(file));
        _saver.LogCallback("line 100", "at X\n", LogType.Log);
        Assert.True(File.Exists(file));
        Assert.Empty(_saver.logs.logInfoList);
        Assert.Equal(["12.26_log"], Constants.CreatedLogFiles);

        _saver.LogCallback("later \"quoted\"", string.Empty, LogType.Warning);
        _saver.SaveData();
        // A second save on the same day adds to the same file, so its name must not be recorded
        // twice.
        Assert.Equal(["12.26_log"], Constants.CreatedLogFiles);

        string text = File.ReadAllText(file);
        // Line endings are normalised because they depend on the platform; the check itself fixes
        // the indentation and the member that comes first.
        Assert.StartsWith("{\n  \"logInfoList\": [\n    {\n      \"condition\": \"line 1\",", text.Replace("\r\n", "\n"), StringComparison.Ordinal);
        // Every save appends a complete document, so the file as a whole is a sequence and not one
        // JSON value; SupportMultipleContent lets the reader go on past the first.
        // DateParseHandling.None keeps dateTime as the written text, which would otherwise be
        // turned into a date and lose its exact form.
        var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(text)) { SupportMultipleContent = true, DateParseHandling = Newtonsoft.Json.DateParseHandling.None };
        var docs = new List<JObject>();
        // Read moves to the opening brace of the next document and Load consumes it up to its
        // closing brace, so each pass handles one save.
        while (reader.Read())
        {
            docs.Add(JObject.Load(reader));
        }

        Assert.Equal(2, docs.Count);
        Assert.Equal(100, docs[0]["logInfoList"]!.Count());
        JToken last = docs[0]["logInfoList"]![99]!;
        Assert.Equal(["condition", "stackTrace", "type", "dateTime"], ((JObject)last).Properties().Select(p => p.Name));
        // The log type is stored as its number, 3 for Log, and the time is local time with its
        // offset, not UTC.
        Assert.Equal(("line 100", "at X\n", 3, "2026-12-26T10:24:33+03:00"), ((string)last["condition"]!, (string)last["stackTrace"]!, (int)last["type"]!, (string)last["dateTime"]!));
        Assert.Equal("later \"quoted\"", (string)docs[1]["logInfoList"]![0]!["condition"]!);
    }

    [Fact]
    public void TheSavedLineNamesTheFileByItsRealPath()
    {
        using var log = new LogCapture();
        // This runs before the test has logged anything, so an explicit save must write and report
        // its file even then.
        _saver.SaveData();
        // Assert.Single with a filter demands exactly one matching line and returns it; other
        // captured lines are ignored.
        string line = Assert.Single(log.Lines, l => l.StartsWith("Saved Data to: ", StringComparison.Ordinal));
        string path = line["Saved Data to: ".Length..];
        Assert.True(File.Exists(path), path);
        Assert.Equal(Path.Combine(_dir, "data", "12.26_log.txt"), path);
    }

    [Theory]
    [InlineData(LogType.Error, 5)]
    [InlineData(LogType.Assert, 6)]
    [InlineData(LogType.Exception, 6)]
    [InlineData(LogType.Warning, 4)]
    [InlineData(LogType.Log, null)]
    public void ErrorsAndWarningsAreSentWithTheirPriorities(LogType type, int? priority)
    {
        _saver.LogCallback("boom", "trace\n", type);
        // The message is the condition and the trace joined by a bar, without the trace's final
        // newline. A plain Log line has no priority and must not be sent.
        Assert.Equal(priority.HasValue ? [(priority.Value, "boom | trace")] : [], _sender.Sent);

        // Kept for the file: errors are written at once, other lines wait for the next save.
        bool written = type is LogType.Error or LogType.Assert or LogType.Exception;
        // A write empties the list, so 0 means the entry has gone to the file and 1 means it is
        // still waiting.
        Assert.Equal(written ? 0 : 1, _saver.logs.logInfoList.Count);
        Assert.Equal(written, File.Exists(Path.Combine(_dir, "data", "12.26_log.txt")));
    }

    /// <summary>
    /// The rows fit the smaller of the limit and the length minus one, never below zero. With a
    /// limit of 160, 500 characters keep 160; with 200, 100 characters keep 99, because the last
    /// character is dropped even from a short trace; lengths 1 and 0 both keep nothing.
    /// </summary>
    [Theory]
    [InlineData(500, false, 160)]
    [InlineData(500, true, 200)]
    [InlineData(100, true, 99)]
    [InlineData(1, false, 0)]
    [InlineData(0, false, 0)]
    public void StackTracesAreTrimmedBeforeSending(int length, bool bundlesLoaded, int kept)
    {
        if (bundlesLoaded)
        {
            // Once the bundles are flagged as loaded, the limit comes from Constants.Instance,
            // here 200; otherwise 160 applies.
            Constants.IsAllBundlesLoaded = true;
            Constants.Instance = new Constants { MaximumStackTraceLength = 200 };
        }

        string trace = new('t', length);
        _saver.LogCallback("w", trace, LogType.Warning);
        // The separator stays even when nothing of the trace is left.
        Assert.Equal("w | " + new string('t', kept), _sender.Sent.Single().Message);
        // Trimming affects only the sent message; the entry kept for the file has the full trace.
        Assert.Equal(trace, _saver.logs.logInfoList.Single().stackTrace);
    }

    [Fact]
    public void ALineLoggedWhileSendingIsSavedButNotSentAgain()
    {
        // OnSend runs inside the sender, so this LogCallback re-enters the saver while the first
        // line is still being sent. If the inner warning were sent too, it would trigger another,
        // and so on without end.
        _sender.OnSend = () => _saver.LogCallback("send failed", string.Empty, LogType.Warning);
        _saver.LogCallback("first", string.Empty, LogType.Error);
        Assert.Single(_sender.Sent);

        // The error line went to the file at once, with the line its sending logged.
        string text = File.ReadAllText(Path.Combine(_dir, "data", "12.26_log.txt"));
        // The pattern captures the position and also requires that it was found. The nested line
        // comes first in the file, so the outer entry is added to the list only after its sending
        // has returned.
        Assert.True(text.IndexOf("send failed", StringComparison.Ordinal) is var failed and >= 0 && failed < text.IndexOf("\"first\"", StringComparison.Ordinal), text);
        Assert.Empty(_saver.logs.logInfoList);
    }

    [Fact]
    public void EveryLineReachesTheFileWithinASecondAndAnErrorLineAtOnce()
    {
        // Added as a component, this saver is updated by the scope's host, so Step can move its
        // save timer.
        var saver = new SceneObject("LogSaverAndSender").AddComponent<LogSaverAndSender>();
        saver.Saver = new DataSaver(_dir);
        saver.Clock = _saver.Clock;
        saver.MailSettings = new LogMailSettings();
        string file = Path.Combine(_dir, "data", "12.26_log.txt");
        _scope.Host.Step(0.1);

        saver.LogCallback("quiet line", string.Empty, LogType.Log);
        _scope.Host.Step(0.5);
        // Half a second after the line nothing is written yet. The two steps of 0.3 that follow
        // bring the total to 1.1 seconds, past the one-second limit.
        Assert.False(File.Exists(file));
        _scope.Host.Step(0.3);
        _scope.Host.Step(0.3);
        Assert.Contains("quiet line", File.ReadAllText(file), StringComparison.Ordinal);

        saver.LogCallback("it broke", "at Y\n", LogType.Exception);
        // No step lies between the call and this check, so the exception line can't have waited
        // for the timer.
        Assert.Contains("it broke", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.Empty(saver.logs.logInfoList);

        // Nothing logged, nothing written: no second-by-second saving of an empty list. (Lines other tests
        // log meanwhile reach this host's saver too, so the file may grow, but never by an empty save.)
        for (int i = 0; i < 5; i++)
        {
            _scope.Host.Step(0.5);
        }

        // This is how an entry list with nothing in it would look in the indented output.
        Assert.DoesNotContain("\"logInfoList\": []", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void ASaverKeepsItsOwnHostsLinesAndNotThoseOfAHostOnAnotherThread()
    {
        var saver = new SceneObject("LogSaverAndSender").AddComponent<LogSaverAndSender>();
        saver.Saver = new DataSaver(_dir);
        saver.Clock = _saver.Clock;
        saver.MailSettings = new LogMailSettings();
        var other = new Thread(() =>
        {
            // The second host is created on its own thread, and the line is logged while that host
            // exists there. The saver has to tell the lines apart by host, though both go through
            // the same ConsoleLog.
            using var elsewhere = EngineHost.CreateManual();
            ConsoleLog.Warning("a line of another host");
        });
        other.Start();
        // Joining first guarantees that the foreign line was logged before the list is read, so
        // its absence isn't a matter of timing.
        other.Join();
        ConsoleLog.Warning("a line of this host");

        var kept = saver.logs.logInfoList.Select(l => l.condition).ToList();
        Assert.Contains("a line of this host", kept);
        Assert.DoesNotContain("a line of another host", kept);
    }

    [Fact]
    public void AtMostThreeRecordedFilesAndNoNameOutsideTheLogFolder()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        foreach (string name in new[] { "12.20_log", "12.21_log", "12.22_log" })
        {
            File.WriteAllText(Path.Combine(_dir, "data", name + ".txt"), "{}");
        }

        File.WriteAllText(Path.Combine(_dir, "outside.txt"), "keep");
        Constants.CreatedLogFiles = ["12.20_log", "12.21_log", "12.22_log"];
        _saver.DeleteOldData();
        // Names are recorded oldest first. With three recorded, the first is removed from both the
        // list and the disk; with two, the next call changes nothing.
        Assert.Equal(["12.21_log", "12.22_log"], Constants.CreatedLogFiles);
        Assert.False(File.Exists(Path.Combine(_dir, "data", "12.20_log.txt")));

        _saver.DeleteOldData();
        Assert.Equal(2, Constants.CreatedLogFiles.Count);

        // From the data folder this name leads to outside.txt one level up. The entry must
        // disappear from the list while the file it points to stays.
        Constants.CreatedLogFiles = ["../outside", "12.21_log", "12.22_log"];
        _saver.DeleteOldData();
        Assert.True(File.Exists(Path.Combine(_dir, "outside.txt")));
        Assert.Equal(["12.21_log", "12.22_log"], Constants.CreatedLogFiles);
        Assert.Throws<ArgumentException>(() => new DataSaver(_dir).GetFullPathToFile("../outside"));
        // The path goes down into a and then up two levels, so it leaves the folder without
        // starting with dots. Here deleteData answers false, whereas GetFullPathToFile throws.
        Assert.False(new DataSaver(_dir).deleteData("a/../../outside"));
    }

    [Fact]
    public void WithoutMailSettingsMailingIsOffAndNothingIsSent()
    {
        Constants.CreatedLogFiles = ["12.20_log"];
        using var log = new LogCapture();
        Assert.Empty(Drain(_saver.MailRoutine()));
        Assert.Empty(log.Errors);
        // The host and both addresses are given but no password, and that alone leaves the
        // settings unconfigured.
        Assert.False(new LogMailSettings { SmtpHost = "h", SenderAddress = "a@b", ReceiverAddress = "c@d" }.IsConfigured);
        // ToString must leave the password out, since its result could end up in a log line.
        Assert.DoesNotContain("secret", new LogMailSettings { SmtpHost = "h", SenderAddress = "a@b", ReceiverAddress = "c@d", Password = "secret" }.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheTwoOldestFilesAreMailedTwoSecondsApart()
    {
        using var server = new LoopbackSmtpServer();
        _saver.MailSettings = new LogMailSettings
        {
            SmtpHost = "127.0.0.1",
            SmtpPort = server.Port,
            SenderAddress = "game@example.test",
            Password = "app-password",
            ReceiverAddress = "dev@example.test",
            UseStartTls = false,
        };
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        foreach (string name in new[] { "12.21_log", "12.22_log", "12.23_log" })
        {
            // Each file exists on disk as well as in the recorded list, because a name without a
            // file is skipped.
            File.WriteAllText(Path.Combine(_dir, "data", name + ".txt"), "{\"logInfoList\":[]}" + name);
        }

        Constants.CreatedLogFiles = ["12.21_log", "12.22_log", "12.23_log"];

        List<object?> waits = Drain(_saver.MailRoutine());

        // Two waits for two mailed files: the routine yields one after each. Their length is read
        // by reflection from the Duration property.
        Assert.Equal([2.0, 2.0], waits.Select(w => (double)Assert.IsAssignableFrom<Wait>(w).GetType().GetProperty("Duration")!.GetValue(w)!));
        // The server stores mails on its own tasks, so the test waits for the count rather than
        // reading straight away. The checks below don't depend on the order of arrival.
        List<string> mails = await server.WaitForMessages(2);
        Assert.All(mails, m => Assert.Contains("Subject: Version " + AppVersion.Text, m, StringComparison.Ordinal));
        Assert.Contains(mails, m => m.Contains("12.21_log.txt", StringComparison.Ordinal));
        Assert.Contains(mails, m => m.Contains("12.22_log.txt", StringComparison.Ordinal));
        Assert.DoesNotContain(mails, m => m.Contains("12.23_log.txt", StringComparison.Ordinal));
        Assert.Equal("game@example.test", server.User);

        // A recorded name whose file is gone is skipped without a wait.
        Constants.CreatedLogFiles = ["12.20_log", "12.23_log"];
        Assert.Single(Drain(_saver.MailRoutine()));
        // The server keeps the earlier two mails, so the one sent now is the third.
        Assert.Contains(await server.WaitForMessages(3), m => m.Contains("12.23_log.txt", StringComparison.Ordinal));
    }

    /// <summary>
    /// Steps a coroutine to its end without honouring its waits, so two-second pauses cost no time.
    /// The yielded objects are only collected, and an exception in the routine reaches the test
    /// directly.
    /// </summary>
    private static List<object?> Drain(IEnumerator routine)
    {
        var yields = new List<object?>();
        while (routine.MoveNext())
        {
            yields.Add(routine.Current);
        }

        return yields;
    }

    private sealed class RecordingSender : ILogEventSender
    {
        public List<(int Priority, string Message)> Sent { get; } = new();

        public Action? OnSend { get; set; }

        public void SendLogEventPacket(int logPriority, string logMessage)
        {
            // The message is recorded before the hook runs, so anything the hook logs finds it
            // already in the list.
            Sent.Add((logPriority, logMessage));
            OnSend?.Invoke();
        }
    }

    /// <summary>
    /// TimeProvider derives local time from these two members, so overriding both reproduces the
    /// given time and offset on any machine, whatever its own time zone.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();

        public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("test", now.Offset, "test", "test");
    }

    /// <summary>A minimal SMTP server on loopback that accepts any login and records each message.</summary>
    private sealed class LoopbackSmtpServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so parallel runs don't collide. The real
        /// number is known only after Start.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Filled by the serving tasks and read by the test thread, so each access takes a lock on
        /// the list.
        /// </summary>
        private readonly List<string> _messages = new();
        private readonly CancellationTokenSource _stop = new();

        public LoopbackSmtpServer()
        {
            // The listener starts before the constructor returns, so Port is valid and clients can
            // connect even if the accept loop hasn't run yet.
            _listener.Start();
            _ = Task.Run(AcceptLoop);
        }

        public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

        public string? User { get; private set; }

        /// <summary>
        /// Polls up to 500 times with 20 ms between tries, about ten seconds, and then throws. The
        /// result is a copy made under the lock, so the caller can enumerate it while the server
        /// goes on adding, and it may hold more than count messages.
        /// </summary>
        public async Task<List<string>> WaitForMessages(int count)
        {
            for (int i = 0; i < 500; i++)
            {
                lock (_messages)
                {
                    if (_messages.Count >= count)
                    {
                        return [.. _messages];
                    }
                }

                // The pause is outside the lock; otherwise a serving task couldn't add the message
                // being waited for.
                await Task.Delay(20);
            }

            throw new TimeoutException("no mail arrived");
        }

        public void Dispose()
        {
            // Cancelling ends the pending accept with an exception, which the accept loop takes as
            // its signal to return.
            _stop.Cancel();
            _listener.Stop();
        }

        private async Task AcceptLoop()
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await _listener.AcceptTcpClientAsync(_stop.Token);
                }
                catch (Exception)
                {
                    return;
                }

                // Each connection gets its own task, so a slow client doesn't hold up the next
                // one.
                _ = Task.Run(() => Serve(client));
            }
        }

        /// <summary>
        /// Holds one SMTP conversation, a reply for each command, until QUIT or until the client
        /// closes the connection and ReadLineAsync returns null.
        /// </summary>
        private async Task Serve(TcpClient client)
        {
            using (client)
            {
                NetworkStream stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII);
                // SMTP lines end in CR LF on every platform, and the client waits for each reply,
                // so a reply left in the buffer would stall both sides.
                var writer = new StreamWriter(stream, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
                // In SMTP the server speaks first; the client sends nothing before this greeting.
                await writer.WriteLineAsync("220 localhost ESMTP");
                while (await reader.ReadLineAsync() is string line)
                {
                    string verb = line.Split(' ')[0].ToUpperInvariant();
                    switch (verb)
                    {
                        case "EHLO":
                            // A dash after the code announces further lines and a space marks the
                            // last. Only PLAIN login is offered and no STARTTLS, which is why the
                            // mailing test turns UseStartTls off.
                            await writer.WriteLineAsync("250-localhost");
                            await writer.WriteLineAsync("250 AUTH PLAIN");
                            break;
                        case "AUTH":
                            string[] parts = line.Split(' ');
                            // A client may put the login data on the AUTH line itself, giving
                            // three parts, or send it only after a challenge.
                            string payload = parts.Length > 2 ? parts[2] : await Challenge(writer, reader);
                            // A PLAIN login is base64 of identity, user and password separated by
                            // zero characters, so index 1 is the user. The password is not
                            // checked.
                            User = Encoding.UTF8.GetString(Convert.FromBase64String(payload)).Split('\0')[1];
                            await writer.WriteLineAsync("235 ok");
                            break;
                        case "DATA":
                            await writer.WriteLineAsync("354 go");
                            var sb = new StringBuilder();
                            // A line with a single dot ends the mail, and so does a closed
                            // connection. Lines are stored as received, so a leading dot doubled
                            // by the client stays doubled.
                            while (await reader.ReadLineAsync() is string dataLine && dataLine != ".")
                            {
                                sb.AppendLine(dataLine);
                            }

                            // The mail is stored before the reply is written, so a client that has
                            // its confirmation can rely on the message being in the list.
                            lock (_messages)
                            {
                                _messages.Add(sb.ToString());
                            }

                            await writer.WriteLineAsync("250 queued");
                            break;
                        case "QUIT":
                            await writer.WriteLineAsync("221 bye");
                            return;
                        default:
                            // Commands such as MAIL and RCPT need no more than a success reply
                            // here.
                            await writer.WriteLineAsync("250 ok");
                            break;
                    }
                }
            }
        }

        /// <summary>
        /// An empty 334 reply asks the client for its login data, which is the whole of the next
        /// line.
        /// </summary>
        private static async Task<string> Challenge(StreamWriter writer, StreamReader reader)
        {
            await writer.WriteLineAsync("334 ");
            return await reader.ReadLineAsync() ?? string.Empty;
        }
    }
}
