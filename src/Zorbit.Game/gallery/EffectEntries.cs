using Zorbit.Game.Scenes;
using static Zorbit.Game.Scenes.GameSceneTemplates;

namespace Zorbit.Game.Gallery;

/// <summary>The board's effects from the game's own templates, frozen at a moment that shows them well.</summary>
internal static class EffectEntries
{
    /// <summary>
    /// At 60 frames a second this is about 0.67 s, well past the longest freeze here (0.2 s), so
    /// the picture is taken with time already stopped.
    /// </summary>
    private const int FrozenFrames = 40;

    public static IEnumerable<GalleryEntry> All()
    {
        yield return new GalleryEntry("effect-flash", GalleryLanguage.None, HitFlash, FrozenFrames);
        yield return new GalleryEntry("effect-break", GalleryLanguage.None, Break, FrozenFrames);
        yield return new GalleryEntry("effect-beams", GalleryLanguage.None, Beams, FrozenFrames);
        yield return new GalleryEntry("effect-blasts", GalleryLanguage.None, Blasts, FrozenFrames);
    }

    // each shape's flash just after its hold: starting to grow and fade
    private static void HitFlash(GalleryStage stage)
    {
        stage.Board();
        var flashes = new[]
        {
            (Shape.Square, "FlashSquare", "Effects/flash_square"),
            (Shape.BottomLeft, "FlashBottomLeft", "Effects/flash_tri_bl"),
            (Shape.BottomRight, "FlashBottomRight", "Effects/flash_tri_br"),
            (Shape.TopLeft, "FlashTopLeft", "Effects/flash_tri_tl"),
            (Shape.TopRight, "FlashTopRight", "Effects/flash_tri_tr"),
        };
        for (int i = 0; i < flashes.Length; i++)
        {
            var (shape, name, sprite) = flashes[i];
            // Five shapes starting at column 2 fill columns 2 to 6, which centres them on the
            // nine-column board.
            var at = GalleryStage.Cell(2 + i, 3);
            BoardEntries.Brick(shape, 11 + i, at);
            Flash(name, sprite).Instantiate(at);
            // the same brick without its flash, for comparison
            BoardEntries.Brick(shape, 11 + i, GalleryStage.Cell(2 + i, 5));
        }
        stage.Freeze(0.15f);
    }

    private static void Break(GalleryStage stage)
    {
        stage.Board();
        for (int c = 1; c <= 7; c++) BoardEntries.Brick(Shape.Square, 20 + c, GalleryStage.Cell(c, 3));
        // the broken bricks' cells in the row below
        for (int c = 2; c <= 6; c += 2)
        {
            BoardEntries.Brick(Shape.Square, 3 + c, GalleryStage.Cell(c, 5));
            // each in the colour of the brick that broke there: hits 4, 6 and 8
            Broken().Instantiate(GalleryStage.Cell(c + 1, 5)).GetComponent<BrokenControl>()!.Tint(BrickColors.Of((4 + c) % 8));
        }
        stage.Freeze(0.2f);
    }

    private static void Beams(GalleryStage stage)
    {
        stage.Board();
        var laser = GalleryStage.Cell(4, 4);
        Laser("LaserCross", false, false, true, "Items/laser_cross").Instantiate(laser);
        // Even columns would include the laser's own cell, so column 4 is left out: bricks 30, 32,
        // 36 and 38 remain.
        for (int c = 0; c < 9; c += 2) if (c != 4) BoardEntries.Brick(Shape.Square, 30 + c, GalleryStage.Cell(c, 4));
        // Odd rows 1, 3, 5 and 7 never meet the laser in row 4, so no cell has to be skipped.
        for (int r = 1; r < 9; r += 2) BoardEntries.Brick(Shape.Square, 40 + r, GalleryStage.Cell(4, r));
        // These two bricks lie off the laser's row and column, to contrast with those under the
        // beams.
        BoardEntries.Brick(Shape.Square, 17, GalleryStage.Cell(1, 1));
        BoardEntries.Brick(Shape.TopRight, 9, GalleryStage.Cell(7, 7));
        // as the laser fires them: along its row, and up its column about the board's centre line
        Strike("BeamRow", "Effects/beam_row", BoardLayers.Beam, new Vector2(RowLength, 0.3f), BeamSeconds, true).Instantiate(new Vector2(0, laser.Y));
        // Only X follows the laser; Y is fixed, as the beam spans the column whichever row the
        // laser is in.
        Strike("BeamColumn", "Effects/beam_col", BoardLayers.Beam, new Vector2(0.3f, ColumnLength), BeamSeconds, true).Instantiate(new Vector2(laser.X, 0.59f));
        stage.Freeze(0.1f);
    }

    private static void Blasts(GalleryStage stage)
    {
        stage.Board();
        // Only the Y of this cell and the X of the next are used, since those strikes span the
        // board; the area blast uses its whole cell as centre.
        var row = GalleryStage.Cell(0, 1);
        var column = GalleryStage.Cell(7, 0);
        var area = GalleryStage.Cell(2, 5);
        Strike("BlastRow", "Effects/blast_row", BoardLayers.Blast, new Vector2(RowLength, 0.8f), BlastSeconds, false).Instantiate(new Vector2(0, row.Y));
        Strike("BlastColumn", "Effects/blast_col", BoardLayers.Blast, new Vector2(0.8f, ColumnLength), BlastSeconds, false).Instantiate(new Vector2(column.X, 0.59f));
        Strike("BlastArea", "Effects/blast_area", BoardLayers.Blast, new Vector2(3.2f, 3.2f), BlastSeconds, false).Instantiate(area);
        // bricks just outside the blasts, which they spare
        for (int c = 0; c < 6; c++) BoardEntries.Brick(Shape.Square, 12 + c, GalleryStage.Cell(c, 3));
        BoardEntries.Brick(Shape.Square, 25, GalleryStage.Cell(5, 6));
        BoardEntries.Brick(Shape.BottomRight, 8, GalleryStage.Cell(5, 7));
        stage.Freeze(0.12f);
    }
}
