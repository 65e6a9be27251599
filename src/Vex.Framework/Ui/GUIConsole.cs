/*
 * Collects engine log lines into a capped list and writes them as text to a view. OnLog is
 * subscribed while the component is enabled and appends entries; OnFrame polls the toggle key and,
 * while shown, rebuilds the whole text through FormatEntries. The entry list is the shared state,
 * and every access to it takes the lock on the list itself. Hiding the console stops the
 * formatting but not the collecting, so lines logged meanwhile appear when it is shown again.
 */
using System.Globalization;
using System.Text;
using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.UI;

namespace Vex.Framework.Ui;

/// <summary>An on-screen log console: every engine log line while enabled, the oldest dropped beyond the limit; Escape shows and hides it.</summary>
public class GUIConsole : Component
{
    private readonly List<LogEntry> _logEntries = new();

    public string Title { get; set; } = "Console";

    public bool Show { get; set; } = true;

    public bool ShowDateTime { get; set; } = true;

    public bool ShowLatest { get; set; } = true;

    public bool CollapseDuplicates { get; set; }

    public Key ToggleKey { get; set; } = Key.Escape;

    public int MaxLogEntries { get; set; } = 1000;

    /// <summary>The view the entries are written to (plain text); hidden with <see cref="Show"/>.</summary>
    public Text? View { get; set; }

    public int VisibleLines { get; set; } = 12;

    public int Count
    {
        get
        {
            lock (_logEntries)
            {
                return _logEntries.Count;
            }
        }
    }

    public string WindowTitle => string.Format(CultureInfo.InvariantCulture, "{0}  (Hit '{1}' to hide/show)", Title, ToggleKey);

    protected override void OnEnabled() => ConsoleLog.Subscribe(Host, OnLog);

    protected override void OnDisabled() => ConsoleLog.Unsubscribe(OnLog);

    public void OnLog(string message, string stackTrace, LogType type)
    {
        lock (_logEntries)
        {
            _logEntries.Add(new LogEntry(DateTime.UtcNow.ToLocalTime(), message ?? string.Empty, stackTrace ?? string.Empty, type));
            // The trim runs on each append and removes from the front, so the oldest go first.
            // With a limit of 1000 the 1001st entry pushes out one; after the limit is lowered to
            // 200, the next append drops the whole excess at once.
            if (_logEntries.Count > MaxLogEntries)
            {
                _logEntries.RemoveRange(0, _logEntries.Count - MaxLogEntries);
            }
        }
    }

    public void Clear()
    {
        lock (_logEntries)
        {
            _logEntries.Clear();
        }
    }

    /// <summary>The entries as shown: time, collapsed repeats as "(n)", message, and the stack of errors.</summary>
    public List<string> FormatEntries()
    {
        var lines = new List<string>();
        lock (_logEntries)
        {
            for (var i = 0; i < _logEntries.Count; i++)
            {
                var entry = _logEntries[i];
                var text = new StringBuilder();
                if (ShowDateTime)
                {
                    text.Append(entry.DateTime.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture));
                }

                if (CollapseDuplicates)
                {
                    // Only neighbours with an equal message form a run; type and stack trace are
                    // not compared. For messages A, A, B the first pass finds one repeat, writes
                    // "(2)" and moves i to 1, so the loop's own increment lands on B. Time and
                    // stack shown are those of the run's first entry.
                    var repeats = 0;
                    while (i + repeats + 1 < _logEntries.Count && _logEntries[i + repeats + 1].Message == entry.Message)
                    {
                        repeats++;
                    }

                    if (repeats > 0)
                    {
                        text.Append(text.Length > 0 ? " " : string.Empty).Append('(').Append((repeats + 1).ToString(CultureInfo.InvariantCulture)).Append(')');
                        i += repeats;
                    }
                }

                // The separator is written only when a time or a count precedes it, so a bare
                // message has no leading colon.
                if (text.Length > 0)
                {
                    text.Append(": ");
                }

                text.Append(entry.Message);
                if (entry.Type is LogType.Error or LogType.Exception)
                {
                    text.Append(' ').Append(entry.StackTrace);
                }

                lines.Add(text.ToString());
            }
        }

        return lines;
    }

    protected override void OnFrame()
    {
        if (UiSystem.For(Host).Input.GetKeyDown(ToggleKey))
        {
            Show = !Show;
        }

        if (View == null)
        {
            return;
        }

        View.Owner.SetActive(Show);
        if (Show)
        {
            var lines = FormatEntries();
            // Math.Max covers lists shorter than the window: 30 lines with 12 visible skip 18,
            // while 5 lines skip 0. The title line comes on top of VisibleLines.
            var shown = ShowLatest ? lines.Skip(Math.Max(0, lines.Count - VisibleLines)) : lines.Take(VisibleLines);
            View.Value = WindowTitle + "\n" + string.Join("\n", shown.Select(UiTexts.OneLine));
        }
    }

    /// <summary>One captured log line.</summary>
    public sealed record LogEntry(DateTime DateTime, string Message, string StackTrace, LogType Type);
}
