/*
 * Starts the desktop program as a separate process on the virtual display, lets it save a
 * screenshot, and compares the pixels with positions and colours that SceneLayout reads by booting
 * the same test scene inside the test process. The input tests take one picture from an untouched
 * run and one from a run driven by xdotool, then count the changes in chosen rectangles. They wait
 * for the "first frame at" line before sending input, and end the run with SIGTERM before they
 * read the second picture. The tests share one Xvfb server, but each has its own directory.
 */
using System.Diagnostics;
using SkiaSharp;
using Xunit.Abstractions;
using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// The real program in a window on a virtual display. Without Xvfb (or xdotool for the input tests) a
/// test is skipped with the reason; CI provides both tools and requires them.
/// </summary>
public sealed class WindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// The mouse test passes no --window-size, so these numbers must match the size the program
    /// opens with by itself; otherwise the layout's coordinates miss their targets.
    /// </summary>
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    /// <summary>
    /// Only the name is made here. A test that Require skips leaves no directory behind, which is
    /// why Dispose checks before deleting.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [WindowTheory(input: false)]
    [InlineData(540, 960)]
    [InlineData(1000, 600)] // wide: the frame is the letterboxed field, 338x600
    public void TestSceneScreenshotShowsBricksLineAndPanel(int windowWidth, int windowHeight)
    {
        // The attribute has already skipped the test for a tool that is not installed; this call
        // catches an Xvfb that is installed but gave no display.
        display.Require(input: false);
        var shot = Path.Combine(dir, "shot.png");
        var run = DesktopProcess.Run(display.Display, 60, "--test-scene", "--frames", "30", "--screenshot", shot,
            "--data-dir", Path.Combine(dir, "data"), "--window-size", $"{windowWidth}x{windowHeight}");
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        Assert.Matches(@"first frame at \d+ ms", run.Output);
        Assert.True(File.Exists(shot), "no screenshot");

        // The picture holds the field without the bars, so its size is compared with the fitted
        // one: 600 * 540 / 960 = 337.5, hence 338 for the wide window.
        var field = Letterbox.Fit(windowWidth, windowHeight);
        var png = Png.Load(shot);
        Assert.Equal((field.Width, field.Height), (png.Width, png.Height));
        // A blank frame has the right size too; the colour count rejects it before single
        // positions are looked at.
        Assert.True(png.DistinctColours() >= 10, $"only {png.DistinctColours()} colours");

        SceneLayout layout;
        // Building the layout changes static state such as the Screen size, so it happens inside
        // the hold; afterwards only plain values are used.
        using (EngineCollection.HoldBriefly()) layout = SceneLayout.Of(field.Width, field.Height);
        Assert.True(Png.Near(png.At(4, 4), layout.Background, 6), $"background {png.At(4, 4)}");
        for (var i = 0; i < layout.Bricks.Length; i++)
        {
            var (at, colour) = layout.Bricks[i];
            Assert.True(Png.Near(png.At(at), colour, 6), $"brick {i} at {at} is {png.At(at)}, not {colour}");
        }
        Assert.True(Png.Near(png.At(layout.PanelCorner), layout.Panel, 6), $"panel {png.At(layout.PanelCorner)}");
        Assert.True(Png.Near(png.At(layout.ButtonCorner), layout.Button, 6), $"button {png.At(layout.ButtonCorner)}");
        // the guide line crosses the open field between the spinner and the panel
        Assert.False(Png.Near(png.At(layout.LineMid), layout.Background, 40), $"no line at {layout.LineMid}");
        // half of the slider's track is filled
        var fill = png.CountInRow(layout.SliderRow, layout.SliderLeft, layout.SliderRight, layout.SliderFill);
        // The count runs between the slider's own edges, so the quotient is a share of the track:
        // at 200 pixels wide, 80 to 120 filled pixels pass.
        Assert.InRange(fill / (float)(layout.SliderRight - layout.SliderLeft), 0.4f, 0.6f);
    }

    [WindowFact]
    public void MousePressDragAndReleaseReachTheScene()
    {
        display.Require();
        SceneLayout layout;
        using (EngineCollection.HoldBriefly()) layout = SceneLayout.Of(WindowWidth, WindowHeight);
        var before = Path.Combine(dir, "before.png");
        // This run gets no input and ends by itself after 20 frames, which makes its picture the
        // reference for the untouched scene.
        var first = DesktopProcess.Run(display.Display, 60, "--test-scene", "--frames", "20", "--screenshot", before, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode} on {display.Display}: {first.Output} {display.Diagnose()}");

        var after = Path.Combine(dir, "after.png");
        // Without --frames the program keeps running until the signal below ends it, and its
        // picture then shows the state after the input.
        using var program = DesktopProcess.Start(display.Display, true, "--test-scene", "--screenshot", after, "--data-dir", Path.Combine(dir, "data"));
        // the loop runs once the first frame is out; events sent earlier could merge into one poll
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        // With --sync xdotool waits until a visible window with exactly this title exists. It
        // prints one id per line, of which the first is used.
        var window = display.Xdotool(10, "search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        var (bx, by) = Point(layout.ButtonCentre);
        // The press lands 20 pixels inside the track, so it takes hold of the slider; the drag
        // ends 40 pixels past the right edge, which asks for more than the slider's maximum.
        var sx0 = layout.SliderLeft + 20;
        var sy = layout.SliderRow.ToString();
        var sx1 = layout.SliderRight + 40;
        // each state is held for several frames so that raylib sees every press and release
        display.Xdotool(10, "mousemove", "--window", window, bx, by, "sleep", "0.25", "mousedown", "1", "sleep", "0.25", "mouseup", "1", "sleep", "0.25",
            "mousemove", "--window", window, sx0.ToString(), sy, "sleep", "0.25", "mousedown", "1", "sleep", "0.25",
            "mousemove", "--window", window, ((sx0 + sx1) / 2).ToString(), sy, "sleep", "0.25",
            "mousemove", "--window", window, sx1.ToString(), sy, "sleep", "0.25", "mouseup", "1", "sleep", "0.3");
        // SIGTERM lets the program shut down in order and still write its picture. Process.Start
        // returns once kill is launched, so it is Finish that waits for the exit.
        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("no audio device", run.Output);

        var a = Png.Load(before);
        var b = Png.Load(after);
        var (b0, b1) = (layout.ButtonMin, layout.ButtonMax);
        // the click changed the counter on the button; the title above it did not change
        Assert.True(a.DifferencesIn(b, (int)b0.X, (int)b0.Y, (int)b1.X, (int)b1.Y) > 10, "the button's label did not change");
        Assert.Equal(0, a.DifferencesIn(b, (int)layout.TitleMin.X, (int)layout.TitleMin.Y, (int)layout.TitleMax.X, (int)layout.TitleMax.Y));
        // the drag pulled the slider to its end
        var fill = b.CountInRow(layout.SliderRow, layout.SliderLeft, layout.SliderRight, layout.SliderFill);
        // A track of 200 pixels needs at least 191 filled ones. The untouched slider is about half
        // filled and would fail, so passing proves that the drag arrived.
        Assert.True(fill / (float)(layout.SliderRight - layout.SliderLeft) > 0.95f, $"slider filled {fill} of {layout.SliderRight - layout.SliderLeft}");
    }

    [WindowFact]
    public void ABoardAtRestDrawsAgainAsSoonAsThePlayerAims()
    {
        display.Require();
        var data = Path.Combine(dir, "data");
        var before = Path.Combine(dir, "rest.png");
        // The reference run has no input either. Both runs use one data directory, so the second
        // starts from whatever the first has stored.
        var rest = DesktopProcess.Run(display.Display, 60, "--level", "1", "--frames", "60", "--screenshot", before, "--data-dir", data);
        Assert.True(rest.ExitCode == 0, rest.Output);

        var after = Path.Combine(dir, "aiming.png");
        using var program = DesktopProcess.Start(display.Display, false, "--level", "1", "--screenshot", after, "--data-dir", data);
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        var window = display.Xdotool(10, "search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        // by now the unchanged board has sent the loop to sleep; the press and drag must wake it, and the
        // picture saved on the way out, with the button still held, shows the aim guide
        display.Xdotool(10, "sleep", "1.5", "mousemove", "--window", window, "300", "420", "sleep", "0.1", "mousedown", "1", "sleep", "0.2",
            "mousemove", "--window", window, "250", "380", "sleep", "0.4");
        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        // The X server outlives this test and remembers the pointer's buttons; without this
        // release the next test on the display would begin with button 1 held down.
        display.Xdotool(10, "mouseup", "1");
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);

        // the open board between the lowest bricks and the launch line, where the guide runs
        var changed = Png.Load(before).DifferencesIn(Png.Load(after), 40, 560, 500, 730);
        // The rectangle spans 460 by 170 pixels, about 78,000, so more than 30 changed ones is a
        // low bar that even a thin guide can pass.
        Assert.True(changed > 30, $"only {changed} pixels of the open board changed while aiming");
    }

    /// <summary>
    /// xdotool takes its coordinates as text. The cast drops the fraction, so 269.5 becomes "269".
    /// </summary>
    private static (string, string) Point(Vector2 p) => (((int)p.X).ToString(), ((int)p.Y).ToString());

    /// <summary>Where the test scene puts things in a frame of a given size, read from the scene itself.</summary>
    private sealed record SceneLayout
    {
        public SKColor Background { get; init; }
        /// <summary>
        /// The index in this array is also the number in the object's name, so a failure message
        /// for brick 3 means the object "brick3".
        /// </summary>
        public (Vector2 At, SKColor Colour)[] Bricks { get; init; } = [];
        public SKColor Panel { get; init; }
        /// <summary>
        /// This point lies 6 pixels inside the panel's top-left corner, where the plain panel
        /// colour is expected.
        /// </summary>
        public Vector2 PanelCorner { get; init; }
        public SKColor Button { get; init; }
        public Vector2 ButtonCorner { get; init; }
        public Vector2 ButtonCentre { get; init; }
        public Vector2 ButtonMin { get; init; }
        public Vector2 ButtonMax { get; init; }
        public Vector2 TitleMin { get; init; }
        public Vector2 TitleMax { get; init; }
        public Vector2 LineMid { get; init; }
        /// <summary>
        /// The row runs through the middle of the slider. Its left edge is rounded up and its right
        /// edge down, so a count between them stays on the track.
        /// </summary>
        public int SliderRow { get; init; }
        public int SliderLeft { get; init; }
        public int SliderRight { get; init; }
        public SKColor SliderFill { get; init; }

        /// <summary>
        /// Boots the test scene in this process for a screen of the given size, then converts world
        /// and canvas positions to pixels of the frame. It overwrites the static Screen size and
        /// looks objects up through static members, so callers run it inside EngineCollection's
        /// hold.
        /// </summary>
        public static SceneLayout Of(int width, int height)
        {
            Screen.Width = width;
            Screen.Height = height;
            var engine = Engine.Create(new EngineConfig { ScreenWidth = width, ScreenHeight = height });
            GameApp.Boot(engine, new GameOptions { TestScene = true });
            var cam = Camera.Main!;
            // Pixels per world unit. The orthographic size is half the visible height, so a height
            // of 960 and a size of 5 would give 96.
            var ppu = height / (cam.OrthographicSize * 2);
            var bricks = new List<(Vector2, SKColor)>();
            // Bricks are looked up by name from "brick0" on, and the first missing number ends the
            // list, so the scene has to number them without a gap.
            for (var i = 0; GameObject.Find("brick" + i) is { } brick; i++)
            {
                var sr = brick.GetComponent<SpriteRenderer>()!;
                // left of the number, inside the rounded corners
                var at = cam.WorldToScreen(brick.Transform.Position) + new Vector2(-0.3f * ppu, 0);
                bricks.Add((at, Sk(sr.Color)));
            }
            var line = GameObject.Find("guide")!.GetComponent<LineRenderer>()!;
            // Despite the name, the sample lies three quarters of the way from the line's first
            // point to its second.
            var lineMid = cam.WorldToScreen(Vector2.Lerp(line.GetPosition(0), line.GetPosition(1), 0.75f));

            var panel = GameObject.Find("Panel")!.GetComponent<UIImage>()!;
            var (pMin, pMax) = ScreenRect(panel.Rect);
            var button = GameObject.Find("Button")!.GetComponent<UIImage>()!;
            var (bMin, bMax) = ScreenRect(button.Rect);
            var (tMin, tMax) = ScreenRect(GameObject.Find("Title")!.GetComponent<UIRect>()!);
            var slider = GameObject.Find("Slider")!;
            var (sMin, sMax) = ScreenRect(slider.GetComponent<UIRect>()!);
            var fill = slider.GetComponent<Slider>()!.Fill!;
            return new SceneLayout
            {
                Background = Sk(cam.BackgroundColor),
                Bricks = bricks.ToArray(),
                Panel = Sk(panel.Color),
                PanelCorner = pMin + new Vector2(6, 6),
                Button = Sk(button.Color),
                ButtonCorner = bMin + new Vector2(4, 4),
                ButtonCentre = (bMin + bMax) / 2,
                ButtonMin = bMin,
                ButtonMax = bMax,
                TitleMin = tMin,
                TitleMax = tMax,
                LineMid = lineMid,
                SliderRow = (int)((sMin.Y + sMax.Y) / 2),
                SliderLeft = (int)MathF.Ceiling(sMin.X),
                SliderRight = (int)sMax.X,
                SliderFill = Sk(fill.Color),
            };
        }

        /// <summary>
        /// Canvas Y grows upward and screen Y downward, so the top-left pixel comes from the
        /// smallest X and the largest Y, and the bottom-right pixel from the opposite pair.
        /// </summary>
        private static (Vector2 Min, Vector2 Max) ScreenRect(UIRect rect)
        {
            var (min, size) = rect.CanvasRect();
            var topLeft = Canvas.CanvasToScreen(new Vector2(min.X, min.Y + size.Y));
            var bottomRight = Canvas.CanvasToScreen(new Vector2(min.X + size.X, min.Y));
            return (topLeft, bottomRight);
        }

        /// <summary>
        /// Scales channels from 0..1 to bytes: 0.5 gives 127.5, which MathF.Round takes to the even
        /// 128. Alpha is dropped, so the result is opaque.
        /// </summary>
        private static SKColor Sk(Color c) => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));
    }
}
