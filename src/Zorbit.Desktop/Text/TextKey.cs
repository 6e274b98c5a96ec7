namespace Zorbit.Desktop.Text;

/// <summary>What a rasterised text depends on. <see cref="WrapWidth"/> 0 means no wrapping;
/// <see cref="OutlinePx"/> above 0 also draws an outline layer of that width.</summary>
public readonly record struct TextKey(string Text, float SizePx, bool Bold, float WrapWidth = 0,
    TextAlignment Align = TextAlignment.Left, float OutlinePx = 0);
