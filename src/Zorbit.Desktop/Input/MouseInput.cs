using Raylib_cs;

namespace Zorbit.Desktop.Input;

/// <summary>
/// The mouse as the touch pointer, Escape as the back key, the keys and the wheel. Each frame hands the game
/// every state seen since the frame before, in order: the raw button changes from X (a click shorter
/// than a frame included) and an Escape tap from raylib's key queue, then the state at the frame's poll.
/// </summary>
internal sealed class MouseInput
{
    // the aiming keys and the editor's keys, one table for both
    private static readonly (KeyboardKey Key, InputKeys Flag)[] Keys = BuildKeys();

    private static (KeyboardKey, InputKeys)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, InputKeys)>
        {
            (KeyboardKey.Left, InputKeys.Left), (KeyboardKey.Right, InputKeys.Right),
            (KeyboardKey.Up, InputKeys.Up), (KeyboardKey.Down, InputKeys.Down),
            (KeyboardKey.Enter, InputKeys.Enter), (KeyboardKey.KpEnter, InputKeys.Enter),
            (KeyboardKey.Space, InputKeys.Space),
            (KeyboardKey.LeftShift, InputKeys.Shift), (KeyboardKey.RightShift, InputKeys.Shift),
            (KeyboardKey.LeftControl, InputKeys.Ctrl), (KeyboardKey.RightControl, InputKeys.Ctrl),
            (KeyboardKey.PageUp, InputKeys.PageUp), (KeyboardKey.PageDown, InputKeys.PageDown),
            (KeyboardKey.Delete, InputKeys.Delete), (KeyboardKey.Backspace, InputKeys.Backspace),
            (KeyboardKey.Tab, InputKeys.Tab),
            (KeyboardKey.Equal, InputKeys.Plus), (KeyboardKey.KpAdd, InputKeys.Plus),
            (KeyboardKey.Minus, InputKeys.Minus), (KeyboardKey.KpSubtract, InputKeys.Minus),
        };
        for (int i = 0; i <= 9; i++)
        {
            list.Add((KeyboardKey.Zero + i, InputKeySets.Digit(i)));
            list.Add((KeyboardKey.Kp0 + i, InputKeySets.Digit(i)));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, InputKeySets.Letter((char)('A' + i))));
        return list.ToArray();
    }

    private readonly RawButtons? raw;
    private readonly List<KeyboardKey> pressedKeys = new();
    private readonly List<KeyboardKey> queuedKeys = new();
    private InputState last;

    /// <summary>How long a tapped Shift or Ctrl waits for the key it goes with.</summary>
    private const double ModifierLatchSeconds = 0.25;
    private InputKeys latched;
    private double latchedAt;
    private long latchedFeed;

    // frames fed so far: a latch also lasts into the next frame, however late that comes on a busy machine
    private long feeds;

    private bool LatchAlive(double since, long sinceFeed, double clock) => clock - since <= ModifierLatchSeconds || feeds - sinceFeed <= 1;
    private bool held;

    public MouseInput(RawButtons? raw) => this.raw = raw;

    /// <summary>A raw button change came in since the last <see cref="Feed"/> (a sleeping loop wakes on it).</summary>
    public bool ClickWaiting => raw?.HasChanges == true;

    /// <summary>A key went down since the last <see cref="Feed"/> (a sleeping loop wakes on it).</summary>
    public bool KeyWaiting => queuedKeys.Count > 0;

    /// <summary>
    /// Keeps the keys in raylib's queue until the next <see cref="Feed"/>. Every poll empties that queue,
    /// and a tap whose press and release came in one poll shows nowhere else, so this runs after each
    /// poll that is not followed by a <see cref="Feed"/> (the frame's own, and the idle loop's).
    /// </summary>
    public void TakeQueuedKeys()
    {
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) queuedKeys.Add(k);
    }

    /// <summary>The key went down this frame, however briefly.</summary>
    public bool KeyPressed(KeyboardKey key) => pressedKeys.Contains(key);

    /// <summary>Every key that went down this frame, in order.</summary>
    public IReadOnlyList<KeyboardKey> PressedKeys => pressedKeys;

    /// <summary>How often F11 or Alt+Enter asked this frame to switch fullscreen; that Enter is not the game's.</summary>
    public int FullscreenToggles { get; private set; }

    // the Enter of an Alt+Enter stays the window's until it is let go
    private bool enterTaken;
    private double altAt = double.NegativeInfinity;
    private long altFeed = long.MinValue / 2;

    private void TakeFullscreenKeys()
    {
        FullscreenToggles = 0;
        var clock = Raylib.GetTime();
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (alt) (altAt, altFeed) = (clock, feeds);
        // a quick chord may have let go of Alt by the poll, or come in over two frames: an Alt that went
        // down a moment ago still counts, as the Shift and Ctrl latch below does
        alt |= LatchAlive(altAt, altFeed, clock);
        for (var i = 0; i < pressedKeys.Count; i++)
        {
            var k = pressedKeys[i];
            if (k is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
            {
                alt = true;
                (altAt, altFeed) = (clock, feeds);
            }
            if (k == KeyboardKey.F11 || (alt && k is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                FullscreenToggles++;
                if (k != KeyboardKey.F11) enterTaken = true;
                pressedKeys.RemoveAt(i--);
            }
        }
        if (enterTaken && !Raylib.IsKeyDown(KeyboardKey.Enter) && !Raylib.IsKeyDown(KeyboardKey.KpEnter) && !pressedKeys.Contains(KeyboardKey.Enter) && !pressedKeys.Contains(KeyboardKey.KpEnter))
            enterTaken = false;
    }

    /// <summary>
    /// The game reads a frame's presses as flags, and a key that starts something (Enter starting an aim)
    /// takes its frame: so a frame hands on one key with the modifiers before it, and whatever came after
    /// it in one slow frame (a busy machine, a quick hand) goes to <paramref name="later"/>, the next
    /// frame's, in order. Enter, Shift+Left, Left typed within one frame still start, turn 1° and turn 0.25°.
    /// </summary>
    internal static void OneKeyPerFrame(List<KeyboardKey> pressed, List<KeyboardKey> later)
    {
        var first = pressed.FindIndex(k => !IsModifier(k));
        if (first < 0 || first == pressed.Count - 1) return;
        later.InsertRange(0, pressed.GetRange(first + 1, pressed.Count - first - 1));
        pressed.RemoveRange(first + 1, pressed.Count - first - 1);
    }

    private static bool IsModifier(KeyboardKey k) => k is KeyboardKey.LeftShift or KeyboardKey.RightShift
        or KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftAlt or KeyboardKey.RightAlt
        or KeyboardKey.LeftSuper or KeyboardKey.RightSuper;

    /// <summary>Asked when Escape goes down: true when something outside the game (the host's overlay) took it.</summary>
    public Func<bool>? TakeBack { get; set; }

    private bool backWasDown;
    private bool backTaken;

    /// <summary>How often the key went down this frame: a slow frame can hold several taps.</summary>
    public int KeyPresses(KeyboardKey key)
    {
        var n = 0;
        foreach (var k in pressedKeys) if (k == key) n++;
        return n;
    }

    /// <summary>Hands this frame's input states to the engine.</summary>
    public void Feed(FieldRect field)
    {
        // the queue keeps taps that went down and up between two frames, which IsKeyDown never sees
        TakeQueuedKeys();
        pressedKeys.Clear();
        pressedKeys.AddRange(queuedKeys);
        queuedKeys.Clear();
        OneKeyPerFrame(pressedKeys, queuedKeys);
        feeds++;
        TakeFullscreenKeys();
        var keysHeld = InputKeys.None;
        var keysPressed = InputKeys.None;
        foreach (var (key, flag) in Keys)
        {
            if (enterTaken && key is KeyboardKey.Enter or KeyboardKey.KpEnter) continue;
            if (Raylib.IsKeyDown(key)) keysHeld |= flag;
            if (Raylib.IsKeyPressedRepeat(key) || pressedKeys.Contains(key)) keysPressed |= flag;
        }
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) keysHeld |= InputKeys.Secondary;
        // a chord tapped quickly (xdotool's ctrl+z, a quick hand) may have let go of its modifier by the poll,
        // or come in over two frames: a modifier that went down counts as held for the next key pressed
        // within a moment
        const InputKeys modifiers = InputKeys.Shift | InputKeys.Ctrl;
        var clock = Raylib.GetTime();
        if ((keysPressed & modifiers) != 0)
        {
            latched |= keysPressed & modifiers;
            (latchedAt, latchedFeed) = (clock, feeds);
        }
        if (!LatchAlive(latchedAt, latchedFeed, clock)) latched = InputKeys.None;
        keysHeld |= latched;
        if ((keysPressed & ~modifiers) != 0) latched = InputKeys.None;
        // a right click shorter than a frame is never seen held
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) keysPressed |= InputKeys.Secondary;
        var wheel = Raylib.GetMouseWheelMove();
        var back = Raylib.IsKeyDown(KeyboardKey.Escape);
        // a press the host's overlay takes (closing its page) stays away from the game until Escape is up
        if ((pressedKeys.Contains(KeyboardKey.Escape) || (back && !backWasDown)) && TakeBack?.Invoke() == true) backTaken = true;
        backWasDown = back;
        if (backTaken)
        {
            if (!back) backTaken = false;
            pressedKeys.RemoveAll(k => k == KeyboardKey.Escape);
            back = false;
        }
        var unfocused = !Raylib.IsWindowFocused();

        var first = true;
        void Add(InputState s)
        {
            if (first) Platform.Input.Set(s);
            else Platform.Input.Add(s);
            first = false;
            last = s;
        }

        // an Escape tap shorter than a frame is only in the queue: up, down, then as it is now
        if (pressedKeys.Contains(KeyboardKey.Escape))
        {
            Add(last with { BackHeld = false, KeysPressed = InputKeys.None });
            Add(last with { BackHeld = true, KeysPressed = InputKeys.None });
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
                    Add(new InputState(Letterbox.ToLogical(field, at), true, back, field.Contains(at), keysHeld, InputKeys.None, unfocused));
                }
                else if (!c.Pressed && held)
                {
                    held = false;
                    Add(new InputState(Letterbox.ToLogical(field, at), false, back, field.Contains(at), keysHeld, InputKeys.None, unfocused));
                }
            }
        }
        else
        {
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        Add(new InputState(Letterbox.ToLogical(field, mouse), held, back, inside, keysHeld, keysPressed, unfocused, wheel));
    }
}
