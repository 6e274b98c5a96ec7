namespace Zorbit.Desktop.Text;

/// <summary>Horizontal alignment of the lines of a wrapped text inside its box.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
