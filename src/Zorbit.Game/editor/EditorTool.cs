namespace Zorbit.Game.Editor;

/// <summary>One entry of the editor's palette: the item code it places, its picture and its name's text key.</summary>
public sealed record EditorTool(int Code, string? Sprite, int TextKey)
{
    public bool IsBrick => LevelMap.IsBrick(Code);

    public static readonly IReadOnlyList<EditorTool> All =
    [
        new(1, "Bricks/square_blue", EditorTexts.Square),
        new(2, "Bricks/square_purple", EditorTexts.Double),
        new(3, "Bricks/tri_bl_green", EditorTexts.Triangle),
        new(7, "Bricks/bomb_row", EditorTexts.RowBomb),
        new(8, "Bricks/bomb_col", EditorTexts.ColumnBomb),
        new(9, "Bricks/bomb_cross", EditorTexts.CrossBomb),
        new(10, "Bricks/bomb_area", EditorTexts.AreaBomb),
        new(0, null, EditorTexts.Eraser),
        new(18, "Items/laser_row", EditorTexts.RowLaser),
        new(19, "Items/laser_col", EditorTexts.ColumnLaser),
        new(20, "Items/laser_cross", EditorTexts.CrossLaser),
        new(21, "Items/plus_ball", EditorTexts.PlusBall),
        new(24, "Items/spinner_base", EditorTexts.Spinner),
    ];

    /// <summary>Triangles turn a quarter clockwise: bottom-left, top-left, top-right, bottom-right.</summary>
    public static int Turn(int code) => code switch { 3 => 6, 6 => 5, 5 => 4, 4 => 3, _ => code };

    public static bool IsTriangle(int code) => code is >= 3 and <= 6;
}
