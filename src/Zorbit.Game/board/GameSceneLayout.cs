/// <summary>Where the game scene puts things, in world units (one cell is one unit; the camera shows y −10..10).</summary>
public static class GameSceneLayout
{
    public const float CameraHalfHeight = 10f;
    public const float XStart = 4.6f;
    public const float YStart = -4.1f;
    public const float Gap = 0.15f;
    public const float Pitch = 1 + Gap;

    public const float LaunchY = BallControll.LaunchLineY;
    public const float BallRadius = 0.15f;

    /// <summary>Inner faces of the walls: half a gap beyond the outer cells.</summary>
    public const float WallInnerX = XStart + 0.5f + Gap / 2;
    public const float WallThickness = 1f;
    /// <summary>Top of the top row of the grid plus half a gap.</summary>
    public const float WallInnerTop = YStart + 8 * Pitch + 0.5f + Gap / 2;

    /// <summary>The bottom line's top face, a little under the launch line so a ball at the launch point does not touch it.</summary>
    public const float BottomTop = LaunchY - BallRadius - 0.05f;

    /// <summary>The fail line: a thin trigger just under the bottom row; a brick crosses it during the advance after it reached the bottom row.</summary>
    public const float FailLineY = YStart - 0.5f - 0.3f;
    public const float FailLineHeight = 0.1f;

    /// <summary>The danger zone covers the bottom row's cell: a brick entering the bottom row sets it off.</summary>
    public const float DangerBottom = YStart - 0.45f;
    public const float DangerTop = YStart + 0.4f;

    /// <summary>The clearing zone lies under the launch line: board objects leaving the bottom row end there.</summary>
    public const float ClearingTop = LaunchY - 0.3f;
    public const float ClearingBottom = -8.5f;

    /// <summary>Centre and size of the board-clear box: the nine visible rows.</summary>
    public static readonly Vector2 BoardCentre = new(0, YStart + 4 * Pitch);
    public static readonly Vector2 BoardCheckSize = new(9 * Pitch - 0.1f, 9 * Pitch - 0.2f);

    /// <summary>World units to 1080×1920 canvas units.</summary>
    public const float CanvasPerUnit = 1920f / (2 * CameraHalfHeight);
}
