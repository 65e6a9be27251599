using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Server.Composition;
using Vex.Framework.Server;

namespace Vex.Framework.Ui;

/// <summary>
/// What the framework's windows talk through: the events channel, the client modules and the
/// preference store. Kept in the engine host's service container; the facade's by default.
/// </summary>
public sealed class VynUiContext
{
    public VynUiContext(EventsChannel events, VynClient client, IClientSocket connection, PreferenceStore preferences)
    {
        Events = events ?? throw new ArgumentNullException(nameof(events));
        Client = client ?? throw new ArgumentNullException(nameof(client));
        Connection = connection ?? throw new ArgumentNullException(nameof(connection));
        Preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
    }

    public EventsChannel Events { get; }

    public VynClient Client { get; }

    public IClientSocket Connection { get; }

    public PreferenceStore Preferences { get; }

    /// <summary>The server-side helpers of this process (rooms and spawners it registered); none in a plain client.</summary>
    public VynServer? Server { get; init; }

    /// <summary>Where the permission level granted by the master is kept; none when not tracked.</summary>
    public VynSecurity? Security { get; init; }

    public const string ShowDialogEvent = "vyn.showDialog";

    public const string LoadingEvent = "vyn.loading";

    /// <summary>The host's context, made from the host's framework parts on first use.</summary>
    /// <exception cref="InvalidOperationException">The host's framework parts are not initialised.</exception>
    public static VynUiContext For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(host, static h =>
        {
            var framework = VynServices.Of(h);
            return new VynUiContext(framework.Events, framework.Client, framework.Connection, PreferenceStore.Default)
            {
                Server = framework.Server,
                Security = framework.Security,
            };
        });
    }

    /// <summary>Fires an error dialog; false when nothing shows dialogs.</summary>
    public bool ShowError(string message) => Events.Fire(ShowDialogEvent, DialogBoxData.CreateError(message));

    public bool ShowInfo(string message) => Events.Fire(ShowDialogEvent, DialogBoxData.CreateInfo(message));

    /// <summary>Starts a loading entry; finish the promise to end it.</summary>
    public EventsChannel.Promise Loading(string? message = null) => Events.FireWithPromise(LoadingEvent, message);
}
