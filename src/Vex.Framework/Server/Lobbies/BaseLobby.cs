/*
 * Keeps one lobby's state in memory and turns changes to it into messages. A change goes through a
 * setter or `SetProperty`, which stores the value first, then through an overridable hook or
 * straight to `Broadcast`, which sends to the peers in `Subscribers`, not to `Members`. A factory
 * fills a new lobby with `SetLobbyProperties` and then `AddControl`, before the module registers
 * it. The `SetProperty` overload that takes a `LobbyUserExtension` checks the caller's rights; the
 * plain one is for server code and checks none. `Destroy` ends the lobby and raises `Destroyed`,
 * on which the module drops it.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Server.Spawners;

namespace Vex.Framework.Server.Lobbies;

/// <summary>
/// The standard lobby: members in teams, properties with selectable options, ready flags, a game
/// master, a status text and a state; it starts its game through the spawners module and hands out
/// access to the game's room. Every change is pushed to the members' peers. Main thread.
/// </summary>
public partial class BaseLobby : ILobby
{
    public const string SystemSender = "System";

    private readonly PeerActionHandler _onPeerDisconnected;
    private LobbyState _state = LobbyState.Preparations;
    private string _statusText = string.Empty;
    private LobbyMember? _gameMaster;

    public BaseLobby(int lobbyId, IEnumerable<LobbyTeam> teams, LobbiesModule module, LobbyConfig config)
    {
        ArgumentNullException.ThrowIfNull(teams);
        Id = lobbyId;
        Module = module ?? throw new ArgumentNullException(nameof(module));
        Config = config ?? throw new ArgumentNullException(nameof(config));
        _onPeerDisconnected = OnPeerDisconnected;
        foreach (var team in teams)
        {
            // `Add` rather than the indexer: two teams with the same name throw here instead of
            // one silently replacing the other.
            Teams.Add(team.Name, team);
        }

        // Summed once, so changing a team's limits later does not move the lobby's. Teams of 1-2,
        // 1-2 and 0-4 players give a maximum of 8 and a minimum of 2.
        MaxPlayers = Teams.Values.Sum(t => t.MaxPlayers);
        MinPlayers = Teams.Values.Sum(t => t.MinPlayers);
    }

    public event Action<LobbyMember>? PlayerAdded;

    public event Action<LobbyMember>? PlayerRemoved;

    public event Action<ILobby>? Destroyed;

    public HcLogger Logger { get; } = LogManager.GetLogger(nameof(BaseLobby));

    public Dictionary<string, LobbyMember> Members { get; } = new(StringComparer.Ordinal);

    public Dictionary<int, LobbyMember> MembersByPeerId { get; } = new();

    public Dictionary<string, string> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>Team name to team, in the order the teams were given.</summary>
    public Dictionary<string, LobbyTeam> Teams { get; } = new(StringComparer.Ordinal);

    public HashSet<IPeer> Subscribers { get; } = new();

    public List<LobbyPropertyData> Controls { get; } = new();

    public SpawnTask? GameSpawnTask { get; private set; }

    public RegisteredRoom? Room { get; private set; }

    public string Name { get; set; } = string.Empty;

    public int Id { get; }

    public LobbiesModule Module { get; }

    public bool IsDestroyed { get; private set; }

    public LobbyConfig Config { get; }

    public int MaxPlayers { get; }

    public int MinPlayers { get; }

    public string? Type { get; set; }

    public string GameIp { get; private set; } = string.Empty;

    /// <summary>
    /// While this is still -1 and `GameIp` is empty, the public games list shows the lobby's
    /// address as ":-1".
    /// </summary>
    public int GamePort { get; private set; } = -1;

    public int PlayerCount => Members.Count;

    /// <summary>
    /// Assigning the current state does nothing: no status text, no ready reset, no push. The field
    /// is written before the hook runs, so code called from the hook already reads the new state.
    /// </summary>
    public LobbyState State
    {
        get => _state;
        set
        {
            if (_state == value)
            {
                return;
            }

            _state = value;
            OnLobbyStateChange(value);
        }
    }

    public string StatusText
    {
        get => _statusText;
        set
        {
            if (string.Equals(_statusText, value, StringComparison.Ordinal))
            {
                return;
            }

            _statusText = value ?? string.Empty;
            Broadcast(MessageHelper.Create(VynOpCodes.LobbyStatusTextChange, _statusText));
        }
    }

    /// <summary>
    /// With game masters disabled the assignment is ignored and the value stays null. There is no
    /// equality check, so assigning the same member again pushes again; null clears the master and
    /// is sent as an empty name.
    /// </summary>
    public LobbyMember? GameMaster
    {
        get => _gameMaster;
        set
        {
            if (!Config.EnableGameMasters)
            {
                return;
            }

            _gameMaster = value;
            OnGameMasterChange();
        }
    }

    /// <summary>
    /// Returns the live dictionary, not a copy: a caller that writes to it changes the lobby
    /// without any push. An override can return a reduced map to hide properties from the public
    /// list.
    /// </summary>
    public virtual Dictionary<string, string> GetPublicProperties(IPeer peer) => Properties;

    /// <summary>A lobby property set by a member: only the game master (when there is one), and never a key that chooses what a spawner runs.</summary>
    public virtual bool SetProperty(LobbyUserExtension setter, string key, string value)
    {
        ArgumentNullException.ThrowIfNull(setter);
        if (!Config.AllowPlayersChangeLobbyProperties)
        {
            return false;
        }

        var member = GetMember(setter);
        if (member == null)
        {
            return false;
        }

        // If game masters are enabled but none is set, `_gameMaster` is null and matches no
        // member, so everyone is refused.
        if (Config.EnableGameMasters && !ReferenceEquals(member, _gameMaster))
        {
            return false;
        }

        // These properties reach the spawner's command line when the game starts.
        if (!IsAcceptableClientPair(key, value))
        {
            return false;
        }

        return SetProperty(key, value);
    }

    /// <summary>
    /// Stores null as an empty string and pushes even when the value is unchanged. It has no
    /// refusal path, so the result is true whenever it returns.
    /// </summary>
    public bool SetProperty(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Properties[key] = value ?? string.Empty;
        OnLobbyPropertyChange(key);
        return true;
    }

    /// <summary>Copies the pairs without pushes (while a factory builds the lobby).</summary>
    public void SetLobbyProperties(Dictionary<string, string> properties)
    {
        // Merges into what is already there: equal keys are overwritten, other keys stay.
        ArgumentNullException.ThrowIfNull(properties);
        foreach (var (key, value) in properties)
        {
            Properties[key] = value;
        }
    }

    /// <summary>
    /// The default replaces a value already stored under the control's key. If a creator sent
    /// speed=3x and the factory then adds the speed control with "2x", the lobby holds 2x. The
    /// default is not checked against the control's options.
    /// </summary>
    public void AddControl(LobbyPropertyData data, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(data);
        SetProperty(data.PropertyKey, defaultValue);
        Controls.Add(data);
    }

    public void AddControl(LobbyPropertyData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The first option is the default, so the order of `Options` matters: "On", "Off" starts
        // as "On". A control without options starts empty.
        AddControl(data, data.Options.Count > 0 ? data.Options[0] : string.Empty);
    }

    /// <summary>False for a reserved key or an unusable scene name: pairs a client may not put in a lobby.</summary>
    public static bool IsAcceptableClientPair(string key, string value)
    {
        if (SpawnersModule.ReservedClientKeys.Contains(key, StringComparer.Ordinal))
        {
            return false;
        }

        // Only the scene key has its value checked; for other keys the left side is already true
        // and the validator does not run.
        return key != VynDictKeys.SceneName || SpawnersModule.IsValidSceneName(value);
    }

    /// <summary>
    /// Adds the receiver's own name to the general snapshot, so the result is meant for that one
    /// peer and must not be broadcast.
    /// </summary>
    public virtual LobbyDataPacket GenerateLobbyData(LobbyUserExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        var data = GenerateLobbyData();
        data.CurrentUserUsername = TryGetUsername(extension.Peer) ?? string.Empty;
        return data;
    }

    /// <summary>
    /// Properties, players, teams and controls go into new collections, so adding or removing
    /// entries in the lobby afterwards does not alter a packet already built.
    /// </summary>
    public virtual LobbyDataPacket GenerateLobbyData() => new()
    {
        LobbyType = Type ?? string.Empty,
        GameMaster = _gameMaster?.Username ?? string.Empty,
        LobbyName = Name,
        LobbyId = Id,
        LobbyProperties = new Dictionary<string, string>(Properties),
        Players = Members.Values.ToDictionary(m => m.Username, GenerateMemberData, StringComparer.Ordinal),
        Teams = Teams.Values.ToDictionary(t => t.Name, t => t.GenerateData(), StringComparer.Ordinal),
        Controls = Controls.ToList(),
        LobbyState = _state,
        MaxPlayers = MaxPlayers,
        EnableTeamSwitching = Config.EnableTeamSwitching,
        EnableReadySystem = Config.EnableReadySystem,
        EnableManualStart = Config.EnableManualStart,
    };

    public virtual LobbyMemberData GenerateMemberData(LobbyMember member)
    {
        ArgumentNullException.ThrowIfNull(member);
        return member.GenerateDataPacket();
    }

    /// <summary>Sets the status text for the state, unreadies everyone, then tells the members the state.</summary>
    protected virtual void OnLobbyStateChange(LobbyState state)
    {
        // The `StatusText` setter sends this text itself, and only if it differs from the current
        // one. Subscribers therefore get the text before the state code, which goes out last,
        // after the ready flags are reset.
        StatusText = state switch
        {
            LobbyState.FailedToStart => "Failed to start server",
            LobbyState.Preparations => "Waiting for players",
            LobbyState.StartingGameServer => "Starting game server",
            LobbyState.GameInProgress => "Game in progress",
            LobbyState.GameOver => "Game is over",
            _ => "Unknown lobby state",
        };

        foreach (var member in Members.Values.ToList())
        {
            SetReadyState(member, false);
        }

        Broadcast(MessageHelper.Create(VynOpCodes.LobbyStateChange, (int)state));
    }

    /// <summary>
    /// Reads the value back from `Properties`, so the key must be stored before this is called; an
    /// unknown key throws.
    /// </summary>
    protected virtual void OnLobbyPropertyChange(string key) =>
        Broadcast(MessageHelper.Create(VynOpCodes.LobbyPropertyChanged, new StringPairPacket { A = key, B = Properties[key] }));

    protected virtual void OnGameMasterChange() =>
        Broadcast(MessageHelper.Create(VynOpCodes.LobbyMasterChange, _gameMaster?.Username ?? string.Empty));

    /// <summary>
    /// `Subscribers` is a set: subscribing twice still delivers each broadcast once, and one
    /// `Unsubscribe` is enough.
    /// </summary>
    public void Subscribe(IPeer peer) => Subscribers.Add(peer);

    public void Unsubscribe(IPeer peer) => Subscribers.Remove(peer);

    public void Broadcast(IMessage message) => Broadcast(message, _ => true);

    /// <summary>Sends the message reliably, without waiting for an answer, to every subscriber the condition takes.</summary>
    public void Broadcast(IMessage message, Func<IPeer, bool> condition)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(condition);
        // Iterates over a copy, so a peer that is subscribed or unsubscribed while messages go out
        // cannot break the loop.
        foreach (var peer in Subscribers.ToList())
        {
            if (condition(peer))
            {
                // Each peer gets its own message built from the op code and data; anything else
                // set on the passed message is not carried over.
                peer.SendMessage(MessageHelper.Create(message.OpCode, message.Data), DeliveryMethod.Reliable);
            }
        }
    }

    public void BroadcastChatMessage(string text, bool isError = false, string sender = SystemSender) =>
        Broadcast(MessageHelper.Create(VynOpCodes.LobbyChatMessage, new LobbyChatPacket { Message = text, Sender = sender, IsError = isError }));

    /// <summary>
    /// Goes straight to the member's peer, whether or not it is subscribed. Here `isError` defaults
    /// to true, while in `BroadcastChatMessage` it defaults to false.
    /// </summary>
    public void SendChatMessage(LobbyMember member, string text, bool isError = true, string sender = SystemSender)
    {
        ArgumentNullException.ThrowIfNull(member);
        member.Extension.Peer.SendMessage(
            MessageHelper.Create(VynOpCodes.LobbyChatMessage, new LobbyChatPacket { Message = text, Sender = sender, IsError = isError }),
            DeliveryMethod.Reliable);
    }

    /// <summary>
    /// The sender name comes from the member record, not from the message, so a client cannot pick
    /// the name shown. The request itself gets no answer.
    /// </summary>
    public virtual void HandleChatMessage(LobbyMember member, IIncommingMessage message)
    {
        ArgumentNullException.ThrowIfNull(member);
        ArgumentNullException.ThrowIfNull(message);
        BroadcastChatMessage(message.AsString(), false, member.Username);
    }

    /// <summary>Ends the lobby once: every member is removed, the game process is killed, the module forgets it.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Set before the members are removed, so a `Destroy` reached again during the removals
        // returns at once.
        IsDestroyed = true;
        // A copy, because removing a player changes `Members` during the loop.
        foreach (var member in Members.Values.ToList())
        {
            RemovePlayer(member.Extension);
        }

        if (GameSpawnTask != null)
        {
            // Unhooked before the kill, so the status changes the kill causes no longer reach this
            // ended lobby.
            GameSpawnTask.StatusChanged -= OnSpawnServerStatusChanged;
            GameSpawnTask.KillSpawnedProcess();
        }

        if (Room != null)
        {
            Room.Destroyed -= OnRoomDestroyed;
        }

        // Raised last, when members and process are already dealt with; the module's handler then
        // removes the lobby from its map.
        Destroyed?.Invoke(this);
    }
}
