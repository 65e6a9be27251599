/*
 * Represents one registered room on the game server: it passes option saves, token checks,
 * departures and removal to VynRoomsServer with its own room id and connection, and answers the
 * master's access checks. The constructor installs the check handler, which looks up the
 * controller named in each message, so one instance can answer for another's room. Each check is
 * answered by the provider or by a timer, whichever sets their shared flag first.
 */
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;


namespace Vex.Framework.Server;

/// <summary>
/// A room registered by this game server. Answers the master's access checks (32008) with its
/// access provider, or with a default access holding a fresh token; a provider gets
/// <see cref="VynRoomsServer.AccessProviderTimeout"/> seconds, after which the master hears
/// "Timed out" and a late answer is dropped. Main thread.
/// </summary>
public class RoomController
{
    private readonly VynRoomsServer _rooms;
    /// <summary>
    /// Null selects the default access. It is read when a check arrives, so a provider set later
    /// applies from the next check on.
    /// </summary>
    private RoomAccessProvider? _accessProvider;

    public RoomController(VynRoomsServer rooms, int roomId, IClientSocket connection, RoomOptions options)
    {
        _rooms = rooms ?? throw new ArgumentNullException(nameof(rooms));
        RoomId = roomId;
        Connection = connection ?? throw new ArgumentNullException(nameof(connection));
        Options = options ?? throw new ArgumentNullException(nameof(options));

        // One handler per op-code on a connection: the newest controller serves every room's checks.
        connection.SetHandler(VynOpCodes.ProvideRoomAccessCheck, HandleProvideRoomAccessCheck);
    }

    public IClientSocket Connection { get; }

    public int RoomId { get; }

    public RoomOptions Options { get; private set; }

    /// <summary>The active scene's name, sent with default accesses.</summary>
    public string SceneName { get; set; } = string.Empty;

    protected HcLogger Logger { get; } = CreateLogger();

    public void SetAccessProvider(RoomAccessProvider? provider) => _accessProvider = provider;

    public void ValidateAccess(string token, RoomAccessValidateCallback callback) => _rooms.ValidateAccess(RoomId, token, callback, Connection);

    /// <summary>
    /// Success passes silently; a refusal is only logged, since the caller gets no result.
    /// </summary>
    public void PlayerLeft(int peerId) => _rooms.NotifyPlayerLeft(RoomId, peerId, (ok, _) =>
    {
        if (!ok)
        {
            Logger.Error("Failed to notify the master that player " + peerId + " left room " + RoomId);
        }
    }, Connection);

    public void SaveOptions() => SaveOptions(Options);

    public void SaveOptions(RoomOptions options) => SaveOptions(options, (ok, error) =>
    {
        if (ok)
        {
            Logger.Debug("Room " + RoomId + " options changed successfully");
        }
        else
        {
            Logger.Error(error);
        }
    });

    /// <summary>
    /// Options takes the new object only once the master has accepted it, so after a refusal it
    /// still refers to the previous one. The callback runs after that switch and can already read
    /// the new value.
    /// </summary>
    public void SaveOptions(RoomOptions options, SuccessCallback callback) => _rooms.SaveOptions(RoomId, options, (ok, error) =>
    {
        if (ok)
        {
            Options = options;
        }

        callback(ok, error);
    }, Connection);

    public void MakePublic() => MakePublic(() => { });

    public void MakePublic(Action callback)
    {
        // The flag is set on the current Options object before the save is sent, and the callback
        // runs when the save ends, whatever its outcome.
        Options.IsPublic = true;
        SaveOptions(Options, (_, _) => callback());
    }

    public void Destroy() => Destroy((ok, error) =>
    {
        if (ok)
        {
            Logger.Debug("Unregistered room successfully: " + RoomId);
        }
        else
        {
            Logger.Error(error);
        }
    });

    public void Destroy(SuccessCallback callback) => _rooms.DestroyRoom(RoomId, callback, Connection);

    /// <summary>The access of the default provider: this room's address, a new 36-character token.</summary>
    public RoomAccessPacket CreateDefaultAccess() => new()
    {
        RoomIp = Options.RoomIp,
        RoomPort = Options.RoomPort,
        Properties = Options.Properties ?? new Dictionary<string, string>(),
        RoomId = RoomId,
        Token = Guid.NewGuid().ToString(),
        SceneName = SceneName,
    };

    protected virtual void HandleProvideRoomAccessCheck(IIncommingMessage message)
    {
        var check = message.Deserialize(new RoomAccessProvideCheckPacket());
        // The message may concern a room other than this instance's, so the provider and default
        // access below come from the controller found here, not from this.
        var controller = _rooms.GetRoomController(check.RoomId);
        if (controller == null)
        {
            message.Respond("There's no room controller with room id " + check.RoomId, ResponseStatus.NotHandled);
            return;
        }

        // Captured by both closures below, so that one request gets one answer. A plain bool is
        // enough because both run on the main thread.
        var completed = false;
        // The default provider answers before it returns, so its timer later finds completed
        // already true and does nothing.
        RoomAccessProvider provider = controller._accessProvider ?? ((_, give) => give(controller.CreateDefaultAccess(), null));
        var requester = new UsernameAndPeerIdPacket { PeerId = check.PeerId, Username = check.Username };
        provider(requester, (access, error) =>
        {
            if (completed)
            {
                return;
            }

            completed = true;
            if (access != null)
            {
                message.Respond(access, ResponseStatus.Success);
                // The token stays out of the log.
                Logger.Trace(Logger.IsLogging(LogLevel.Trace), "Room controller gave address to peer " + check.PeerId + ":" + access.RoomIp + ":" + access.RoomPort + ", room " + access.RoomId);
            }
            else
            {
                // A null access counts as a refusal even when the provider gives no error text;
                // the master then gets an empty one.
                message.Respond(error ?? string.Empty, ResponseStatus.Failed);
            }
        });

        // Copied so that the logged number is the limit this check ran under, even if the property
        // changes meanwhile.
        var limit = _rooms.AccessProviderTimeout;
        // The timer is not cancelled after an answer; it still fires and returns at the flag.
        _rooms.Timer.After(limit, () =>
        {
            if (completed)
            {
                return;
            }

            completed = true;
            message.Respond("Timed out", ResponseStatus.Timeout);
            Logger.Error("Access provider took longer than " + limit + " seconds to provide access. If it's intended, increase the threshold at Vyn.Server.Rooms.AccessProviderTimeout");
        }, realTime: false);
    }

    private static HcLogger CreateLogger()
    {
        var logger = LogManager.GetLogger("RoomController");
        logger.LogLevel = LogLevel.Warn;
        return logger;
    }
}
