using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>
/// Where the framework's static front doors (the facade, the timer, the update runner, the
/// one-per-scene components) keep their state: in the current engine host's container, so two
/// hosts in one process share none of it. Code that runs with no engine host at all (a bare tool,
/// a test without an engine) shares one per process.
/// </summary>
public static class HostScoped
{
    /// <summary>The current host's <typeparamref name="T"/> (or the host-less one), made by <paramref name="make"/> on first use; the host is null for the host-less one.</summary>
    public static T Get<T>(Func<EngineHost?, T> make)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        var host = EngineHost.TryGetCurrent();
        return host != null ? host.Services.GetOrAdd(() => make(host)) : Fallback<T>.Get(make);
    }

    /// <summary>Puts <paramref name="value"/> in place of the current host's <typeparamref name="T"/> (or the host-less one).</summary>
    public static void Set<T>(T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        if (EngineHost.TryGetCurrent() is { } host)
        {
            host.Services.Set(value);
        }
        else
        {
            Fallback<T>.Set(value);
        }
    }

    private static class Fallback<T>
        where T : class
    {
        private static readonly object Gate = new();

        // Process-wide on purpose: the one state of code that runs with no engine host.
        private static T? _value;

        public static T Get(Func<EngineHost?, T> make)
        {
            lock (Gate)
            {
                return _value ??= make(null);
            }
        }

        public static void Set(T value)
        {
            lock (Gate)
            {
                _value = value;
            }
        }
    }
}

/// <summary>The one <typeparamref name="T"/> of a host (a component that is one per scene set), kept in the host's container.</summary>
public sealed class HostSlot<T>
    where T : class
{
    /// <summary>The held object, if any.</summary>
    public T? Value { get; set; }

    /// <summary>The current host's slot (or the host-less one).</summary>
    public static HostSlot<T> OfCurrentHost() => HostScoped.Get(static _ => new HostSlot<T>());

    /// <summary>The slot of <paramref name="host"/>.</summary>
    public static HostSlot<T> Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(static () => new HostSlot<T>());
    }
}
