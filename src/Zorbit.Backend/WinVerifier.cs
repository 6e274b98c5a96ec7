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

    /// <summary>The game's program at <paramref name="path"/>: its launcher, or its assembly run by the dotnet host.</summary>
    public static ProcessWinVerifier ForProgram(string path, TimeSpan timeout) => new(() =>
    {
        if (!path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) return new ProcessStartInfo(path);
        var info = new ProcessStartInfo("dotnet");
        info.ArgumentList.Add(path);
        return info;
    }, timeout);

    public async Task<WinVerdict> VerifyAsync(string record, CancellationToken ct)
    {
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

    private static WinVerdict Parse(string json)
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
