using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Newtonsoft.Json;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;

namespace Vex.Game.Session;

/// <summary>
/// The request API over the master connection. Each exchange's callbacks live in the closure of its
/// response callback until the reply, the time-out or the dropped link; nothing else is kept per
/// request. While the tutorial runs, five requests are answered locally (see
/// <see cref="TutorialLocalAnswers"/>). It also serves the inventory's and the popups' requests.
/// Main thread.
/// </summary>
public sealed partial class NetworkShopService : INetworkShop
{
    private readonly HostServices _services;
    private readonly Func<IClientSocket> _defaultConnection;
    private readonly Func<TimeSpan> _utcOffset;
    private readonly HcLogger _log;
    private readonly TutorialLocalAnswers _tutorial;

    /// <param name="services">The container of the host this API serves: where its model, screens, store adapter and the session's master connection are found.</param>
    /// <param name="defaultConnection">The connection of an operation given none; when null, the master connection of the host's <see cref="SessionServices"/> (an error without one).</param>
    /// <param name="utcOffset">The device's current UTC offset; the local time zone's when null.</param>
    /// <param name="log">The logger; the shared "NetworkShop" logger when null.</param>
    public NetworkShopService(HostServices services, Func<IClientSocket>? defaultConnection = null, Func<TimeSpan>? utcOffset = null, HcLogger? log = null)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        // The records are read at each use: the program may set its own over the first ones.
        _defaultConnection = defaultConnection ?? (() => (services.TryGet<SessionServices>() ?? throw NoSession()).MasterConnection());
        _utcOffset = utcOffset ?? (() => TimeZoneInfo.Local.GetUtcOffset(Model.UtcNow()));
        _log = log ?? LogManager.GetLogger(nameof(NetworkShop));
        _tutorial = new TutorialLocalAnswers(_log, () => Model);
    }

    public event Action<VexOpCodes>? NetworkShopFailResponseDelegate;

    /// <summary>
    /// The request API of <paramref name="host"/>: the one registered, else one made over the host's
    /// services and registered, so every caller of a host shares one object.
    /// </summary>
    public static INetworkShop Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        HostServices services = host.Services;
        return services.GetOrAdd<INetworkShop>(() => new NetworkShopService(services, () => SessionServices.Of(host).MasterConnection()));
    }

    /// <summary>The inventory id the next locally made tutorial item gets (100 at start, only grows).</summary>
    public int LastLocalPlayerInventoryId => _tutorial.LastLocalPlayerInventoryId;

    public IClientSocket GetConnection() => _defaultConnection();

    /// <summary>A UTC offset in the form "zzz": sign, two-digit hours, a colon, two-digit minutes ("+03:00", "-05:30", "+00:00").</summary>
    public static string FormatUtcOffset(TimeSpan offset)
    {
        char sign = offset < TimeSpan.Zero ? '-' : '+';
        TimeSpan size = offset.Duration();
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{(int)size.TotalHours:00}:{size.Minutes:00}");
    }

    private bool InTutorial => Model.Settings.IsInTutorial;

    // The model of the host whose container this API was made over.
    private ModelContext Model => _services.GetOrAdd(() => new ModelContext());

    private IRequestScreens? Screens => _services.TryGet<IRequestScreens>();

    private IShopPurchaser? Purchaser => _services.TryGet<IShopPurchaser>();

    /// <summary>The given connection or the default one; a connection that is down only gets a debug line (it queues the message).</summary>
    private IClientSocket Resolve(IClientSocket? connection)
    {
        IClientSocket conn = connection ?? _defaultConnection();
        if (!conn.IsConnected)
        {
            _log.Debug("conn is not connected");
        }

        return conn;
    }

    /// <summary>Relay: the caller gets the reply's status, whatever it is.</summary>
    private static ResponseCallback Relay(Action<ResponseStatus>? callback) => (status, _) => callback?.Invoke(status);

    private void SendRelay(VexOpCodes opCode, ISerializablePacket? packet, Action<ResponseStatus>? callback, IClientSocket? connection)
    {
        IClientSocket conn = Resolve(connection);
        if (packet == null)
        {
            conn.SendMessage((short)opCode, Relay(callback));
        }
        else
        {
            conn.SendMessage((short)opCode, packet, Relay(callback));
        }
    }

    /// <summary>
    /// Reads a reply body into a typed result. A body that is missing, too short, or holds text the JSON
    /// reader refuses gives false after one error line (the exception's type only: bodies may carry tokens).
    /// </summary>
    private bool TryRead<T>(VexOpCodes opCode, IIncommingMessage? reply, Func<IIncommingMessage, T?> read, [NotNullWhen(true)] out T? value)
        where T : class
    {
        value = null;
        if (reply == null)
        {
            _log.Error(Unreadable(opCode, "no body"));
            return false;
        }

        try
        {
            value = read(reply);
        }
        catch (Exception e) when (e is EndOfStreamException or JsonException or FormatException or ArgumentException or InvalidOperationException or OverflowException or InvalidCastException)
        {
            _log.Error(Unreadable(opCode, e.GetType().Name));
            return false;
        }

        if (value == null)
        {
            _log.Error(Unreadable(opCode, "no result"));
            return false;
        }

        return true;
    }

    private static InvalidOperationException NoSession() =>
        new(nameof(NetworkShopService) + ": no connection was given and its host has no " + nameof(SessionServices));

    private static string Unreadable(VexOpCodes opCode, string why) =>
        string.Create(CultureInfo.InvariantCulture, $"The reply to {(short)opCode} cannot be read ({why}); handled as Invalid");
}
