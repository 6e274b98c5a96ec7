namespace Zorbit.LevelGen;

/// <summary>The look of a level's main block; each teaches or works one thing.</summary>
internal enum Theme
{
    Tutorial,
    Blocks,
    Lane,
    Doubles,
    Pyramid,
    Diamond,
    RowBombs,
    ColumnBombs,
    BombChain,
    LaserRows,
    LaserColumns,
    CrossLasers,
    SpinnerGarden,
    Letters,
    Checker,
    Picture,
    Wave,
    Corridor,
    Pocket,
    Skyline,
    Frame,
    Chevron,
    Scatter,
}
