/*
 * Listens to one named logger from construction until disposal, so a test can check which lines
 * were written; the list is also the lock, as lines may arrive on other threads.
 */
using Vex.Framework.Messaging.Logging;


namespace Vex.Game.Tests.Battle;

/// <summary>Collects the lines of one named logger while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly HcLogger _logger;
    private readonly List<(LogLevel Level, string Text)> _lines = [];

    public LogCapture(string loggerName)
    {
        _logger = LogManager.GetLogger(loggerName);
        _logger.OnLog += OnLog;
    }

    public List<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (_lines)
            {
                // Returns a copy, so callers can go through it without the lock while new lines
                // arrive.
                return [.. _lines];
            }
        }
    }

    public bool Has(LogLevel level, string text) => Lines.Any(l => l.Level == level && l.Text == text);

    public void Dispose() => _logger.OnLog -= OnLog;

    private void OnLog(HcLogger logger, LogLevel level, object message)
    {
        lock (_lines)
        {
            _lines.Add((level, message.ToString() ?? string.Empty));
        }
    }
}
