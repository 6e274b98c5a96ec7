using System.Diagnostics;
using System.Globalization;

namespace Zorbit.Desktop;

/// <summary>
/// One program at a time on a data folder: an exclusive lock on "zorbit.lock" held for the program's
/// life (the system drops it when the process ends, however it ends), and the holder's process id in
/// "zorbit.pid" so that a second copy can say who holds it. Two copies on one folder would both sign in,
/// both pay and interleave their writes to the store, the log and the host's event file.
/// </summary>
internal static class DataFolderLock
{
    public const string LockName = "zorbit.lock";
    public const string OwnerName = "zorbit.pid";

    private static FileStream? held;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (creating the folder). False, with the line to show,
    /// when another process holds it; a folder that cannot hold a lock file at all is left to the
    /// store to report.
    /// </summary>
    public static bool TryTake(string folder, out string? refusal)
    {
        refusal = null;
        if (held != null) return true;
        try
        {
            Directory.CreateDirectory(folder);
            held = PrivateFile.Open(Path.Combine(folder, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(Path.Combine(folder, LockName)))
        {
            refusal = $"the data folder {folder} is in use by {Holder(folder)}; quit that copy of the game or give another --data-dir";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the data folder {folder} cannot be locked ({e.Message}); another copy of the game is not kept out");
            return true;
        }
        try
        {
            PrivateFile.WriteAllText(Path.Combine(folder, OwnerName), Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the lock holds without the note; a refused copy then names no process
        }
        return true;
    }

    /// <summary>Lets the folder go (at shutdown; the end of the process does it too).</summary>
    public static void Release()
    {
        held?.Dispose();
        held = null;
    }

    private static string Holder(string folder)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(folder, OwnerName)).Trim();
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
            {
                try
                {
                    using var p = Process.GetProcessById(pid);
                    return $"another copy of the game, process {pid} ({p.ProcessName})";
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException)
                {
                    return $"another copy of the game (process {pid} by its note)";
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return "another copy of the game";
    }
}
