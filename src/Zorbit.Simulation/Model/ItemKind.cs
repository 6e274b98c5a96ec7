namespace Zorbit.Game.Model;

/// <summary>What a cell's object is to the rules.</summary>
public enum ItemRole { Empty, Brick, Laser, PlusBall, Spinner }

/// <summary>The outline of a cell's object; a triangle is named by the corner that holds its right angle.</summary>
public enum ItemShape { None, Square, TriangleBottomLeft, TriangleBottomRight, TriangleTopRight, TriangleTopLeft, LaserBox, PlusBallCircle, SpinnerCircle }

/// <summary>
/// The cells a bomb's blast takes, or the lines a laser's beams hit, as a rule over the distance from its
/// own cell in rows and columns; <see cref="Effect"/> is the picture the scene shows for it.
/// </summary>
public sealed class Reach
{
    /// <summary>The blast and beam pictures the scene has.</summary>
    public enum Picture { None, Row, Column, Cross, Area }

    private readonly Func<int, int, bool> takes;

    public Reach(string name, Picture effect, Func<int, int, bool> takes)
    {
        Name = name;
        Effect = effect;
        this.takes = takes;
    }

    public string Name { get; }

    public Picture Effect { get; }

    /// <summary>True when a cell <paramref name="rows"/> rows and <paramref name="columns"/> columns away (both ≥ 0) is reached.</summary>
    public bool Takes(int rows, int columns) => takes(rows, columns);

    public static readonly Reach None = new("none", Picture.None, (_, _) => false);
    public static readonly Reach Row = new("row", Picture.Row, (dr, _) => dr == 0);
    public static readonly Reach Column = new("column", Picture.Column, (_, dc) => dc == 0);
    public static readonly Reach Cross = new("cross", Picture.Cross, (dr, dc) => dr == 0 || dc == 0);
    /// <summary>The eight neighbours.</summary>
    public static readonly Reach Area = new("area", Picture.Area, (dr, dc) => dr <= 1 && dc <= 1);

    public override string ToString() => Name;
}

/// <summary>
/// One kind of cell: its item code in the level map and everything the loader, the board, the scene, the
/// saved level, the editor, the built-in player and the level generator need to know of it. The codes of
/// the shipped levels are fixed; a new kind is a new row (<see cref="Add"/>).
/// </summary>
/// <param name="Code">The item code in the level map.</param>
/// <param name="Name">A short name for logs and the editor's files.</param>
/// <param name="Role">Brick, laser, plus-ball or spinner.</param>
/// <param name="Shape">The outline of its collider.</param>
/// <param name="Blast">For a brick, what its bomb takes when it breaks; for a laser, the lines its beams hit.</param>
/// <param name="HitsPerValue">The hits a brick starts with per unit of its map value (a double square has 2).</param>
/// <param name="AfterHit">The code the cell holds once hit, when it changes (a hit double square is a square).</param>
/// <param name="Pool">The name of the pool that holds its objects.</param>
/// <param name="Colours">For a brick whose colour follows its hits: the name of its colour pictures; else null.</param>
/// <param name="Picture">Its fixed picture (bombs and items), or null.</param>
/// <param name="Tool">Its place in the editor's palette (keys 1–9 and 0 pick the first ten), or -1 when it has no tool.</param>
/// <param name="ToolText">The text key of its tool's name.</param>
/// <param name="ToolPicture">The picture of its tool, or null for the picture itself.</param>
/// <param name="TurnsTo">The code a quarter turn clockwise gives (triangles), or its own code.</param>
/// <param name="Sketch">Its character in the level generator's sketches.</param>
public sealed record ItemKind(
    int Code, string Name, ItemRole Role, ItemShape Shape, Reach Blast, int HitsPerValue, int AfterHit,
    string? Pool, string? Colours, string? Picture, int Tool, int ToolText, string? ToolPicture, int TurnsTo, char Sketch)
{
    public bool IsBrick => Role == ItemRole.Brick;

    public bool IsBomb => Role == ItemRole.Brick && Blast != Reach.None;

    public bool IsTriangle => Shape is ItemShape.TriangleBottomLeft or ItemShape.TriangleBottomRight or ItemShape.TriangleTopRight or ItemShape.TriangleTopLeft;

    /// <summary>Lasers, plus-balls and spinners: cells that hold something but no number.</summary>
    public bool IsItem => Role is ItemRole.Laser or ItemRole.PlusBall or ItemRole.Spinner;

    /// <summary>The hits a brick of map value <paramref name="value"/> starts with.</summary>
    public int StartHits(int value) => IsBrick ? value * HitsPerValue : 0;

    private static ItemKind Brick(int code, string name, ItemShape shape, Reach blast, string pool, string? colours, string? picture,
        int tool, int toolText, string? toolPicture, int turnsTo, char sketch, int hitsPerValue = 1, int afterHit = -1)
        => new(code, name, ItemRole.Brick, shape, blast, hitsPerValue, afterHit < 0 ? code : afterHit, pool, colours, picture, tool, toolText, toolPicture, turnsTo, sketch);

    private static ItemKind Thing(int code, string name, ItemRole role, ItemShape shape, Reach beams, string pool, string picture, int tool, int toolText, char sketch)
        => new(code, name, role, shape, beams, 0, code, pool, null, picture, tool, toolText, null, code, sketch);

    /// <summary>An empty cell: the eraser's place in the palette.</summary>
    public static readonly ItemKind Empty = new(0, "empty", ItemRole.Empty, ItemShape.None, Reach.None, 0, 0, null, null, null, 7, 930, null, 0, '.');

    // the editor's text keys of the tools are the game table's 918 … 930
    private static readonly List<ItemKind> table =
    [
        Empty,
        Brick(1, "square", ItemShape.Square, Reach.None, "squarePooler", "square", null, 0, 918, "Bricks/square_blue", 1, '#'),
        Brick(2, "double", ItemShape.Square, Reach.None, "squarePooler", "square", null, 1, 919, "Bricks/square_purple", 2, 'D', hitsPerValue: 2, afterHit: 1),
        Brick(3, "triangle bottom-left", ItemShape.TriangleBottomLeft, Reach.None, "triangleBottomLeftPooler", "tri_bl", null, 2, 920, "Bricks/tri_bl_green", 6, 'l'),
        Brick(4, "triangle bottom-right", ItemShape.TriangleBottomRight, Reach.None, "triagleBottomRightPooler", "tri_br", null, -1, 920, null, 3, 'r'),
        Brick(5, "triangle top-right", ItemShape.TriangleTopRight, Reach.None, "triagleTopRightPooler", "tri_tr", null, -1, 920, null, 4, 'R'),
        Brick(6, "triangle top-left", ItemShape.TriangleTopLeft, Reach.None, "triagleTopLeftPooler", "tri_tl", null, -1, 920, null, 5, 'L'),
        Brick(7, "row bomb", ItemShape.Square, Reach.Row, "squareHorizontalBomPooler", null, "Bricks/bomb_row", 3, 921, null, 7, 'h'),
        Brick(8, "column bomb", ItemShape.Square, Reach.Column, "squareVerticalBomPooler", null, "Bricks/bomb_col", 4, 922, null, 8, 'v'),
        Brick(9, "cross bomb", ItemShape.Square, Reach.Cross, "squareCrossBomPooler", null, "Bricks/bomb_cross", 5, 923, null, 9, 'x'),
        Brick(10, "area bomb", ItemShape.Square, Reach.Area, "squareSquareBomPooler", null, "Bricks/bomb_area", 6, 924, null, 10, 'a'),
        Thing(18, "row laser", ItemRole.Laser, ItemShape.LaserBox, Reach.Row, "laserHorizontalPooler", "Items/laser_row", 8, 925, '-'),
        Thing(19, "column laser", ItemRole.Laser, ItemShape.LaserBox, Reach.Column, "laserVerticalPooler", "Items/laser_col", 9, 926, '|'),
        Thing(20, "cross laser", ItemRole.Laser, ItemShape.LaserBox, Reach.Cross, "laserCrossPooler", "Items/laser_cross", 10, 927, '+'),
        Thing(21, "plus-ball", ItemRole.PlusBall, ItemShape.PlusBallCircle, Reach.None, "plusBallPooler", "Items/plus_ball", 11, 928, 'o'),
        Thing(24, "spinner", ItemRole.Spinner, ItemShape.SpinnerCircle, Reach.None, "xoayPooler", "Items/spinner_base", 12, 929, '@'),
    ];

    // the first rows of the table are the game's own and stay
    private static readonly int builtin = table.Count;

    // by code for the codes a map may hold, and all in code order; rebuilt when a kind is added
    private static ItemKind?[] byCode = Index(table);
    private static ItemKind[] sorted = table.OrderBy(k => k.Code).ToArray();

    /// <summary>Counts the changes of the table, for those who keep something made from it.</summary>
    public static int Version { get; private set; }
    private static readonly object gate = new();

    private static ItemKind?[] Index(List<ItemKind> kinds)
    {
        var index = new ItemKind?[kinds.Max(k => k.Code) + 1];
        foreach (var k in kinds) index[k.Code] = k;
        return index;
    }

    /// <summary>Every kind, the empty cell first, in code order.</summary>
    public static IReadOnlyList<ItemKind> All => sorted;

    /// <summary>The kinds that are not the empty cell, in code order.</summary>
    public static IEnumerable<ItemKind> Codes => All.Where(k => k.Role != ItemRole.Empty);

    /// <summary>The kind of a code, or null for a code the game does not know (its cell stays empty).</summary>
    public static ItemKind? Of(int code)
    {
        var index = byCode;
        return (uint)code < (uint)index.Length ? index[code] : null;
    }

    /// <summary>The kind of a code; an unknown code is an empty cell.</summary>
    public static ItemKind OrEmpty(int code) => Of(code) ?? Empty;

    /// <summary>Codes of bricks only keep a level from being won.</summary>
    public static bool IsBrickCode(int code) => Of(code)?.IsBrick == true;

    /// <summary>The kind drawn with <paramref name="sketch"/> in the generator's sketches, or the empty cell.</summary>
    public static ItemKind OfSketch(char sketch)
    {
        foreach (var k in sorted)
            if (k.Sketch == sketch) return k;
        return Empty;
    }

    /// <summary>The editor's palette in order: the kinds with a tool.</summary>
    public static IReadOnlyList<ItemKind> Palette => All.Where(k => k.Tool >= 0).OrderBy(k => k.Tool).ToArray();

    /// <summary>
    /// Adds a kind of cell (a code no kind has yet, in 1 … 999). Everything that reads the table knows it
    /// from then on; the shipped levels use none of the added codes.
    /// </summary>
    public static void Add(ItemKind kind)
    {
        if (kind.Code < 1 || kind.Code > 999) throw new ArgumentOutOfRangeException(nameof(kind), $"code {kind.Code} is outside 1..999");
        if (kind.Role == ItemRole.Empty || kind.Pool == null) throw new ArgumentException($"{kind.Name}: an added kind is a brick or item with a pool", nameof(kind));
        // the saved level keeps a hit brick's hits as they are: a kind that multiplies its value must turn into one that does not
        if (kind.IsBrick && kind.HitsPerValue != 1 && (kind.AfterHit == kind.Code || OrEmpty(kind.AfterHit).HitsPerValue != 1))
            throw new ArgumentException($"{kind.Name}: {kind.HitsPerValue} hits per value, so a hit must leave a kind of one hit per value", nameof(kind));
        lock (gate)
        {
            if (table.Any(k => k.Code == kind.Code)) throw new ArgumentException($"code {kind.Code} is already {OrEmpty(kind.Code).Name}", nameof(kind));
            table.Add(kind);
            byCode = Index(table);
            sorted = table.OrderBy(k => k.Code).ToArray();
            Version++;
        }
    }

    /// <summary>Takes an added kind out again (a test's own kind).</summary>
    public static bool Remove(int code)
    {
        lock (gate)
        {
            int at = table.FindIndex(k => k.Code == code);
            if (at < builtin) return false;
            table.RemoveAt(at);
            byCode = Index(table);
            sorted = table.OrderBy(k => k.Code).ToArray();
            Version++;
            return true;
        }
    }

    /// <summary>Back to the game's own kinds (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        lock (gate)
        {
            if (table.Count == builtin) return;
            table.RemoveRange(builtin, table.Count - builtin);
            byCode = Index(table);
            sorted = table.OrderBy(k => k.Code).ToArray();
            Version++;
        }
    }
}
