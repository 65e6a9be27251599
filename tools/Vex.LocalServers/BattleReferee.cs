using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.LocalServers;

/// <summary>
/// The game server's side of one battle, and its authority: it deals the board and the generator
/// words, checks and replays every move on its own board engine with the same combatant rules as
/// the clients, rolls chance perks, changes turns (on an end of turn, a timed-out end, or its own
/// deadline), answers full-state requests, drops moves of stale turns, and ends the battle when a
/// health reaches 0 or a player's turns time out too often. Messages go out through a send
/// delegate (character id, op-code, body). Main thread only.
/// </summary>
public sealed partial class BattleReferee
{
    private static readonly HcLogger Log = LogManager.GetLogger(nameof(BattleReferee));

    private readonly Action<int, short, ISerializablePacket?, int?> _send;
    private readonly Func<DateTime> _utcNow;
    private readonly System.Random _random;
    private readonly Dictionary<int, int> _timeoutsInARow = [];
    private readonly Constants _config;
    private PvpPlayer? _mover;

    /// <param name="first">The combatant who plays the first turn.</param>
    /// <param name="second">The other combatant.</param>
    /// <param name="config">The configuration both sides read (board, durations, time-out limit).</param>
    /// <param name="send">Sends to a character: (character id, op-code, packet or null, integer body or null).</param>
    /// <param name="utcNow">The server clock (UTC); turn moments are read from it.</param>
    /// <param name="seed">Seed of the deal and the chance rolls; null for a random one.</param>
    public BattleReferee(PvpPlayer first, PvpPlayer second, Constants config, Action<int, short, ISerializablePacket?, int?> send, Func<DateTime> utcNow, int? seed = null)
    {
        First = first ?? throw new ArgumentNullException(nameof(first));
        Second = second ?? throw new ArgumentNullException(nameof(second));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _send = send ?? throw new ArgumentNullException(nameof(send));
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        if (first.PlayerCharacterID == second.PlayerCharacterID)
        {
            throw new ArgumentException("The combatants need different character ids.", nameof(second));
        }

        _random = seed is { } s ? new System.Random(s) : new System.Random();
        Board = new MatchThreeManager(MatchThreeSettings.FromConstants(config));
        Board.Matched += OnMatched;
        foreach (var player in new[] { first, second })
        {
            foreach (var card in player.InBattlePerks ?? [])
            {
                // Events of the cards are the battle view's; the referee has none.
                card.InvokeAnimationEvent = false;
            }
        }
    }

    /// <summary>A turn began (after its op-code 7 went out); the argument is its index.</summary>
    public event Action<int>? TurnStarted;

    /// <summary>The battle ended; (loser's character id, reason).</summary>
    public event Action<int, GameEndReason>? Ended;

    /// <summary>
    /// Books a finished battle before its end is sent: (loser's character id, reason, done), where done
    /// is called once with whether the result was kept. The end goes out only after a kept result; a
    /// result that could not be kept aborts the battle. None sends the end at once.
    /// </summary>
    public Action<int, GameEndReason, Action<bool>>? EndGate { get; set; }

    /// <summary>The combatant of the first turn.</summary>
    public PvpPlayer First { get; }

    /// <summary>The other combatant.</summary>
    public PvpPlayer Second { get; }

    /// <summary>The authoritative board.</summary>
    public MatchThreeManager Board { get; }

    /// <summary>The map id sent with the end of the battle.</summary>
    public int GameMapId { get; set; } = 1;

    /// <summary>Current turn index; 0 before the start.</summary>
    public int CurrentTurn { get; private set; }

    /// <summary>Character id of the player whose turn it is.</summary>
    public int CurrentPlayerId { get; private set; }

    /// <summary>Server-clock moment (UTC) at which the current turn began.</summary>
    public DateTime CurrentTurnBegin { get; private set; }

    /// <summary>
    /// The current turn's begin on the game clock the clients measure against: UTC plus the
    /// configured offset (their clock synchronisation adds only the server's difference from UTC).
    /// </summary>
    public DateTime CurrentTurnBeginOnGameClock => DateTime.SpecifyKind(CurrentTurnBegin + _config.DefaultMoscowOffsetFromUtc, DateTimeKind.Unspecified);

    /// <summary>Whether the battle was started and has not ended.</summary>
    public bool IsRunning => CurrentTurn > 0 && !IsEnded;

    public bool IsEnded { get; private set; }

    /// <summary>Full-state requests answered so far.</summary>
    public int StateRequests { get; private set; }

    /// <summary>Why moves were dropped, in order (for logs and tests).</summary>
    public List<string> DropReasons { get; } = [];

    /// <summary>Moves dropped because they named an older turn or came out of turn.</summary>
    public int DroppedMoves { get; private set; }

    /// <summary>
    /// Seconds after a turn's begin at which the referee ends it itself: the notice, the turn's
    /// duration and a grace for the client's own time-out message.
    /// </summary>
    public double TurnDeadlineSeconds => _config.MThreePopTurnNotifyDuration + _config.TurnDurationSeconds + GraceSeconds;

    /// <summary>Seconds the referee waits past a turn's end for the client's own end-of-turn message.</summary>
    public double GraceSeconds { get; set; } = 3.0;

    /// <summary>
    /// Seconds after the turn's second move (a swap and a card both in) at which the referee changes
    /// the turn itself: the clients' cascade and card animations play out first.
    /// </summary>
    public double FullTurnSeconds { get; set; } = 2.5;

    /// <summary>Server-clock moment (UTC) the current turn's player made both moves; null until then.</summary>
    public DateTime? FullTurnAt { get; private set; }

    /// <summary>The other combatant of a character id; throws for an id of neither side.</summary>
    public PvpPlayer GetEnemy(int playerCharacterId) => Get(playerCharacterId) == First ? Second : First;

    /// <summary>The combatant of a character id.</summary>
    /// <exception cref="ArgumentException">The id is neither side's.</exception>
    public PvpPlayer Get(int playerCharacterId) =>
        playerCharacterId == First.PlayerCharacterID ? First
        : playerCharacterId == Second.PlayerCharacterID ? Second
        : throw new ArgumentException("Not a combatant of this battle: " + playerCharacterId, nameof(playerCharacterId));

    /// <summary>Whether the id is one of the two sides.</summary>
    public bool IsCombatant(int playerCharacterId) =>
        playerCharacterId == First.PlayerCharacterID || playerCharacterId == Second.PlayerCharacterID;

    /// <summary>
    /// Deals a board from fresh generator words, sends each side its opponent (14), the start (1)
    /// and the first turn (7).
    /// </summary>
    /// <exception cref="InvalidOperationException">Already started.</exception>
    public void Start()
    {
        if (CurrentTurn != 0)
        {
            throw new InvalidOperationException("The battle has already started.");
        }

        Board.RandomInstance.SetXYZC(NextWord(), NextWord(), NextWord(), NextWord());
        Board.GenerateField();
        foreach (var player in new[] { First, Second })
        {
            _send(player.PlayerCharacterID, (short)GameServerOpCodes.PvpEnemyInfo, new GSPvpEnemyInfo { EnemyPvpPlayerJson = OpponentJson(GetEnemy(player.PlayerCharacterID)) }, null);
        }

        var r = Board.RandomInstance;
        foreach (var player in new[] { First, Second })
        {
            _send(player.PlayerCharacterID, (short)GameServerOpCodes.EventGameStarted, new GSPvpGameStarted
            {
                GameMapID = GameMapId,
                x = r.X,
                y = r.Y,
                z = r.Z,
                c = r.C,
                SerializedField = Board.GetSerializedField(),
            }, null);
        }

        BeginTurn(First.PlayerCharacterID);
    }

    /// <summary>Ends the current turn when its deadline has passed on the server clock.</summary>
    public void Update()
    {
        if (!IsRunning)
        {
            return;
        }

        if (FullTurnAt is { } full && (_utcNow() - full).TotalSeconds >= FullTurnSeconds)
        {
            Log.Debug("Turn #" + CurrentTurn + " is full: both moves are in");
            EndTurn(timedOut: false);
            return;
        }

        if ((_utcNow() - CurrentTurnBegin).TotalSeconds >= TurnDeadlineSeconds)
        {
            Log.Debug("Turn #" + CurrentTurn + " ran out on the server");
            EndTurn(timedOut: !AnyMoveMade(Get(CurrentPlayerId)));
        }
    }

    /// <summary>Op-code 17: the full state (15) to the asking side.</summary>
    public void OnStateRequest(int playerCharacterId)
    {
        if (CurrentTurn == 0 || !IsCombatant(playerCharacterId))
        {
            return;
        }

        StateRequests++;
        var r = Board.RandomInstance;
        _send(playerCharacterId, (short)GameServerOpCodes.PvpGameCurrentState, new GSPvpGameCurrentState
        {
            CurrentTurn = CurrentTurn,
            CurrentTurnBeginDateTime = CurrentTurnBeginOnGameClock,
            CurrentPvpPlayerPlayerCharacterId = CurrentPlayerId,
            ThisPacketDateTime = DateTime.SpecifyKind(_utcNow() + _config.DefaultMoscowOffsetFromUtc, DateTimeKind.Unspecified),
            SerializedField = Board.GetSerializedField(),
            YourPlayer = CombatantJson.Write(Get(playerCharacterId)),
            EnemyPlayer = OpponentJson(GetEnemy(playerCharacterId)),
            x = r.X,
            y = r.Y,
            z = r.Z,
            c = r.C,
        }, null);
    }

    // A side sees the other's combatant without its card set: cards show only once played.
    private static string OpponentJson(PvpPlayer opponent)
    {
        var json = Newtonsoft.Json.Linq.JObject.Parse(CombatantJson.Write(opponent));
        json["InBattlePerks"] = null;
        return json.ToString(Newtonsoft.Json.Formatting.None);
    }

    private static bool AnyMoveMade(PvpPlayer player) => player.MakedFieldMove || player.MakedPerkMove;

    // Both moves of the turn are in: the turn changes once the clients' animations had their time.
    private void NoteFullTurn(PvpPlayer player)
    {
        if (player.MakedFieldMove && player.MakedPerkMove && !IsEnded)
        {
            FullTurnAt ??= _utcNow();
        }
    }

    private uint NextWord() => (uint)_random.NextInt64(1, uint.MaxValue);

    private bool IsCurrentMove(int playerCharacterId, int turnIndex, string what)
    {
        if (!IsRunning || !IsCombatant(playerCharacterId))
        {
            return false;
        }

        if (turnIndex != CurrentTurn || playerCharacterId != CurrentPlayerId)
        {
            DroppedMoves++;
            DropReasons.Add(what + " of turn " + turnIndex + " from " + playerCharacterId + " in turn " + CurrentTurn + " of " + CurrentPlayerId);
            Log.Debug(what + " of turn " + turnIndex + " from " + playerCharacterId + " dropped: the turn is " + CurrentTurn + " of " + CurrentPlayerId);
            return false;
        }

        return true;
    }

    private void OnMatched(ShapeInfo[] matches, int matchesCount, Vex.Game.Model.MatchThreeElement.ElementTypes elementsType)
    {
        var from = _mover ?? Get(CurrentPlayerId);
        BattleScoring.Score(Board.Settings, from, GetEnemy(from.PlayerCharacterID), matchesCount, elementsType);
    }
}
