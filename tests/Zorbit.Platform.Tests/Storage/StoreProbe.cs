using System.Diagnostics;

namespace Zorbit.Platform.Tests;

/// <summary>Runs tests/Zorbit.StoreProbe as a child process and kills it at the line it reports.</summary>
internal static class StoreProbe
{
    /// <summary>Starts the probe on <paramref name="dbPath"/>, waits for <paramref name="line"/>, then kills it.</summary>
    public static void RunUntilAndKill(string dbPath, string mode, string line)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbeDll());
        start.ArgumentList.Add(dbPath);
        start.ArgumentList.Add(mode);
        using var process = Process.Start(start)!;
        try
        {
            string? read;
            while ((read = process.StandardOutput.ReadLine()) != null && read != line)
            {
            }
            if (read != line) Assert.Fail($"probe ended before \"{line}\": {process.StandardError.ReadToEnd()}");
        }
        finally
        {
            // SIGKILL: no finalizers, no dispose, no checkpoint
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    // the probe is built beside this project with the same configuration and framework folders:
    // tests/Zorbit.Platform.Tests/bin/<config>/<tfm>/ -> tests/Zorbit.StoreProbe/bin/<config>/<tfm>/
    private static string ProbeDll()
    {
        var tail = new Stack<string>();
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (dir.Name == "Zorbit.Platform.Tests" && dir.Parent != null)
            {
                var probeDir = Path.Combine([dir.Parent.FullName, "Zorbit.StoreProbe", .. tail]);
                var dll = Path.Combine(probeDir, "Zorbit.StoreProbe.dll");
                Assert.True(File.Exists(dll), "probe not built: " + dll);
                return dll;
            }
            tail.Push(dir.Name);
        }
        throw new InvalidOperationException("test assembly is not inside tests/Zorbit.Platform.Tests: " + AppContext.BaseDirectory);
    }
}
