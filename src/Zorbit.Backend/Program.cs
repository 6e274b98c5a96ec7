using System.Net;
using Microsoft.Extensions.Logging;
using Zorbit.Backend;
using Zorbit.Contract;

// On its own: `dotnet run --project src/Zorbit.Backend -- [--data-dir DIR]`. Settings come from
// backend.json in the data folder and the environment (see BackendSettings).
var dataDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "zorbit");
var hostArgs = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--data-dir" && i + 1 < args.Length) dataDir = args[++i];
    else if (args[i] is "--help" or "-h")
    {
        Console.WriteLine("""
            Zorbit backend service.
              --data-dir DIR   backend.json, backend.db and an optional appsettings.json live there
              --KEY VALUE      any setting of the framework's configuration, e.g. --urls http://0.0.0.0:5080
            Settings: see docs/backend.md (backend.json and ZORBIT_* variables; ASPNETCORE_URLS, Logging__*).
            """);
        return 0;
    }
    else if (args[i].StartsWith("--", StringComparison.Ordinal))
    {
        // the framework's own: --urls, --environment, --Logging:LogLevel:Default …
        hostArgs.Add(args[i]);
        if (!args[i].Contains('=') && i + 1 < args.Length) hostArgs.Add(args[++i]);
    }
    else
    {
        Console.Error.WriteLine("unknown option " + args[i] + " (try --help)");
        return 2;
    }
}

var loggers = LoggerFactory.Create(b => b.AddSimpleConsole(o =>
{
    o.SingleLine = true;
    o.UseUtcTimestamp = true;
    o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
}));
try
{
    var log = loggers.CreateLogger("Zorbit.Backend");
    var settings = BackendSettings.Load(dataDir, warn: w => log.LogWarning("{Warning}", w));
    var addressText = Environment.GetEnvironmentVariable("ZORBIT_BACKEND_ADDRESS");
    var address = IPAddress.Loopback;
    if (!string.IsNullOrEmpty(addressText) && !IPAddress.TryParse(addressText, out address!))
    {
        log.LogError("ZORBIT_BACKEND_ADDRESS {Address} is not an IP address", addressText);
        return 2;
    }
    if (!IPAddress.IsLoopback(address)) log.LogWarning("listening on {Address}: reachable from other machines", address);

    // the service logs through the framework's console logging, which its configuration (Logging__*) shapes
    var options = BackendOptions.FromSettings(settings, dataDir, address, settings.ServicePort == 0 ? 5080 : settings.ServicePort) with
    {
        OwnsProcessSignals = true,
        LogToConsole = true,
        HostArgs = [.. hostArgs],
        DataDir = dataDir,
    };
    // the host's own lifetime: SIGTERM and Ctrl+C stop it, and the process ends with 0
    await using (var service = await BackendService.StartAsync(options))
        await service.WaitForShutdownAsync();
    return 0;
}
finally
{
    try
    {
        loggers.Dispose();
    }
    catch (Exception)
    {
        // the last lines could not be written (a full disk, a closed terminal); the service has stopped all the same
    }
}
