using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Zorbit.Backend;

/// <summary>
/// The records of paid level wins, kept beside the store (one JSON line each: account, grant, time, record)
/// so a dispute can be played back later. Written before the answer goes out; a line that cannot be
/// written is logged and the grant stands.
/// </summary>
internal sealed class WinRecords(BackendOptions options, ILogger log)
{
    public const string FileName = "win-records.jsonl";

    private readonly Lock gate = new();

    public string Path => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(options.SqlitePath)) ?? ".", FileName);

    public void Keep(long account, string grantKey, string record, long unixSeconds)
    {
        var line = new JsonObject { ["account"] = account, ["grant"] = grantKey, ["at"] = unixSeconds, ["record"] = record }.ToJsonString();
        lock (gate)
        {
            try
            {
                // the records name accounts: the owner alone reads them, as the store
                var create = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
                if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                using var file = new FileStream(Path, create);
                file.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
                file.Flush(flushToDisk: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.LogWarning("win record of {Grant} not kept: {Message}", grantKey, ex.Message);
            }
        }
    }
}
