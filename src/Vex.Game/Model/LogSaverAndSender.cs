using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Vex.Engine.Core;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>
/// Captures every console message: errors, assertions, exceptions and warnings also go to the
/// master server at once; every message is appended to a dated log file every 100 entries, on pause
/// and quit, at once after an error, and at most a second after it was logged, so a killed client
/// leaves its log behind. Keeps at most three recorded files and mails the two oldest on request.
/// Capture may be called from any thread; saving and mailing run on the main thread.
/// </summary>
public sealed partial class LogSaverAndSender : Component
{
    public const string LogStrFormat = "{0} | {1}";
    public const string DateTimeNowFormat = "yyyy-MM-ddTHH:mm:sszzz";
    public const string FileNameDateTimeNowFormat = "MM.dd";
    public const string LogFileFormat = "{0}_{1}";
    public const string MessageLogSendingCoroutine1 = "pID {0} Version {1}";
    public const string MessageLogSendingCoroutine2 = "Version {0}";
    public const string userToken = "logmail";
    public const string LogStrSmtpClientOnSendCompleted1 = "Request Sent";

    private static readonly ModelLogger Log = new(nameof(LogSaverAndSender));

    // Re-entrancy guard of one line being sent, per thread: a line the sending itself logs is not sent again.
    [ThreadStatic]
    private static bool _sendingToServer;

    private readonly object _gate = new();
    private bool _nowInSaving;
    private double? _pendingSince;
    private double _lastFrame;
    private Routine? _logSendingCoroutineInstance;

    public string LogFileBaseName { get; set; } = "log";

    public int LogLocalListMaxItems { get; set; } = 100;

    public int LogFilesMaximumCount { get; set; } = 3;

    public int LogFilesDeleteCountWhenMaxReached { get; set; } = 1;

    /// <summary>Seconds of real time a captured entry waits at most before it is saved.</summary>
    public double FlushIntervalSeconds { get; set; } = 1.0;

    public bool enableSave { get; set; } = true;

    /// <summary>SMTP server, account and receiver; off until configured.</summary>
    public LogMailSettings MailSettings { get; set; } = LogMailSettings.FromEnvironment();

    public DataSaver Saver { get; set; } = DataSaver.Default;

    /// <summary>Where errors and warnings go at once (the session's log event packet); nothing by default.</summary>
    public ILogEventSender? EventSender { get; set; }

    /// <summary>
    /// The model context whose registry limits the stack traces sent: the owner's host's, taken when the
    /// component is created (messages arrive on any thread, where no host can be looked up). A detached
    /// saver is handed one; without one the default limit holds.
    /// </summary>
    public ModelContext? Model { get; set; }

    /// <summary>The local clock of the entries and file names (replaced by tests).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The entries captured and not yet saved.</summary>
    public LogInfo logs { get; } = new();

    /// <summary>Checks one recorded name against the log-name pattern ("MM.dd_" and the base name).</summary>
    public bool IsLogFileName(string name) =>
        DataSaver.IsSafeName(name) && LogNamePattern().IsMatch(name) && name.EndsWith("_" + LogFileBaseName, StringComparison.Ordinal);

    /// <summary>Captures one console message (see the class summary).</summary>
    public void LogCallback(string condition, string stackTrace, LogType type)
    {
        condition ??= string.Empty;
        stackTrace ??= string.Empty;
        string time = Clock.GetLocalNow().ToString(DateTimeNowFormat, CultureInfo.InvariantCulture);
        int? priority = type switch
        {
            LogType.Error => 5,
            LogType.Assert or LogType.Exception => 6,
            LogType.Warning => 4,
            _ => null,
        };
        if (priority.HasValue && !_sendingToServer && EventSender != null)
        {
            int limit = Model is { IsAllBundlesLoaded: true } model ? model.Instance?.MaximumStackTraceLength ?? 160 : 160;
            int keep = Math.Max(0, Math.Min(stackTrace.Length - 1, limit));
            string text = string.Format(CultureInfo.InvariantCulture, LogStrFormat, condition, stackTrace[..keep]);

            // A line logged while this one is sent is saved but never sent again.
            _sendingToServer = true;
            try
            {
                EventSender.SendLogEventPacket(priority.Value, text);
            }
            finally
            {
                _sendingToServer = false;
            }
        }

        bool full;
        lock (_gate)
        {
            logs.logInfoList.Add(new Logs(condition, stackTrace, type, time));
            full = logs.logInfoList.Count >= LogLocalListMaxItems;
        }

        // An error may be the last thing the process says: it goes to the file at once.
        if (full || (enableSave && type is LogType.Error or LogType.Exception or LogType.Assert))
        {
            SaveData();
        }
    }

    /// <summary>Appends the captured entries to today's file and empties the list; a save already running wins.</summary>
    public void SaveData()
    {
        lock (_gate)
        {
            if (_nowInSaving)
            {
                return;
            }

            _nowInSaving = true;
        }

        try
        {
            string name = string.Format(CultureInfo.InvariantCulture, LogFileFormat, Clock.GetLocalNow().ToString(FileNameDateTimeNowFormat, CultureInfo.InvariantCulture), LogFileBaseName);
            LogInfo snapshot;
            lock (_gate)
            {
                snapshot = new LogInfo { logInfoList = [.. logs.logInfoList] };
            }

            Saver.saveData(snapshot, name, Settings);
            lock (_gate)
            {
                // Lines logged during the save (its own report) go with it.
                logs.logInfoList.Clear();
            }
        }
        finally
        {
            lock (_gate)
            {
                _nowInSaving = false;
            }
        }
    }

    /// <summary>With the maximum of recorded files reached, deletes the oldest ones and forgets them.</summary>
    public void DeleteOldData()
    {
        List<string> recorded = Settings.CreatedLogFiles;
        if (recorded.Count < LogFilesMaximumCount)
        {
            return;
        }

        int count = Math.Min(LogFilesDeleteCountWhenMaxReached, recorded.Count);
        foreach (string name in recorded.Take(count))
        {
            if (IsLogFileName(name))
            {
                Saver.deleteData(name);
            }
            else
            {
                Log.Warning("A recorded log file name is not a log file name and is dropped");
            }
        }

        Settings.CreatedLogFiles = recorded.Skip(count).ToList();
    }

    /// <summary>How many times the mailing was asked for.</summary>
    public int MailRequests { get; private set; }

    /// <summary>Restarts the mail routine (the master server asked for the logs).</summary>
    public void mailLog()
    {
        MailRequests++;
        StopRoutine(_logSendingCoroutineInstance);
        _logSendingCoroutineInstance = StartRoutine(MailRoutine());
    }

    protected override void OnCreated() => Model ??= ModelContext.Of(Host);

    // The record of the log files lives in the local settings; the saver may run off the main thread, so
    // it reads the context it was given, never the current host.
    private LocalSettings Settings =>
        (Model ?? throw new InvalidOperationException(nameof(LogSaverAndSender) + " has no model context")).Settings;

    protected override void OnEnabled()
    {
        DeleteOldData();
        ConsoleLog.Subscribe(Host, OnConsoleMessage);
    }

    protected override void OnDisabled() => ConsoleLog.Unsubscribe(OnConsoleMessage);

    // The console log is the process's: a line is this host's when it is delivered on this host's
    // main thread (where its own lines, and those of its other threads, arrive).
    private void OnConsoleMessage(string condition, string stackTrace, LogType type)
    {
        if (Host.IsOnMainThread)
        {
            LogCallback(condition, stackTrace, type);
        }
    }

    protected override void OnFrame()
    {
        if (!enableSave)
        {
            return;
        }

        bool pending;
        lock (_gate)
        {
            pending = logs.logInfoList.Count > 0;
        }

        double now = Host.Clock.RealTime;

        // An entry seen now came at the earliest just after the last frame.
        double since = pending ? _pendingSince ??= _lastFrame : 0;
        _lastFrame = now;
        if (!pending)
        {
            _pendingSince = null;
        }
        else if (now - since >= FlushIntervalSeconds)
        {
            _pendingSince = null;
            SaveData();
        }
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (paused && enableSave)
        {
            SaveData();
        }
    }

    protected override void OnQuitting()
    {
        if (enableSave)
        {
            SaveData();
        }
    }

    [GeneratedRegex("^[0-9]{2}\\.[0-9]{2}_", RegexOptions.CultureInvariant)]
    private static partial Regex LogNamePattern();

    /// <summary>One captured console message.</summary>
    public sealed record Logs(
        [property: JsonProperty(Order = 1)] string condition,
        [property: JsonProperty(Order = 2)] string stackTrace,
        [property: JsonProperty(Order = 3)] LogType type,
        [property: JsonProperty(Order = 4)] string dateTime);

    /// <summary>The captured messages in order of arrival.</summary>
    public sealed class LogInfo
    {
        public List<Logs> logInfoList { get; set; } = new();
    }
}
