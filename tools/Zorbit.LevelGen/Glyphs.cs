/*
 * Holds drawings as rows of text in the characters of Cell: '#' for a square, r, l, R and L for
 * triangles and '.' for an empty cell. Letter looks up a five-wide letter and pads it into a new
 * Segment, while the pictures are plain row arrays that already have the full nine columns. Words
 * and Pictures are the choices offered to callers, and a word can be drawn when HasLetter accepts
 * all its characters.
 */
namespace Zorbit.LevelGen;

/// <summary>Block letters five cells wide and seven tall, and nine-wide pictures, for the lettered and pictured levels.</summary>
internal static class Glyphs
{
    /// <summary>
    /// Holds just the capitals that Words needs, so a new word may call for a new letter here. Rows
    /// must stay five characters long, since Letter pads them by a fixed amount.
    /// </summary>
    private static readonly Dictionary<char, string[]> letters = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#.#.#", "#.#.#", "#..##", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
    };

    /// <summary>
    /// Letters missing from the table would make Letter throw, so check a new word against it.
    /// </summary>
    public static readonly string[] Words = ["GO", "HI", "OK", "ZAP", "WOW", "FUN", "YES", "ZOR", "BIT", "POW", "WIN", "BOX", "SKY", "HEX"];

    /// <summary>
    /// The test is case-sensitive: 'A' is found, 'a' is not.
    /// </summary>
    public static bool HasLetter(char c) => letters.ContainsKey(c);

    /// <summary>A letter drawn in the middle five columns.</summary>
    public static Segment Letter(char c)
    {
        // Throws KeyNotFoundException for a character without a drawing; HasLetter tells
        // beforehand.
        var rows = letters[c];
        var s = new Segment();
        // Two empty cells on either side bring five columns to nine: "#####" becomes "..#####..".
        foreach (var r in rows) s.Row(".." + r + "..");
        return s;
    }

    /// <summary>
    /// Triangles smooth the outline: r and l slope the upper edges, R and L the lower ones, each
    /// with its right angle towards the body.
    /// </summary>
    public static readonly string[] Heart =
    [
        ".rl...rl.",
        "r##l.r##l",
        "#########",
        "#########",
        "R#######L",
        ".R#####L.",
        "..R###L..",
        "...R#L...",
    ];

    public static readonly string[] Star =
    [
        "....#....",
        "...r#l...",
        "#########",
        ".R#####L.",
        "..r###l..",
        ".r#L.R#l.",
        ".#L...R#.",
    ];

    public static readonly string[] Orb =
    [
        "..r###l..",
        ".r#####l.",
        "r#######l",
        "#########",
        "R#######L",
        ".R#####L.",
        "..R###L..",
    ];

    /// <summary>
    /// The hollow middle has its own triangles, turned the other way from those on the outer edge,
    /// so both edges look round.
    /// </summary>
    public static readonly string[] Ring =
    [
        "..r###l..",
        ".r#L.R#l.",
        "r#L...R#l",
        "##.....##",
        "R#l...r#L",
        ".R#l.r#L.",
        "..R###L..",
    ];

    public static readonly string[] Arrow =
    [
        "....#....",
        "...r#l...",
        "..r###l..",
        ".r#####l.",
        "...###...",
        "...###...",
        "...###...",
    ];

    /// <summary>
    /// Built from squares alone, which keeps the stepped look.
    /// </summary>
    public static readonly string[] Invader =
    [
        "..#...#..",
        "...#.#...",
        "..#####..",
        ".##.#.##.",
        "#########",
        "#.#####.#",
        "#.#...#.#",
        "...#.#...",
    ];

    public static readonly string[] Rocket =
    [
        "....#....",
        "...r#l...",
        "...###...",
        "...#.#...",
        "...###...",
        "..r###l..",
        ".r#.#.#l.",
        ".#.....#.",
    ];

    /// <summary>
    /// Runs parallel to PictureNames: the same index must mean the same picture, so add, remove or
    /// reorder entries in both. Heights differ, seven or eight rows, so a caller must not count on
    /// one size.
    /// </summary>
    public static readonly string[][] Pictures = [Heart, Star, Orb, Ring, Arrow, Invader, Rocket];

    public static readonly string[] PictureNames = ["heart", "star", "orb", "ring", "arrow", "invader", "rocket"];
}
