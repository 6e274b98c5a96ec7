using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Zorbit.Backend;

/// <summary>Plays a won level's record back and says whether it holds: the service pays only for a win it has seen.</summary>
public interface IWinVerifier
{
    Task<WinVerdict> VerifyAsync(string record, CancellationToken ct);
}

/// <summary>What a replay found: whether the record holds and is a win, and why not when it is not.</summary>
public sealed record WinVerdict(bool Matches, bool Won, int Level, int Turns, int Score, int FirstDifferentTurn, string? Reason)
{
    public static WinVerdict Failed(string reason) => new(false, false, -1, 0, 0, -1, reason);
}

/// <summary>
/// Plays records back in the game's own program, headless, one process per record (the record on its
/// standard input, never on the command line), each in a data folder of its own that is removed after.
/// </summary>
public sealed class ProcessWinVerifier(Func<ProcessStartInfo> program, TimeSpan timeout) : IWinVerifier
{
    public const string VerdictPrefix = "verdict ";

    internal static readonly WinVerdict NotARecord = new(false, false, -1, 0, 0, -1, "not a level record: characters outside URL-safe base64");

    /// <summary>The game's program at <paramref name="path"/>: its launcher, or its assembly run by the dotnet host.</summary>
    public static ProcessWinVerifier ForProgram(string path, TimeSpan timeout) => new(StartOf(path), timeout);

    /// <summary>How to start the game's program at <paramref name="path"/>.</summary>
    public static Func<ProcessStartInfo> StartOf(string path) => () =>
    {
        if (!path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) return new ProcessStartInfo(path);
        var info = new ProcessStartInfo("dotnet");
        info.ArgumentList.Add(path);
        return info;
    };

    public async Task<WinVerdict> VerifyAsync(string record, CancellationToken ct)
    {
        // the program reads a record a line: a line break would make this text two records
        if (!WarmWinVerifier.IsRecordText(record)) return NotARecord;
        var data = Path.Combine(Path.GetTempPath(), "zorbit-verify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var info = program();
            foreach (var a in new[] { "--headless", "--verify", "-", "--data-dir", data }) info.ArgumentList.Add(a);
            info.RedirectStandardInput = info.RedirectStandardOutput = info.RedirectStandardError = true;
            info.UseShellExecute = false;
            using var process = Process.Start(info) ?? throw new InvalidOperationException("the verifier did not start");
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
            limit.CancelAfter(timeout);
            var output = process.StandardOutput.ReadToEndAsync(limit.Token);
            _ = process.StandardError.ReadToEndAsync(limit.Token);
            await process.StandardInput.WriteAsync(record.AsMemory(), limit.Token);
            process.StandardInput.Close();
            string text;
            try
            {
                text = await output;
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return WinVerdict.Failed(ct.IsCancellationRequested ? "cancelled" : "the replay took longer than " + timeout.TotalSeconds + " s");
            }
            var line = text.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith(VerdictPrefix, StringComparison.Ordinal));
            return line == null ? WinVerdict.Failed("the verifier gave no verdict (exit " + process.ExitCode + ")") : Parse(line[VerdictPrefix.Length..]);
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return WinVerdict.Failed("the verifier could not run: " + ex.Message);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    internal static WinVerdict Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            return new WinVerdict(r.GetProperty("matches").GetBoolean(), r.GetProperty("won").GetBoolean(), r.GetProperty("level").GetInt32(),
                r.GetProperty("turns").GetInt32(), r.GetProperty("score").GetInt32(), r.GetProperty("first_different_turn").GetInt32(),
                r.TryGetProperty("reason", out var why) && why.ValueKind == JsonValueKind.String ? why.GetString() : null);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return WinVerdict.Failed("the verifier's verdict was unreadable");
        }
    }
}

/// <summary>
/// Plays records back in the game's own program, headless, kept running between records: each worker reads
/// one record a line on its standard input and answers with one verdict line, so a win costs its replay
/// and not the program's start. At most <c>workers</c> run at once, each in a data folder of its own;
/// a worker that overruns the time limit, answers nothing or has served <see cref="RecordsPerWorker"/>
/// records is ended, and one idle for <see cref="IdleLimit"/> is ended too (the memory goes back).
/// </summary>
public sealed class WarmWinVerifier : IWinVerifier, IDisposable
{
    public const int RecordsPerWorker = 500;
    public static readonly TimeSpan IdleLimit = TimeSpan.FromSeconds(60);

    private readonly Func<ProcessStartInfo> program;
    private readonly TimeSpan timeout;
    private readonly SemaphoreSlim slots;
    private readonly int workers;
    private readonly ConcurrentStack<Worker> idle = new();
    private readonly Timer sweep;
    private int started;
    private volatile bool disposed;

    public WarmWinVerifier(Func<ProcessStartInfo> program, TimeSpan timeout, int workers)
    {
        this.program = program;
        this.timeout = timeout;
        this.workers = Math.Max(1, workers);
        slots = new SemaphoreSlim(this.workers);
        sweep = new Timer(_ => EndIdle(DateTime.UtcNow - IdleLimit), null, IdleLimit, IdleLimit);
    }

    public static WarmWinVerifier ForProgram(string path, TimeSpan timeout, int workers) => new(ProcessWinVerifier.StartOf(path), timeout, workers);

    /// <summary>Workers started so far (a test sees that the second record went to the same one).</summary>
    public int Started => Volatile.Read(ref started);

    /// <summary>
    /// A record's text is URL-safe base64 and nothing else; anything more (a line break above all) could
    /// pass for a second record on the worker's input and shift every answer after it by one.
    /// </summary>
    public static bool IsRecordText(string text)
    {
        if (text.Length == 0 || text.Length > Contract.VolleyRecord.MaxTextLength) return false;
        foreach (var c in text)
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_')) return false;
        return true;
    }

    public async Task<WinVerdict> VerifyAsync(string record, CancellationToken ct)
    {
        if (!IsRecordText(record)) return ProcessWinVerifier.NotARecord;
        ObjectDisposedException.ThrowIf(disposed, this);
        await slots.WaitAsync(ct);
        Worker? worker = null;
        try
        {
            if (!idle.TryPop(out worker))
            {
                worker = Worker.Start(program());
                Interlocked.Increment(ref started);
            }
            var (verdict, healthy) = await worker.AskAsync(record, timeout, ct);
            // (the idle sweep may hold some aside for a moment: never more kept than may run)
            if (healthy && ++worker.Served < RecordsPerWorker && !disposed && idle.Count < workers)
            {
                worker.IdleSince = DateTime.UtcNow;
                idle.Push(worker);
                worker = null;
            }
            return verdict;
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return WinVerdict.Failed("the verifier could not run: " + ex.Message);
        }
        finally
        {
            worker?.Dispose();
            slots.Release();
        }
    }

    private void EndIdle(DateTime before)
    {
        var keep = new List<Worker>();
        while (idle.TryPop(out var w))
        {
            if (w.IdleSince < before || disposed) w.Dispose();
            else keep.Add(w);
        }
        for (int i = keep.Count - 1; i >= 0; i--) idle.Push(keep[i]);
    }

    public void Dispose()
    {
        disposed = true;
        sweep.Dispose();
        EndIdle(DateTime.MaxValue);
    }

    private sealed class Worker : IDisposable
    {
        private readonly Process process;
        private readonly string data;
        public int Served;
        public DateTime IdleSince;

        private Worker(Process process, string data)
        {
            this.process = process;
            this.data = data;
        }

        public static Worker Start(ProcessStartInfo info)
        {
            var data = Path.Combine(Path.GetTempPath(), "zorbit-verify-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            foreach (var a in new[] { "--headless", "--verify", "-", "--data-dir", data }) info.ArgumentList.Add(a);
            info.RedirectStandardInput = info.RedirectStandardOutput = info.RedirectStandardError = true;
            info.UseShellExecute = false;
            try
            {
                var process = Process.Start(info) ?? throw new InvalidOperationException("the verifier did not start");
                process.ErrorDataReceived += (_, _) => { };
                process.BeginErrorReadLine();
                return new Worker(process, data);
            }
            catch
            {
                Remove(data);
                throw;
            }
        }

        /// <summary>The verdict, and whether the worker may take the next record.</summary>
        public async Task<(WinVerdict Verdict, bool Healthy)> AskAsync(string record, TimeSpan timeout, CancellationToken ct)
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
            limit.CancelAfter(timeout);
            try
            {
                await process.StandardInput.WriteLineAsync(record.AsMemory(), limit.Token);
                await process.StandardInput.FlushAsync(limit.Token);
                while (true)
                {
                    var line = await process.StandardOutput.ReadLineAsync(limit.Token);
                    if (line == null) return (WinVerdict.Failed("the verifier ended without a verdict"), false);
                    line = line.Trim();
                    if (line.StartsWith(ProcessWinVerifier.VerdictPrefix, StringComparison.Ordinal))
                        return (ProcessWinVerifier.Parse(line[ProcessWinVerifier.VerdictPrefix.Length..]), true);
                }
            }
            catch (OperationCanceledException)
            {
                return (WinVerdict.Failed(ct.IsCancellationRequested ? "cancelled" : "the replay took longer than " + timeout.TotalSeconds + " s"), false);
            }
        }

        public void Dispose()
        {
            try
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            catch (System.ComponentModel.Win32Exception) { }
            process.Dispose();
            Remove(data);
        }

        private static void Remove(string dir)
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
