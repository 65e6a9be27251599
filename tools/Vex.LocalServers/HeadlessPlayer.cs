using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>
/// A player without a window for load runs and runs across test hosts: a master connection
/// (registration, matchmaking, the room access) and each battle played to its end by a
/// <see cref="PvpBot"/> on the game server's own connection, as the client's road goes. Like the
/// client it asks for the room again when the game server is lost and gives the battle up (back to
/// the menu) when the room is refused; after a lost master connection it connects again and logs
/// in by its session token. The caller pumps the sockets and the timer, and calls
/// <see cref="Update"/> every frame. Main thread.
/// </summary>
public sealed class HeadlessPlayer
{
    /// <summary>Tries to get back to a lost game server (a room access and a connection each) before the battle is given up, as the client's battle scene does.</summary>
    public const int MaxAccessRetries = 3;

    private const double RetrySeconds = 1;
    private const double ConnectTimeoutSeconds = 10;

    private readonly EngineHost _host;
    private readonly MatchThreeSettings _settings;
    private readonly HTimer _timer;
    private readonly HcUpdateRunner _runner;
    private readonly Func<double> _clock;
    private readonly int _seed;
    private string _masterHost = string.Empty;
    private int _masterPort;
    private bool _masterWasLost;
    private double _nextMasterTry;
    private double _masterAttemptSince;
    private double _gameAttemptSince;
    private double _nextAccessTry;
    private bool _accessPending;
    private ClientSocketWsWithQueue? _game;

    /// <param name="host">The engine host the bots live in (its owner steps it).</param>
    /// <param name="config">The configuration and catalogue the bots play by.</param>
    /// <param name="timer">The message timer of the sockets.</param>
    /// <param name="runner">The update runner of the sockets.</param>
    /// <param name="clock">Monotonic seconds.</param>
    /// <param name="seed">The bots' seed.</param>
    public HeadlessPlayer(EngineHost host, Constants config, HTimer timer, HcUpdateRunner runner, Func<double> clock, int seed)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _settings = MatchThreeSettings.FromConstants(config ?? throw new ArgumentNullException(nameof(config)));
        _timer = timer ?? throw new ArgumentNullException(nameof(timer));
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _seed = seed;
        Master = new ClientSocketWsWithQueue(timer, runner);
        Master.SetHandler((short)VexOpCodes.InitializeParameters, m => Character = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true));
        Master.SetHandler((short)VexOpCodes.PvpMatchmakerFoundRoom, OnRoom);
        Master.SetHandler((short)VexOpCodes.PvpMatchmakerFoundEnemy, _ => { });
        Master.Connected += OnMasterConnected;
        Master.Disconnected += () =>
        {
            // Once per lost connection: the failed attempts that follow are no new loss.
            if (Character != null && !_masterWasLost)
            {
                _masterWasLost = true;
                MasterLosses++;
            }
        };
    }

    public ClientSocketWsWithQueue Master { get; }

    /// <summary>The character the master pushed at registration.</summary>
    public PlayerCharacter? Character { get; private set; }

    /// <summary>The battle of the last search, or null before the first.</summary>
    public HeadlessBattle? Battle { get; private set; }

    /// <summary>The bot that plays the battle of the last search.</summary>
    public PvpBot? Bot { get; private set; }

    /// <summary>Times the master connection dropped after registration.</summary>
    public int MasterLosses { get; private set; }

    /// <summary>Log-ins by session token the master accepted after a lost connection.</summary>
    public int Resumes { get; private set; }

    /// <summary>Log-ins by session token the master refused.</summary>
    public int ResumeRefusals { get; private set; }

    /// <summary>Whether the player goes to its room's game server once the room is pushed; false only takes the room (a game server left waiting).</summary>
    public bool EntersRooms { get; set; } = true;

    /// <summary>True while no battle is under way.</summary>
    public bool IsIdle => Battle == null || Battle.IsOver;

    /// <summary>Connects to the master (and again at that address whenever the connection drops).</summary>
    public void Connect(string host, int port)
    {
        (_masterHost, _masterPort) = (host, port);
        Master.Connect(host, port);
    }

    /// <summary>Asks for a new account; the master pushes its character.</summary>
    public void Register(string nickname) => Master.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = nickname });

    /// <summary>Starts a new battle's search (op-code 30037).</summary>
    public void Search(int mapType = 1)
    {
        // The last battle's bot has nothing more to do.
        Bot?.RemoveAllEventsListenersAndDestroy();
        var bot = PvpBot.Create(_host, _settings, _clock, _seed);
        bot.WaitBeforeTurnRandomTimeRangeBegin = 0;
        bot.WaitBeforeTurnRandomTimeRangeEnd = 0;
        bot.FieldLoadWaitSeconds = 0;
        bot.MThreePopTurnNotifyDuration = 0;
        var battle = new HeadlessBattle { SearchedAt = _clock() };
        bot.TurnApplied += _ => battle.Turns++;
        bot.GameFinished += () => battle.EndedAt = _clock();
        (Battle, Bot) = (battle, bot);
        Master.SendMessage((short)VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = mapType }, (status, _) =>
        {
            if (status != ResponseStatus.Success)
            {
                battle.Failure = "the search was refused: " + status;
            }
        });
    }

    /// <summary>Leaves the battle under way (its game-server connection closes); it counts as over.</summary>
    public void Leave()
    {
        if (Battle is { IsOver: false } battle)
        {
            battle.LeftAt = _clock();
        }

        _game?.Disconnect();
    }

    /// <summary>One frame: the master's reconnection and the room access after a lost game server.</summary>
    public void Update()
    {
        double now = _clock();
        if (Character != null && !Master.IsConnected && now >= _nextMasterTry)
        {
            // The socket never gives an attempt up by itself: one that has not opened in time is started anew.
            if (Master.IsConnecting && now >= _masterAttemptSince + ConnectTimeoutSeconds)
            {
                Master.Disconnect();
            }

            if (!Master.IsConnecting)
            {
                _masterAttemptSince = now;
                Master.Connect(_masterHost, _masterPort);
            }

            _nextMasterTry = now + RetrySeconds;
        }

        if (_game is { IsConnecting: true } game && now >= _gameAttemptSince + ConnectTimeoutSeconds)
        {
            // Counts as a failed try: the disconnection notice follows.
            game.Disconnect();
        }

        if (Battle is { IsOver: false, GameServerLost: true } battle && !_accessPending && _game is not { IsConnected: true } and not { IsConnecting: true } && Master.IsConnected && now >= _nextAccessTry)
        {
            Enter(battle);
        }
    }

    private void OnMasterConnected()
    {
        if (!_masterWasLost || Character?.SessionToken is not { Length: > 0 } token)
        {
            return;
        }

        _masterWasLost = false;
        Master.SendMessage((short)VexOpCodes.TokenLoginRequest, new TokenLoginRequest { AuthServiceToken = token }, (status, _) =>
        {
            if (status == ResponseStatus.Success)
            {
                Resumes++;
            }
            else
            {
                ResumeRefusals++;
            }
        });
    }

    private void OnRoom(IIncommingMessage message)
    {
        if (Battle is not { Room: null } battle)
        {
            return;
        }

        battle.Room = message.Deserialize(new PvpMatchmakerFoundRoom()).RoomId;
        battle.RoomAt = _clock();
        if (EntersRooms)
        {
            Enter(battle);
        }
    }

    /// <summary>Room access from the master, the game server's connection, op-code 4, and the bot takes over.</summary>
    private void Enter(HeadlessBattle battle)
    {
        var bot = Bot!;
        _accessPending = true;
        new VynRoomsClient(Master).GetAccess(battle.Room!.Value, (access, error) =>
        {
            _accessPending = false;
            if (battle.IsOver)
            {
                return;
            }

            if (access == null)
            {
                if (!battle.GameServerLost)
                {
                    battle.Failure = "room access refused: " + error;
                    return;
                }

                battle.AccessRefusals++;
                GiveUpAfterRetries(battle);

                _nextAccessTry = _clock() + RetrySeconds;
                return;
            }

            (battle.RoomIp, battle.RoomPort) = (access.RoomIp, access.RoomPort);
            var game = new TimedSocket(_timer, _runner, battle);
            _game = game;
            _gameAttemptSince = _clock();
            game.Connected += () =>
            {
                bot.LoadMyPlayer(new PvpPlayer(Character!, true));
                bot.SetGameServerSocket(game);
                game.SendMessage((short)GameServerOpCodes.ClientAuthRequest, new GSClientAuthRequest { SessionToken = Character!.SessionToken!, RoomId = battle.Room!.Value, RoomAccessToken = access.Token }, (status, _) =>
                {
                    if (status != ResponseStatus.Success)
                    {
                        battle.Failure = "authentication refused: " + status;
                    }
                    else if (battle.BattleAt == 0)
                    {
                        battle.BattleAt = _clock();
                    }
                });
            };
            game.Disconnected += () =>
            {
                if (!battle.IsOver && ReferenceEquals(_game, game))
                {
                    if (!battle.GameServerLost)
                    {
                        battle.LostAt = _clock();
                    }
                    else
                    {
                        battle.Reconnects++;
                        GiveUpAfterRetries(battle);
                    }

                    battle.GameServerLost = true;
                    _nextAccessTry = _clock() + RetrySeconds;
                }
            };
            game.Connect(access.RoomIp, access.RoomPort);
        });
    }

    private void GiveUpAfterRetries(HeadlessBattle battle)
    {
        if (!battle.BackToMenu && battle.AccessRefusals + battle.Reconnects >= MaxAccessRetries)
        {
            battle.BackToMenu = true;
            battle.GaveUpAt = _clock();
            _game?.Disconnect();
        }
    }

    /// <summary>A game socket that times a move from its send to the mover's receipt of the relay.</summary>
    private sealed class TimedSocket(HTimer timer, HcUpdateRunner runner, HeadlessBattle battle) : ClientSocketWsWithQueue(timer, runner)
    {
        private static readonly System.Diagnostics.Stopwatch Watch = System.Diagnostics.Stopwatch.StartNew();
        private double? _sentAt;
        private long _sentAtUnixMs;

        public override void SendMessage(short opCode, ISerializablePacket packet)
        {
            if (opCode == (short)GameServerOpCodes.MatchThreeClientFieldMoveRequest)
            {
                _sentAt = Watch.Elapsed.TotalMilliseconds;
                _sentAtUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            }

            base.SendMessage(opCode, packet);
        }

        protected override void HandleMessage(IIncommingMessage message)
        {
            if (message.OpCode == (short)GameServerOpCodes.MatchThreeFieldMoveInfo && _sentAt is { } sent)
            {
                battle.RoundTrips.Add(Watch.Elapsed.TotalMilliseconds - sent);
                battle.RoundTripStarts.Add(_sentAtUnixMs);
                _sentAt = null;
            }

            base.HandleMessage(message);
        }
    }
}
