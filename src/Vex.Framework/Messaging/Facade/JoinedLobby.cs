/*
 * Mirrors one joined lobby on the client. The constructor copies the join snapshot and registers a
 * handler on the socket for each lobby push; each handler decodes its message, updates the local
 * state and then calls the listener, if one is set. Requests go the other way, through the lobbies
 * module over the same socket, and do not touch the local state themselves: a change shows here
 * once its push arrives. The view ends once, by the server's leave message or by a lost
 * connection, whichever comes first.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// The client's view of a joined lobby: its data, members and teams, kept current by the lobby
/// pushes, which are also passed to the listener. Main thread only.
/// </summary>
public class JoinedLobby
{
    private readonly VynLobbiesClient _lobbies;

    /// <param name="data">The lobby snapshot of the join answer.</param>
    /// <param name="connection">The socket the lobby was joined over; its lobby pushes are handled here.</param>
    /// <param name="lobbies">The lobbies module the operations go through.</param>
    /// <exception cref="ArgumentNullException">No data, connection or lobbies module.</exception>
    public JoinedLobby(LobbyDataPacket data, IClientSocket connection, VynLobbiesClient lobbies)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Connection = connection ?? throw new ArgumentNullException(nameof(connection));
        _lobbies = lobbies ?? throw new ArgumentNullException(nameof(lobbies));
        // These are new dictionaries, so later pushes add and remove entries here without changing
        // the snapshot's own collections. The copy is shallow: the member and team objects are
        // still those of Data. Ordinal keys make names case-sensitive, so "Ann" and "ann" are two
        // members.
        Properties = new Dictionary<string, string>(data.LobbyProperties, StringComparer.Ordinal);
        Members = new Dictionary<string, LobbyMemberData>(data.Players, StringComparer.Ordinal);
        Teams = new Dictionary<string, LobbyTeamData>(data.Teams, StringComparer.Ordinal);

        // Registered after the state above is filled, because the handlers read Id, Members and
        // Teams.
        connection.SetHandler(VynOpCodes.LobbyMemberPropertyChanged, HandleMemberPropertyChanged);
        connection.SetHandler(VynOpCodes.LeftLobby, HandleLeftLobby);
        connection.SetHandler(VynOpCodes.LobbyChatMessage, HandleChatMessage);
        connection.SetHandler(VynOpCodes.LobbyMemberJoined, HandleMemberJoined);
        connection.SetHandler(VynOpCodes.LobbyMemberLeft, HandleMemberLeft);
        connection.SetHandler(VynOpCodes.LobbyStateChange, HandleStateChange);
        connection.SetHandler(VynOpCodes.LobbyStatusTextChange, HandleStatusTextChange);
        connection.SetHandler(VynOpCodes.LobbyMemberChangedTeam, HandleMemberChangedTeam);
        connection.SetHandler(VynOpCodes.LobbyMemberReadyStatusChange, HandleMemberReadyStatusChange);
        connection.SetHandler(VynOpCodes.LobbyMasterChange, HandleMasterChange);
        connection.SetHandler(VynOpCodes.LobbyPropertyChanged, HandleLobbyPropertyChanged);
        // A dropped connection brings no leave message, so it has to end the view by itself; Left
        // removes this subscription.
        connection.Disconnected += OnConnectionLost;
    }

    public LobbyDataPacket Data { get; }

    public IClientSocket Connection { get; }

    /// <summary>
    /// Kept current by the property pushes, while Data.LobbyProperties stays as it was at the join.
    /// </summary>
    public Dictionary<string, string> Properties { get; }

    public Dictionary<string, LobbyMemberData> Members { get; }

    public Dictionary<string, LobbyTeamData> Teams { get; }

    /// <summary>
    /// Null until SetListener is called; pushes that arrive before then still update the state but
    /// are not replayed.
    /// </summary>
    public ILobbyListener? Listener { get; private set; }

    /// <summary>True once the server said this client has left the lobby, or the connection it was joined over dropped (the server removes a member whose connection drops).</summary>
    public bool HasLeft { get; private set; }

    public string LobbyName => Data.LobbyName;

    public int Id => Data.LobbyId;

    /// <summary>
    /// Reads through to Data, which HandleStateChange updates, so it follows the pushes.
    /// </summary>
    public LobbyState State => Data.LobbyState;

    private VynLobbiesClient Lobbies => _lobbies;

    /// <summary>Keeps the listener and calls its <see cref="ILobbyListener.Initialize"/>.</summary>
    public void SetListener(ILobbyListener? listener)
    {
        // Stored before Initialize runs, so the listener is already in place if Initialize causes
        // a notification. Passing null detaches the current listener, and a replaced listener is
        // not told.
        Listener = listener;
        listener?.Initialize(this);
    }

    /// <summary>
    /// Only sends the request: HasLeft and OnLobbyLeft wait for the server's message or a
    /// disconnection.
    /// </summary>
    public void Leave(Action? callback = null) => Lobbies.LeaveLobby(Id, callback, Connection);

    /// <summary>
    /// Wraps the pair in a one-entry dictionary; without a callback, a failure is still logged
    /// through Ignore.
    /// </summary>
    public void SetLobbyProperty(string key, string value, SuccessCallback? callback = null) =>
        SetLobbyProperties(new Dictionary<string, string> { [key] = value }, callback ?? Ignore);

    public void SetLobbyProperties(Dictionary<string, string> properties, SuccessCallback callback) =>
        Lobbies.SetLobbyProperties(Id, properties, callback, Connection);

    public void SetMyProperty(string key, string value, SuccessCallback? callback = null) =>
        SetMyProperties(new Dictionary<string, string> { [key] = value }, callback ?? Ignore);

    public void SetMyProperties(Dictionary<string, string> properties, SuccessCallback callback) =>
        Lobbies.SetMyProperties(properties, callback, Connection);

    public void SetReadyStatus(bool isReady, SuccessCallback? callback = null) =>
        Lobbies.SetReadyStatus(isReady, callback ?? Ignore, Connection);

    public void SendChatMessage(string message) => Lobbies.SendChatMessage(message, Connection);

    public void JoinTeam(string teamName, SuccessCallback callback) => Lobbies.JoinTeam(Id, teamName, callback, Connection);

    public void StartGame(SuccessCallback callback) => Lobbies.StartGame(callback, Connection);

    /// <summary>
    /// Asks with no extra properties, by passing an empty dictionary.
    /// </summary>
    public void GetLobbyRoomAccess(RoomAccessCallback callback) => GetLobbyRoomAccess([], callback);

    public void GetLobbyRoomAccess(Dictionary<string, string> properties, RoomAccessCallback callback) =>
        Lobbies.GetLobbyRoomAccess(properties, callback, Connection);

    /// <summary>
    /// Stands in for an omitted callback: success is dropped, failure goes to the log.
    /// </summary>
    private static void Ignore(bool isSuccessful, string? error)
    {
        if (!isSuccessful)
        {
            Logs.Error(error);
        }
    }

    private void HandleMemberPropertyChanged(IIncommingMessage message)
    {
        var packet = message.Deserialize(new LobbyMemberPropChangePacket());
        // Skips a push for another lobby or for a member not held here, so the listener gets only
        // known members.
        if (packet.LobbyId != Id || !Members.TryGetValue(packet.Username, out var member))
        {
            return;
        }

        member.Properties[packet.Property] = packet.Value;
        Listener?.OnMemberPropertyChanged(member, packet.Property, packet.Value);
    }

    private void HandleLeftLobby(IIncommingMessage message)
    {
        // The message carries the id of the lobby that was left; with Id 7, a message of 5 changes
        // nothing.
        if (message.AsInt() != Id)
        {
            return;
        }

        Left();
    }

    private void OnConnectionLost() => Left();

    /// <summary>
    /// Shared end of both ways out. A leave message followed by a disconnection gets here at most
    /// once past the guard, so the listener hears of it a single time.
    /// </summary>
    private void Left()
    {
        if (HasLeft)
        {
            return;
        }

        // Set before the calls below, so a listener that causes another Left from its callback
        // returns at the guard.
        HasLeft = true;
        Connection.Disconnected -= OnConnectionLost;
        Lobbies.Forget(this);
        Listener?.OnLobbyLeft();
    }

    private void HandleChatMessage(IIncommingMessage message)
    {
        var packet = message.Deserialize(new LobbyChatPacket());
        Listener?.OnChatMessageReceived(packet);
    }

    private void HandleMemberJoined(IIncommingMessage message)
    {
        var member = message.Deserialize(new LobbyMemberData());
        // The indexer replaces an entry with the same username instead of throwing, so a repeated
        // join leaves the newest data.
        Members[member.Username] = member;
        Listener?.OnMemberJoined(member);
    }

    private void HandleMemberLeft(IIncommingMessage message)
    {
        string username = message.AsString();
        // Removes and fetches in one step, since the listener needs the member's data after it is
        // gone; an unknown name is ignored.
        if (Members.Remove(username, out var member))
        {
            Listener?.OnMemberLeft(member);
        }
    }

    private void HandleStateChange(IIncommingMessage message)
    {
        var state = (LobbyState)message.AsInt();
        Data.LobbyState = state;
        Listener?.OnLobbyStateChange(state);
    }

    private void HandleStatusTextChange(IIncommingMessage message)
    {
        string text = message.AsString();
        Data.StatusText = text;
        Listener?.OnLobbyStatusTextChanged(text);
    }

    private void HandleMemberChangedTeam(IIncommingMessage message)
    {
        // A is the username and B the team name.
        var pair = message.Deserialize(new StringPairPacket());
        if (!Members.TryGetValue(pair.A, out var member))
        {
            return;
        }

        // The name is stored even if Teams lacks it; only the notification needs the team object.
        member.Team = pair.B;
        if (Teams.TryGetValue(pair.B, out var team))
        {
            Listener?.OnMemberTeamChanged(member, team);
        }
    }

    private void HandleMemberReadyStatusChange(IIncommingMessage message)
    {
        // A is the username and B the flag as text, such as "True" or "true"; parsing ignores
        // case. It comes before the member lookup, so bad text raises even for an unknown member.
        var pair = message.Deserialize(new StringPairPacket());

        // Raises on anything but a boolean word; the socket's dispatcher logs it.
        bool isReady = bool.Parse(pair.B);
        if (!Members.TryGetValue(pair.A, out var member))
        {
            return;
        }

        member.IsReady = isReady;
        Listener?.OnMemberReadyStatusChanged(member, isReady);
    }

    private void HandleMasterChange(IIncommingMessage message)
    {
        string master = message.AsString();
        // Written to Data first, so a listener reading Data.GameMaster sees the new master.
        Data.GameMaster = master;
        Listener?.OnMasterChanged(master);
    }

    private void HandleLobbyPropertyChanged(IIncommingMessage message)
    {
        var pair = message.Deserialize(new StringPairPacket());
        // Adds a new key or overwrites the old value; A is the key and B the value.
        Properties[pair.A] = pair.B;
        Listener?.OnLobbyPropertyChanged(pair.A, pair.B);
    }
}
