namespace Zorbit.Game.Editor;

/// <summary>One cell of an edited board: its item code and, for a brick, the number the map holds (half the hits of a double square).</summary>
public readonly record struct EditorCell(int Code, int Value)
{
    public static readonly EditorCell Empty = new(0, 0);

    public bool IsEmpty => ItemKind.Of(Code) is null or { Role: ItemRole.Empty };

    public ItemKind Kind => ItemKind.OrEmpty(Code);

    /// <summary>The hits the board shows: a double square doubles its number.</summary>
    public int Hits => Kind.StartHits(Value);

    /// <summary>Lasers, plus-balls and spinners: cells that hold something but no number.</summary>
    public static bool IsItem(int code) => ItemKind.Of(code)?.IsItem == true;
}
