using Zorbit.Game.Context;
using Zorbit.Game;

namespace Zorbit.Desktop;

/// <summary>The parsed command line: what the game sees plus the switches only the desktop program reads.</summary>
public sealed record DesktopOptions
{
    public GameOptions Game { get; init; } = new();

    public bool Headless => Game.Headless;

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Absolute path of the PNG written from the last frame (a folder with <c>--gallery</c>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Absolute path of the WAV file the run's sounds are mixed into at its end.</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>Absolute folder of the settings store, the log and the host files.</summary>
    public string? DataDir { get; init; }

    /// <summary>Absolute folder searched for resources before the shipped assets.</summary>
    public string? AssetsDir { get; init; }

    /// <summary>With <c>--gallery --screenshot DIR</c>: the first and last entry to shoot (all when null).</summary>
    public (int First, int Last)? GalleryEntries { get; init; }

    public bool PrintSettings { get; init; }

    /// <summary>Headless: the board model's hash at the end of the run, to compare one machine's run with another's.</summary>
    public bool PrintHash { get; init; }

    /// <summary>Debug lines on the console as well as in the log file.</summary>
    public bool Verbose { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Print when each start-up step ended, after the first frame.</summary>
    public bool StartupTrace { get; init; }

    /// <summary>The level checker prints its closing summary alone.</summary>
    public bool Quiet { get; init; }

    /// <summary>A folder of level records (*.rec) to play back, or "-" for one record on standard input.</summary>
    public string? VerifyPath { get; init; }

    /// <summary>Level-checker processes side by side; null: one per core.</summary>
    public int? Workers { get; init; }

    /// <summary>This process plays the runs another one's level checker hands it (see <see cref="CheckerWorkers"/>).</summary>
    public bool CheckerWorker { get; init; }

    /// <summary>Window size in screen pixels at start.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>The size came from --window-size: it wins over the place kept from the last run.</summary>
    public bool WindowSizeGiven { get; init; }
}
