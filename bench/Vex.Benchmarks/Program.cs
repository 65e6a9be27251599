using BenchmarkDotNet.Running;

namespace Vex.Benchmarks;

public static class Program
{
    // Run with: dotnet run -c Release --project bench/Vex.Benchmarks -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
