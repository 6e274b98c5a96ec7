using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Zorbit.Desktop;

/// <summary>
/// The raylib window and the logical frame: a render texture the size of the letterboxed field in
/// window pixels (so text is rasterised at the size it shows), drawn centred between bars.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Zorbit";

    private RenderTexture2D frame;
    private bool hasFrame;

    private GameWindow() { }

    public FieldRect Field { get; private set; }

    public RenderTexture2D Frame => frame;

    /// <summary>
    /// Opens the window at <paramref name="width"/>×<paramref name="height"/>, or where <paramref name="place"/>
    /// says (its size and, when that is on a monitor, its position); null when no display can be had.
    /// </summary>
    public static GameWindow? Open(int width, int height, WindowPlace? place = null)
    {
        if (place != null) (width, height) = (place.Width, place.Height);
        // raylib's GLFW here speaks X11 only: the caller has made sure a display opens (X11Display.CanOpen)
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return null;
        StartupClock.Mark("window: opened with its GL context");
        // Escape is the back key, not a way out
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        SetIcon();
        StartupClock.Mark("window: icon");
        if (place != null && OnAMonitor(place)) Raylib.SetWindowPosition(place.X, place.Y);
        // the loop paces itself (FramePacer): raylib's wait ends in a busy loop
        Raylib.SetTargetFPS(0);
        var window = new GameWindow();
        window.UpdateField();
        return window;
    }

    // the window manager's picture of the program; without the file the window simply has none
    private static void SetIcon()
    {
        var path = Resources.ShippedRoot is { } root ? Path.Combine(root, "Images", "app_icon.png") : null;
        if (path == null || !File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    // a monitor unplugged since the last run must not leave the window where nobody can see it
    private static bool OnAMonitor(WindowPlace place)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            // the title bar's corner must be inside: the window can then be dragged back whole
            if (place.X + 40 >= origin.X && place.X + 40 < origin.X + mw && place.Y >= origin.Y && place.Y + 20 < origin.Y + mh) return true;
        }
        return false;
    }

    private WindowPlace? windowed;

    /// <summary>Whether the window covers its monitor (borderless, at the monitor's own mode).</summary>
    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and the whole monitor (F11, Alt+Enter).</summary>
    public void ToggleFullscreen()
    {
        // borderless keeps the monitor's mode: no mode switch, and the field letterboxes as in any window
        if (!Fullscreen) windowed = CurrentPlace();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The window's place to keep for the next launch: in fullscreen, the window it came from.</summary>
    public WindowPlace Place => Fullscreen && windowed != null ? windowed : CurrentPlace();

    private static WindowPlace CurrentPlace()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool Minimized => Raylib.IsWindowMinimized();

    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>
    /// Refits the field to the window and resizes the frame when it changed; sets <see cref="Screen"/>.
    /// True when the frame was made anew (it then holds no picture).
    /// </summary>
    public bool UpdateField()
    {
        var made = false;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0)
        {
            var field = Letterbox.Fit(w, h);
            if (!hasFrame || field.Width != Field.Width || field.Height != Field.Height)
            {
                if (hasFrame) Raylib.UnloadRenderTexture(frame);
                frame = Raylib.LoadRenderTexture(field.Width, field.Height);
                Raylib.SetTextureFilter(frame.Texture, TextureFilter.Point);
                hasFrame = true;
                made = true;
            }
            Field = field;
        }
        Screen.Width = Field.Width;
        Screen.Height = Field.Height;
        return made;
    }

    /// <summary>Shows the frame centred in the window and swaps buffers (this also polls input).</summary>
    public void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        var f = Field;
        // render textures are stored bottom-up
        var src = new Rectangle(0, 0, frame.Texture.Width, -frame.Texture.Height);
        Raylib.DrawTexturePro(frame.Texture, src, new Rectangle(f.X, f.Y, f.Width, f.Height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last rendered frame as a PNG to an absolute path.</summary>
    public bool SaveFrame(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(frame.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (hasFrame) Raylib.UnloadRenderTexture(frame);
        hasFrame = false;
        Raylib.CloseWindow();
    }
}
