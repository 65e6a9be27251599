using System.Globalization;

namespace Vex.Framework.Messaging.Logging;

/// <summary>
/// Keeps a repeated failure to one line and a count: a link that retries a server that is down
/// fails the same way every second or two. The first failure of a run is to be logged in full;
/// its repeats are only counted, with a count line at 10, 100, 1000 ... failures and one more when
/// the run ends (another failure, or success). Thread-safe.
/// </summary>
public sealed class FailureRun
{
    private readonly object _gate = new();
    private string? _text;
    private int _count;

    /// <summary>The count line of a run: the failure's text and how often it came in a row.</summary>
    public static string CountLine(string text, int count) =>
        string.Format(CultureInfo.InvariantCulture, "{0} ({1} times in a row)", text, count);

    /// <summary>
    /// Notes one failure. Returns the lines to log at the failure's level, in order; when the text
    /// repeats the run's, the text itself is not among them (it belongs in the debug log only).
    /// </summary>
    public IReadOnlyList<string> Failed(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate)
        {
            if (_count > 0 && string.Equals(_text, text, StringComparison.Ordinal))
            {
                _count++;
                return IsMilestone(_count) ? [CountLine(text, _count)] : [];
            }

            string? ended = EndLocked();
            _text = text;
            _count = 1;
            return ended == null ? [text] : [ended, text];
        }
    }

    /// <summary>Ends the run (the link works again); the count line to log, or none when nothing is left to tell.</summary>
    public string? Ended()
    {
        lock (_gate)
        {
            return EndLocked();
        }
    }

    private static bool IsMilestone(int count)
    {
        for (int step = 10; step <= count && step > 0; step *= 10)
        {
            if (step == count)
            {
                return true;
            }
        }

        return false;
    }

    private string? EndLocked()
    {
        string? line = _count > 1 && !IsMilestone(_count) ? CountLine(_text!, _count) : null;
        _text = null;
        _count = 0;
        return line;
    }
}
