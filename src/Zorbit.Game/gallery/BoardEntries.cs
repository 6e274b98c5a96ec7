using Zorbit.Game.Scenes;
using static Zorbit.Game.Scenes.GameSceneTemplates;

namespace Zorbit.Game.Gallery;

/// <summary>The board objects from the game's own templates: bricks in every shape and colour, bombs, items.</summary>
internal static class BoardEntries
{
    private static readonly Shape[] shapes = { Shape.Square, Shape.BottomLeft, Shape.BottomRight, Shape.TopLeft, Shape.TopRight };

    public static IEnumerable<GalleryEntry> All()
    {
        yield return new GalleryEntry("bricks-colours", GalleryLanguage.None, Colours);
        yield return new GalleryEntry("bricks-colours-colourblind", GalleryLanguage.None, s => { BrickPalette.Set(true); Colours(s); });
        yield return new GalleryEntry("bricks-digits", GalleryLanguage.None, Digits);
        yield return new GalleryEntry("bricks-bombs", GalleryLanguage.None, Bombs);
        yield return new GalleryEntry("items", GalleryLanguage.None, Items);
    }

    /// <summary>One brick of value <paramref name="value"/>; its colour follows the value as in play.</summary>
    public static GameObject Brick(Shape shape, int value, Vector2 at, Bomb bomb = Bomb.None)
    {
        var obj = GameSceneTemplates.Brick("Brick", shape, bomb).Instantiate(at, null, false);
        obj.GetComponent<Item>()!.value = value;
        obj.SetActive(true);
        return obj;
    }

    // rows: the eight colours (value mod 8); columns: the five shapes, two-digit numbers
    private static void Colours(GalleryStage stage)
    {
        stage.Board();
        for (int colour = 0; colour < 8; colour++)
            for (int s = 0; s < shapes.Length; s++)
                Brick(shapes[s], 16 + colour + 8 * s, GalleryStage.Cell(2 + s, colour));
    }

    // the widest numbers a brick carries next to the narrowest, in every colour
    private static void Digits(GalleryStage stage)
    {
        stage.Board();
        for (int colour = 0; colour < 8; colour++)
        {
            Brick(Shape.Square, colour == 0 ? 8 : colour, GalleryStage.Cell(0, colour));
            Brick(Shape.Square, 96 + colour, GalleryStage.Cell(1, colour));
            Brick(Shape.Square, 1000 + colour, GalleryStage.Cell(2, colour));
            Brick(Shape.Square, 9992 + colour, GalleryStage.Cell(3, colour));
            Brick(Shape.BottomLeft, colour == 0 ? 8 : colour, GalleryStage.Cell(4, colour));
            Brick(Shape.BottomRight, 96 + colour, GalleryStage.Cell(5, colour));
            Brick(Shape.TopLeft, 1000 + colour, GalleryStage.Cell(6, colour));
            Brick(Shape.TopRight, 992 + colour, GalleryStage.Cell(7, colour));
            Brick(Shape.Square, 24 + colour, GalleryStage.Cell(8, colour));
        }
    }

    private static void Bombs(GalleryStage stage)
    {
        stage.Board();
        var bombs = new[] { Bomb.Row, Bomb.Column, Bomb.Cross, Bomb.Area };
        for (int b = 0; b < bombs.Length; b++)
        {
            Brick(Shape.Square, 5, GalleryStage.Cell(1 + 2 * b, 2), bombs[b]);
            Brick(Shape.Square, 120, GalleryStage.Cell(1 + 2 * b, 4), bombs[b]);
        }
        // a bomb among plain bricks, as a level has them
        for (int c = 2; c <= 6; c++) if (c != 4) Brick(Shape.Square, 10 + c, GalleryStage.Cell(c, 6));
        Brick(Shape.Square, 7, GalleryStage.Cell(4, 6), Bomb.Area);
    }

    private static void Items(GalleryStage stage)
    {
        stage.Board();
        Laser("LaserRow", true, false, false, "Items/laser_row").Instantiate(GalleryStage.Cell(1, 2));
        Laser("LaserColumn", false, true, false, "Items/laser_col").Instantiate(GalleryStage.Cell(3, 2));
        Laser("LaserCross", false, false, true, "Items/laser_cross").Instantiate(GalleryStage.Cell(5, 2));
        PlusBall().Instantiate(GalleryStage.Cell(7, 2));
        var spinner = Spinner().Instantiate(GalleryStage.Cell(2, 4));
        var still = Spinner().Instantiate(GalleryStage.Cell(6, 4));
        // one spinner turning, one at rest at an angle, so the shape of the inner part shows
        still.GetComponentInChildren<InsideItemXoay>()!.Enabled = false;
        still.Transform.GetChild(0).LocalRotation = 30f;
        _ = spinner;
        // items among bricks
        Brick(Shape.Square, 12, GalleryStage.Cell(3, 6));
        Laser("LaserCross", false, false, true, "Items/laser_cross").Instantiate(GalleryStage.Cell(4, 6));
        Brick(Shape.TopLeft, 9, GalleryStage.Cell(5, 6));
        PlusBall().Instantiate(GalleryStage.Cell(4, 7));
    }
}
