namespace Zorbit.Platform;

/// <summary>The keys and buttons the game reads besides the pointer, as a set of flags.</summary>
[Flags]
public enum InputKeys
{
    None = 0,
    Left = 1 << 0,
    Right = 1 << 1,
    Up = 1 << 2,
    Down = 1 << 3,
    Enter = 1 << 4,
    Space = 1 << 5,
    Shift = 1 << 6,
    Ctrl = 1 << 7,
    /// <summary>The second pointer button (the mouse's right button).</summary>
    Secondary = 1 << 8,
}
