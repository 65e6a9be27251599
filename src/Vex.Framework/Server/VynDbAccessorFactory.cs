using Vex.Framework.Messaging.Logging;


namespace Vex.Framework.Server;

/// <summary>The storage accessors of a server, by interface type. Main thread.</summary>
public sealed class VynDbAccessorFactory
{
    private readonly Dictionary<Type, object> _accessors = new();

    /// <summary>Stores the accessor under <typeparamref name="T"/>, warning when one is replaced.</summary>
    public void SetAccessor<T>(object accessor)
    {
        ArgumentNullException.ThrowIfNull(accessor);
        if (_accessors.ContainsKey(typeof(T)))
        {
            Logs.Warn(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Database accessor of type {0} was overwriten", typeof(T)));
        }

        _accessors[typeof(T)] = accessor;
    }

    /// <summary>The accessor stored under <typeparamref name="T"/> when it is a T, else null.</summary>
    public T? GetAccessor<T>()
        where T : class => _accessors.TryGetValue(typeof(T), out var accessor) ? accessor as T : null;
}
