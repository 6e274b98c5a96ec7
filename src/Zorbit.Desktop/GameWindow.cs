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

    /// <summary>Opens the window; null when no display can be had.</summary>
    public static GameWindow? Open(int width, int height)
    {
        // raylib's GLFW here speaks X11 only: the caller has made sure a display opens (X11Display.CanOpen)
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return null;
        // Escape is the back key, not a way out
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        // the loop paces itself (FramePacer): raylib's wait ends in a busy loop
        Raylib.SetTargetFPS(0);
        var window = new GameWindow();
        window.UpdateField();
        return window;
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
