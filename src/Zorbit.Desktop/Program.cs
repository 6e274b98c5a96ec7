/*
 * Hands the command line to DesktopProgram and returns its exit code.
 */
namespace Zorbit.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopProgram.Run(args);
}
