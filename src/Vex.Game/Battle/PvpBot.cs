using Vex.Engine.Core;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;

namespace Vex.Game.Battle;

/// <summary>
/// A battle client that plays one side by itself: it keeps its own board engine and combatants,
/// replays every received move, and on each of its turns picks a board move from the simulated
/// potential moves and a perk card by fixed priorities (see <c>PvpBot.Choice.cs</c>). Lives on a
/// scene object (see <see cref="Create"/>); every engine frame runs <see cref="Update"/> on the
/// thread that drains the connection, and waits are measured on the injected real-time clock.
/// Main thread only.
/// </summary>
public partial class PvpBot : NetworkPvpClient
{
    private static readonly BattleLogger Log = new(nameof(PvpBot), LogLevel.Debug);

    private Func<double> _realTimeSeconds = () => 0;
    private System.Random _random = new();
    private ClientSocketWsWithQueue? _wsSocket;
    private readonly Queue<Action> _actionsWaitedForRestoringComplete = new();
    private IEnumerator<double>? _turnRoutine;
    private double _turnRoutineResumeAt;
    private double _fieldLoadWaitEndsAt = double.MaxValue;
    private bool _isInRestoringAfterPause;

    /// <summary>Makes the bot on a new scene object of the host.</summary>
    /// <param name="host">The engine host whose frames run the bot.</param>
    /// <param name="settings">The board engine's settings (the same as every other peer's).</param>
    /// <param name="realTimeSeconds">A monotonic clock in seconds for the bot's waits.</param>
    /// <param name="seed">Seed of the bot's own choices (never the board generator); null for a random one.</param>
    public static PvpBot Create(EngineHost host, MatchThreeSettings settings, Func<double> realTimeSeconds, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(realTimeSeconds);
        var bot = new SceneObject(host, nameof(PvpBot)).AddComponent<PvpBot>();
        bot.Configure(settings, realTimeSeconds, seed);
        return bot;
    }

    /// <summary>Gives the bot its clock, its choice seed and a board engine of its own (for bots made by a subclass).</summary>
    protected void Configure(MatchThreeSettings settings, Func<double> realTimeSeconds, int? seed)
    {
        _realTimeSeconds = realTimeSeconds;

        // The waits follow the configuration of the host the bot lives on, when it has one.
        if (ModelContext.Of(Host).Instance is { } config)
        {
            MThreePopTurnNotifyDuration = config.MThreePopTurnNotifyDuration;
            MThreeSwapAnimationDuration = config.MThreeSwapAnimationDuration;
        }

        _random = seed is { } s ? new System.Random(s) : new System.Random();
        base.MtManager = new MatchThreeManager(settings);
        BindBoard();
    }

    /// <summary>The bot connected to the game server; (bot, the connection's peer).</summary>
    public event Action<PvpBot, IPeer?>? BotConnected;

    /// <summary>A turn change (or a full state) was applied; the argument is the new turn index.</summary>
    public event Action<int>? TurnApplied;

    /// <summary>The game ended (op-code 2) or was aborted (op-code 3).</summary>
    public event Action? GameFinished;

    /// <summary>Lower end of the wait before a turn, whole seconds, inclusive.</summary>
    public int WaitBeforeTurnRandomTimeRangeBegin { get; set; } = 5;

    /// <summary>Upper end of the wait before a turn, whole seconds, exclusive.</summary>
    public int WaitBeforeTurnRandomTimeRangeEnd { get; set; } = 10;

    /// <summary>Set from outside to make the next turn a board-only turn; cleared by that turn.</summary>
    public bool NextTurnWillBeWithoutPerkMove { get; set; }

    /// <summary>Seconds the turn notice shows before a turn's timer runs (configuration value).</summary>
    public float MThreePopTurnNotifyDuration { get; set; }

    /// <summary>Seconds between looks at a board that is still running a cascade (configuration value).</summary>
    public float MThreeSwapAnimationDuration { get; set; } = 0.2f;

    /// <summary>Seconds after the game start during which the opponent's board view is assumed still loading.</summary>
    public double FieldLoadWaitSeconds { get; set; } = 2.0;

    /// <summary>Seconds added after a played board move and after a played perk move.</summary>
    public float AfterFieldMoveSeconds { get; set; } = 0.3f;

    /// <summary>Seconds waited after a played perk move.</summary>
    public float AfterPerkMoveSeconds { get; set; } = 2f;

    /// <summary>The bot's board engine (made with the bot).</summary>
    public new MatchThreeManager MtManager => base.MtManager ?? throw new InvalidOperationException("The bot has no board engine");

    /// <summary>Character id of the player whose turn it is.</summary>
    public int CurrentPvpPlayerPlayerCharacterId => _currentPvpPlayerPlayerCharacterId;

    /// <summary>Full-state requests (op-code 17) this bot has sent.</summary>
    public int StateRequestsSent { get; private set; }

    /// <summary>Whether the bot is waiting for a full state; packets are held meanwhile.</summary>
    public bool IsRestoring => _isInRestoringAfterPause;

    /// <summary>The combatant becomes the bot's own (and <see cref="NetworkPvpClient.SelfPvpPlayer"/>).</summary>
    public void LoadMyPlayer(PvpPlayer pvpPlayer)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        if (_myPvpPlayer != null)
        {
            _myPvpPlayer.HealthIsZero -= PvpPlayerOnHealthIsZero;
        }

        SelfPvpPlayer = pvpPlayer;
        _myPvpPlayer = pvpPlayer;
        pvpPlayer.HealthIsZero += PvpPlayerOnHealthIsZero;
        PvpGameLog.AddPvpPlayer(pvpPlayer);
    }

    /// <summary>The combatant becomes the opponent.</summary>
    public void LoadEnemyPlayer(PvpPlayer pvpPlayer)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        if (_enemyPvpPlayer != null)
        {
            _enemyPvpPlayer.HealthIsZero -= PvpPlayerOnHealthIsZero;
        }

        _enemyPvpPlayer = pvpPlayer;
        pvpPlayer.HealthIsZero += PvpPlayerOnHealthIsZero;
        PvpGameLog.AddPvpPlayer(pvpPlayer);
    }

    /// <summary>Takes over the connection: binds the battle op-codes and the connection notices.</summary>
    /// <exception cref="ArgumentNullException">gameServerSocket is null.</exception>
    public override void SetGameServerSocket(IClientSocket? gameServerSocket)
    {
        ArgumentNullException.ThrowIfNull(gameServerSocket);
        GameServerSocket = gameServerSocket;
        _wsSocket = gameServerSocket as ClientSocketWsWithQueue;
        gameServerSocket.Connected += GoToState_ConnectedToGameServer;
        BindGuarded(GameServerOpCodes.EventGameStarted, m => HandleEventGameStartedPacket(m.Deserialize(new GSPvpGameStarted())));
        BindGuarded(GameServerOpCodes.PvpEnemyInfo, m => HandlePvpEnemyInfo(m.Deserialize(new GSPvpEnemyInfo())));
        BindGuarded(GameServerOpCodes.MatchThreeTurnChanged, m => HandleTurnChangedPacket(m.Deserialize(new MatchThreeTurnChangedPacket())));
        BindGuarded(GameServerOpCodes.MatchThreeFieldInfo, m => HandleEventFieldLoadedPacket(m.Deserialize(new MatchThreeFieldInfoPacket())));
        BindGuarded(GameServerOpCodes.MatchThreeFieldMoveInfo, m => HandleEventFieldMovePacket(m.Deserialize(new MatchThreeFieldMoveInfoPacket())));
        BindGuarded(GameServerOpCodes.PvpPerkMoveInfo, m => HandleEventPerkMovePacket(m.Deserialize(new GSPvpPerkMoveInfoPacket())));
        BindGuarded(GameServerOpCodes.EventGameAborted, m => HandleEventGameAborted(m.Deserialize(new GameServerGameAbortedPacket())));
        BindGuarded(GameServerOpCodes.EventGameEnded, m => HandleEventGameEnded(m.Deserialize(new GSPvpGameEnded())));
        BindGuarded(GameServerOpCodes.PvpYourInBattlePerksInfo, m => HandleYourInBattlePerksInfoPacket(m.Deserialize(new PvpYourInBattlePerksPacket())));
        BindGuarded(GameServerOpCodes.PvpGameCurrentState, m => HandleGameCurrentStatePacket(m.Deserialize(new GSPvpGameCurrentState())));
        if (gameServerSocket.IsConnected)
        {
            GoToState_ConnectedToGameServer();
        }
    }

    /// <summary>Unbinds every handler and the connection notices; the connection stays open.</summary>
    public void RemoveAllEventsListeners()
    {
        if (GameServerSocket is { } socket)
        {
            foreach (var handler in _connectionHandlers)
            {
                if (handler != null)
                {
                    socket.RemoveHandler(handler);
                }
            }

            socket.Connected -= GoToState_ConnectedToGameServer;
        }

        _connectionHandlers.Clear();
        _turnRoutine = null;
    }

    protected override void OnFrame() => Update();

    /// <summary>The per-frame step (run by every engine frame): runs the turn routine when its wait is over.</summary>
    public void Update()
    {
        if (_fieldLoadWaitEndsAt != double.MaxValue && _realTimeSeconds() >= _fieldLoadWaitEndsAt)
        {
            _fieldLoadWaitEndsAt = double.MaxValue;
            StillWaitingForClientFieldLoad = false;
        }

        // A routine step that waits 0 seconds goes on in the same frame only once, so a broken
        // wait never spins the frame.
        for (int steps = 0; steps < 64 && _turnRoutine != null && _realTimeSeconds() >= _turnRoutineResumeAt; steps++)
        {
            var routine = _turnRoutine;
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                more = false;
            }

            if (!ReferenceEquals(routine, _turnRoutine))
            {
                continue;
            }

            if (!more)
            {
                _turnRoutine = null;
                break;
            }

            _turnRoutineResumeAt = _realTimeSeconds() + Math.Max(0, routine.Current);
            if (routine.Current > 0)
            {
                break;
            }
        }
    }

    /// <summary>The game server's connection opened (again): the bot's combatant is reset to the loaded one.</summary>
    public override void GoToState_ConnectedToGameServer()
    {
        base.GoToState_ConnectedToGameServer();
        OnBotConnected(_wsSocket?.Peer);
    }

    protected virtual void OnBotConnected(IPeer? senderPeer) => BotConnected?.Invoke(this, senderPeer);

    /// <summary>Nothing in the bot: the server decides the end.</summary>
    protected override void PvpPlayerOnHealthIsZero(PvpPlayer pvpPlayer)
    {
    }

    /// <summary>Asks for the full state (op-code 17) and holds every packet until it is applied; also the way back after a lost link.</summary>
    public virtual void SendPvpClientGameCurrentStateRequest()
    {
        _isInRestoringAfterPause = true;
        StopTurnRoutine();
        StateRequestsSent++;
        GameServerSocket?.SendMessage((short)GameServerOpCodes.PvpClientGameCurrentStateRequest);
    }

    private void BindGuarded(GameServerOpCodes opCode, Action<IIncommingMessage> handler)
    {
        var socket = GameServerSocket!;
        _connectionHandlers.Add(socket.SetHandler((short)opCode, message =>
        {
            try
            {
                handler(message);
            }
            catch (Exception e) when (e is EndOfStreamException or FormatException or Newtonsoft.Json.JsonException or ArgumentException)
            {
                Log.Error("Bad battle packet " + opCode + ": " + e.Message);
            }
        }));
    }

    private void StartTurnRoutine(IEnumerator<double> routine)
    {
        _turnRoutine = routine;
        _turnRoutineResumeAt = _realTimeSeconds();
    }

    private void StopTurnRoutine() => _turnRoutine = null;

    private bool HoldWhileRestoring(Action action)
    {
        if (!_isInRestoringAfterPause)
        {
            return false;
        }

        _actionsWaitedForRestoringComplete.Enqueue(action);
        return true;
    }

    private void ResetIsInRestoringAfterPauseAndDequeueWaitedActions()
    {
        _isInRestoringAfterPause = false;
        while (_actionsWaitedForRestoringComplete.Count > 0 && !_isInRestoringAfterPause)
        {
            _actionsWaitedForRestoringComplete.Dequeue()();
        }
    }

    private bool RollChance(int chance) => chance switch
    {
        <= 0 => false,
        >= 100 => true,
        _ => chance >= _random.Next(1, 101),
    };
}
