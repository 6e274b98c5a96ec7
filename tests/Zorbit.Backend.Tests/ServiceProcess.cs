using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Zorbit.Backend.Tests;

/// <summary>The service run on its own, as an operator runs it: `dotnet Zorbit.Backend.dll --data-dir DIR`, settings from the environment.</summary>
internal sealed class ServiceProcess : IAsyncDisposable
{
    public const int SigInt = 2;
    public const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private ServiceProcess(Process process, int port, string dataDir)
    {
        Process = process;
        Port = port;
        DataDir = dataDir;
        Http = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + port + "/") };
    }

    public Process Process { get; }

    public int Port { get; }

    public string DataDir { get; }

    public HttpClient Http { get; }

    /// <summary>Starts the service and waits until it listens; <paramref name="shellRedirect"/> is appended to the shell's command (e.g. "> /dev/full").</summary>
    /// <param name="port">The port the service is expected on: set through ZORBIT_BACKEND_PORT unless <paramref name="portFromEnvironment"/> (the caller names it its own way).</param>
    public static async Task<ServiceProcess> StartAsync(IReadOnlyDictionary<string, string> environment, string? shellRedirect = null,
        string[]? arguments = null, int? port = null, bool portFromEnvironment = false)
    {
        // a free port can be taken by another test's process before the service binds it: then another one
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return await StartOnceAsync(environment, shellRedirect, arguments, port, portFromEnvironment);
            }
            catch (PortTakenException) when (attempt < 3 && port == null)
            {
            }
        }
    }

    private sealed class PortTakenException(string message) : Exception(message);

    private static async Task<ServiceProcess> StartOnceAsync(IReadOnlyDictionary<string, string> environment, string? shellRedirect,
        string[]? arguments, int? port, bool portFromEnvironment)
    {
        var dir = Directory.CreateTempSubdirectory("zorbit-service-").FullName;
        var listenOn = port ?? FreePort();
        var dll = typeof(BackendService).Assembly.Location;
        var extra = string.Concat((arguments ?? []).Select(a => " '" + a.Replace("'", "'\\''") + "'"));
        var start = new ProcessStartInfo("/bin/sh", ["-c", "exec dotnet \"$0\" --data-dir \"$1\"" + extra + (shellRedirect == null ? "" : " " + shellRedirect), dll, dir])
        {
            RedirectStandardOutput = shellRedirect == null,
            RedirectStandardError = shellRedirect == null,
        };
        if (!portFromEnvironment) start.Environment["ZORBIT_BACKEND_PORT"] = listenOn.ToString();
        // these clients speak the maker's contract: no level records
        start.Environment["ZORBIT_BACKEND_VERIFY_WINS"] = "false";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start)!;
        var service = new ServiceProcess(process, listenOn, dir);
        if (shellRedirect == null)
        {
            // read as they come, so a full pipe never blocks the service
            process.OutputDataReceived += (_, e) => service.Add(e.Data);
            process.ErrorDataReceived += (_, e) => service.Add(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        try
        {
            await service.WaitUntilListeningAsync();
            return service;
        }
        catch
        {
            await service.DisposeAsync();
            throw;
        }
    }

    private readonly List<string> output = [];

    /// <summary>The lines the service wrote so far (standard output and error).</summary>
    public IReadOnlyList<string> Output
    {
        get
        {
            lock (output) return output.ToList();
        }
    }

    private void Add(string? line)
    {
        if (line != null)
            lock (output) output.Add(line);
    }

    public static int NewPort() => FreePort();

    public void Signal(int signal) => Assert.Equal(0, kill(Process.Id, signal));

    private async Task WaitUntilListeningAsync()
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            if (Process.HasExited)
            {
                // the pipes are read to their end once the process has exited
                Process.WaitForExit();
                var said = string.Join("\n", Output);
                if (said.Contains("address already in use", StringComparison.OrdinalIgnoreCase)) throw new PortTakenException(said);
                throw new Xunit.Sdk.XunitException("the service ended before it listened:\n" + said);
            }
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                await Task.Delay(100);
            }
        }
        throw new TimeoutException("the service did not listen on " + Port);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        if (!Process.HasExited)
        {
            kill(Process.Id, SigTerm);
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            try
            {
                await Process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                Process.Kill();
            }
        }
        Process.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // a temp folder left behind harms nothing
        }
    }
}
