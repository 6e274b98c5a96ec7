/*
 * Drives the UI with synthetic input and checks what touch areas, buttons, sliders, tweens and the
 * key and wheel queries make of it. A test queues input states and then ticks the engine; handlers
 * run inside the tick, so assertions come after it. Input.Set is used for the single state of a
 * frame, Input.Add to queue more states before the same tick. Input and Time are static, so what
 * one test leaves there can reach the next.
 */
using Zorbit.Platform.Tests.Core;
using Zorbit.Platform.UI;

namespace Zorbit.Platform.Tests.UI;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the shared static state needs.
/// </summary>
[Collection("engine")]
public sealed class PointerTests : EngineTest
{
    public PointerTests() => EventSystem.Install(Engine);

    /// <summary>
    /// A higher order puts the canvas on top, and the top one is offered the pointer first.
    /// </summary>
    private static Canvas NewCanvas(int order = 0)
    {
        var c = new GameObject("Canvas").AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>
    /// The position is relative to the canvas centre and the size is centred on it, so 400×400 at
    /// zero covers -200 to 200 on both axes.
    /// </summary>
    private static GameObject Child(Canvas canvas, string name, Vector2 at, Vector2 size)
    {
        var o = new GameObject(name, canvas.Transform);
        o.Transform.LocalPosition = at;
        UIRect.Of(o, size);
        return o;
    }

    // canvas (0,0) is the screen centre (540, 960) with the default 1080×1920 logical screen
    private void Pointer(float x, float y, bool held) { Input.Set(new InputState(new Vector2(540 + x, 960 - y), held)); Engine.Tick(1 / 60f); }

    [Fact]
    public void Touch_area_reports_press_drag_release_and_leave_in_order()
    {
        var canvas = NewCanvas();
        var area = Child(canvas, "area", Vector2.Zero, new Vector2(400, 400)).AddComponent<TouchArea>();
        var log = new List<string>();
        area.Press += e => log.Add("press");
        area.Dragged += e => log.Add("drag");
        area.Release += e => log.Add("release");
        area.Leave += e => log.Add("leave");

        Pointer(0, 0, true);
        Pointer(50, 0, true);
        Pointer(50, 0, true); // no move, no drag event
        Pointer(60, 0, false);
        Assert.Equal(new[] { "press", "drag", "release" }, log);

        log.Clear();
        Pointer(0, 0, true);
        // 300 lies beyond the area's edge at 200. The move is still reported as a drag first, and
        // the leave follows it.
        Pointer(300, 0, true); // out of the area while held
        Pointer(300, 0, false); // the release still reaches the area that took the press
        Assert.Equal(new[] { "press", "drag", "leave", "release" }, log);
    }

    /// <summary>
    /// Screen y grows downwards and canvas y upwards, hence the minus: canvas (0, 500) is screen
    /// (540, 460).
    /// </summary>
    private static InputState At(float x, float y, bool held, bool back = false) => new(new Vector2(540 + x, 960 - y), held, back);

    [Fact]
    public void Every_state_seen_between_two_frames_reaches_the_touch_areas_in_order()
    {
        var canvas = NewCanvas();
        var area = Child(canvas, "area", Vector2.Zero, new Vector2(400, 400)).AddComponent<TouchArea>();
        // The button covers y from 400 to 600 and the area ends at 200, so they never compete for
        // a press.
        var button = Child(canvas, "button", new Vector2(0, 500), new Vector2(200, 200)).AddComponent<Button>();
        var log = new List<string>();
        area.Press += e => log.Add("press " + e.Canvas.X);
        area.Dragged += e => log.Add("drag " + e.Canvas.X);
        area.Release += e => log.Add("release " + e.Canvas.X);
        button.OnClick += () => log.Add("click");
        // Starts from a released pointer, so that the first held state below counts as a new
        // press.
        Pointer(0, 0, false);

        // a quick click, a second press with a drag and its release, all before one frame
        Input.Add(At(0, 500, true));
        Input.Add(At(0, 500, false));
        Input.Add(At(10, 0, true));
        Input.Add(At(20, 0, true));
        Input.Add(At(30, 0, false));
        Engine.Tick(1 / 60f);
        // Handling only the last state of the frame would lose all four events, because that state
        // is a released pointer.
        Assert.Equal(new[] { "click", "press 10", "drag 20", "release 30" }, log);
        Assert.False(Input.PointerHeld);

        // a frame with nothing new keeps the last state: no second release
        Engine.Tick(1 / 60f);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_back_tap_inside_one_frame_is_a_back_press()
    {
        Input.Set(At(0, 0, false));
        Engine.Tick(1 / 60f);
        Input.Add(At(0, 0, false, back: true));
        // Back is already up again when the frame runs, so the press can be noticed only by
        // looking at each queued state.
        Input.Add(At(0, 0, false));
        Engine.Tick(1 / 60f);
        Assert.True(Input.BackPressed);
        Engine.Tick(1 / 60f);
        // The press lasts for one frame, even though no new input has arrived.
        Assert.False(Input.BackPressed);
    }

    [Fact]
    public void Button_clicks_only_when_released_over_it_and_the_top_canvas_takes_the_pointer()
    {
        var low = NewCanvas(0);
        var high = NewCanvas(5);
        var under = Child(low, "under", Vector2.Zero, new Vector2(200, 200)).AddComponent<Button>();
        var over = Child(high, "over", Vector2.Zero, new Vector2(200, 200)).AddComponent<Button>();
        int u = 0, o = 0;
        under.OnClick += () => u++;
        over.OnClick += () => o++;

        Pointer(0, 0, true);
        Pointer(0, 0, false);
        // Both buttons lie under the pointer, but only the one on the canvas with order 5 is
        // clicked.
        Assert.Equal((0, 1), (u, o));

        Pointer(0, 0, true);
        Pointer(500, 0, true);
        Pointer(500, 0, false); // released elsewhere: no click
        Assert.Equal((0, 1), (u, o));

        // An inactive button no longer blocks the pointer, so the press falls through to the lower
        // canvas.
        over.GameObject.SetActive(false);
        Pointer(0, 0, true);
        Pointer(0, 0, false);
        Assert.Equal((1, 1), (u, o));
    }

    /// <summary>
    /// The slider runs from -200 to 200. For x = -100 that is 100 / 400 = 0.25 from the left and
    /// 0.75 from the right; for y = 100 it is 300 / 400 = 0.75 from the bottom and 0.25 from the
    /// top.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, -100f, 0f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, -100f, 0f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 100f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 0f, 100f, 0.25f)]
    public void Slider_follows_the_pointer_along_its_direction(SliderDirection dir, float x, float y, float expected)
    {
        var canvas = NewCanvas();
        var obj = Child(canvas, "slider", Vector2.Zero, new Vector2(400, 400));
        var slider = obj.AddComponent<Slider>();
        slider.Direction = dir;
        float? seen = null;
        slider.OnValueChanged += v => seen = v;
        // The press alone sets the value; no drag is needed.
        Pointer(x, y, true);
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, seen!.Value, 3);
        Pointer(x, y, false);
    }

    [Fact]
    public void Tweens_run_on_game_time_unless_set_to_real_time_and_call_back_once()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var done = 0;
        a.DOMove(new Vector2(10, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        b.DOMove(new Vector2(10, 0), 1f).SetEase(Ease.Linear).SetUpdate(true);
        // With game time stopped, tween a stands still while b, set to real time, covers half its
        // second in 30 frames and reaches about 5.
        Time.TimeScale = 0;
        Frames(30);
        Assert.Equal(0f, a.Position.X, 3);
        Assert.Equal(5f, b.Position.X, 1);
        Time.TimeScale = 1;
        // 70 frames are about 1.17 s, longer than the tween, so frames after its end would reveal
        // a second callback.
        Frames(70);
        Assert.Equal(10f, a.Position.X, 3);
        Assert.Equal(1, done);

        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        sprite.DOFade(0f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        Frames(45); // 0.75 s: on the way back up
        Assert.InRange(sprite.Color.A, 0.2f, 0.8f);
        // The count is 1 because an endless loop is still running; the tweens of a and b have
        // other targets and are not counted.
        Assert.Equal(1, Tweens.Kill(sprite));
        Assert.Equal(1f, sprite.Color.R); // fades touch only alpha
    }

    [Fact]
    public void Keys_and_wheel_of_every_state_in_a_frame_count_once_and_are_gone_the_next_frame()
    {
        var at = new Vector2(540, 960);
        Input.Set(new InputState(at, false, KeysPressed: InputKeys.Z, Wheel: 1));
        // a second state in the same frame: Ctrl went down, the wheel turned again
        Input.Add(new InputState(at, false, KeysHeld: InputKeys.Ctrl, Wheel: 2));
        Engine.Tick(1 / 60f);
        Assert.True(Input.KeyPressed(InputKeys.Z));
        Assert.True(Input.KeyPressed(InputKeys.Ctrl));
        // A combined mask asks whether any of its keys was pressed, and neither of these was.
        Assert.False(Input.KeyPressed(InputKeySets.Digit(0) | InputKeySets.Letter('y')));
        // Wheel steps add up over the states of a frame: 1 + 2 = 3.
        Assert.Equal(3f, Input.Wheel);

        Engine.Tick(1 / 60f);
        Assert.False(Input.KeyPressed(InputKeys.Z | InputKeys.Ctrl));
        // Held keys carry over from the last state, whereas presses and wheel steps end with their
        // frame.
        Assert.True(Input.KeyHeld(InputKeys.Ctrl));
        Assert.Equal(0f, Input.Wheel);
        // Releases Ctrl again, since the input state is static and would carry over into the next
        // test.
        Input.Set(default);
    }
}
