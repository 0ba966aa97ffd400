using BenchmarkDotNet.Running;

namespace Dravonel.Bench;

public static class Program
{
    // Every benchmark class of the assembly, whatever folder it lives in; pick with --filter.
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
