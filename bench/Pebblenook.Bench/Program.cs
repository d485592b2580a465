using BenchmarkDotNet.Running;

namespace Pebblenook.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked on the command line, e.g. --filter '*PhysicsScene*'.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
