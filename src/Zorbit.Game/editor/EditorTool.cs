namespace Zorbit.Game.Editor;

/// <summary>One entry of the editor's palette: the item code it places, its picture and its name's text key.</summary>
public sealed record EditorTool(int Code, string? Sprite, int TextKey)
{
    public ItemKind Kind => ItemKind.OrEmpty(Code);

    public bool IsBrick => Kind.IsBrick;

    private static IReadOnlyList<EditorTool> all = Array.Empty<EditorTool>();
    private static int madeAt = -1;

    /// <summary>The palette, in the item table's order of tools.</summary>
    public static IReadOnlyList<EditorTool> All
    {
        get
        {
            if (madeAt != ItemKind.Version || all.Count == 0)
            {
                all = ItemKind.Palette.Select(k => new EditorTool(k.Code, k.ToolPicture ?? k.Picture, k.ToolText)).ToArray();
                madeAt = ItemKind.Version;
            }
            return all;
        }
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        all = Array.Empty<EditorTool>();
        madeAt = -1;
    }

    /// <summary>Triangles turn a quarter clockwise: bottom-left, top-left, top-right, bottom-right.</summary>
    public static int Turn(int code) => ItemKind.OrEmpty(code).TurnsTo;

    public static bool IsTriangle(int code) => ItemKind.OrEmpty(code).IsTriangle;
}
