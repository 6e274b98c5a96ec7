namespace Zorbit.Desktop;

/// <summary>The 9:16 field inside the window, in window pixels (y down).</summary>
public readonly record struct FieldRect(int X, int Y, int Width, int Height)
{
    public bool Contains(Vector2 window) =>
        window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
}
