/*
 * Fill choices, with None as the value of an unset field.
 */
namespace Zorbit.Platform.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
