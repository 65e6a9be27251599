#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>
/// How the framework's static front doors (the facade, the timer, the update runner, the
/// one-per-scene components) reach their state: the current engine host's, through the record's own
/// <c>Of(host)</c>, so two hosts in one process share none of it. Code that runs with no engine host
/// at all (a bare tool, a test without an engine) shares one per process. Code with a host at hand
/// calls the record's <c>Of(host)</c> itself.
/// </summary>
public static class HostScoped
{
    /// <summary>The current host's <typeparamref name="T"/> through <paramref name="ofHost"/>, or the host-less one, made by <paramref name="hostless"/> on first use.</summary>
    public static T Get<T>(Func<EngineHost, T> ofHost, Func<T> hostless)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(ofHost);
        ArgumentNullException.ThrowIfNull(hostless);
        var host = EngineHost.TryGetCurrent();
        return host != null ? ofHost(host) : Fallback<T>.Get(hostless);
    }

    /// <summary>The current host's <typeparamref name="T"/> kept in its container, or the host-less one, made by <paramref name="make"/> on first use.</summary>
    public static T Get<T>(Func<T> make)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        return Get(host => host.Services.GetOrAdd(make), make);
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

        public static T Get(Func<T> make)
        {
            lock (Gate)
            {
                return _value ??= make();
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
