using System.Globalization;
using Vex.Game.Battle;
using Vex.Game.Model;

namespace Vex.Benchmarks.BattleScreen;

/// <summary>
/// Finds a seed of the stand-ins' developer battle whose dealt board has a first move that cascades
/// three passes, so a windowed run can play the same cascade again (stand-ins run with --seed).
/// Run with: -- cascade-seed bundles-folder [passes]
/// </summary>
public static class CascadeSeedSearch
{
    public static int Run(string[] args)
    {
        using var host = Vex.Engine.Core.EngineHost.CreateManual();
        var config = Vex.LocalServers.SampleConfiguration.Load(args[1]);
        int wanted = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
        var settings = MatchThreeSettings.FromConstants(config);
        for (int seed = 1; seed < 5000; seed++)
        {
            // The referee's deal: four generator words from the seeded random, then the generated board.
            var random = new System.Random(seed);
            uint Next() => (uint)random.NextInt64(1, uint.MaxValue);
            var dealt = new MatchThreeManager(settings);
            dealt.RandomInstance.SetXYZC(Next(), Next(), Next(), Next());
            dealt.GenerateField();
            string board = dealt.GetSerializedField();
            var r = dealt.RandomInstance;
            foreach (var turn in dealt.GetPotentialTurns())
            {
                var engine = new PassCounter(settings);
                engine.InitializeElementsFromNetworkLevel(board, false, null);
                engine.RandomInstance.SetXYZC(r.X, r.Y, r.Z, r.C);
                var t = turn.MatchesTurnInfo;
                engine.TryToMakeMove(t);
                if (engine.Passes == wanted)
                {
                    Console.WriteLine($"seed {seed}: move from row {t.FromRow} column {t.FromColumn} to row {t.ToRow} column {t.ToColumn}, {engine.Passes} passes; board {board}");
                    return 0;
                }
            }
        }

        Console.WriteLine("none found");
        return 1;
    }

    private sealed class PassCounter(MatchThreeSettings settings) : MatchThreeManager(settings)
    {
        public int Passes { get; private set; }

        protected override void OnElementsDestroyed() => Passes++;
    }
}
