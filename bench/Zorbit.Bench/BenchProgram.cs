using System.Diagnostics;

namespace Zorbit.Bench;

/// <summary>What the benchmarks that run the real program share: finding it, the load, their options.</summary>
internal static class BenchProgram
{
    /// <summary>The program built beside this benchmark, in the same configuration and folder layout (the project reference builds it).</summary>
    public static string? BesideUs()
    {
        // .../bench/Zorbit.Bench/bin/<configuration>/net10.0[/<runtime>]/
        var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var below = new List<string>();
        for (var d = dir; d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Zorbit.sln")))
            {
                // below holds bench, Zorbit.Bench, bin, configuration, framework[, runtime] from the top
                below.Reverse();
                var tail = below.Skip(3).ToArray();
                return Path.Combine([d.FullName, "src", "Zorbit.Desktop", "bin", .. tail, "Zorbit.Desktop.dll"]);
            }
            below.Add(d.Name);
        }
        return null;
    }

    public static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    public static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>Xvfb on a display number of its own (it writes the number it took).</summary>
    public static Process StartDisplay(string xvfb, out string name)
    {
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        name = ":" + p.StandardOutput.ReadLine();
        return p;
    }

    public static string? Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
