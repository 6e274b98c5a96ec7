namespace Zorbit.Platform;

/// <summary>
/// The keys and buttons the game reads besides the pointer, as a set of flags: the aiming keys, and the
/// letters, digits and editing keys the board editor reads.
/// </summary>
[Flags]
public enum InputKeys : ulong
{
    None = 0,
    Left = 1UL << 0,
    Right = 1UL << 1,
    Up = 1UL << 2,
    Down = 1UL << 3,
    Enter = 1UL << 4,
    Space = 1UL << 5,
    Shift = 1UL << 6,
    Ctrl = 1UL << 7,
    /// <summary>The second pointer button (the mouse's right button).</summary>
    Secondary = 1UL << 8,
    PageUp = 1UL << 9,
    PageDown = 1UL << 10,
    Delete = 1UL << 11,
    Backspace = 1UL << 12,
    Tab = 1UL << 13,
    Plus = 1UL << 14,
    Minus = 1UL << 15,
    D0 = 1UL << 16, D1 = 1UL << 17, D2 = 1UL << 18, D3 = 1UL << 19, D4 = 1UL << 20,
    D5 = 1UL << 21, D6 = 1UL << 22, D7 = 1UL << 23, D8 = 1UL << 24, D9 = 1UL << 25,
    A = 1UL << 26, B = 1UL << 27, C = 1UL << 28, D = 1UL << 29, E = 1UL << 30, F = 1UL << 31,
    G = 1UL << 32, H = 1UL << 33, I = 1UL << 34, J = 1UL << 35, K = 1UL << 36, L = 1UL << 37,
    M = 1UL << 38, N = 1UL << 39, O = 1UL << 40, P = 1UL << 41, Q = 1UL << 42, R = 1UL << 43,
    S = 1UL << 44, T = 1UL << 45, U = 1UL << 46, V = 1UL << 47, W = 1UL << 48, X = 1UL << 49,
    Y = 1UL << 50, Z = 1UL << 51,
}

public static class InputKeySets
{
    /// <summary>The digit key <paramref name="n"/> (0 to 9).</summary>
    public static InputKeys Digit(int n) => (InputKeys)((ulong)InputKeys.D0 << Math.Clamp(n, 0, 9));

    /// <summary>The letter key, 'A' to 'Z'.</summary>
    public static InputKeys Letter(char c) => (InputKeys)((ulong)InputKeys.A << Math.Clamp(char.ToUpperInvariant(c) - 'A', 0, 25));
}
