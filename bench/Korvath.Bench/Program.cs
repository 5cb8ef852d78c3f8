/*
 * Hands everything after a leading "allocation" argument to SteadyAllocation, and any other
 * command line to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Korvath.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "allocation") SteadyAllocation.Run(args[1..]);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
