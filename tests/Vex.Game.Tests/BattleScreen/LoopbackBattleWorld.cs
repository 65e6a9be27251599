using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Tests.SampleContent;
using Vex.LocalServers;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Game.Tests.BattleScreen;

/// <summary>
/// The developer scene and the battle screen on the manual engine against the development server on
/// loopback (its bot plays the other side). One clock drives both: the engine's real time. The sample
/// bundles are put into the content state as a finished download would leave them.
/// </summary>
internal sealed class LoopbackBattleWorld : IDisposable
{
    public const double FrameSeconds = 0.05;

    private readonly TestServices _scope;
    private readonly DateTime _start = new(2026, 12, 31, 12, 0, 0, DateTimeKind.Utc);
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner = new();

    public LoopbackBattleWorld(int seed)
    {
        _scope = TestServices.Push();
        Host = _scope.Host;
        Host.FrameSeconds = FrameSeconds;
        _scope.Context.UtcNow = () => _start + TimeSpan.FromSeconds(Host.Clock.RealTime);
        ContentWiring.Install(EngineHost.Current);
        TestReset.Content();
        Sheets.ClearAll();
        SampleBundles.OpenAllIntoContentState();

        UIMatchThreeElement.ClearSpriteCache();
        var serverConfig = SampleConfiguration.Load(SampleBundles.Folder);
        Server = new DevelopmentServer(
            new DevelopmentServerOptions { Port = 0, BundlePort = 0, BotWaitBegin = 0, BotWaitEnd = 1, BotFieldLoadWaitSeconds = 0, Seed = seed },
            serverConfig,
            () => _scope.Context.UtcNow(),
            () => Host.Clock.RealTime,
            Host);
        Server.BattleCreated += referee => referee.TurnStarted += turn =>
            ServerTurns[turn] = BoardSnapshot(referee.Board);
        Server.Start();
        Ui = UiSystem.Install(Host, new NullRenderer(540, 960), new SimulatedInput());
        Debug = ClientEntry.BuildDeveloperScene(Host, "127.0.0.1", Server.Port, "Tester");
        Debug.SocketFactory = () => new ClientSocketWsWithQueue(_timer, _runner);
    }

    /// <summary>What both sides must agree on at a turn's start: the board text and the generator words.</summary>
    public static string BoardSnapshot(Vex.Game.Battle.MatchThreeManager board) => board.GetSerializedField() + " " + board.RandomInstance;

    public EngineHost Host { get; }

    public UiSystem Ui { get; }

    public DevelopmentServer Server { get; }

    public PvpSceneDebug Debug { get; }

    public PvpSceneMainScript? Controller => Debug.BattleController;

    public Dictionary<int, string> ServerTurns { get; } = [];

    public Dictionary<int, string> ClientTurns { get; } = [];

    /// <summary>Whether the local side plays its turns (a field move, then the end of turn).</summary>
    public bool AutoPlay { get; set; } = true;

    private int _lastRecorded;

    public void Frame()
    {
        // The stand-in stamps its turns with plain UTC; give the client's game clock no zone offset so
        // both read the same moments (a real game server stamps them on the game clock).
        if (Vex.Game.Model.Constants.Instance is { } config && config.DefaultMoscowOffsetFromUtc != TimeSpan.Zero)
        {
            config.DefaultMoscowOffsetFromUtc = TimeSpan.Zero;
        }

        Server.Update();
        _runner.Update();
        _timer.Update((float)FrameSeconds, (float)FrameSeconds);
        Host.StepFrames(1);
        Record();
        if (AutoPlay)
        {
            Play();
        }
    }

    // The wall-clock guard decides: the bots wait their configured seconds of real time, and on an idle
    // machine frames come fast enough to spend a fixed frame budget before a slow turn ends.
    public void FramesUntil(Func<bool> condition, string what, int maxFrames = 2_000_000)
    {
        var guard = DateTime.UtcNow.AddSeconds(90);
        for (int i = 0; !condition(); i++)
        {
            if (i >= maxFrames || DateTime.UtcNow > guard)
            {
                throw new TimeoutException(what + " not reached");
            }

            Frame();

            // Let the loopback sockets deliver.
            if (i % 4 == 3)
            {
                Thread.Sleep(1);
            }
        }
    }

    private void Record()
    {
        var c = Controller;
        if (c == null || c.CurrentTurn == _lastRecorded || c.IsInRestoringAfterPause || c.MyPvpPlayer == null || c.EnemyPvpPlayer == null
            || c.UiMtManager!.CurrentGameState == Vex.Game.Battle.MatchThreeManager.GameState.Animating)
        {
            return;
        }

        _lastRecorded = c.CurrentTurn;
        ClientTurns[c.CurrentTurn] = BoardSnapshot(c.MtManager!);
    }

    private void Play()
    {
        var c = Controller;
        if (c == null || c.IsGameEnded || !c.IsFirstTurnStarted || !c.IsLocalPlayerTurn() || c.IsInRestoringAfterPause || !c.IsTurnTimerRunning)
        {
            return;
        }

        var board = c.UiMtManager!;
        if (board.CurrentGameState == Vex.Game.Battle.MatchThreeManager.GameState.Animating || c.IsInAnimation)
        {
            return;
        }

        if (!c.MakedFieldMove)
        {
            var moves = board.GetPotentialTurns();
            if (moves.Count > 0)
            {
                board.SimulateMove(moves[0].MatchesTurnInfo);
            }
        }
        else if (c.ButtonState != ForceEndTurnButtonState.InEnemyTurn)
        {
            c.SetForceEndTurnButtonState(ForceEndTurnButtonState.InEnemyTurn);
            c.SendForceEndTurn();
        }
    }

    public void Dispose()
    {
        Debug.gameServerSocket?.Disconnect();
        Server.Dispose();
        Host.Dispose();
        TestReset.Content();
        Sheets.ClearAll();
        _scope.Dispose();
    }
}
