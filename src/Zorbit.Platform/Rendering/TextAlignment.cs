/*
 * Choices for placing text sideways; the zero value is Left, but TextMesh starts at Center.
 */
namespace Zorbit.Platform;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
