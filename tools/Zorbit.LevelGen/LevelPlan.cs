namespace Zorbit.LevelGen;

/// <summary>What one level is to be: its look, its balls, how tough its bricks are and what it scatters about.</summary>
internal sealed record LevelPlan
{
    public required int Level { get; init; }
    public required Theme Main { get; init; }
    /// <summary>A second block stacked on top of the first, entering later; none on short levels.</summary>
    public Theme? Second { get; init; }
    public required int Balls { get; init; }
    /// <summary>The usual brick's hits.</summary>
    public required int Hp { get; init; }
    /// <summary>Rows of the main block.</summary>
    public required int Height { get; init; }
    /// <summary>Empty rows under the first bricks: volleys of grace before the board presses.</summary>
    public required int Grace { get; init; }
    public int PlusBalls { get; init; }
    public int Lasers { get; init; }
    public int Spinners { get; init; }
    public int Bombs { get; init; }
    /// <summary>"intro", "easy", "steady", "hard", "boss" or "breather".</summary>
    public required string Mood { get; init; }
}
