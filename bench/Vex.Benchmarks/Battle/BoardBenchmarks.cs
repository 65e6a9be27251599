using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Vex.Game.Battle;
using T = Vex.Game.Model.MatchThreeElement.ElementTypes;
using Vex.Game.Model;
using Vex.Game.Battle.Packets;

namespace Vex.Benchmarks.Battle;

/// <summary>Generator steps, a cascade per move on 5 x 5 and 10 x 10, and the potential-move search on 5 x 5.</summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class BoardBenchmarks
{
    private const int Steps = 1000;

    private readonly Vex.Game.Model.Random _random = new(12345);
    private readonly List<Utilities.PotentialMatchesInfo> _results = new(64);
    private (string Board, TurnInfo Move, uint X, uint Y, uint Z, uint C)[] _moves = [];
    private MatchThreeManager _engine = null!;
    private MatchThreeManager _searchEngine = null!;
    private PotentialMoveSearch _search = null!;
    private int _next;

    [Params(5, 10)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var settings = new MatchThreeSettings(Size, Size, 3, new[]
        {
            new KeyValuePair<T, int>(T.RedFlask, 20),
            new KeyValuePair<T, int>(T.BlueFlask, 20),
            new KeyValuePair<T, int>(T.PinkFlask, 20),
            new KeyValuePair<T, int>(T.Skull, 20),
            new KeyValuePair<T, int>(T.Medkit, 20),
        });

        // Boards with one playable move each, and the generator words to replay it from.
        var moves = new List<(string, TurnInfo, uint, uint, uint, uint)>();
        for (int seed = 0; moves.Count < 64; seed++)
        {
            var dealer = new MatchThreeManager(settings);
            var start = new Vex.Game.Model.Random(seed);
            dealer.RandomInstance.SetXYZC(start.X, start.Y, start.Z, start.C);
            dealer.GenerateField();
            var turn = dealer.GetPotentialTurns()[0].MatchesTurnInfo;
            var r = dealer.RandomInstance;
            moves.Add((dealer.GetSerializedField(), turn, r.X, r.Y, r.Z, r.C));
        }

        _moves = [.. moves];
        _engine = new MatchThreeManager(settings);
        _searchEngine = new MatchThreeManager(settings);
        var seeded = new Vex.Game.Model.Random(7);
        _searchEngine.RandomInstance.SetXYZC(seeded.X, seeded.Y, seeded.Z, seeded.C);
        _searchEngine.GenerateField();
        _search = new PotentialMoveSearch(settings);
        _search.GetPotentialMatchesInfo(_searchEngine.shapes!, _results);
    }

    /// <summary>One thousand generator steps; divide the time by 1000 for one step.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public int GeneratorStep()
    {
        int sum = 0;
        for (int i = 0; i < Steps; i++)
        {
            sum += _random.Next(0, 100);
        }

        return sum;
    }

    /// <summary>Loading a dealt board (the fixed part of <see cref="LoadAndCascade"/>).</summary>
    [Benchmark]
    public void LoadOnly()
    {
        var (board, _, x, y, z, c) = _moves[_next++ & 63];
        _engine.InitializeElementsFromNetworkLevel(board, false, null);
        _engine.RandomInstance.SetXYZC(x, y, z, c);
    }

    /// <summary>Loading a board and playing one move with its whole cascade; subtract <see cref="LoadOnly"/>.</summary>
    [Benchmark]
    public float LoadAndCascade()
    {
        var (board, move, x, y, z, c) = _moves[_next++ & 63];
        _engine.InitializeElementsFromNetworkLevel(board, false, null);
        _engine.RandomInstance.SetXYZC(x, y, z, c);
        return _engine.TryToMakeMove(move);
    }

    /// <summary>Whether the board has a move (stops at the first).</summary>
    [Benchmark]
    public bool PotentialMoveExists() => _search.IsPotentialMatchesExist(_searchEngine.shapes!);

    /// <summary>Every potential move with its simulation, into pooled records.</summary>
    [Benchmark]
    public int PotentialMovesWithSimulation()
    {
        _search.GetPotentialMatchesInfo(_searchEngine.shapes!, _results);
        return _results.Count;
    }

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles()
        {
            AddColumn(StatisticColumn.P95, new P99Column());
        }
    }
}
