/// <summary>Physics layer numbers of the board.</summary>
public static class BoardLayers
{
    /// <summary>The walls the balls bounce off.</summary>
    public const int Wall = 8;
    public const int Ball = 9;
    public const int Brick = 10;
    /// <summary>Danger zone and fail line: they watch bricks only, balls pass through unseen.</summary>
    public const int Watch = 11;
    /// <summary>Lasers and plus-balls: triggers a ball flies through.</summary>
    public const int Item = 12;
    public const int Blast = 13;
    /// <summary>What the aim guide stops at: a ray-only copy of each wall and brick shape that meets nothing.</summary>
    public const int AimTarget = 16;
    public const int Clearing = 17;
    public const int Beam = 18;
    public const int Spinner = 19;

    public const int BrickMask = 1 << Brick;
    public const int AimMask = 1 << AimTarget;
}
