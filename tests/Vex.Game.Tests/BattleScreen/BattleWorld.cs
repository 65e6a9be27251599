using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Tests.Battle;
using Vex.Game.Tests.Model;
using Vex.Game.Tests.Screens;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Game.Tests.BattleScreen;

/// <summary>
/// One battle screen on the manual engine: the fixture catalogue, a clock that follows the engine's
/// real time, two combatants (local id 1, opponent id 2), the scene built in code, and an unconnected
/// queued connection whose outgoing queue records what the client sends (a test "confirms" a message
/// by removing it).
/// </summary>
internal sealed class BattleWorld : IDisposable
{
    public const int LocalId = 1;
    public const int EnemyId = 2;

    /// <summary>A board with one move (column 2, rows 3 and 4 swap to make a red run in row 4) and no run standing.</summary>
    public static readonly string BoardText = TestBoards.Text(
        "R R B R P",
        "S M R M S",
        "B P S B M",
        "M S B P S",
        "P B M S B");

    private readonly DateTime _start = new(2026, 12, 31, 9, 0, 0, DateTimeKind.Utc);

    public BattleWorld(Action<PvpSceneMainScript>? beforeActivate = null, bool connect = true, bool localPlay = false, bool settle = true, bool withEnemy = true,
        Action<ScreenWorld>? beforeBuild = null)
    {
        Screen = new ScreenWorld(withSpawner: false);
        ModelContext.OfCurrentHost().UtcNow = () => _start + TimeSpan.FromSeconds(Screen.Host.Clock.RealTime);
        var config = TestModel.Config;
        config.TurnDurationSeconds = 30;
        config.MThreePopTurnNotifyDuration = 1f;
        config.MThreeTurnsEndMessageDuration = 2f;
        config.MThreeSwapAnimationDuration = 0.2f;
        config.MThreeMoveAnimationMinDuration = 0.1f;
        config.PvpShowEnemyPerkImageDuration = 1f;
        config.InBattleCardsCount = 4;
        Me = TestModel.Fighter("me", maxHealth: 200);
        Me.PlayerCharacterID = LocalId;
        Me.Nickname = "Hero";
        Me.BattleEnergy = new PlayerBattleEnergy(0, 100);
        Me.InBattlePerks = [];
        Enemy = TestModel.Fighter("enemy", maxHealth: 200);
        Enemy.PlayerCharacterID = EnemyId;
        Enemy.Nickname = "Rival";
        config.LocalPvpPlayer = Me;
        config.EnemyPvpPlayer = withEnemy ? Enemy : null;
        beforeBuild?.Invoke(Screen);
        Controller = BattleScene.Build(c =>
        {
            c.LocalPlay = localPlay;
            beforeActivate?.Invoke(c);
        });
        if (settle)
        {
            Frames(5);
        }

        if (connect)
        {
            Controller.SetGameServerSocket(Socket);
        }
    }

    public ScreenWorld Screen { get; }

    public PvpSceneMainScript Controller { get; }

    public UIMatchThreeManager Board => Controller.UiMtManager!;

    public PvpPlayer Me { get; }

    public PvpPlayer Enemy { get; }

    public ClientSocketWsWithQueue Socket { get; } = new(new HTimer(), new HcUpdateRunner());

    /// <summary>Op-codes of the messages still waiting to be sent or confirmed, in order.</summary>
    public List<GameServerOpCodes> Sent => Socket.OutcomingMessagesQueue.Select(m => (GameServerOpCodes)m.Message.OpCode).ToList();

    public void Frames(int n = 1) => Screen.Frame(n);

    public void Seconds(double seconds) => Screen.Seconds(seconds);

    /// <summary>The server confirms every queued message with this op-code.</summary>
    public void Confirm(GameServerOpCodes opCode) =>
        Socket.OutcomingMessagesQueue.RemoveAll(m => m.Message.OpCode == (short)opCode);

    public void ClearSent() => Socket.OutcomingMessagesQueue.Clear();

    public void StartGame(string? board = null)
    {
        // The opponent's arrival closes the waiting box.
        Controller.ClosePopupMessageBox();
        Controller.HandleEventGameStartedPacket(new GSPvpGameStarted { SerializedField = board ?? BoardText, x = 1, y = 2, z = 3, c = 4 });
        Seconds(1);
    }

    public MatchThreeTurnChangedPacket Turn(int index, int player, int? myHealth = null, int? myEnergy = null, int? enemyHealth = null,
        string slots = "[]", string blocked = "[]") => new()
        {
            TurnIndex = index,
            CurrentTurnPlayerPlayerCharacterId = player,
            TurnBeginServerTicks = Vex.Game.Model.Constants.GetCurrentDateTime().Ticks,
            YourInBattlePerksInventoryIds = slots,
            YourBlockedPerksEquipStatuses = blocked,
            YourPlayerHealth = myHealth ?? Me.GetCurrentHealth(),
            YourPlayerBattleEnergy = myEnergy ?? Me.GetCurrentBattleEnergy(),
            EnemyPlayerHealth = enemyHealth ?? Enemy.GetCurrentHealth(),
        };

    /// <summary>Applies a turn change and lets its notice pass, so the timer runs.</summary>
    public void BeginTurn(int index, int player)
    {
        Controller.HandleTurnChangedPacket(Turn(index, player));
        Seconds(1.2);
    }

    public void Dispose()
    {
        // Shared events are left alone: other tests run beside this one; the scene unbinds its own.
        Screen.Dispose();
    }
}
