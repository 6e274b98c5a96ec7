/*
 * Translates raylib's keyboard, right mouse button and wheel into the platform's own keys. Build
 * makes the translation table once; each Read then goes through it, refills the two shared lists
 * with what is held and what was newly pressed, and hands both to Platform.Keyboard together with
 * the wheel movement.
 */
using Raylib_cs;
using Key = Zorbit.Platform.Key;

namespace Zorbit.Desktop.Input;

/// <summary>The keys the editor reads, the right mouse button and the wheel, read once per frame.</summary>
internal static class KeyboardInput
{
    private static readonly (KeyboardKey Raylib, Key Key)[] map = Build();
    private static readonly List<Key> held = new(), down = new();

    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i <= 9; i++)
        {
            // Relies on the digits being numbered in a row in both enums: for i = 7 the top-row 7
            // and the keypad 7 both become D0 + 7.
            list.Add((KeyboardKey.Zero + i, Key.D0 + i));
            list.Add((KeyboardKey.Kp0 + i, Key.D0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        list.AddRange(new[]
        {
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Equal, Key.Plus), (KeyboardKey.KpAdd, Key.Plus), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus),
            (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
            (KeyboardKey.LeftControl, Key.Ctrl), (KeyboardKey.RightControl, Key.Ctrl),
        });
        return list.ToArray();
    }

    /// <summary>Reads the keys; <paramref name="pressed"/> are the frame's queued presses, so a tap shorter than a poll counts too.</summary>
    public static void Read(IReadOnlyList<KeyboardKey> pressed)
    {
        held.Clear();
        down.Clear();
        foreach (var (raylib, key) in map)
        {
            if (Raylib.IsKeyDown(raylib)) held.Add(key);
            // A held key counts as pressed again at each repeat, and the queued presses add taps
            // that were over before the poll. A table row adds its key at most once, but two rows
            // with the same target, such as both Shift keys, can add it twice.
            if (Raylib.IsKeyPressed(raylib) || Raylib.IsKeyPressedRepeat(raylib) || Contains(pressed, raylib)) down.Add(key);
        }
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) held.Add(Key.MouseRight);
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) down.Add(Key.MouseRight);
        Platform.Keyboard.Set(held, down, Raylib.GetMouseWheelMove());
    }

    private static bool Contains(IReadOnlyList<KeyboardKey> keys, KeyboardKey key)
    {
        for (var i = 0; i < keys.Count; i++) if (keys[i] == key) return true;
        return false;
    }
}
