using Raylib_cs;
using Color = Zorbit.Platform.Color;

namespace Zorbit.Desktop.Rendering;

/// <summary>Draws strings into the logical frame; implementations cache whatever they rasterise.</summary>
internal interface ITextDrawer : IDisposable
{
    /// <summary>
    /// Draws <paramref name="text"/> laid out in <paramref name="box"/> (frame pixels, y down): aligned
    /// horizontally by the style, centred vertically, wrapped at the box width when the style wraps and
    /// the width is positive, rotated by <paramref name="rotation"/> degrees clockwise about the box centre.
    /// A zero-width box anchors the text at its x by the alignment.
    /// </summary>
    void Draw(string text, in TextStyle style, Rectangle box, float rotation, Color color);

    /// <summary>Called once after each frame; drops cached text not drawn for a while.</summary>
    void EndFrame();
}
