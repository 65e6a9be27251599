using System.Security.Cryptography;
using Vex.Engine.Core;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.LocalServers;

/// <summary>
/// The loopback development server of local play, a stand-in and not the game's production
/// server: one WebSocket endpoint carries the game protocol (bundle table 30002, clock 30008,
/// log-in by name 30004 or by token 30005, the character push 30006) and the battle protocol
/// (authentication 4, then the battle of <see cref="BattleReferee"/>), and the bundles are served
/// over HTTP by <see cref="BundleHost"/>. The opponent is a <see cref="PvpBot"/> that connects to
/// this same endpoint over loopback as a second client. Everything runs on the thread that calls
/// <see cref="Update"/>.
/// </summary>
public sealed partial class DevelopmentServer : IDisposable
{
    private static readonly HcLogger Log = LogManager.GetLogger(nameof(DevelopmentServer));

    private readonly DevelopmentServerOptions _options;
    private readonly Constants _config;
    private readonly Func<DateTime> _utcNow;
    private readonly Func<double> _realTime;
    private readonly EngineHost _host;
    private readonly EngineHost? _ownHost;
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _clientRunner;
    private readonly ServerSocketWs _socket;
    private readonly Session _player;
    private readonly Session _bot;
    private readonly BundleHost? _sharedBundles;
    private BundleHost? _bundles;
    private double _lastUpdate;
    private ClientSocketWsWithQueue? _botSocket;

    /// <param name="options">Ports, bundle folder and the bot's pace.</param>
    /// <param name="config">The sample configuration and catalogue (the clients read the same).</param>
    /// <param name="utcNow">The server clock; null for the system clock.</param>
    /// <param name="realTime">A monotonic clock in seconds for the bot's waits and the message timer; null for a stopwatch.</param>
    /// <param name="host">
    /// The engine host the bot lives in; its owner steps it (and it is current whenever the server runs).
    /// Null: the server makes a manual host of its own, current for the calling flow, and steps it in <see cref="Update"/>.
    /// </param>
    /// <param name="sharedBundles">A bundle host of the caller's to answer with (then no folder of the options is served); it stays the caller's.</param>
    public DevelopmentServer(DevelopmentServerOptions options, Constants config, Func<DateTime>? utcNow = null, Func<double>? realTime = null, EngineHost? host = null, BundleHost? sharedBundles = null)
    {
        _sharedBundles = sharedBundles;
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        if (realTime == null)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            realTime = () => watch.Elapsed.TotalSeconds;
        }

        _realTime = realTime;
        if (host == null)
        {
            _ownHost = StandInHost.CreateOwn();
            host = _ownHost;
        }

        _host = host;
        // A paced loop sleeps between frames: the sockets wake it when something arrives.
        _clientRunner = new HcUpdateRunner { WakeLoop = host.MainThreadQueue.RequestFrame };
        _socket = new ServerSocketWs(_timer, null) { BindAddress = System.Net.IPAddress.Loopback, WakeLoop = host.MainThreadQueue.RequestFrame };
        _socket.Connected += OnPeerConnected;
        _player = new Session(NewToken(), SampleCharacters.PlayerCharacterId);
        _bot = new Session(NewToken(), SampleCharacters.BotCharacterId);
        _bot.CharacterJson = SampleCharacters.Bot(config, _bot.Token);
    }

    /// <summary>A battle began (its referee is <see cref="Referee"/>).</summary>
    public event Action<BattleReferee>? BattleCreated;

    /// <summary>Port of the WebSocket endpoint (path "/w").</summary>
    public int Port => _socket.Port;

    /// <summary>Port of the bundle host.</summary>
    public int BundlePort => (_bundles ?? _sharedBundles)?.Port ?? 0;

    /// <summary>The bundle table as sent in answer to 30002 (addresses on this host); empty without bundles.</summary>
    public string BundleTable => (_bundles ?? _sharedBundles)?.Table ?? string.Empty;

    /// <summary>The current or last battle; none before the player's first authentication.</summary>
    public BattleReferee? Referee { get; private set; }

    /// <summary>The opponent of the current battle.</summary>
    public PvpBot? Bot { get; private set; }

    /// <summary>The player's session token (tests log in by token with it).</summary>
    public string PlayerSessionToken => _player.Token;

    /// <summary>The peer of the player's connection, if connected.</summary>
    public IPeer? PlayerPeer => _player.Peer;

    /// <summary>Opens the WebSocket endpoint and the bundle host.</summary>
    /// <exception cref="IOException">A port cannot be bound, or the bundle folder has no table.</exception>
    public void Start()
    {
        if (_options.BundlesFolder != null && _sharedBundles == null)
        {
            _bundles = BundleHost.Start(_options.BundlesFolder, _options.BundlePort);
        }

        _socket.Listen(_options.Port);
        _lastUpdate = _realTime();
        Log.Info("Development server on ws://127.0.0.1:" + Port + "/w, bundles on " + ((_bundles ?? _sharedBundles)?.BaseUrl ?? "(none)"));
    }

    /// <summary>One frame: received frames, the message timer, the referee's deadline, the bot.</summary>
    public void Update()
    {
        double now = _realTime();
        double delta = Math.Max(0, now - _lastUpdate);
        _lastUpdate = now;
        _socket.Update();
        _clientRunner.Update();
        _timer.Update(delta, delta);
        Referee?.Update();

        // The bot runs in the host's frames; a host of the caller's is stepped by the caller.
        _ownHost?.Step(delta);
    }

    public void Dispose()
    {
        _botSocket?.Disconnect();
        _socket.Stop();
        _bundles?.Dispose();
        _ownHost?.Dispose();
    }

    private static string NewToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    private void OnPeerConnected(IPeer peer)
    {
        peer.MessageReceived += message =>
        {
            try
            {
                Handle(peer, message);
            }
            catch (Exception e) when (e is EndOfStreamException or ArgumentException or FormatException or InvalidOperationException or Newtonsoft.Json.JsonException)
            {
                Log.Error("Bad message " + message.OpCode + ": " + e.Message);
            }
        };
        peer.Disconnected += p =>
        {
            foreach (var session in new[] { _player, _bot })
            {
                if (ReferenceEquals(session.Peer, p))
                {
                    session.Peer = null;
                }
            }
        };
    }

    private void Handle(IPeer peer, IIncommingMessage message)
    {
        switch (message.OpCode)
        {
            case (short)VexOpCodes.CheckVersionRequest:
                message.Deserialize(new CheckVersionRequest());
                message.Respond(new CheckVersionResponse { NeedApplicationUpdate = false, BundlesDownloadInfoJson = BundleTable }, ResponseStatus.Success);
                return;
            case (short)VexOpCodes.SyncTime:
                var sync = message.Deserialize(new SyncTimePacket());
                long ticks = _utcNow().Ticks;
                message.Respond(new SyncTimePacket { T1 = sync.T1, T2 = ticks, T3 = ticks }, ResponseStatus.Success);
                return;
            case (short)VexOpCodes.PlayerCharacterLogin:
                LogInByName(peer, message, message.Deserialize(new PlayerCharacterLoginPacket()).Username);
                return;
            case (short)VexOpCodes.TokenLoginRequest:
                var login = message.Deserialize(new TokenLoginRequest());
                bool known = _player.CharacterJson != null && FixedTimeEquals(login.AuthServiceToken, _player.Token);
                if (known)
                {
                    _player.Peer = peer;
                }

                message.Respond(known ? ResponseStatus.Success : ResponseStatus.Unauthorized);
                return;
            case (short)GameServerOpCodes.ClientAuthRequest:
                Authenticate(peer, message, message.Deserialize(new GSClientAuthRequest()));
                return;
        }

        HandleBattle(peer, message);
    }

    private void LogInByName(IPeer peer, IIncommingMessage message, string? username)
    {
        _player.CharacterJson = SampleCharacters.Player(_config, username ?? string.Empty, _player.Token);
        _player.Peer = peer;
        message.Respond(ResponseStatus.Success);
        peer.SendMessage((short)VexOpCodes.InitializeParameters, new PrivatePlayerCharacterPacket { PlayerCharacter = _player.CharacterJson });
    }

    private void Authenticate(IPeer peer, IIncommingMessage message, GSClientAuthRequest request)
    {
        Session? session = null;
        foreach (var candidate in new[] { _player, _bot })
        {
            if (candidate.CharacterJson != null && FixedTimeEquals(request.SessionToken, candidate.Token))
            {
                session = candidate;
            }
        }

        if (session == null)
        {
            message.Respond(ResponseStatus.Unauthorized);
            return;
        }

        session.Peer = peer;
        message.Respond(ResponseStatus.Success);
        if (session == _player && (Referee == null || Referee.IsEnded))
        {
            NewBattle();
        }
        else if (session == _bot && Referee is { CurrentTurn: 0 } referee && _player.Peer != null)
        {
            referee.Start();
        }
    }

    private void NewBattle()
    {
        if (Bot is { } previous)
        {
            previous.RemoveAllEventsListeners();
            SceneObject.Destroy(previous);
        }

        _botSocket?.Disconnect();
        Referee = new BattleReferee(SampleCharacters.ToCombatant(_player.CharacterJson!), SampleCharacters.ToCombatant(_bot.CharacterJson!), _config, Send, _utcNow, _options.Seed)
        {
            GraceSeconds = _options.TurnGraceSeconds,
        };
        BattleCreated?.Invoke(Referee);

        StandInHost.MakeCurrent(_ownHost);

        var socket = new ClientSocketWsWithQueue(_timer, _clientRunner);
        var pace = new BotPace(_options.BotWaitBegin, _options.BotWaitEnd, _options.BotFieldLoadWaitSeconds, _options.BotTurnNoticeSeconds, _options.Seed);
        var bot = StandInBot.Make(_host, _config, _realTime, pace, _bot.CharacterJson!, socket, new GSClientAuthRequest { SessionToken = _bot.Token }, Log);
        Bot = bot;
        _botSocket = socket;
        socket.Connect("127.0.0.1", Port);
    }

    private void HandleBattle(IPeer peer, IIncommingMessage message)
    {
        var referee = Referee;
        int? id = ReferenceEquals(peer, _player.Peer) ? _player.CharacterId : ReferenceEquals(peer, _bot.Peer) ? _bot.CharacterId : null;
        if (referee == null || id is not { } who)
        {
            message.Respond(ResponseStatus.NotHandled);
            return;
        }

        BattleDispatch.Handle(referee, who, message);
    }

    private void Send(int characterId, short opCode, ISerializablePacket? packet, int? body) =>
        BattleDispatch.Send(characterId == _player.CharacterId ? _player.Peer : characterId == _bot.CharacterId ? _bot.Peer : null, opCode, packet, body);

    private static bool FixedTimeEquals(string? given, string expected) =>
        given != null && CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(given), System.Text.Encoding.UTF8.GetBytes(expected));

    private sealed class Session(string token, int characterId)
    {
        public string Token { get; } = token;

        public int CharacterId { get; } = characterId;

        public string? CharacterJson { get; set; }

        public IPeer? Peer { get; set; }
    }
}
