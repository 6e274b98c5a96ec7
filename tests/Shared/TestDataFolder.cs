using System.Runtime.CompilerServices;

namespace Zorbit.Tests;

internal static class TestDataFolder
{
    /// <summary>Tests never touch the player's own data folder: the default store and log live in a temp folder.</summary>
    [ModuleInitializer]
    internal static void Init()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbit-tests", "default-data-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        App.DataPath = dir;
    }
}
