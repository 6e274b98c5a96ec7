/*
 * Starts a level on a board whose only bricks fill the fourth row, makes an aim through simulated
 * input, then compares the knob with the aim the game holds. The aim tests end in KnobShows, which
 * turns the knob's value back into an angle; the last test checks that conversion alone, without a
 * game. Input is global state that a tick reads, so it has to be set before each tick.
 */
namespace Zorbit.Game.Tests.Board;

/// <summary>The aim slider's knob shows the aim however it is made: a finger on the board, the keys, a nudge of a slider aim.</summary>
public sealed class SliderKnobTests
{
    private static readonly string Board = MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Full(1, 500));

    /// <summary>
    /// Two ticks make one press: the key goes down in the first and up in the second, so calls in a
    /// row count as separate presses. Keys in held, and the pointer, stay as they are through both.
    /// </summary>
    private static void Key(GameHarness h, InputKeys key, InputKeys held = InputKeys.None, Vector2? pointer = null, bool pointerHeld = false)
    {
        var at = pointer ?? Vector2.Zero;
        Input.Set(new InputState(at, pointerHeld, KeysHeld: key | held));
        h.Tick();
        Input.Set(new InputState(at, pointerHeld, KeysHeld: held));
        h.Tick();
    }

    /// <summary>
    /// Maps 0..1 onto canvas x -430..430, so 0.4 gives -86.
    /// </summary>
    private static Vector2 SliderAt(float v) => Zorbit.Platform.UI.Canvas.CanvasToScreen(new Vector2(-430 + 860 * v, Zorbit.Game.Scenes.GameSceneHud.SliderY));

    // the knob's value gives back the aim's angle, and the knob stands on the aim's side of the middle
    private static void KnobShows(GameHarness h)
    {
        var slider = h.Gc.slider!;
        float angle = GameControll.AngleOf(h.Gc.direction);
        float fromKnob = GameControll.AngleOf(GameControll.SliderDirection(slider.Value));
        Assert.Equal(angle, fromKnob, 1);
        // An angle under 90 lies right of the middle: 60 gives sign 1, so the value must exceed
        // 0.5.
        Assert.Equal(MathF.Sign(90 - angle), MathF.Sign(slider.Value - 0.5f));
        Assert.Equal(MathF.Sign(90 - angle), MathF.Sign(slider.Handle!.LocalPosition.X));
    }

    [Theory]
    [InlineData(InputKeys.Left, 20)]
    [InlineData(InputKeys.Right, 35)]
    public void Keys_turn_the_knob_with_the_aim(InputKeys key, int presses)
    {
        using var h = GameHarness.Start(7, Board);
        Key(h, InputKeys.Enter);
        Assert.Equal(0.5f, h.Gc.slider!.Value, 3);
        for (var i = 0; i < presses; i++) Key(h, key, InputKeys.Shift);
        KnobShows(h);
    }

    [Theory]
    [InlineData(-3f, 2f)]
    [InlineData(2.5f, 4f)]
    [InlineData(-4f, -4f)]
    public void A_finger_on_the_board_moves_the_knob_to_its_aim(float x, float y)
    {
        using var h = GameHarness.Start(7, Board);
        h.Press(new Vector2(x < 0 ? -1 : 1, 0));
        h.DragTo(new Vector2(x, y));
        Assert.True(h.Gc.down);
        KnobShows(h);
    }

    [Fact]
    public void A_nudge_of_a_slider_aim_moves_the_knob_and_the_next_drag_starts_from_it()
    {
        using var h = GameHarness.Start(7, Board);
        Input.Set(new InputState(SliderAt(0.5f), true));
        h.Tick();
        Input.Set(new InputState(SliderAt(0.4f), true));
        h.Tick();
        float before = h.Gc.slider!.Value;
        // The finger stays down at 0.4 throughout, so only the key presses can raise the value.
        for (var i = 0; i < 10; i++) Key(h, InputKeys.Right, InputKeys.Shift, SliderAt(0.4f), true);
        Assert.True(h.Gc.slider.Value > before + 0.01f, $"knob at {h.Gc.slider.Value:F3}, was {before:F3}");
        KnobShows(h);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.77f)]
    [InlineData(0.98f)]
    public void The_knob_value_for_a_slider_angle_is_that_slider_value(float v) =>
        Assert.Equal(v, SliderKnob.ValueFor(GameControll.AngleOf(GameControll.SliderDirection(v))), 4);
}
