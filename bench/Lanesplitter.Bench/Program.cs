using BenchmarkDotNet.Running;

namespace Lanesplitter.Bench;

/// <summary>Micro benchmarks: <c>dotnet run -c Release --project bench/Lanesplitter.Bench -- --filter '*'</c>.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
