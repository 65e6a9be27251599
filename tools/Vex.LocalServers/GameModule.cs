using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>
/// The stand-in game module of the master: answers the game op-codes 30000 to 30062 from the
/// accounts of an <see cref="AccountStore"/>, changes the server copy of the character for every
/// state-changing request, pairs two searching players (or one with the bot) in a room of
/// <see cref="IMatchRooms"/>, and sends pushes on demand. A stand-in, not the game's own server logic. Main thread.
/// </summary>
public sealed partial class GameModule : ServerModuleBehaviour
{
    private static readonly HcLogger Log = LogManager.GetLogger(nameof(GameModule));

    private readonly AccountStore _store;
    private readonly Constants _config;
    private readonly Func<DateTime> _utcNow;
    private readonly System.Random _random;
    private readonly Dictionary<int, PlayerSession> _byPeer = [];
    private readonly List<PlayerSession> _sessions = [];

    // The characters the matchmaker put in each match room: nobody else may ask for its access.
    private readonly Dictionary<int, int[]> _roomPlayers = [];
    private RequestThrottle? _registrations;

    // Rating rows as their owners' clients would read the characters, worked out once per saved copy.
    private readonly Dictionary<int, RatingPlayerCharacter?> _ratingRows = [];
    private readonly Action<int> _onAccountSaved;
    private readonly Action _onStoreReopened;

    /// <param name="store">The accounts.</param>
    /// <param name="config">The sample configuration and catalogue.</param>
    /// <param name="utcNow">The server clock (UTC).</param>
    /// <param name="seed">Seed of the upgrade rolls and chest contents; null for random ones.</param>
    public GameModule(AccountStore store, Constants config, Func<DateTime> utcNow, int? seed = null)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        _random = seed is { } s ? new System.Random(s) : new System.Random();
        _onAccountSaved = id => _ratingRows.Remove(id);
        _onStoreReopened = _ratingRows.Clear;
        _store.Saved += _onAccountSaved;
        _store.Reopened += _onStoreReopened;
        AddDependency<RoomsModule>();
    }

    /// <summary>The game servers that make match rooms; none leaves a match request unanswered by pushes.</summary>
    public IMatchRooms? MatchRooms { get; set; }

    /// <summary>Seconds between a match request's answer and the found-opponent and room pushes.</summary>
    public double MatchmakingDelaySeconds { get; set; } = 2.0;

    /// <summary>New accounts and tutorial tokens (30013, 30044) one connection may ask for per minute.</summary>
    public int RegistrationsPerConnection { get; set; } = 3;

    /// <summary>New accounts and tutorial tokens (30013, 30044) one network address may ask for per minute.</summary>
    public int RegistrationsPerAddress { get; set; } = 30;

    /// <summary>Decides an upgrade roll in place of the seeded chance (tests force it).</summary>
    public Func<bool>? UpgradeRoll { get; set; }

    /// <summary>Log events the clients reported with 30049: (character id or 0, priority, text), the newest within their bounds.</summary>
    public ReportedLogEvents ReportedLogs { get; } = new();

    /// <summary>Character id to its opponent (the bot or another player) of the last match found.</summary>
    public Dictionary<int, string> LastOpponents { get; } = [];

    private IServer Host => Server ?? throw new InvalidOperationException("The module is not initialised.");

    public override void Initialize(IServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        _registrations = new RequestThrottle(server.Timer, RegistrationsPerAddress, 60);
        for (short op = (short)VexOpCodes.VexStart; op <= (short)VexOpCodes.ClientMasterPCharSyncRequest; op++)
        {
            server.SetHandler(op, Unknown);
        }

        Set(VexOpCodes.SyncTime, HandleSyncTime);
        Set(VexOpCodes.PlayerCharacterIdTokenLoginPacket, HandleLogin);
        Set(VexOpCodes.RegistrationRequest, HandleRegistration);
        Set(VexOpCodes.TokenLoginRequest, HandleTokenLogin);
        Set(VexOpCodes.StartTutorialRequest, HandleStartTutorial);
        Set(VexOpCodes.CompleteTutorialRequest, HandleCompleteTutorial);
        // The permanent token goes only to the connection that logged in with it: a session resumed by its
        // session token (30005) already holds it, and whoever learnt a session token must not trade it up.
        Set(VexOpCodes.ClientMasterPCharSyncRequest, m => Signed(m, (s, c) =>
        {
            MarkPurchasesShown(s.AccountId);
            m.Respond(new PrivatePlayerCharacterPacket { PlayerCharacter = c.ToJson(s.AuthTokenPeerId == m.Peer!.Id ? s.AuthToken : null, s.SessionToken) }, ResponseStatus.Success);
        }));
        Set(VexOpCodes.ClientLogEventPacket, HandleLogEvent);
        SetEconomyHandlers();
        SetSocialHandlers();
        SetMatchHandlers();
        server.PeerDisconnected += OnPeerDisconnected;
        if (server.GetModule<RoomsModule>() is { } rooms)
        {
            rooms.AccessFilter = (peer, room) => CharacterOf(peer) is { } id && _roomPlayers.TryGetValue(room.RoomId, out var players) && players.Contains(id);
            rooms.RoomDestroyed += room => _roomPlayers.Remove(room.RoomId);
        }
    }

    public override void Destroy()
    {
        _store.Saved -= _onAccountSaved;
        _store.Reopened -= _onStoreReopened;
        base.Destroy();
    }

    /// <summary>The character id the peer is logged in as, or null.</summary>
    public int? CharacterOf(IPeer peer) => _byPeer.TryGetValue(peer.Id, out var s) ? s.AccountId : null;

    /// <summary>The stored character of an account (without tokens), or null.</summary>
    public string? StoredCharacter(int characterId) => _store.Find(characterId)?.CharacterJson;

    /// <summary>Sends a push to every logged-in peer (or one character's); returns how many got it.</summary>
    public int Push(short opCode, ISerializablePacket? packet, int? characterId = null)
    {
        int sent = 0;
        foreach (var session in _byPeer.Values.Where(s => characterId == null || s.AccountId == characterId).ToList())
        {
            if (session.Peer is not { IsConnected: true } peer)
            {
                continue;
            }

            if (packet != null)
            {
                peer.SendMessage(opCode, packet);
            }
            else
            {
                peer.SendMessage(opCode);
            }

            sent++;
        }

        return sent;
    }

    /// <summary>
    /// Sends the sample push of an op-code (<see cref="SamplePushes"/>) to every logged-in player or
    /// one character; a resources gift is credited to the server copy too. Returns how many got it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The op-code is not a push.</exception>
    public int PushSample(short opCode, int? characterId = null)
    {
        int sent = 0;
        foreach (var id in _byPeer.Values.Select(s => s.AccountId).Where(id => characterId == null || id == characterId).Distinct().ToList())
        {
            var packet = SamplePushes.Create(opCode, _utcNow(), id);
            if (packet is MasterClientResourcesGift gift && _store.Find(id) is { } account)
            {
                var character = CharacterDocument.Parse(account.CharacterJson);
                character.Add("Coins", gift.CoinsIncrementValue);
                character.Add("Dollars", gift.DollarsIncrementValue);
                account.CharacterJson = character.ToJson();
                _store.Save(account);
            }

            sent += Push(opCode, packet, id);
        }

        return sent;
    }

    /// <summary>
    /// Handles an op-code. Its answer is held until the handler has returned, so nothing is answered
    /// before its change is saved; a request whose change or read the database could not do is
    /// answered Error instead.
    /// </summary>
    private void Set(VexOpCodes opCode, IncommingMessageHandler handler) => Host.SetHandler((short)opCode, message =>
    {
        var held = new HeldReply(message);
        try
        {
            handler(held);
        }
        catch (StoreUnavailableException)
        {
            // The store logged why; the request changed nothing on disk.
            if (message.IsExpectingResponse)
            {
                held.Fail();
            }

            return;
        }

        held.Release();
    });

    private static void Unknown(IIncommingMessage message)
    {
        if (message.IsExpectingResponse)
        {
            message.Respond(ResponseStatus.Error);
        }
    }

    private PlayerSession Begin(IPeer peer, int accountId, string authToken)
    {
        var session = new PlayerSession(accountId, authToken, AccountStore.NewToken());

        // Kept first: a session the file does not hold is not handed out.
        _store.SaveSession(accountId, session.SessionToken);
        _sessions.RemoveAll(s => s.AccountId == accountId);
        _sessions.Add(session);
        Attach(peer, session);
        session.AuthTokenPeerId = peer.Id;
        return session;
    }

    private void Attach(IPeer peer, PlayerSession session)
    {
        foreach (var (id, other) in _byPeer.Where(p => ReferenceEquals(p.Value, session) || p.Key == peer.Id).ToList())
        {
            _byPeer.Remove(id);
        }

        session.Peer = peer;
        _byPeer[peer.Id] = session;
    }

    private void PushCharacter(PlayerSession session)
    {
        var account = _store.Find(session.AccountId)!;
        var character = Current(account);
        MarkPurchasesShown(account.Id);
        session.Peer?.SendMessage((short)VexOpCodes.InitializeParameters, new PrivatePlayerCharacterPacket
        {
            PlayerCharacter = character.ToJson(session.AuthToken, session.SessionToken),
        });
    }

    private void OnPeerDisconnected(IPeer peer)
    {
        if (_byPeer.Remove(peer.Id, out var session))
        {
            session.PendingMatch?.Dispose();
            session.PendingMatch = null;
            session.Peer = null;
        }
    }

    /// <summary>Runs a request of a logged-in peer on its stored character; others hear Unauthorized.</summary>
    private void Signed(IIncommingMessage message, Action<PlayerSession, CharacterDocument> action)
    {
        if (!_byPeer.TryGetValue(message.Peer!.Id, out var session) || _store.Find(session.AccountId) is not { } account)
        {
            if (message.IsExpectingResponse)
            {
                message.Respond(ResponseStatus.Unauthorized);
            }

            return;
        }

        action(session, Current(account));
    }

    /// <summary>
    /// Runs a change on the stored character: the change decides its answer and returns true when it
    /// changed the character, which is then saved (the answer waits for the save, see <see cref="Set"/>).
    /// </summary>
    private void Change(IIncommingMessage message, Func<PlayerSession, CharacterDocument, bool> change) => Signed(message, (session, character) =>
    {
        if (change(session, character))
        {
            var account = _store.Find(session.AccountId)!;
            account.CharacterJson = character.ToJson();
            _store.Save(account);
        }
    });

    private sealed class PlayerSession(int accountId, string? authToken, string sessionToken)
    {
        public int AccountId { get; } = accountId;

        /// <summary>
        /// The token the device logged in with; kept in memory only, for the character it is sent. None for a
        /// session resumed after a restart (the device still holds its token).
        /// </summary>
        public string? AuthToken { get; set; } = authToken;

        public string SessionToken { get; } = sessionToken;

        /// <summary>The connection that logged in with <see cref="AuthToken"/>; only it is sent the token again.</summary>
        public int? AuthTokenPeerId { get; set; }

        public IPeer? Peer { get; set; }

        /// <summary>The account a sign-in search found, for the import that may follow.</summary>
        public int? FoundAccountId { get; set; }

        public IDisposable? PendingMatch { get; set; }

        /// <summary>The map of the last search (each side is paid by its own).</summary>
        public int SearchMapId { get; set; } = 1;

        /// <summary>The next search is paid already: the client searches again after a game server it could not reach.</summary>
        public bool SearchPaid { get; set; }
    }
}
