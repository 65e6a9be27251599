using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Benchmarks.BattleScreen;

/// <summary>
/// The battle screen on the headless renderer with a board and generator state whose opening move
/// cascades three passes; <see cref="Frame"/> steps one 60 Hz frame and starts the next cascade (with a
/// perk animation) whenever the board has come to rest.
/// </summary>
public sealed class BattleScreenScene : IDisposable
{
    public const string Board = "3|2|5|4|2|5|4|2|3|4|2|3|4|2|5|4|5|1|5|4|1|1|2|1|3|";

    private const string ConfigJson = """
        { "Rows": 5, "Columns": 5, "MThreeMinimumMatches": 3,
          "MatchThreeElementsProbabilities": { "RedFlask": 20, "BlueFlask": 20, "PinkFlask": 20, "Skull": 20, "Medkit": 20 } }
        """;

    private readonly Perk _perk;
    private readonly (uint X, uint Y, uint Z, uint C) _words;
    private readonly TurnInfo _move = new(4, 2, 3, 2);

    public BattleScreenScene()
    {
        Host = EngineHost.CreateManual();
        Vex.Game.OfflineServices.Install(Host);
        var config = Constants.FromJSON(ConfigJson, "{}", "{}") ?? throw new InvalidOperationException("default configuration");

        // A perk of the sample catalogue, so the animation finds its picture as in a real battle.
        if (!config.LoadCatalogueFromJSON(File.ReadAllText(Path.Combine(BenchFolders.Items(), "AllItems.json"))))
        {
            throw new InvalidOperationException("sample catalogue");
        }

        _perk = config.AllItems!.OfType<Perk>().First(p => p.PerkType == PerkType.Attack);
        config.TurnDurationSeconds = 30;
        config.MThreeSwapAnimationDuration = 0.2f;
        config.MThreeMoveAnimationMinDuration = 0.1f;
        config.MThreePopTurnNotifyDuration = 0f;
        Constants.Instance = config;
        Constants.IsAllBundlesLoaded = true;
        _words = FindThreePassWords(MatchThreeSettings.FromConstants(config));
        UiSystem.Install(Host, new NullRenderer(540, 960), new SimulatedInput());
        var me = new PvpPlayer { PlayerCharacterID = 1, CustomID = "me", Nickname = "Hero", Health = new PlayerHealth(500), BattleEnergy = new PlayerBattleEnergy(0, 100), InBattlePerks = [] };
        var enemy = new PvpPlayer { PlayerCharacterID = 2, CustomID = "enemy", Nickname = "Rival", Health = new PlayerHealth(500) };
        config.LocalPvpPlayer = me;
        config.EnemyPvpPlayer = enemy;
        Controller = BattleScene.Build();
        Host.StepFrames(6);
        Controller.SetGameServerSocket(new ClientSocketWsWithQueue(new HTimer(), new HcUpdateRunner()));
        Controller.ClosePopupMessageBox();
        Controller.HandleEventGameStartedPacket(new GSPvpGameStarted { SerializedField = Board, x = _words.X, y = _words.Y, z = _words.Z, c = _words.C });
        Controller.HandleTurnChangedPacket(new MatchThreeTurnChangedPacket
        {
            TurnIndex = 1, CurrentTurnPlayerPlayerCharacterId = 2, TurnBeginServerTicks = Constants.GetCurrentDateTime().Ticks,
            YourInBattlePerksInventoryIds = "[]", YourBlockedPerksEquipStatuses = "[]", YourPlayerHealth = 500, EnemyPlayerHealth = 500,
        });
        Host.StepFrames(10);
    }

    public EngineHost Host { get; }

    public PvpSceneMainScript Controller { get; }

    /// <summary>Passes of the last cascade that came to rest (the one running when a run stops is not counted).</summary>
    public int PassesOfLastCascade { get; private set; }

    /// <summary>Finished cascades by their number of passes.</summary>
    public SortedDictionary<int, int> CascadesByPasses { get; } = [];

    /// <summary>Bytes allocated by the cascade starts themselves (board reset, perk animation, move) so far.</summary>
    public long StartBytes { get; private set; }

    /// <summary>Cascades started so far.</summary>
    public int Cascades { get; private set; }

    public void Frame()
    {
        var board = Controller.UiMtManager!;
        if (board.CurrentGameState != Vex.Game.Battle.MatchThreeManager.GameState.Animating && !Controller.IsInAnimation)
        {
            if (Cascades > 0)
            {
                PassesOfLastCascade = board.LastCascadePasses;
                CascadesByPasses[PassesOfLastCascade] = CascadesByPasses.GetValueOrDefault(PassesOfLastCascade) + 1;
            }

            StartCascade();
        }

        Host.StepFrames(1);
    }

    private void StartCascade()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var board = Controller.UiMtManager!;
        board.InitializeElementsFromNetworkLevel(Board, false, null);
        board.RandomInstance.SetXYZC(_words.X, _words.Y, _words.Z, _words.C);
        Controller.YourPlayerPerkAnimationShower!.ShowAnimation(_perk, false, true);
        board.TryToMakeMove(_move);
        StartBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        Cascades++;
    }

    // The opening move's later passes depend on the refills; look for generator words that give three.
    private (uint, uint, uint, uint) FindThreePassWords(MatchThreeSettings settings)
    {
        for (uint seed = 1; seed < 200000; seed++)
        {
            var engine = new PassCounter(settings);
            engine.InitializeElementsFromNetworkLevel(Board, false, null);
            engine.RandomInstance.SetXYZC(seed, 362436069u, 521288629u, 7654321u);
            engine.TryToMakeMove(_move);
            if (engine.Passes == 3)
            {
                return (seed, 362436069u, 521288629u, 7654321u);
            }
        }

        throw new InvalidOperationException("no three-pass cascade found");
    }

    public void Dispose()
    {
        Host.Dispose();

    }

    private sealed class PassCounter(MatchThreeSettings settings) : Vex.Game.Battle.MatchThreeManager(settings)
    {
        public int Passes { get; private set; }

        protected override void OnElementsDestroyed() => Passes++;
    }
}
