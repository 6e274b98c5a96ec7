namespace Zorbit.Game.Tests.Support;

/// <summary>
/// A fresh data folder per test with the settings store, its key file and the log in it, as the
/// program sets them up with --data-dir; removed afterwards.
/// </summary>
internal sealed class DataFolder : IDisposable
{
    public DataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zorbit-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Open();
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Closes everything, as a program that exits does, and opens it again, as the next start does.</summary>
    public void Restart()
    {
        Close();
        Open();
    }

    /// <summary>The log written so far.</summary>
    public string LogText()
    {
        Log.Flush();
        var file = File(Log.FileName);
        return System.IO.File.Exists(file) ? Zorbit.Tests.Shared.LogText.Text(file) : "";
    }

    public void Dispose()
    {
        Close();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // the temp folder is cleaned anyway
        }
    }

    private void Open()
    {
        App.DataPath = Path;
        Log.Configure(Path, echoToConsole: false);
        Settings.Open(Path, inBackground: false);
    }

    private static void Close()
    {
        Settings.Close();
        Log.Configure(null, echoToConsole: false);
    }
}
