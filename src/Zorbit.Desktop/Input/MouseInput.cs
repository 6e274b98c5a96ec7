using Raylib_cs;

namespace Zorbit.Desktop.Input;

/// <summary>The mouse as the touch pointer, Escape as the back key and the aiming keys, read once per frame.</summary>
internal static class MouseInput
{
    private static readonly (KeyboardKey Key, InputKeys Flag)[] Keys =
    {
        (KeyboardKey.Left, InputKeys.Left), (KeyboardKey.Right, InputKeys.Right),
        (KeyboardKey.Up, InputKeys.Up), (KeyboardKey.Down, InputKeys.Down),
        (KeyboardKey.Enter, InputKeys.Enter), (KeyboardKey.KpEnter, InputKeys.Enter),
        (KeyboardKey.Space, InputKeys.Space),
        (KeyboardKey.LeftShift, InputKeys.Shift), (KeyboardKey.RightShift, InputKeys.Shift),
        (KeyboardKey.LeftControl, InputKeys.Ctrl), (KeyboardKey.RightControl, InputKeys.Ctrl),
    };

    public static InputState Read(FieldRect field)
    {
        var mouse = Raylib.GetMousePosition();
        var inside = field.Contains(mouse) && Raylib.IsCursorOnScreen();
        var held = InputKeys.None;
        var pressed = InputKeys.None;
        foreach (var (key, flag) in Keys)
        {
            if (Raylib.IsKeyDown(key)) held |= flag;
            if (Raylib.IsKeyPressedRepeat(key)) pressed |= flag;
        }
        // the queue keeps taps that went down and up between two frames, which IsKeyDown never sees
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            foreach (var (k, flag) in Keys)
                if (k == key) pressed |= flag;
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) held |= InputKeys.Secondary;
        return new InputState(
            Letterbox.ToLogical(field, mouse),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsKeyDown(KeyboardKey.Escape),
            inside,
            held,
            pressed,
            !Raylib.IsWindowFocused());
    }
}
