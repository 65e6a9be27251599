using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Server;

/// <summary>
/// One room registered by a game server, with its access bookkeeping: checks out at the room's
/// server, accesses handed out and not yet confirmed (each with an expiry), and accesses in use.
/// Main thread.
/// </summary>
public class RegisteredRoom
{
    private readonly Dictionary<int, RoomAccessPacket> _accessesInUse = new();
    private readonly HashSet<int> _requestsInProgress = new();
    private readonly Dictionary<string, RoomAccessData> _unconfirmedAccesses = new(StringComparer.Ordinal);

    // The same accesses by player, so finding a player's pending access does not walk them all.
    private readonly Dictionary<IPeer, RoomAccessData> _unconfirmedByPeer = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, IPeer> _players = new();
    private readonly ServerTimer _timer;

    public RegisteredRoom(int roomId, IPeer peer, RoomOptions options, ServerTimer timer)
    {
        RoomId = roomId;
        Peer = peer ?? throw new ArgumentNullException(nameof(peer));
        Options = options ?? throw new ArgumentNullException(nameof(options));
        _timer = timer ?? throw new ArgumentNullException(nameof(timer));
        if (Options.Properties != null && Options.Properties.TryGetValue(VynDictKeys.IsPublic, out var isPublic))
        {
            Options.IsPublic = bool.TryParse(isPublic, out var parsed) && parsed;
        }
    }

    public delegate void GetAccessCallback(RoomAccessPacket? access, string? error);

    public event Action<IPeer>? PlayerJoined;

    public event Action<IPeer>? PlayerLeft;

    public event Action<RegisteredRoom>? Destroyed;

    public int RoomId { get; }

    public IPeer Peer { get; }

    public RoomOptions Options { get; private set; }

    /// <summary>Accesses in use (confirmed by the room's server).</summary>
    public int OnlineCount => _accessesInUse.Count;

    internal int UnconfirmedCount => _unconfirmedAccesses.Count;

    public void GetAccess(IPeer peer, GetAccessCallback callback) => GetAccess(peer, new Dictionary<string, string>(), callback);

    /// <summary>Hands out an access through the room's server, or the pending one of this peer again.</summary>
    public virtual void GetAccess(IPeer peer, Dictionary<string, string> properties, GetAccessCallback callback)
    {
        if (_requestsInProgress.Contains(peer.Id))
        {
            callback(null, "You've already requested an access to this room");
            return;
        }

        if (_players.ContainsKey(peer.Id))
        {
            callback(null, "You are already in this room");
            return;
        }

        if (_unconfirmedByPeer.TryGetValue(peer, out var pending))
        {
            pending.Timeout = _timer.Now + Options.AccessTimeoutPeriod;
            callback(pending.Access, null);
            return;
        }

        if (Options.MaxPlayers != 0 && _accessesInUse.Count + _requestsInProgress.Count + _unconfirmedAccesses.Count >= Options.MaxPlayers)
        {
            // An access of a peer that has gone can never be confirmed: it keeps nobody out (a player who
            // reconnected to the master asks again from a new connection).
            DropAccessesOfGonePeers();
        }

        if (Options.MaxPlayers != 0 && _accessesInUse.Count + _requestsInProgress.Count + _unconfirmedAccesses.Count >= Options.MaxPlayers)
        {
            callback(null, "Room is already full");
            return;
        }

        var username = peer.GetExtension<IUserExtension>()?.Username;
        var packet = new RoomAccessProvideCheckPacket
        {
            PeerId = peer.Id,
            RoomId = RoomId,
            Username = string.IsNullOrEmpty(username) ? string.Empty : username,
        };
        _requestsInProgress.Add(peer.Id);
        Peer.SendMessage(MessageHelper.Create(VynOpCodes.ProvideRoomAccessCheck, packet), (status, response) =>
        {
            _requestsInProgress.Remove(peer.Id);
            if (status != ResponseStatus.Success || response == null)
            {
                callback(null, response?.AsString("Unknown Error") ?? "Unknown Error");
                return;
            }

            var access = response.Deserialize(new RoomAccessPacket());
            if (peer.IsConnected)
            {
                AddUnconfirmed(new RoomAccessData(access, peer, _timer.Now + Options.AccessTimeoutPeriod));
            }

            callback(access, null);
        });
    }

    /// <summary>
    /// Uses up the token; true with the player when it was unconfirmed and the player is still
    /// connected. A player with an access in use already gets the new one in its place.
    /// </summary>
    public virtual bool ValidateAccess(string token, out IPeer? peer)
    {
        peer = null;
        if (!RemoveUnconfirmed(token, out var data))
        {
            return false;
        }

        if (!data.Peer.IsConnected)
        {
            return false;
        }

        // A player who comes back (a reconnect during the game) replaces the access in use.
        _accessesInUse[data.Peer.Id] = data.Access;
        peer = data.Peer;
        PlayerJoined?.Invoke(data.Peer);
        return true;
    }

    /// <summary>Drops unconfirmed accesses whose expiry has passed.</summary>
    public virtual void ClearTimedOutAccesses()
    {
        var now = _timer.Now;
        foreach (var token in _unconfirmedAccesses.Where(p => p.Value.Timeout < now).Select(p => p.Key).ToList())
        {
            RemoveUnconfirmed(token, out _);
        }
    }

    private void DropAccessesOfGonePeers()
    {
        foreach (var token in _unconfirmedAccesses.Where(p => !p.Value.Peer.IsConnected).Select(p => p.Key).ToList())
        {
            RemoveUnconfirmed(token, out _);
        }
    }

    private void AddUnconfirmed(RoomAccessData data)
    {
        // A token handed out again replaces the earlier access, whoever held it.
        RemoveUnconfirmed(data.Access.Token, out _);
        if (_unconfirmedByPeer.TryGetValue(data.Peer, out var earlier))
        {
            _unconfirmedAccesses.Remove(earlier.Access.Token);
        }

        _unconfirmedAccesses[data.Access.Token] = data;
        _unconfirmedByPeer[data.Peer] = data;
    }

    private bool RemoveUnconfirmed(string token, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RoomAccessData? data)
    {
        if (!_unconfirmedAccesses.Remove(token, out data))
        {
            return false;
        }

        if (_unconfirmedByPeer.TryGetValue(data.Peer, out var current) && ReferenceEquals(current, data))
        {
            _unconfirmedByPeer.Remove(data.Peer);
        }

        return true;
    }

    public virtual void OnPlayerLeft(int peerId)
    {
        _accessesInUse.Remove(peerId);
        if (_players.Remove(peerId, out var player))
        {
            PlayerLeft?.Invoke(player);
        }
    }

    public virtual void ChangeOptions(RoomOptions options) => Options = options ?? throw new ArgumentNullException(nameof(options));

    public virtual void Destroy()
    {
        Destroyed?.Invoke(this);
        _unconfirmedAccesses.Clear();
        _unconfirmedByPeer.Clear();
        PlayerJoined = null;
        PlayerLeft = null;
        Destroyed = null;
    }

    /// <summary>An access handed out and not yet confirmed; its token is a secret, so no text form shows it.</summary>
    public sealed class RoomAccessData
    {
        public RoomAccessData(RoomAccessPacket access, IPeer peer, double timeout)
        {
            Access = access;
            Peer = peer;
            Timeout = timeout;
        }

        public RoomAccessPacket Access { get; }

        public IPeer Peer { get; }

        /// <summary>Seconds on the host's timer after which the access expires.</summary>
        public double Timeout { get; set; }

        public override string ToString() => "[RoomAccessData room " + Access.RoomId + ", peer " + Peer.Id + "]";
    }
}
