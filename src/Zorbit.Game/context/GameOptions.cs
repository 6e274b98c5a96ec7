namespace Zorbit.Game.Context;

/// <summary>How the program was started (the command line, parsed by the desktop program).</summary>
public sealed record GameOptions
{
    /// <summary>The level checker's shaken replays of a won level, unless the command line says otherwise.</summary>
    public const int DefaultShakenRuns = 8;

    /// <summary>Open the game scene on this level directly.</summary>
    public int? Level { get; init; }

    /// <summary>The built-in player aims, shoots and answers dialogs.</summary>
    public bool Autoplay { get; init; }

    /// <summary>One volley per angle (degrees, 90 = straight up) whenever aiming is allowed.</summary>
    public IReadOnlyList<float>? Aims { get; init; }

    /// <summary>A record to play back on its level instead of a player (the win check).</summary>
    public Zorbit.Contract.VolleyRecord? Replay { get; init; }

    /// <summary>A folder each level's record is written to when the level ends (level-N-won.rec or level-N-lost.rec).</summary>
    public string? RecordsDir { get; init; }

    /// <summary>Seeds every random draw.</summary>
    public int Seed { get; init; } = 12345;

    public bool Headless { get; init; }

    /// <summary>Show the engine's test scene instead of the game.</summary>
    public bool TestScene { get; init; }

    /// <summary>Open the screen gallery instead of the game.</summary>
    public bool Gallery { get; init; }

    /// <summary>The UI scale the gallery gives each entry that does not choose its own.</summary>
    public int GalleryUiScale { get; init; } = 100;

    /// <summary>Open the level editor (on <see cref="Level"/> when given).</summary>
    public bool Editor { get; init; }

    /// <summary>First and last level of a level-checker run (with <see cref="ReportPath"/>).</summary>
    public (int First, int Last)? Levels { get; init; }

    public string? ReportPath { get; init; }

    /// <summary>Extra checker runs per level with slightly shaken aims, for the difficulty figure (0: none).</summary>
    public int ShakenRuns { get; init; } = DefaultShakenRuns;

    /// <summary>Who chooses the aims under <see cref="Autoplay"/> and in the level checker.</summary>
    public PlayerKind Player { get; init; }

    /// <summary>The built-in player turns each chosen aim by up to this many degrees either way (seeded).</summary>
    public float AimNoise { get; init; }

    /// <summary>Desktop host scripting: "success", "fail" or "ask".</summary>
    public string HostVideo { get; init; } = "ask";

    public bool HostFake { get; init; }

    public string? HostCountry { get; init; }

    public string? HostEnv { get; init; }

    /// <summary>The backend's endpoints and Basic-auth strings (none: every backend request fails).</summary>
    public Zorbit.Contract.BackendSettings? Backend { get; init; }
}

/// <summary>The players that can play a level by themselves.</summary>
public enum PlayerKind
{
    /// <summary>The built-in player: plays each volley out on a copy of the board and keeps the best.</summary>
    BuiltIn,

    /// <summary>A newcomer: straight at the nearest brick, no bank shots (<see cref="Autoplay.NaiveAim"/>).</summary>
    Naive,
}
