using BenchmarkDotNet.Running;

namespace Vex.Benchmarks;

public static class Program
{
    // Run with: dotnet run -c Release --project bench/Vex.Benchmarks -- --filter '*'
    // Bytes per battle cascade frame by type: -- battle-alloc [frames]; a stand-in seed whose first
    // move cascades three passes: -- cascade-seed bundles-folder [passes].
    // The multi-process runs: -- load [connections...] (against a bare echo), -- hostile (attacks beside an ordinary load).
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] is "load" or "echo-server")
        {
            Environment.Exit(Server.LoadRun.Run(args));
        }

        if (args.Length > 0 && args[0] == "battle-alloc")
        {
            Environment.Exit(BattleScreen.CascadeAllocationProbe.Run(args));
        }

        if (args.Length > 0 && args[0] == "cascade-seed")
        {
            Environment.Exit(BattleScreen.CascadeSeedSearch.Run(args));
        }

        if (args.Length > 0 && args[0] == "hostile")
        {
            Environment.Exit(Server.HostileRun.Run());
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
