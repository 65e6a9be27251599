using BenchmarkDotNet.Running;

namespace Vex.Benchmarks;

public static class Program
{
    // Run with: dotnet run -c Release --project bench/Vex.Benchmarks -- --filter '*'
    // Bytes per battle cascade frame by type: -- battle-alloc [frames]; a stand-in seed whose first
    // move cascades three passes: -- cascade-seed bundles-folder [passes].
    // The multi-process runs: -- load [connections...] (against a bare echo), -- hostile (attacks beside an ordinary load),
    // -- login [clients...] (guest logins from several driver processes),
    // -- clients [N...] (headless clients through clock sync, login and matchmaking against the stand-in master),
    // -- battles [count] (whole battles on spawned game servers of the stand-ins),
    // -- timers (the frame timers' cost by actions pending),
    // -- servers [battles] (all of the servers' figures above side by side in one run, with a summary),
    // -- cluster [battles] (the stand-ins on test hosts of their own: master, three spawners, players; plain and delayed links, faults),
    // -- kill [rounds] [clients] (the stand-ins killed at random moments; what clients were told is checked on the accounts).
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] is "load" or "echo-server" or "load-driver")
        {
            Environment.Exit(Server.LoadRun.Run(args));
        }

        if (args.Length > 0 && args[0] == "servers")
        {
            Environment.Exit(Server.ServersReport.Run(args));
        }

        if (args.Length > 0 && args[0] == "timers")
        {
            Environment.Exit(Server.TimerCostRun.Run(args));
        }

        if (args.Length > 0 && args[0] == "battle-alloc")
        {
            Environment.Exit(BattleScreen.CascadeAllocationProbe.Run(args));
        }

        if (args.Length > 0 && args[0] == "cascade-seed")
        {
            Environment.Exit(BattleScreen.CascadeSeedSearch.Run(args));
        }

        if (args.Length > 0 && args[0] is "login" or "login-driver")
        {
            Environment.Exit(Server.LoginRun.Run(args));
        }

        if (args.Length > 0 && args[0] is "hostile" or "hostile-attack" or "hostile-standin-attack")
        {
            Environment.Exit(Server.HostileRun.Run(args));
        }

        if (args.Length > 0 && args[0] == "clients")
        {
            Environment.Exit(Session.HeadlessClientsRun.Run(args));
        }

        if (args.Length > 0 && args[0] == "kill")
        {
            Environment.Exit(Spawners.KillRun.Run(args));
        }

        if (args.Length > 0 && args[0] == "cluster")
        {
            Environment.Exit(Spawners.ClusterRun.Run(args));
        }

        if (args.Length > 0 && args[0] is "battles" or "battles-driver")
        {
            Environment.Exit(Spawners.WholeBattlesRun.Run(args));
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
