/*
 * Registers the dialog pictures with the asset sink and draws most of them. Generate pairs each
 * path with a pixel size, a purpose text and a callback that paints on a canvas; the private
 * methods here are those callbacks, while the chests, rewards and symbols come from RewardArt and
 * Glyphs. Drawing coordinates are absolute pixels for the registered size, so a size in Generate
 * and the numbers in its painter must change together. The painters share no state and lean on Gfx
 * for lit shapes and on Palette for colours.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>The dialog skin: frames, buttons, toggles, sliders, tabs, toasts and the reward pictures.</summary>
internal static class DialogArt
{
    /// <summary>
    /// The border widths in the purpose texts are only words here; the painters must keep their
    /// rounded corners inside them, or a stretched picture would distort its corners.
    /// </summary>
    public static void Generate(AssetSink sink)
    {
        sink.Add("UI/panel", 256, 256, "dialog frame (9-slice, border 64 px on every side)", Panel);
        sink.Add("UI/panel_header", 256, 112, "dialog title ribbon (9-slice, border 56 px left/right, 0 top/bottom)", Header);
        // The loop variables are new in each pass, so every callback keeps its own colour whenever
        // the sink calls it.
        foreach (var (name, colour) in new[] { ("green", Palette.ButtonGreen), ("blue", Palette.ButtonBlue), ("orange", Palette.ButtonOrange), ("red", Palette.ButtonRed), ("gray", Palette.ButtonGray) })
        {
            sink.Add($"UI/button_{name}", 192, 112, $"{name} button (9-slice, border 48 px left/right, 40 top/bottom; label drawn by the game)", c => Button(c, colour));
        }
        sink.Add("UI/close", 96, 96, "close button", Close);
        sink.Add("UI/toggle_on", 160, 80, "toggle, on", c => Toggle(c, true));
        sink.Add("UI/toggle_off", 160, 80, "toggle, off", c => Toggle(c, false));
        sink.Add("UI/slider_track", 256, 32, "slider track (9-slice, border 16 px left/right)", SliderTrack);
        sink.Add("UI/slider_fill", 256, 32, "slider fill (9-slice, border 16 px left/right)", SliderFill);
        sink.Add("UI/slider_handle", 72, 72, "slider handle", SliderHandle);
        sink.Add("UI/video_icon", 96, 96, "watch-a-video badge (on rewarded-video buttons)", VideoIcon);
        sink.Add("UI/gift", 160, 160, "floating gift box", Gift);
        sink.Add("UI/chest_closed", 256, 256, "chest, closed", c => RewardArt.Chest(c, false));
        sink.Add("UI/chest_open", 256, 256, "chest, open with coins", c => RewardArt.Chest(c, true));
        sink.Add("UI/coin", 96, 96, "gold coin", c => RewardArt.Coin(c, new SKPoint(48, 48), 42));
        sink.Add("UI/cash", 128, 96, "stack of banknotes (cash rewards)", RewardArt.Cash);
        sink.Add("UI/firework", 256, 256, "firework burst (win screen)", RewardArt.Firework);
        sink.Add("UI/status_complete", 256, 256, "level complete picture (trophy)", RewardArt.Trophy);
        sink.Add("UI/status_fail", 256, 256, "level failed picture (cracked ball)", RewardArt.Fail);
        sink.Add("UI/toast", 256, 112, "toast message backdrop (9-slice, border 48 px on every side; 16 px of centre left between them)", Toast);
        sink.Add("UI/tab_active", 192, 144, "tab bar button, selected (9-slice, border 40 px)", c => Tab(c, true));
        sink.Add("UI/tab_inactive", 192, 144, "tab bar button, not selected (9-slice, border 40 px)", c => Tab(c, false));
        // An alpha of 153 out of 255 is the 60 % named in the purpose text. The picture is one
        // flat colour, so 8 px is enough to stretch.
        sink.Add("UI/overlay", 8, 8, "dimming overlay (black, 60 % alpha; stretched)", c => c.Clear(new SKColor(5, 7, 20, 153)));
        sink.Add("UI/level_open", 128, 128, "level list entry, unlocked (number drawn by the game)", c => LevelNode(c, true));
        sink.Add("UI/level_locked", 128, 128, "level list entry, locked", c => LevelNode(c, false));
        sink.Add("UI/selected", 96, 96, "selected-skin tick badge", Selected);
        sink.Add("UI/red_point", 48, 48, "red badge: a reward is waiting (on home tabs and entries)", RedPoint);
        // Gives all symbols one drawing signature: canvas, centre, size, colour. Glyphs that take
        // an extra flag for on/off or direction are wrapped in a lambda that fixes it, so the loop
        // below can treat every row alike.
        var icons = new (string Name, string Purpose, Action<SKCanvas, SKPoint, float, SKColor> Draw)[]
        {
            ("icon_home", "home", Glyphs.Home),
            ("icon_restart", "restart", Glyphs.Restart),
            ("icon_help", "how to play", Glyphs.Help),
            ("icon_play", "play / continue", Glyphs.Play),
            ("icon_sound_on", "sound on", (k, p, s, col) => Glyphs.Speaker(k, p, s, col, true)),
            ("icon_sound_off", "sound off", (k, p, s, col) => Glyphs.Speaker(k, p, s, col, false)),
            ("icon_music_on", "music on", (k, p, s, col) => Glyphs.Music(k, p, s, col, true)),
            ("icon_music_off", "music off", (k, p, s, col) => Glyphs.Music(k, p, s, col, false)),
            ("arrow_left", "previous page", (k, p, s, col) => Glyphs.Arrow(k, p, s, col, false)),
            ("arrow_right", "next page", (k, p, s, col) => Glyphs.Arrow(k, p, s, col, true)),
            ("icon_lock", "locked", Glyphs.Lock),
            ("icon_check", "done / claimed", Glyphs.Check),
            ("tab_home", "tab icon: main page", Glyphs.Home),
            ("tab_levels", "tab icon: levels passed", Glyphs.Levels),
            ("tab_balls", "tab icon: ball collection", Glyphs.BallOutline),
            ("tab_wallet", "tab icon: wallet", Glyphs.Wallet),
            ("icon_daily", "daily sign-in", Glyphs.Calendar),
            ("icon_draw", "lucky draw", Glyphs.Wheel),
        };
        foreach (var (name, purpose, draw) in icons)
        {
            // All symbols share one 96 px canvas, centre (48, 48) and size 88, which leaves a
            // nominal 4 px margin, so they can replace each other on a button.
            sink.Add($"UI/{name}", 96, 96, $"{purpose} symbol (white, tintable; drawn over a button)", c => draw(c, new SKPoint(48, 48), 88, Palette.Icon));
        }
    }

    /// <summary>
    /// Builds the frame from nested round rectangles, back to front: blurred shadow, edge, body and
    /// a thin highlight. The edge's left corners end at x = 12 + 40 = 52, within the 64 px slice
    /// border.
    /// </summary>
    private static void Panel(SKCanvas c)
    {
        var r = new SKRect(12, 10, 244, 242);
        using (var shadow = Gfx.Glow(new SKColor(0, 0, 0, 140), 6))
        {
            // The shadow's top lies 6 px lower than the frame and its bottom 4 px lower, so it
            // shows mainly below. The frame stops at 242 of 256 to leave room for it and its blur.
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 6, r.Right, r.Bottom + 4), 40, 40, shadow);
        }
        using var body = Gfx.RoundRect(r, 40);
        using (var edge = Gfx.Fill(Palette.PanelEdge))
        {
            edge.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                [Palette.Light(Palette.PanelEdge, 0.35f), Palette.PanelEdge, Palette.Dark(Palette.PanelEdge, 0.3f)], [0f, 0.3f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(body, edge);
        }
        // The body is 6 px smaller on every side and its radius drops from 40 to 34 by the same
        // amount, which keeps the visible edge equally wide round the corners.
        var inner = new SKRect(r.Left + 6, r.Top + 6, r.Right - 6, r.Bottom - 6);
        using var innerPath = Gfx.RoundRect(inner, 34);
        using (var fill = Gfx.Fill(Palette.Panel))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom),
                [Palette.Light(Palette.Panel, 0.06f), Palette.PanelDark], SKShaderTileMode.Clamp);
            c.DrawPath(innerPath, fill);
        }
        // Same rule again: 3 px further in, so the radius goes from 34 to 31.
        using var hi = Gfx.Stroke(new SKColor(255, 255, 255, 40), 2);
        c.DrawRoundRect(new SKRect(inner.Left + 3, inner.Top + 3, inner.Right - 3, inner.Bottom - 3), 31, 31, hi);
    }

    private static void Header(SKCanvas c)
    {
        // The ribbon ends 14 px above the bottom of the canvas, which leaves space for the shadow
        // that Gfx.Tile casts downward. Its corners end at x = 8 + 30 = 38, inside the 56 px side
        // border.
        var r = new SKRect(8, 8, 248, 98);
        using var shape = Gfx.RoundRect(r, 30);
        Gfx.Tile(c, shape, Palette.Header, 112, 1.3f);
        using var edge = Gfx.Stroke(Palette.Light(Palette.Header, 0.35f), 2.5f);
        c.DrawPath(shape, edge);
    }

    /// <summary>
    /// Paints shadow, lip, face and shine in that order, each covering part of the one before. The
    /// drawing assumes a 192 by 112 canvas: the face ends at y = 96, the lip at 104 and the
    /// unblurred shadow at 105.
    /// </summary>
    public static void Button(SKCanvas c, SKColor colour)
    {
        // a darker lip below the face gives the press depth
        var face = new SKRect(8, 6, 184, 96);
        using (var shadow = Gfx.Glow(new SKColor(0, 0, 0, 120), 4))
        {
            c.DrawRoundRect(new SKRect(face.Left, face.Top + 10, face.Right, face.Bottom + 9), 36, 36, shadow);
        }
        // The lip is the face's own shape moved 8 px down in a darker tone, so only a band along
        // the bottom stays visible once the face covers it.
        using (var lip = Gfx.Fill(Palette.Dark(colour, 0.38f)))
        {
            c.DrawRoundRect(new SKRect(face.Left, face.Top + 8, face.Right, face.Bottom + 8), 36, 36, lip);
        }
        using var shape = Gfx.RoundRect(face, 36);
        Gfx.Tile(c, shape, colour, 112, 1.4f);
        using var shine = Gfx.Fill(new SKColor(255, 255, 255, 70));
        // The shine runs from x = 30 to 162 and y = 13 to 28, clear of the face's rim. It is 15 px
        // high, so a radius of 8 makes its ends fully round.
        c.DrawRoundRect(new SKRect(face.Left + 22, face.Top + 7, face.Right - 22, face.Top + 22), 8, 8, shine);
    }

    private static void Close(SKCanvas c)
    {
        // The centre lies 2 px above the canvas middle, as Gfx.Tile adds a shadow underneath.
        var centre = new SKPoint(48, 46);
        using var disc = new SKPath();
        disc.AddCircle(centre.X, centre.Y, 38);
        using (var ring = Gfx.Fill(Palette.Hex("#F4F6FF")))
        {
            // Must come before the red disc: radius 42 under radius 38 leaves a 4 px light rim.
            c.DrawCircle(centre, 42, ring);
        }
        Gfx.Tile(c, disc, Palette.ButtonRed, 96, 1.2f);
        Glyphs.Close(c, centre, 64, SKColors.White);
    }

    /// <summary>
    /// Draws both states from one layout so the picture can be swapped without the track moving;
    /// only the colour, the knob's side and the mark differ.
    /// </summary>
    private static void Toggle(SKCanvas c, bool on)
    {
        // The track is 60 px high, so a radius of 30 turns its ends into half circles.
        var track = new SKRect(6, 10, 154, 70);
        using var shape = Gfx.RoundRect(track, 30);
        using (var fill = Gfx.Fill(on ? Palette.ToggleOn : Palette.ToggleOff))
        {
            c.DrawPath(shape, fill);
        }
        c.Save();
        // Clipping to the track hides the outer part of the blurred stroke, which makes it read as
        // a shadow inside a groove. The shift of 3 px brings the stroke inside at the top and
        // pushes it outside at the bottom, so the shade falls from above.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var inset = Gfx.Stroke(new SKColor(0, 0, 0, 90), 6))
        {
            inset.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.Translate(0, 3);
            c.DrawPath(shape, inset);
        }
        // Drops both the clip and the 3 px shift; otherwise the knob and its mark would sit too
        // low.
        c.Restore();
        // These are the centres of the round ends, 154 - 30 and 6 + 30. With a radius of 25 the
        // knob keeps 5 px of track around it.
        float x = on ? 124 : 36;
        using (var shadow = Gfx.Glow(new SKColor(0, 0, 0, 110), 3))
        {
            c.DrawCircle(x, 43, 25, shadow);
        }
        Gfx.Sphere(c, new SKPoint(x, 40), 25, k => k.Clear(Palette.Hex("#F4F6FF")), 0.25f, false);
        if (on)
        {
            // The mark goes on the half the knob leaves free: centred at 58 when the knob is at
            // 124, at 104 when it is at 36.
            Glyphs.Check(c, new SKPoint(58, 40), 40, new SKColor(255, 255, 255, 220));
        }
        else
        {
            Glyphs.Close(c, new SKPoint(104, 40), 38, new SKColor(255, 255, 255, 150));
        }
    }

    /// <summary>
    /// Fill and edge use the same rectangle, so the 2 px stroke straddles its border. The corners
    /// end at x = 2 + 12 = 14, inside the 16 px slice border.
    /// </summary>
    private static void SliderTrack(SKCanvas c)
    {
        using var fill = Gfx.Fill(Palette.Hex("#0A0E28"));
        c.DrawRoundRect(new SKRect(2, 4, 254, 28), 12, 12, fill);
        using var edge = Gfx.Stroke(Palette.BoardLine, 2);
        c.DrawRoundRect(new SKRect(2, 4, 254, 28), 12, 12, edge);
    }

    /// <summary>
    /// Lies 2 px inside the track's rectangle on every side, with the radius cut from 12 to 10 to
    /// match, so the track shows as an even border when the two are laid over each other at the
    /// same size.
    /// </summary>
    private static void SliderFill(SKCanvas c)
    {
        using var fill = Gfx.Fill(Palette.Slider);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 26), [Palette.Light(Palette.Slider, 0.3f), Palette.Dark(Palette.Slider, 0.15f)], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(4, 6, 252, 26), 10, 10, fill);
    }

    /// <summary>
    /// The shadow sits 4 px below the knob and must be painted first, so that only its lower part
    /// shows.
    /// </summary>
    private static void SliderHandle(SKCanvas c)
    {
        using (var shadow = Gfx.Glow(new SKColor(0, 0, 0, 120), 3))
        {
            c.DrawCircle(36, 39, 27, shadow);
        }
        Gfx.Sphere(c, new SKPoint(36, 35), 27, k => k.Clear(Palette.Hex("#F4F6FF")), 0.28f);
        using var dot = Gfx.Fill(Palette.Slider);
        // Comes after the sphere so its shading does not darken the dot.
        c.DrawCircle(36, 35, 9, dot);
    }

    private static void VideoIcon(SKCanvas c)
    {
        var r = new SKRect(10, 20, 86, 76);
        using var shape = Gfx.RoundRect(r, 14);
        Gfx.Tile(c, shape, Palette.ButtonRed, 96, 1.2f);
        // The symbol is centred at x = 50, 2 px right of the plate's middle at 48.
        Glyphs.Play(c, new SKPoint(50, 48), 52, SKColors.White);
    }

    private static void Gift(SKCanvas c)
    {
        // The lid is 8 px wider than the box on each side and overlaps its top from y = 66 to 74,
        // so it has to be drawn after it.
        var box = new SKRect(26, 66, 134, 146);
        var lid = new SKRect(18, 48, 142, 74);
        var red = Palette.Hex("#E8414F");
        using var bodyPath = Gfx.RoundRect(box, 10);
        Gfx.Tile(c, bodyPath, red, 160);
        using var lidPath = Gfx.RoundRect(lid, 10);
        Gfx.Tile(c, lidPath, Palette.Light(red, 0.08f), 160);
        using var ribbon = Gfx.Fill(Palette.Gold);
        // One gradient spans lid and box, from y = 48 to 146, so the band runs through both
        // without a break. The bow above 48 takes the lightest colour because the gradient is
        // clamped.
        ribbon.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 48), new SKPoint(0, 146), [Palette.Light(Palette.Gold, 0.3f), Palette.GoldDark], SKShaderTileMode.Clamp);
        c.DrawRect(70, 48, 20, 98, ribbon);
        // The sign mirrors one loop about the middle line x = 80: the outer point 80 + 34 * s
        // falls at 46 for the left loop and 114 for the right.
        foreach (float s in new[] { -1f, 1f })
        {
            using var loop = new SKPath();
            loop.MoveTo(80, 48);
            loop.CubicTo(80 + 16 * s, 12, 80 + 52 * s, 20, 80 + 34 * s, 44);
            loop.CubicTo(80 + 26 * s, 52, 80 + 10 * s, 50, 80, 48);
            loop.Close();
            c.DrawPath(loop, ribbon);
        }
        // The knot hides the point where both loops and the band meet.
        c.DrawCircle(80, 47, 8, ribbon);
    }

    /// <summary>
    /// The left corners end at x = 4 + 40 = 44, within the 48 px border. The alpha of 215 lets a
    /// little of the screen show through.
    /// </summary>
    private static void Toast(SKCanvas c)
    {
        using var fill = Gfx.Fill(new SKColor(8, 10, 30, 215));
        c.DrawRoundRect(new SKRect(4, 4, 252, 108), 40, 40, fill);
        using var edge = Gfx.Stroke(new SKColor(120, 140, 255, 90), 2);
        c.DrawRoundRect(new SKRect(4, 4, 252, 108), 40, 40, edge);
    }

    /// <summary>
    /// Both states use the same outline, so the tab keeps its shape on selection; the selected one
    /// is lit by Gfx.Tile, the other is a flat fill with a thin edge.
    /// </summary>
    private static void Tab(SKCanvas c, bool active)
    {
        var r = new SKRect(6, 8, 186, 140);
        using var shape = Gfx.RoundRect(r, 30);
        if (active)
        {
            Gfx.Tile(c, shape, Palette.ButtonBlue, 144, 1.2f);
        }
        else
        {
            using var fill = Gfx.Fill(Palette.Hud);
            c.DrawPath(shape, fill);
            using var edge = Gfx.Stroke(Palette.Alpha(Palette.PanelEdge, 0.6f), 2);
            c.DrawPath(shape, edge);
        }
    }

    /// <summary>
    /// The locked entry gets a weaker gloss, 0.6 instead of 1.3, and a lock; the open one keeps its
    /// middle empty for the number.
    /// </summary>
    private static void LevelNode(SKCanvas c, bool open)
    {
        var centre = new SKPoint(64, 62);
        using var disc = new SKPath();
        disc.AddCircle(centre.X, centre.Y, 52);
        Gfx.Tile(c, disc, open ? Palette.ButtonBlue : Palette.ButtonGray, 128, open ? 1.3f : 0.6f);
        using var ring = Gfx.Stroke(open ? Palette.Light(Palette.ButtonBlue, 0.45f) : Palette.Light(Palette.ButtonGray, 0.25f), 4);
        // A 4 px stroke at radius 50 covers 48 to 52, so its outer side meets the edge of the disc
        // exactly.
        c.DrawCircle(centre, 50, ring);
        if (!open)
        {
            Glyphs.Lock(c, centre, 64, new SKColor(255, 255, 255, 200));
        }
    }

    private static void Selected(SKCanvas c)
    {
        var centre = new SKPoint(48, 48);
        using var disc = new SKPath();
        disc.AddCircle(centre.X, centre.Y, 36);
        using (var ring = Gfx.Fill(SKColors.White))
        {
            // White at radius 40 under green at 36 leaves a 4 px rim, which sets the badge off
            // from whatever lies behind it.
            c.DrawCircle(centre, 40, ring);
        }
        Gfx.Tile(c, disc, Palette.ButtonGreen, 96, 1.2f);
        Glyphs.Check(c, centre, 64, SKColors.White);
    }

    /// <summary>
    /// Stacks shadow, white ring and red disc. The ring reaches y = 44 and the shadow, moved 2 px
    /// down, y = 45 before its blur, which nearly fills the 48 px canvas.
    /// </summary>
    private static void RedPoint(SKCanvas c)
    {
        var centre = new SKPoint(24, 24);
        using (var shadow = Gfx.Glow(new SKColor(0, 0, 0, 120), 2))
        {
            c.DrawCircle(centre.X, centre.Y + 2, 19, shadow);
        }
        using (var ring = Gfx.Fill(SKColors.White))
        {
            c.DrawCircle(centre, 20, ring);
        }
        using var disc = new SKPath();
        disc.AddCircle(centre.X, centre.Y, 16);
        Gfx.Tile(c, disc, Palette.ButtonRed, 48, 1.2f);
    }
}
