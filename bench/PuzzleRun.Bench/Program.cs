/*
 * Hands the command line to BenchmarkDotNet's switcher, which selects benchmarks from this
 * assembly.
 */
namespace PuzzleRun.Bench;

public static class Program
{
    public static void Main(string[] args) => BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(PuzzleRun.Bench.Program).Assembly).Run(args);
}
