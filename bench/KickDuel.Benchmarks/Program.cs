using BenchmarkDotNet.Running;

namespace KickDuel.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
