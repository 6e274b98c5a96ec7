namespace Zorbit.Platform;

/// <summary>Keyboard keys and the second mouse button, as the board editor reads them.</summary>
public enum Key
{
    None,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Left, Right, Up, Down,
    PageUp, PageDown, Delete, Backspace, Enter, Space, Tab,
    Plus, Minus,
    Shift, Ctrl,
    /// <summary>The mouse's right button.</summary>
    MouseRight,
}
