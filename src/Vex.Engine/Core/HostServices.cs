namespace Vex.Engine.Core;

/// <summary>
/// The service container of one engine host: one object per type, set by whoever builds the
/// host's screens (the program's start-up, a test's offline set) and read by the code running on
/// that host, which hands it on to what it builds. Static front doors of the upper layers forward
/// here, so two hosts side by side (tests) never share a service. Main thread for writes; reads are safe from any thread.
/// </summary>
public sealed partial class HostServices
{
    private readonly object _lock = new();
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>The service registered as <typeparamref name="T"/>, or none.</summary>
    public T? TryGet<T>()
        where T : class
    {
        lock (_lock)
        {
            return _byType.TryGetValue(typeof(T), out var value) ? (T)value : null;
        }
    }

    /// <summary>The service registered as <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">none is registered.</exception>
    public T Get<T>()
        where T : class
        => TryGet<T>() ?? throw new InvalidOperationException("no service registered as " + typeof(T).FullName);

    /// <summary>The service registered as <typeparamref name="T"/>, made by <paramref name="make"/> and registered on first use.</summary>
    public T GetOrAdd<T>(Func<T> make)
        where T : class
        => GetOrAdd(make, static m => m());

    /// <summary>
    /// The same, with the argument handed to <paramref name="make"/>: a static lambda then captures
    /// nothing, so a look-up on a hot path (every tween started) allocates nothing.
    /// </summary>
    public T GetOrAdd<T, TArg>(TArg arg, Func<TArg, T> make)
        where T : class
    {
        lock (_lock)
        {
            if (_byType.TryGetValue(typeof(T), out var value))
            {
                return (T)value;
            }

            var made = make(arg);
            _byType[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Registers <paramref name="value"/> as <typeparamref name="T"/>, replacing any before it.</summary>
    public void Set<T>(T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_lock)
        {
            _byType[typeof(T)] = value;
        }
    }

    /// <summary>True when a service is registered as <typeparamref name="T"/>.</summary>
    public bool Has<T>()
        where T : class
    {
        lock (_lock)
        {
            return _byType.ContainsKey(typeof(T));
        }
    }

    /// <summary>Removes the service registered as <typeparamref name="T"/>; true when one was there.</summary>
    public bool Remove<T>()
        where T : class
    {
        lock (_lock)
        {
            return _byType.Remove(typeof(T));
        }
    }
}
