#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Engine.Core;

/// <summary>
/// Hands work to the main thread of the current engine host. Sockets, timers and workers post here
/// and never touch scene state themselves.
/// </summary>
public static class MainThread
{
    // Which host this thread is the main thread of: part of resolving the current host.
    [ThreadStatic]
    private static EngineHost? _host;

    /// <summary>True on the main thread of the current host: the thread running its frame, or the one that made it or last ran its frames.</summary>
    public static bool IsMainThread => EngineHost.TryGetCurrent() is { } host && host.MainThreadId == Environment.CurrentManagedThreadId;

    /// <summary>
    /// Queues an action for the start of the next frame of the current host. Actions run in the
    /// order they were posted, each inside the exception guard. Any thread; code called back on
    /// threads it did not start (a server library's callbacks) should keep
    /// <see cref="EngineHost.MainThreadQueue"/> of the host it was made in and post there.
    /// </summary>
    /// <exception cref="ArgumentNullException">action is null.</exception>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static void Post(Action action) => EngineHost.Current.MainThreadQueue.Post(action);

    internal static EngineHost? ThreadHost => _host;

    internal static void Claim(EngineHost host) => _host = host;

    internal static void Release(EngineHost host)
    {
        if (ReferenceEquals(_host, host))
        {
            _host = null;
        }
    }
}
