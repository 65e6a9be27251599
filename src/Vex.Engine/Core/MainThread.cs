namespace Vex.Engine.Core;

/// <summary>
/// Hands work to the main thread of the current engine host. Sockets, timers and workers post here
/// and never touch scene state themselves.
/// </summary>
public static class MainThread
{
    [ThreadStatic]
    private static EngineHost? t_host;

    /// <summary>True on a thread that runs (or created) an engine host's frames.</summary>
    public static bool IsMainThread => t_host != null;

    /// <summary>
    /// Queues an action for the start of the next frame of the current host. Actions run in the
    /// order they were posted, each inside the exception guard. Any thread.
    /// </summary>
    /// <exception cref="ArgumentNullException">action is null.</exception>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static void Post(Action action) => EngineHost.Current.MainThreadQueue.Post(action);

    internal static EngineHost? ThreadHost => t_host;

    internal static void Claim(EngineHost host) => t_host = host;

    internal static void Release(EngineHost host)
    {
        if (ReferenceEquals(t_host, host))
        {
            t_host = null;
        }
    }
}
