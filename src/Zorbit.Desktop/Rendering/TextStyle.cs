namespace Zorbit.Desktop.Rendering;

/// <summary>How a string is drawn: line height in frame pixels, weight, alignment, wrapping and outline.</summary>
internal readonly record struct TextStyle(float PixelSize, bool Bold, TextAlignment Alignment, bool Wrap, Color Outline);
