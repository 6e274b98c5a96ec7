using Raylib_cs;

namespace Zorbit.Desktop.Input;

/// <summary>
/// The mouse as the touch pointer and Escape as the back key. Each frame hands the game every state seen
/// since the frame before, in order: the raw button changes from X (a click shorter than a frame
/// included) and the keys raylib queued, then the state at the frame's poll.
/// </summary>
internal sealed class MouseInput
{
    private readonly RawButtons? raw;
    private readonly List<KeyboardKey> pressedKeys = new();
    private InputState last;
    private bool held;

    public MouseInput(RawButtons? raw) => this.raw = raw;

    /// <summary>Whether raw button changes are read (else the button is sampled once a frame).</summary>
    public bool SeesQuickClicks => raw != null;

    /// <summary>The key went down this frame, however briefly (read the frame's keys here, not from raylib's queue).</summary>
    public bool KeyPressed(KeyboardKey key) => pressedKeys.Contains(key);

    /// <summary>Hands this frame's input states to the engine.</summary>
    public void Feed(FieldRect field)
    {
        pressedKeys.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressedKeys.Add((KeyboardKey)k);
        var back = Raylib.IsKeyDown(KeyboardKey.Escape);
        var first = true;
        void Add(InputState s)
        {
            if (first) Platform.Input.Set(s);
            else Platform.Input.Add(s);
            first = false;
            last = s;
        }

        // a tap shorter than a frame is only in the queue: up, down, then as it is now
        if (pressedKeys.Contains(KeyboardKey.Escape))
        {
            Add(last with { BackHeld = false });
            Add(last with { BackHeld = true });
        }

        var mouse = Raylib.GetMousePosition();
        var inside = field.Contains(mouse) && Raylib.IsCursorOnScreen();
        if (raw != null)
        {
            var origin = Raylib.GetWindowPosition();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            while (raw.TryTake(out var c))
            {
                var at = new Vector2(c.RootX - origin.X, c.RootY - origin.Y);
                if (c.Pressed && !held)
                {
                    // a press elsewhere on the screen is not ours; a release anywhere ends ours
                    if (at.X < 0 || at.Y < 0 || at.X >= w || at.Y >= h || Raylib.IsWindowMinimized()) continue;
                    held = true;
                    Add(new InputState(Letterbox.ToLogical(field, at), true, back, field.Contains(at)));
                }
                else if (!c.Pressed && held)
                {
                    held = false;
                    Add(new InputState(Letterbox.ToLogical(field, at), false, back, field.Contains(at)));
                }
            }
        }
        else
        {
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        Add(new InputState(Letterbox.ToLogical(field, mouse), held, back, inside));
    }
}
