/*
 * Passes the arguments and console streams to DesktopProgram.Run and returns its exit code.
 */
namespace Korvath.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopProgram.Run(args, Console.Out, Console.Error);
}
