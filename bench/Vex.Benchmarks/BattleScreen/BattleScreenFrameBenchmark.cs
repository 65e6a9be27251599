using BenchmarkDotNet.Attributes;

namespace Vex.Benchmarks.BattleScreen;

/// <summary>
/// One frame of the battle screen while a three-pass cascade plays with its floating values over the
/// tiles and beside the players and a perk animation (target: under 4 ms, no garbage-collection spikes).
/// A frame that finds the board at rest starts the next cascade.
/// </summary>
[MemoryDiagnoser]
public class BattleScreenFrameBenchmark
{
    private BattleScreenScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = new BattleScreenScene();

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void CascadeFrame() => _scene.Frame();
}
