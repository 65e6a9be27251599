using System.Collections.Concurrent;
using Vex.Engine.Core;

namespace Vex.Engine.Tests.Core;

/// <summary>Collects console log lines while alive. Tests run in parallel, so match on text unique to the test.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => ConsoleLog.MessageReceived += OnMessage;

    public ConcurrentQueue<(string Text, string Stack, LogType Type, int Thread)> Lines { get; } = new();

    public bool Has(string fragment, LogType? type = null) =>
        Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal) && (type == null || l.Type == type));

    public void Dispose() => ConsoleLog.MessageReceived -= OnMessage;

    private void OnMessage(string text, string stack, LogType type) =>
        Lines.Enqueue((text, stack, type, Environment.CurrentManagedThreadId));
}
