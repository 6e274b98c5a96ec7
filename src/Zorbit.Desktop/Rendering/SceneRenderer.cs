using Raylib_cs;
using Zorbit.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace Zorbit.Desktop.Rendering;

/// <summary>
/// Draws an engine's scene graph into the logical frame: each active camera in depth order with the
/// world renderers it sees, then every shown canvas in sorting order.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache textures;
    private readonly WorldPass world;
    private readonly CanvasPass canvases;

    public SceneRenderer(ITextDrawer text, Action<string> log, DecodedImages? decoded = null)
    {
        Text = text;
        textures = new TextureCache(log, decoded);
        world = new WorldPass(textures, text);
        canvases = new CanvasPass(textures, text);
    }

    public ITextDrawer Text { get; }

    public TextureCache Textures => textures;

    /// <summary>Renders one frame into <paramref name="target"/>, which must be sized to <see cref="Screen"/>.</summary>
    public void Render(Engine engine, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        try
        {
            DrawPasses(engine);
        }
        finally
        {
            Raylib.EndScissorMode();
            Raylib.EndTextureMode();
            Text.EndFrame();
        }
    }

    /// <summary>
    /// Draws once, into <paramref name="target"/> (drawn over by the next frame), with what the first frames
    /// draw with: flat colour, a rounded shape, a mipmapped sprite, each blended. The software GL makes its
    /// code for each new kind of draw on first use; made here, it is not on the first frame's path.
    /// </summary>
    public void WarmUp(RenderTexture2D target)
    {
        var image = Raylib.GenImageColor(8, 8, RlColor.White);
        Raylib.ImageMipmaps(ref image);
        var mipmapped = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(mipmapped, TextureFilter.Trilinear);
        Raylib.BeginTextureMode(target);
        try
        {
            Raylib.ClearBackground(RlColor.Blank);
            var tint = new RlColor((byte)255, (byte)255, (byte)255, (byte)128);
            foreach (var (texture, size) in new[] { (textures.White, 16f), (textures.Rounded, 16f), (mipmapped, 3f) })
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, size, size), Vector2.Zero, 0f, tint);
        }
        finally
        {
            Raylib.EndTextureMode();
            Raylib.UnloadTexture(mipmapped);
        }
    }

    /// <summary>The digest of the frame <see cref="Render"/> would draw now, without drawing it.</summary>
    public ulong Digest(Engine engine)
    {
        FrameDigest.Begin();
        try
        {
            DrawPasses(engine);
        }
        finally
        {
            FrameDigest.End();
        }
        return FrameDigest.Last;
    }

    private void DrawPasses(Engine engine)
    {
        var cameras = Camera.Active;
        var drewCamera = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            if (cam.ClearBackground || !drewCamera) Clear(cam.ClearBackground ? cam.BackgroundColor.ToRaylib() : RlColor.Black);
            drewCamera = true;
            world.Draw(engine, cam);
        }
        if (!drewCamera) Clear(RlColor.Black);

        var list = Canvas.Active;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled && c.IsShown) canvases.Draw(c);
        }
    }

    private static void Clear(RlColor color)
    {
        if (FrameDigest.Active) FrameDigest.Clear(color);
        else Raylib.ClearBackground(color);
    }

    public void Dispose()
    {
        Text.Dispose();
        textures.Dispose();
    }
}
