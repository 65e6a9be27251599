using Vex.Engine.Core;
using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;

namespace Vex.Game.Battle;

/// <summary>
/// The common base of everything that plays one side of a battle (the battle scene controller and
/// the bot): the two combatants, the board engine, the turn state, the turn timer routine, the
/// battle log and the binding of the battle protocol to the game-server connection. Main thread only:
/// the connection hands received messages over during its per-frame drain.
/// </summary>
public partial class NetworkPvpClient : Component
{
    public const string LogStr1HandleEventGameEnded = "Game Ended";
    public const string LogStr2HandleEventGameAborted = "Game Aborted";
    public const string LogStr3HandleEventGameStarted = "Game Started";
    public const string LogStr4HandleTurnChangedPacket = "HandleTurnChangedPacket: pvpPlayer (local or enemy) is null, returning";
    public const string LogStr5HandleEventFieldLoaded = "Turn #{0}. HandleEventFieldLoaded RandomInfo: {1}";
    public const string LogStr6HandleEventPerkMove = "HandleEventPerkMove: PerkItemID = {0} ItemLevel = {1}";
    public const string LogStr7UpdateInBattlePerks = "_MyPvpPlayer is null. This can be if we reconnected to server";
    public const string LogStr8UpdateInBattlePerks = "UpdateInBattlePerks: newPerk == NULL. PerkInvID {0} {1}";
    public const string LogStr9MtManagerOnMatched = "Было разрушено {0} элементов типа {1}";
    public const string LogStr10MtManagerOnMatched = "MtManagerOnMatched: Cur player is null";
    public const string LogStr11MtManagerOnMatched = "MtManagerOnMatched: Enemy player is null";
    public const string LogStr12LocalPlayerLose = "Local Player Lose";
    public const string LogStr13LocalPlayerWin = "Local Player Win";

    public LogLevel LogLevel = LogLevel.Debug;

    private const int MatchedTextCacheLimit = 256;

    // Waits hold no state, so one serves every step of every timer.
    private static readonly Wait TimerStep = Wait.RealSeconds(1);

    private readonly Dictionary<(int, MatchThreeElement.ElementTypes), string> _matchedTexts = new();

    protected Routine? _turnTimerCoroutine;

    /// <summary>The game-server connection; none in local play.</summary>
    public IClientSocket? GameServerSocket;

    protected PvpPlayer? _myPvpPlayer;

    protected PvpPlayer? _enemyPvpPlayer;

    /// <summary>The local combatant as loaded; the local combatant is reset to it whenever the connection opens.</summary>
    public PvpPlayer? SelfPvpPlayer;

    /// <summary>The board engine of this side.</summary>
    public MatchThreeManager? MtManager;

    /// <summary>No game server: nothing is sent.</summary>
    public bool LocalPlay;

    protected bool _makedFieldMove;

    protected bool _makedPerkMove;

    protected int _currentTurn;

    protected int? _receivedTurnPlayerPlayerCharacterId;

    protected int _currentPvpPlayerPlayerCharacterId;

    protected bool _isGameEnded;

    /// <summary>When set, a turn change does not start the turn timer (the owner starts it itself).</summary>
    public bool DisableTurnCoroutineControlInBaseClass;

    /// <summary>The battle log of this side.</summary>
    public PvpGameLog PvpGameLog = new();

    protected List<IPacketHandler?> _connectionHandlers = new();

    private BattleLogger? _logger;
    private MatchThreeManager? _boundManager;
    private ModelContext? _clientModel;

    /// <summary>The logger named after the concrete class.</summary>
    private protected BattleLogger Logger => _logger ??= new BattleLogger(GetType().Name, LogLevel);

    public int CurrentTurn => _currentTurn;

    public int CurrentTurnPlayerId => _currentPvpPlayerPlayerCharacterId;

    public bool MakedFieldMove => _makedFieldMove;

    public bool MakedPerkMove => _makedPerkMove;

    public bool IsGameEnded => _isGameEnded;

    public PvpPlayer? MyPvpPlayer => _myPvpPlayer;

    public PvpPlayer? EnemyPvpPlayer => _enemyPvpPlayer;

    public bool IsTurnTimerRunning => _turnTimerCoroutine is { IsRunning: true };

    /// <summary>The local combatant when the id is its own, otherwise the opponent.</summary>
    public PvpPlayer? GetPvpPlayer(int playerCharacterId) =>
        _myPvpPlayer != null && _myPvpPlayer.PlayerCharacterID == playerCharacterId ? _myPvpPlayer : _enemyPvpPlayer;

    public PvpPlayer? GetEnemyPvpPlayer(PvpPlayer? player) => ReferenceEquals(player, _myPvpPlayer) ? _enemyPvpPlayer : _myPvpPlayer;

    public PvpPlayer? GetCurrentTurnPlayer()
    {
        if (_myPvpPlayer == null)
        {
            return _enemyPvpPlayer;
        }

        return _myPvpPlayer.PlayerCharacterID == _currentPvpPlayerPlayerCharacterId ? _myPvpPlayer : _enemyPvpPlayer;
    }

    public bool IsLocalPlayerTurn() => _myPvpPlayer != null && _myPvpPlayer.PlayerCharacterID == _currentPvpPlayerPlayerCharacterId;

    public bool IsCurrentTurnPlayer(PvpPlayer? player) =>
        player != null && GetCurrentTurnPlayer() is { } current && current.PlayerCharacterID == player.PlayerCharacterID;

    public bool DoesMakedFullTurn() => _makedFieldMove && _makedPerkMove;

    /// <summary>The acting combatant adds the perk as active against the other one with the roll, then <see cref="OnPerkActivated"/>.</summary>
    public void ActivateReceivedPerk(InBattlePerk inBattlePerk, int turnPlayerPlayerCharacterId, short randomResultInt)
    {
        ArgumentNullException.ThrowIfNull(inBattlePerk);
        var from = GetPvpPlayer(turnPlayerPlayerCharacterId);
        var to = GetEnemyPvpPlayer(from);
        if (from == null || to == null)
        {
            Logger.Error("ActivateReceivedPerk: a combatant is missing");
            return;
        }

        from.AddActivePerk(inBattlePerk, to, randomResultInt);
        if (inBattlePerk.PerkReference is { } perk)
        {
            OnPerkActivated(perk, from, to);
        }
    }

    protected override void OnCreated()
    {
        _connectionHandlers = new List<IPacketHandler?>();
        BindBoard();
        PvpGameLog = new PvpGameLog();
        _clientModel = ModelContext.Of(Host);
        LocalPlay = LocalPlay || _clientModel.Settings.IsInTutorial;
    }

    // The host's model, read in the first hook; a client driven before it (an inactive owner) reads it then.
    private protected ModelContext ClientModel => _clientModel ??= ModelContext.Of(Host);

    /// <summary>Binds the board engine's scoring event (the owner calls it again after replacing the engine).</summary>
    protected void BindBoard()
    {
        if (_boundManager != null)
        {
            _boundManager.Matched -= MtManagerOnMatched;
        }

        _boundManager = MtManager;
        if (_boundManager != null)
        {
            _boundManager.Matched += MtManagerOnMatched;
        }
    }

    protected void UnbindBoard()
    {
        if (_boundManager != null)
        {
            _boundManager.Matched -= MtManagerOnMatched;
            _boundManager = null;
        }
    }

    protected override void OnDestroyed() => RemoveAllEventsListenersAndDestroy();

    protected virtual void OnPerkActivated(Perk activatedPerk, PvpPlayer fromPlayer, PvpPlayer toPlayer)
    {
    }

    protected virtual void PvpPlayerOnHealthIsZero(PvpPlayer pvpPlayer)
    {
    }
}
