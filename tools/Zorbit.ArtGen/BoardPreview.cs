/*
 * Composes two mock screens from the generated pictures and saves them as PNG files, so the art
 * can be judged in context. Write indexes the entries by path, paints a 9 by 13 cell board, then
 * hands the same index to DialogPreview, which paints a dialog and saves it beside the board file.
 * Pictures are painted back to front, so the order of the Draw calls decides what covers what.
 * Both methods finish painting before they create a file, and a path with no entry throws during
 * painting, so a missing picture stops the run before either PNG is opened.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>A mock board composed from the generated pictures, with white numbers as the game draws
/// them, to judge the pictures together rather than one by one.</summary>
internal static class BoardPreview
{
    /// <summary>A mock dialog next to the board preview: 9-sliced frame, header, buttons, toggles, slider.</summary>
    private static void DialogPreview(Dictionary<string, SKBitmap> map, string boardFile)
    {
        const int w = 720, h = 900;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(Palette.Board);
            // The four numbers are margins in source pixels from the left, top, right and bottom
            // edges, turned here into the stretchable centre rectangle. With 48 on both sides, a
            // source 200 px wide would stretch only columns 48 to 152 and keep its ends unscaled.
            // The margins must leave a centre inside the picture. The header and slider pass 1 for
            // top and bottom, so they stretch over nearly their whole height and keep only their
            // ends.
            void Nine(string path, SKRect dest, int l, int t, int r, int b)
            {
                var src = map[path];
                using var image = SKImage.FromBitmap(src);
                c.DrawImageNinePatch(image, new SKRectI(l, t, src.Width - r, src.Height - b), dest, SKFilterMode.Linear);
            }
            void Draw(string path, SKRect dest)
            {
                using var image = SKImage.FromBitmap(map[path]);
                c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
            Draw("UI/overlay", new SKRect(0, 0, w, h));
            Nine("UI/panel", new SKRect(40, 80, 680, 860), 64, 64, 64, 64);
            Nine("UI/panel_header", new SKRect(140, 50, 580, 150), 56, 1, 56, 1);
            Gfx.Text(c, "Level Complete", new SKPoint(360, 96), 40, SKColors.White);
            Draw("UI/close", SKRect.Create(612, 64, 80, 80));
            Draw("UI/star_full", SKRect.Create(196, 170, 100, 100));
            Draw("UI/star_full", SKRect.Create(310, 150, 100, 100));
            Draw("UI/star_empty", SKRect.Create(424, 170, 100, 100));
            Draw("UI/chest_open", SKRect.Create(260, 270, 200, 200));
            Draw("Images/dollar_icon", SKRect.Create(230, 480, 64, 64));
            Gfx.Text(c, "+ 1.25", new SKPoint(400, 512), 52, Palette.Gold);
            Nine("UI/button_green", new SKRect(110, 580, 610, 690), 48, 40, 48, 40);
            Draw("UI/video_icon", SKRect.Create(150, 596, 72, 72));
            Gfx.Text(c, "Double it", new SKPoint(380, 630), 44, SKColors.White);
            Nine("UI/button_gray", new SKRect(200, 710, 520, 800), 48, 40, 48, 40);
            Gfx.Text(c, "No thanks", new SKPoint(360, 750), 36, SKColors.White);
            Draw("UI/toggle_on", SKRect.Create(60, 812, 96, 48));
            Draw("UI/toggle_off", SKRect.Create(170, 812, 96, 48));
            Nine("UI/slider_track", new SKRect(300, 824, 640, 848), 16, 1, 16, 1);
            Nine("UI/slider_fill", new SKRect(300, 824, 500, 848), 16, 1, 16, 1);
            // The 48 px handle starts at 476, so its centre lies at x = 500, exactly where the
            // fill ends, and at y = 836, the middle of the track. Move the fill's right edge and
            // the handle together.
            Draw("UI/slider_handle", SKRect.Create(476, 812, 48, 48));
        }
        // GetFullPath comes first so that a bare file name still yields a directory: "board.png"
        // becomes "board-dialog.png" in the current directory.
        string file = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(boardFile))!, Path.GetFileNameWithoutExtension(boardFile) + "-dialog.png");
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }

    /// <summary>
    /// Entry paths must be unique, as ToDictionary throws on a duplicate. The bitmaps stay owned by
    /// the entries: only the temporary images and the canvas bitmaps are disposed here. Existing
    /// output files are overwritten, but the target directory must already exist.
    /// </summary>
    public static void Write(IReadOnlyList<AssetEntry> entries, string file)
    {
        var map = entries.ToDictionary(e => e.Path, e => e.Bitmap);
        const int cell = 96;
        int w = cell * 9, h = cell * 13;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bitmap))
        {
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            void Draw(string path, SKRect dest)
            {
                using var image = SKImage.FromBitmap(map[path]);
                c.DrawImage(image, dest, sampling);
            }
            SKRect Cell(int col, int row) => SKRect.Create(col * cell, row * cell, cell, cell);
            Draw("UI/board_bg", new SKRect(0, 0, w, h));
            string[] shapes = ["square", "square", "tri_bl", "square", "tri_tr", "square", "tri_br", "square", "tri_tl"];
            for (int row = 0; row < 8; row++)
            {
                for (int col = 0; col < 9; col++)
                {
                    // Values fall by 1 per column and 4 per row, from 41 at the top left to 5 at
                    // the bottom right (41 - 28 - 8). They stay positive, so value % 8 below is a
                    // valid index. Cells side by side get consecutive colours, the pairs that
                    // ColourCheck measures as neighbours.
                    int value = 41 - row * 4 - col;
                    // Leaves a few scattered gaps so the background shows through: row 0, column 0
                    // gives 0 and row 1, column 5 gives 7 + 15 = 22, both multiples of 11.
                    if ((row * 7 + col * 3) % 11 == 0)
                    {
                        continue;
                    }
                    string colour = Palette.Bricks[value % 8].Name;
                    // Rows 1, 4 and 7 take their shapes from the array, which therefore needs one
                    // entry for each of the 9 columns; the other rows are all squares.
                    string shape = row % 3 == 1 ? shapes[col] : "square";
                    Draw($"Bricks/{shape}_{colour}", Cell(col, row));
                    // numbers on triangles sit a sixth of a cell toward the right angle
                    float dx = shape is "tri_bl" or "tri_tl" ? -1 : shape == "square" ? 0 : 1;
                    // Y grows downward, so the shapes with a bottom right angle get +1. The sixth
                    // comes from the centroid, which lies a third of a cell from both legs instead
                    // of half. For the tri_bl in column 2, row 1, the number lands at x = 192 + 48
                    // - 16 = 224 and y = 96 + 48 + 16 = 160.
                    float dy = shape is "tri_bl" or "tri_br" ? 1 : shape == "square" ? 0 : -1;
                    Gfx.Text(c, value.ToString(), new SKPoint(col * cell + cell / 2f + dx * cell / 6f, row * cell + cell / 2f + dy * cell / 6f),
                        shape == "square" ? cell * 0.36f : cell * 0.3f, SKColors.White);
                }
            }
            Draw("Bricks/bomb_row", Cell(2, 8));
            Gfx.Text(c, "7", new SKPoint(2 * cell + cell / 2f, 8 * cell + cell / 2f), cell * 0.36f, SKColors.White);
            Draw("Bricks/bomb_area", Cell(6, 8));
            Gfx.Text(c, "12", new SKPoint(6 * cell + cell / 2f, 8 * cell + cell / 2f), cell * 0.36f, SKColors.White);
            Draw("Items/laser_cross", Cell(4, 8));
            Draw("Items/plus_ball", Cell(0, 8));
            Draw("Items/spinner_base", Cell(8, 8));
            Draw("Items/spinner_inner", Cell(8, 8));
            // Column 2 of the shape array plays no part here: this is column 3, row 2, where a
            // brick with value 30 is already painted, so the flash is seen on top of a brick and
            // its number.
            Draw("Effects/flash_square", Cell(3, 2));
            Draw("Effects/beam_row", new SKRect(0, 8 * cell + cell * 0.25f, w, 8 * cell + cell * 0.75f));
            Draw("UI/danger", new SKRect(0, 10.6f * cell, w, 11.6f * cell));
            Draw("UI/bottom_line", new SKRect(0, 11.6f * cell - 8, w, 11.6f * cell + 8));
            // The ball drawn at this point has a radius of 20 px. Raising it by 0.22 of a cell,
            // about 21 px, rests its lower edge just above the middle of the bottom line at 11.6
            // cells.
            var launch = new SKPoint(w * 0.45f, 11.6f * cell - cell * 0.22f);
            // Starts at 1 to keep the first dot clear of the ball. The fixed step of 14 right and
            // 34 up spaces the dots about 37 px apart, and the last one ends 442 px above the
            // launch point, over the lower bricks.
            for (int i = 1; i < 14; i++)
            {
                var p = new SKPoint(launch.X + i * 14, launch.Y - i * 34);
                Draw("UI/aim_dot", SKRect.Create(p.X - 6, p.Y - 6, 12, 12));
            }
            Draw("UI/launcher", SKRect.Create(launch.X - 48, launch.Y - 8, 96, 48));
            Draw("Balls/ball", SKRect.Create(launch.X - 20, launch.Y - 20, 40, 40));
            for (int i = 0; i < 6; i++)
            {
                // Samples every fourth numbered slice: 1, 5, 9, 13, 17 and 21. These must exist in
                // the entries.
                Draw($"BallsSlice/{i * 4 + 1}", SKRect.Create(100 + i * 110, 9.6f * cell, 44, 44));
            }
            Draw("UI/pause", SKRect.Create(12, 12.1f * cell, 72, 72));
            Draw("UI/star_full", SKRect.Create(w / 2f - 120, 12.15f * cell, 64, 64));
            Draw("UI/star_full", SKRect.Create(w / 2f - 32, 12.15f * cell, 64, 64));
            Draw("UI/star_empty", SKRect.Create(w / 2f + 56, 12.15f * cell, 64, 64));
            Draw("UI/speedup", SKRect.Create(w - 84, 12.1f * cell, 72, 72));
        }
        DialogPreview(map, file);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
