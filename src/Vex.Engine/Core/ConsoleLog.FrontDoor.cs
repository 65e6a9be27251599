#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Engine.Core;

// The event form of the subscription, for code with no host at hand: it takes the host current
// where it subscribes (the frame's host on a main thread). Code with a host uses Subscribe(host, ...).
public static partial class ConsoleLog
{
    /// <summary>
    /// Raised for every line logged (text, stack trace, type), on the main thread of the host
    /// current where the handler was added (see <see cref="Subscribe"/>).
    /// </summary>
    public static event Action<string, string, LogType>? MessageReceived
    {
        add
        {
            if (value != null)
            {
                Subscribe(EngineHost.TryGetCurrent(), value);
            }
        }

        remove => Unsubscribe(value);
    }
}
