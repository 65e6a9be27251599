using BenchmarkDotNet.Running;

namespace Vex.Benchmarks;

public static class Program
{
    // Run with: dotnet run -c Release --project bench/Vex.Benchmarks -- --filter '*'
    // The multi-process load run against a bare echo: -- load [connections...].
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] is "load" or "echo-server")
        {
            Environment.Exit(Server.LoadRun.Run(args));
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
