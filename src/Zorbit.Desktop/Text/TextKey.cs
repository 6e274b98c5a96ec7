namespace Zorbit.Desktop.Text;

/// <summary>What a rasterised text depends on. <see cref="WrapWidth"/> 0 means no wrapping.</summary>
public readonly record struct TextKey(string Text, float SizePx, bool Bold, float WrapWidth = 0, TextAlign Align = TextAlign.Left);
