using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>The one <typeparamref name="T"/> of a host (a component that is one per scene set), kept in the host's container.</summary>
public sealed class HostSlot<T>
    where T : class
{
    /// <summary>The held object, if any.</summary>
    public T? Value { get; set; }

    /// <summary>The slot of <paramref name="host"/>.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static HostSlot<T> Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(static () => new HostSlot<T>());
    }
}
