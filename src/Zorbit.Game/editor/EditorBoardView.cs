using Zorbit.Game.Scenes;
using static GameSceneLayout;

namespace Zorbit.Game.Editor;

/// <summary>
/// The nine visible rows of the edited board, drawn with the game's own brick and item pictures on the
/// game's grid: a brick takes the colour of its number as it does in play, a double square shows twice its
/// number. Rows above the nine are reached by scrolling.
/// </summary>
public sealed class EditorBoardView
{
    /// <summary>
    /// Indexed by grid row (0 = bottom) and column, not by board row; LevelMap.Columns serves for
    /// both sizes because the visible grid is square.
    /// </summary>
    private readonly SpriteRenderer[,] pictures = new SpriteRenderer[LevelMap.Columns, LevelMap.Columns];
    private readonly TextMesh[,] labels = new TextMesh[LevelMap.Columns, LevelMap.Columns];
    /// <summary>
    /// Pictures by shape name, then by hits modulo 8. A null entry makes DrawCell fall back to a
    /// plain colour.
    /// </summary>
    private readonly Dictionary<string, Sprite?[]> colours = new();
    private readonly Dictionary<int, Sprite?> items = new();
    private readonly SpriteRenderer cursor;

    /// <summary>The board row shown at the bottom of the grid.</summary>
    public int FirstRow { get; set; }

    public EditorBoardView(Transform parent)
    {
        for (int r = 0; r < LevelMap.Columns; r++)
        {
            for (int c = 0; c < LevelMap.Columns; c++)
            {
                var cell = new GameObject($"Cell{r}_{c}", parent);
                cell.Transform.Position = CellCentre(r, c);
                var sr = cell.AddComponent<SpriteRenderer>();
                sr.SortingOrder = GameSceneTemplates.BrickOrder;
                var label = new GameObject("value", cell.Transform).AddComponent<TextMesh>();
                label.SortingOrder = GameSceneTemplates.BrickOrder + 1;
                label.Color = Color.White;
                label.Outline = new Color(0, 0, 0, 0.6f);
                pictures[r, c] = sr;
                labels[r, c] = label;
            }
        }
        var hover = new GameObject("Cursor", parent);
        cursor = hover.AddComponent<SpriteRenderer>();
        cursor.Size = new Vector2(1.1f, 1.1f);
        cursor.Color = Color.White.WithAlpha(0.16f);
        cursor.SortingOrder = GameSceneTemplates.BrickOrder + 2;
        hover.SetActive(false);
    }

    // pictures are loaded on first use, so a kind added to the item table shows too
    private Sprite?[] ColoursOf(string name)
    {
        if (!colours.TryGetValue(name, out var set)) colours[name] = set = BoardSprites.Colours(name);
        return set;
    }

    private Sprite? PictureOf(ItemKind kind)
    {
        if (!items.TryGetValue(kind.Code, out var picture)) items[kind.Code] = picture = kind.Picture == null ? null : BoardSprites.Load(kind.Picture);
        return picture;
    }

    /// <summary>World centre of grid row <paramref name="gridRow"/> (0 = bottom) and column <paramref name="column"/> (0 = left).</summary>
    public static Vector2 CellCentre(int gridRow, int column) => new(XStart - (LevelMap.Columns - 1 - column) * Pitch, YStart + gridRow * Pitch);

    /// <summary>The board row and column under a world point, or false outside the grid.</summary>
    public bool CellAt(Vector2 world, out int row, out int column)
    {
        // Inverse of CellCentre. XStart is the centre of the rightmost column, so a point there
        // rounds to 0 and gives column 8, and one pitch to its left gives 7.
        column = (int)MathF.Round((world.X - XStart) / Pitch) + LevelMap.Columns - 1;
        int gridRow = (int)MathF.Round((world.Y - YStart) / Pitch);
        // Not checked against the board's height: a grid row above a short board still counts as a
        // hit, so callers test EditorBoard.Contains before they read or place a cell.
        row = gridRow + FirstRow;
        var centre = CellCentre(gridRow, column);
        return column >= 0 && column < LevelMap.Columns && gridRow >= 0 && gridRow < LevelMap.Columns
            && MathF.Abs(world.X - centre.X) <= Pitch / 2 && MathF.Abs(world.Y - centre.Y) <= Pitch / 2;
    }

    public void ShowCursor(int row, int column)
    {
        // Takes a board row, so a row scrolled out of the window hides the cursor instead of
        // drawing it off the grid.
        int gridRow = row - FirstRow;
        bool visible = gridRow >= 0 && gridRow < LevelMap.Columns && column >= 0 && column < LevelMap.Columns;
        cursor.GameObject.SetActive(visible);
        if (visible) cursor.Transform.Position = CellCentre(gridRow, column);
    }

    public void HideCursor() => cursor.GameObject.SetActive(false);

    public void Draw(EditorBoard board)
    {
        for (int r = 0; r < LevelMap.Columns; r++)
            for (int c = 0; c < LevelMap.Columns; c++)
            {
                // FirstRow must not be negative here, or the board's indexer would throw; rows
                // past the top are handled by passing an empty cell.
                int row = r + FirstRow;
                var cell = row < board.Rows ? board[row, c] : EditorCell.Empty;
                DrawCell(pictures[r, c], labels[r, c], cell, row < board.Rows);
            }
    }

    private void DrawCell(SpriteRenderer sr, TextMesh label, EditorCell cell, bool onBoard)
    {
        label.Text = "";
        sr.GameObject.SetActive(true);
        if (cell.IsEmpty)
        {
            // an empty cell of the board shows as a faint square, a row past the board's top not at all
            sr.Sprite = null;
            sr.Size = new Vector2(0.96f, 0.96f);
            sr.Color = onBoard ? Color.White.WithAlpha(0.04f) : Color.Clear;
            return;
        }
        var kind = cell.Kind;
        if (kind.IsBrick)
        {
            sr.Size = Vector2.One;
            int hits = cell.Hits;
            if (kind.Colours == null)
            {
                sr.Sprite = PictureOf(kind);
                sr.Color = sr.Sprite != null ? Color.White : Color.FromHex("#5A5F7A");
            }
            else
            {
                int index = ((hits % 8) + 8) % 8;
                sr.Sprite = ColoursOf(kind.Colours)[index];
                sr.Color = sr.Sprite != null ? Color.White : BrickColors.Of(index);
            }
            label.Text = IntText.Of(hits);
            label.FontSize = kind.IsTriangle ? hits >= 1000 ? 0.27f : 0.34f : 0.42f;
            label.Transform.LocalPosition = kind.Shape switch
            {
                ItemShape.TriangleBottomLeft => new Vector2(-0.17f, -0.17f),
                ItemShape.TriangleBottomRight => new Vector2(0.17f, -0.17f),
                ItemShape.TriangleTopLeft => new Vector2(-0.17f, 0.17f),
                ItemShape.TriangleTopRight => new Vector2(0.17f, 0.17f),
                _ => Vector2.Zero,
            };
            return;
        }
        sr.Sprite = PictureOf(kind);
        sr.Size = kind.Role == ItemRole.PlusBall ? new Vector2(0.6f, 0.6f) : new Vector2(0.8f, 0.8f);
        sr.Color = sr.Sprite != null ? Color.White : Color.FromHex("#7CFC9A");
    }
}
