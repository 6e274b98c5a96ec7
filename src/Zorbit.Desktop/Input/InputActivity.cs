using Raylib_cs;

namespace Zorbit.Desktop.Input;

/// <summary>
/// Whether the last input poll brought anything: the pointer moved, a button or key went down, up or is
/// held, the wheel turned, or the window was resized, focused, minimised or restored. A sleeping loop
/// wakes on it; a held button keeps it awake.
/// </summary>
internal static class InputActivity
{
    private static readonly KeyboardKey[] keys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).ToArray();
    private static readonly MouseButton[] buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private static bool focused, minimized;

    public static bool Seen()
    {
        var any = false;
        var delta = Raylib.GetMouseDelta();
        any |= delta.X != 0 || delta.Y != 0;
        any |= Raylib.GetMouseWheelMove() != 0;
        foreach (var b in buttons) any |= Raylib.IsMouseButtonDown(b) || Raylib.IsMouseButtonReleased(b);
        if (!any)
            foreach (var k in keys)
                if (Raylib.IsKeyDown(k) || Raylib.IsKeyReleased(k)) { any = true; break; }
        any |= Raylib.IsWindowResized();
        var f = Raylib.IsWindowFocused();
        var m = Raylib.IsWindowMinimized();
        any |= f != focused || m != minimized;
        focused = f;
        minimized = m;
        return any;
    }
}
