using Raylib_cs;

namespace Zorbit.Desktop.Input;

/// <summary>The mouse as the touch pointer and Escape as the back key, read once per frame.</summary>
internal static class MouseInput
{
    public static InputState Read(FieldRect field)
    {
        var mouse = Raylib.GetMousePosition();
        var inside = field.Contains(mouse) && Raylib.IsCursorOnScreen();
        return new InputState(
            Letterbox.ToLogical(field, mouse),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsKeyDown(KeyboardKey.Escape),
            inside);
    }
}
