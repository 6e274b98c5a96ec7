namespace Zorbit.LevelGen;

/// <summary>
/// The drawing alphabet of the level sketches, one character per board cell; the item code behind each is the
/// game's item table's.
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

    /// <summary>The item code a sketch character stands for (the game's item table), 0 for an empty cell.</summary>
    public static int Code(char c) => ItemKind.OfSketch(c).Code;

    public static bool IsBrick(char c) => ItemKind.OfSketch(c).IsBrick;

    public static bool IsBomb(char c) => ItemKind.OfSketch(c).IsBomb;

    public static bool IsTriangle(char c) => ItemKind.OfSketch(c).IsTriangle;

    /// <summary>The hits a brick drawn with <paramref name="c"/> starts with per unit of its map value.</summary>
    public static int HitsPerValue(char c) => ItemKind.OfSketch(c).HitsPerValue;

    /// <summary>Every item code the game knows, in code order.</summary>
    public static readonly int[] AllCodes = ItemKind.Codes.Select(k => k.Code).ToArray();
}
