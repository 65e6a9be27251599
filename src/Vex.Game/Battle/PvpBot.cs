using Vex.Framework.Messaging;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// A battle client that plays one side by itself: it keeps its own board engine and combatants,
/// replays every received move, and on each of its turns picks a board move from the simulated
/// potential moves and a perk card by fixed priorities (see <c>PvpBot.Choice.cs</c>). Headless:
/// the owner calls <see cref="Update"/> once per frame on the thread that drains the connection,
/// and waits are measured on the injected real-time clock. Main thread only.
/// </summary>
public partial class PvpBot
{
    private static readonly BattleLogger Log = new(nameof(PvpBot), LogLevel.Info);

    private readonly Func<double> _realTimeSeconds;
    private readonly System.Random _random;
    private readonly List<IPacketHandler> _connectionHandlers = [];
    private readonly Queue<Action> _actionsWaitedForRestoringComplete = new();
    private IEnumerator<double>? _turnRoutine;
    private double _turnRoutineResumeAt;
    private double _fieldLoadWaitEndsAt = double.MaxValue;
    private bool _isInRestoringAfterPause;

    /// <param name="settings">The board engine's settings (the same as every other peer's).</param>
    /// <param name="realTimeSeconds">A monotonic clock in seconds for the bot's waits.</param>
    /// <param name="seed">Seed of the bot's own choices (never the board generator); null for a random one.</param>
    public PvpBot(MatchThreeSettings settings, Func<double> realTimeSeconds, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _realTimeSeconds = realTimeSeconds ?? throw new ArgumentNullException(nameof(realTimeSeconds));
        _random = seed is { } s ? new System.Random(s) : new System.Random();
        MtManager = new MatchThreeManager(settings);
        MtManager.Matched += MtManagerOnMatched;
        PvpGameLog = new PvpGameLog();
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
    public float MThreePopTurnNotifyDuration { get; set; } = Constants.Loaded?.MThreePopTurnNotifyDuration ?? 0f;

    /// <summary>Seconds between looks at a board that is still running a cascade (configuration value).</summary>
    public float MThreeSwapAnimationDuration { get; set; } = Constants.Loaded?.MThreeSwapAnimationDuration ?? 0.2f;

    /// <summary>Seconds after the game start during which the opponent's board view is assumed still loading.</summary>
    public double FieldLoadWaitSeconds { get; set; } = 2.0;

    /// <summary>Seconds added after a played board move and after a played perk move.</summary>
    public float AfterFieldMoveSeconds { get; set; } = 0.3f;

    /// <summary>Seconds waited after a played perk move.</summary>
    public float AfterPerkMoveSeconds { get; set; } = 2f;

    /// <summary>The bot's board engine.</summary>
    public MatchThreeManager MtManager { get; }

    /// <summary>The battle log of this side.</summary>
    public PvpGameLog PvpGameLog { get; }

    /// <summary>The game-server connection; none before <see cref="SetGameServerSocket"/>.</summary>
    public ClientSocketWsWithQueue? GameServerSocket { get; private set; }

    /// <summary>The bot's combatant as loaded.</summary>
    public PvpPlayer? SelfPvpPlayer { get; private set; }

    /// <summary>The bot's combatant in play.</summary>
    public PvpPlayer? MyPvpPlayer { get; private set; }

    /// <summary>The opponent's combatant.</summary>
    public PvpPlayer? EnemyPvpPlayer { get; private set; }

    /// <summary>Current turn index; 0 before the first turn.</summary>
    public int CurrentTurn { get; private set; }

    /// <summary>Character id of the player whose turn it is.</summary>
    public int CurrentPvpPlayerPlayerCharacterId { get; private set; }

    /// <summary>The game has ended or was aborted.</summary>
    public bool IsGameEnded { get; private set; }

    /// <summary>Full-state requests (op-code 17) this bot has sent.</summary>
    public int StateRequestsSent { get; private set; }

    /// <summary>Whether the bot is waiting for a full state; packets are held meanwhile.</summary>
    public bool IsRestoring => _isInRestoringAfterPause;

    /// <summary>Whether it is the bot's turn.</summary>
    public bool IsLocalPlayerTurn => MyPvpPlayer != null && MyPvpPlayer.PlayerCharacterID == CurrentPvpPlayerPlayerCharacterId;

    /// <summary>Both moves of this turn are made.</summary>
    public bool DoesMakedFullTurn => MakedFieldMove && MakedPerkMove;

    internal bool MakedFieldMove { get; set; }

    internal bool MakedPerkMove { get; set; }

    internal int? ReceivedTurnPlayerPlayerCharacterId { get; set; }

    /// <summary>The combatant becomes the bot's own (and <see cref="SelfPvpPlayer"/>).</summary>
    public void LoadMyPlayer(PvpPlayer pvpPlayer)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        if (MyPvpPlayer != null)
        {
            MyPvpPlayer.HealthIsZero -= PvpPlayerOnHealthIsZero;
        }

        SelfPvpPlayer = pvpPlayer;
        MyPvpPlayer = pvpPlayer;
        pvpPlayer.HealthIsZero += PvpPlayerOnHealthIsZero;
        PvpGameLog.AddPvpPlayer(pvpPlayer);
    }

    /// <summary>The combatant becomes the opponent.</summary>
    public void LoadEnemyPlayer(PvpPlayer pvpPlayer)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        if (EnemyPvpPlayer != null)
        {
            EnemyPvpPlayer.HealthIsZero -= PvpPlayerOnHealthIsZero;
        }

        EnemyPvpPlayer = pvpPlayer;
        pvpPlayer.HealthIsZero += PvpPlayerOnHealthIsZero;
        PvpGameLog.AddPvpPlayer(pvpPlayer);
    }

    /// <summary>Takes over the connection: binds the battle op-codes and the connection notices.</summary>
    public void SetGameServerSocket(ClientSocketWsWithQueue gameServerSocket)
    {
        ArgumentNullException.ThrowIfNull(gameServerSocket);
        GameServerSocket = gameServerSocket;
        gameServerSocket.Connected += GoToState_ConnectedToGameServer;
        Bind(GameServerOpCodes.EventGameStarted, m => HandleEventGameStartedPacket(m.Deserialize(new GSPvpGameStarted())));
        Bind(GameServerOpCodes.PvpEnemyInfo, m => HandlePvpEnemyInfo(m.Deserialize(new GSPvpEnemyInfo())));
        Bind(GameServerOpCodes.MatchThreeTurnChanged, m => HandleTurnChangedPacket(m.Deserialize(new MatchThreeTurnChangedPacket())));
        Bind(GameServerOpCodes.MatchThreeFieldInfo, m => HandleEventFieldLoadedPacket(m.Deserialize(new MatchThreeFieldInfoPacket())));
        Bind(GameServerOpCodes.MatchThreeFieldMoveInfo, m => HandleEventFieldMovePacket(m.Deserialize(new MatchThreeFieldMoveInfoPacket())));
        Bind(GameServerOpCodes.PvpPerkMoveInfo, m => HandleEventPerkMovePacket(m.Deserialize(new GSPvpPerkMoveInfoPacket())));
        Bind(GameServerOpCodes.EventGameAborted, m => HandleEventGameAborted(m.Deserialize(new GameServerGameAbortedPacket())));
        Bind(GameServerOpCodes.EventGameEnded, m => HandleEventGameEnded(m.Deserialize(new GSPvpGameEnded())));
        Bind(GameServerOpCodes.PvpYourInBattlePerksInfo, m => HandleYourInBattlePerksInfoPacket(m.Deserialize(new PvpYourInBattlePerksPacket())));
        Bind(GameServerOpCodes.PvpGameCurrentState, m => HandleGameCurrentStatePacket(m.Deserialize(new GSPvpGameCurrentState())));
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
                socket.RemoveHandler(handler);
            }

            socket.Connected -= GoToState_ConnectedToGameServer;
        }

        _connectionHandlers.Clear();
        _turnRoutine = null;
    }

    /// <summary>The per-frame step: runs the turn routine when its wait is over.</summary>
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
    protected virtual void GoToState_ConnectedToGameServer()
    {
        MyPvpPlayer = SelfPvpPlayer;
        OnBotConnected(GameServerSocket?.Peer);
    }

    protected virtual void OnBotConnected(IPeer? senderPeer) => BotConnected?.Invoke(this, senderPeer);

    /// <summary>Nothing in the bot: the server decides the end.</summary>
    protected virtual void PvpPlayerOnHealthIsZero(PvpPlayer pvpPlayer)
    {
    }

    /// <summary>Sends op-code 8 with the current turn; marks the field move made.</summary>
    protected virtual void SendFieldMove(TurnInfo turnInfo)
    {
        GameServerSocket?.SendMessage((short)GameServerOpCodes.MatchThreeClientFieldMoveRequest, new MatchThreeClientFieldMoveRequest
        {
            TurnIndex = CurrentTurn,
            FromRow = turnInfo.FromRow,
            FromColumn = turnInfo.FromColumn,
            ToRow = turnInfo.ToRow,
            ToColumn = turnInfo.ToColumn,
        });
        MakedFieldMove = true;
    }

    /// <summary>Sends op-code 12 with the current turn and the card's slot; marks the perk move made.</summary>
    protected virtual void SendPerkMove(int inBattlePerkEquipStatusId)
    {
        GameServerSocket?.SendMessage((short)GameServerOpCodes.PvpClientPerkMoveRequest, new GSPvpClientPerkMoveRequest
        {
            TurnIndex = CurrentTurn,
            InBattlePerkEquipStatusId = inBattlePerkEquipStatusId,
        });
        MakedPerkMove = true;
    }

    /// <summary>Ends the bot's turn (op-code 9 with the turn index), only on its own turn.</summary>
    protected virtual void SendForceEndTurn()
    {
        if (MyPvpPlayer == null || !IsLocalPlayerTurn)
        {
            return;
        }

        GameServerSocket?.SendMessage((short)GameServerOpCodes.MatchThreeClientForceEndTurn, CurrentTurn);
    }

    /// <summary>Asks for the full state (op-code 17) and holds every packet until it is applied; also the way back after a lost link.</summary>
    public virtual void SendPvpClientGameCurrentStateRequest()
    {
        _isInRestoringAfterPause = true;
        StopTurnRoutine();
        StateRequestsSent++;
        GameServerSocket?.SendMessage((short)GameServerOpCodes.PvpClientGameCurrentStateRequest);
    }

    private void Bind(GameServerOpCodes opCode, Action<IIncommingMessage> handler)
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
