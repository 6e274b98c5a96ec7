namespace Zorbit.LevelGen;

/// <summary>
/// The drawing alphabet of the level sketches, one character per board cell, and the item code behind each.
/// Triangles are named by the corner that holds the right angle.
/// </summary>
internal static class Cell
{
    public const char Empty = '.';
    public const char Square = '#';
    public const char Double = 'D';
    public const char TriBottomLeft = 'l';
    public const char TriBottomRight = 'r';
    public const char TriTopRight = 'R';
    public const char TriTopLeft = 'L';
    public const char RowBomb = 'h';
    public const char ColumnBomb = 'v';
    public const char CrossBomb = 'x';
    public const char AreaBomb = 'a';
    public const char RowLaser = '-';
    public const char ColumnLaser = '|';
    public const char CrossLaser = '+';
    public const char PlusBall = 'o';
    public const char Spinner = '@';

    public static int Code(char c) => c switch
    {
        Square => 1,
        Double => 2,
        TriBottomLeft => 3,
        TriBottomRight => 4,
        TriTopRight => 5,
        TriTopLeft => 6,
        RowBomb => 7,
        ColumnBomb => 8,
        CrossBomb => 9,
        AreaBomb => 10,
        RowLaser => 18,
        ColumnLaser => 19,
        CrossLaser => 20,
        PlusBall => 21,
        Spinner => 24,
        _ => 0,
    };

    public static bool IsBrick(char c) { int code = Code(c); return code >= 1 && code <= 10; }

    public static bool IsBomb(char c) { int code = Code(c); return code >= 7 && code <= 10; }

    public static bool IsTriangle(char c) { int code = Code(c); return code >= 3 && code <= 6; }

    /// <summary>Every item code the game knows, in code order.</summary>
    public static readonly int[] AllCodes = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 18, 19, 20, 21, 24];
}
