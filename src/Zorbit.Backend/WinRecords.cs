using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Zorbit.Backend;

/// <summary>
/// The records of paid level wins, kept beside the store (one JSON line each: account, grant, time, record)
/// so a dispute can be played back later. Written before the answer goes out; a line that cannot be
/// written is logged and the grant stands. Lines of wins paid at the same time share one write and one
/// flush to the disk (a flush each would let one disk sync pace every verified win).
/// </summary>
internal sealed class WinRecords(BackendOptions options, ILogger log)
{
    public const string FileName = "win-records.jsonl";

    private readonly Lock gate = new();
    private readonly List<(string Grant, byte[] Line, TaskCompletionSource Done)> waiting = [];
    private bool writing;

    public string Path => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(options.SqlitePath)) ?? ".", FileName);

    /// <summary>Completes once the line is on the disk (or its failure is logged).</summary>
    public Task KeepAsync(long account, string grantKey, string record, long unixSeconds)
    {
        var line = new JsonObject { ["account"] = account, ["grant"] = grantKey, ["at"] = unixSeconds, ["record"] = record }.ToJsonString();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool start;
        lock (gate)
        {
            waiting.Add((grantKey, System.Text.Encoding.UTF8.GetBytes(line + "\n"), done));
            start = !writing;
            writing = true;
        }
        if (start) _ = Task.Run(WriteWaiting);
        return done.Task;
    }

    private void WriteWaiting()
    {
        while (true)
        {
            List<(string Grant, byte[] Line, TaskCompletionSource Done)> batch;
            lock (gate)
            {
                if (waiting.Count == 0)
                {
                    writing = false;
                    return;
                }
                batch = [.. waiting];
                waiting.Clear();
            }
            try
            {
                // the records name accounts: the owner alone reads them, as the store
                var create = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
                if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                using var file = new FileStream(Path, create);
                foreach (var (_, line, _) in batch) file.Write(line);
                file.Flush(flushToDisk: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                foreach (var (grant, _, _) in batch) log.LogWarning("win record of {Grant} not kept: {Message}", grant, ex.Message);
            }
            foreach (var (_, _, done) in batch) done.TrySetResult();
        }
    }
}
