using Vex.Engine.Core;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Game.Tests.SampleContent;
using Vex.LocalServers;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Game.Tests.LocalPlay;

/// <summary>
/// The development server on ephemeral loopback ports with the sample configuration, and a second
/// bot playing the player's side over its own WebSocket. Time is a manual clock that every
/// <see cref="Pump"/> moves on by <see cref="StepSeconds"/>, so waits and deadlines pass in pumps.
/// </summary>
internal sealed class LocalPlayFixture : IDisposable
{
    public const double StepSeconds = 0.05;

    private readonly TestServices _scope;
    private DateTime _utc = new(2026, 12, 31, 12, 0, 0, DateTimeKind.Utc);
    private double _seconds;

    public LocalPlayFixture(int seed, bool withBundles = false)
    {
        _scope = TestServices.Push();
        _scope.Context.UtcNow = () => _utc;
        Config = SampleConfiguration.Load(SampleBundles.Folder);
        Host = _scope.Host;
        Server = new DevelopmentServer(
            new DevelopmentServerOptions
            {
                Port = 0,
                BundlePort = 0,
                BundlesFolder = withBundles ? SampleBundles.Folder : null,
                BotWaitBegin = 0,
                BotWaitEnd = 0,
                BotFieldLoadWaitSeconds = 0,
                BotTurnNoticeSeconds = 0,
                Seed = seed,
            },
            Config,
            () => _utc,
            () => _seconds,
            Host);
        Server.BattleCreated += referee => referee.TurnStarted += turn =>
        {
            ServerTurns[turn] = Snapshot(referee.Board, referee.First, referee.Second);
            ServerTurnsOfBot[turn] = Snapshot(referee.Board, referee.Second, referee.First);
        };
        Server.Start();
        Player = PvpBot.Create(Host, MatchThreeSettings.FromConstants(Config), () => _seconds, seed + 1);
        Player.WaitBeforeTurnRandomTimeRangeBegin = 0;
        Player.WaitBeforeTurnRandomTimeRangeEnd = 0;
        Player.FieldLoadWaitSeconds = 0;
        Player.MThreePopTurnNotifyDuration = 0;
        Player.TurnApplied += turn =>
        {
            if (!Player.IsRestoring)
            {
                PlayerTurns[turn] = Snapshot(Player.MtManager, Player.MyPvpPlayer!, Player.EnemyPvpPlayer!);
            }
        };
        Socket = new ClientSocketWsWithQueue(Timer, Runner);
    }

    public Constants Config { get; }

    /// <summary>The engine host both bots live in; every <see cref="Pump"/> runs one frame of it.</summary>
    public EngineHost Host { get; }

    public DevelopmentServer Server { get; }

    /// <summary>The player's side, played by a bot of its own.</summary>
    public PvpBot Player { get; }

    public ClientSocketWsWithQueue Socket { get; }

    public HTimer Timer { get; } = new();

    public HcUpdateRunner Runner { get; } = new();

    /// <summary>Per turn as the server began it: board text, generator words and both healths by character id.</summary>
    public Dictionary<int, string> ServerTurns { get; } = [];

    /// <summary>The same from the bot's side (its own battle energy).</summary>
    public Dictionary<int, string> ServerTurnsOfBot { get; } = [];

    public Dictionary<int, string> PlayerTurns { get; } = [];

    public Dictionary<int, string> BotTurns { get; } = [];

    public BattleReferee Referee => Server.Referee!;

    /// <summary>
    /// What every side must agree on at a turn's start: board text, generator words, both healths,
    /// and the battle energy of <paramref name="self"/> (a side does not follow the other's energy).
    /// </summary>
    public static string Snapshot(MatchThreeManager board, PvpPlayer self, PvpPlayer enemy)
    {
        var (first, second) = self.PlayerCharacterID < enemy.PlayerCharacterID ? (self, enemy) : (enemy, self);
        return board.GetSerializedField() + " " + board.RandomInstance + " " + first.PlayerCharacterID + ":" + first.GetCurrentHealth()
            + " " + second.PlayerCharacterID + ":" + second.GetCurrentHealth() + " energy " + self.PlayerCharacterID + ":" + self.GetCurrentBattleEnergy();
    }

    /// <summary>Connects, logs in by name, takes the character push, authenticates and hands the link to the player's bot.</summary>
    public void LogInAndJoin(string name = "Tester")
    {
        Socket.SetHandler((short)VexOpCodes.InitializeParameters, message =>
        {
            var character = PlayerCharacter.GetFromJSON(message.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true)!;
            Player.LoadMyPlayer(new PvpPlayer(character, true));
            Player.SetGameServerSocket(Socket);
            Socket.SendMessage((short)GameServerOpCodes.ClientAuthRequest, new GSClientAuthRequest { SessionToken = character.SessionToken! }, (status, _) => AuthStatus = status);
        });
        Socket.Connect("127.0.0.1", Server.Port);
        PumpUntil(() => Socket.IsConnected, "connected");
        Socket.SendMessage((short)VexOpCodes.PlayerCharacterLogin, new PlayerCharacterLoginPacket { Username = name });
        PumpUntil(() => AuthStatus != null, "authenticated");
        PumpUntil(() => Server.Bot?.MyPvpPlayer != null, "bot created");
        Server.Bot!.TurnApplied += turn =>
        {
            var bot = Server.Bot!;
            if (!bot.IsRestoring)
            {
                BotTurns[turn] = Snapshot(bot.MtManager, bot.MyPvpPlayer!, bot.EnemyPvpPlayer!);
            }
        };
    }

    public ResponseStatus? AuthStatus { get; set; }

    public void Pump()
    {
        _seconds += StepSeconds;
        _utc = _utc.AddSeconds(StepSeconds);
        Server.Update();
        Runner.Update();
        Timer.Update(StepSeconds, StepSeconds);
        Host.Step(StepSeconds);
    }

    /// <summary>Pumps until the condition holds; bounded by a pump count and a wall-clock guard.</summary>
    public void PumpUntil(Func<bool> condition, string what, int maxPumps = 20000)
    {
        var guard = DateTime.UtcNow.AddSeconds(30);
        for (int i = 0; !condition(); i++)
        {
            if (i >= maxPumps || DateTime.UtcNow > guard)
            {
                throw new TimeoutException(what + " not reached");
            }

            Pump();

            // Let the loopback sockets deliver. Game time must not outrun them: a turn start that reads
            // as a whole turn old is expired at once, so a loaded machine must not age a frame in flight.
            Thread.Sleep(0);
            if (i % 2 == 1)
            {
                Thread.Sleep(1);
            }
        }
    }

    public void PlayToEnd() => PumpUntil(() => Referee.IsEnded && Player.IsGameEnded && Server.Bot!.IsGameEnded, "battle end");

    public void Dispose()
    {
        Socket.Disconnect();
        Server.Dispose();
        Host.Dispose();
        _scope.Dispose();
    }
}
