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
