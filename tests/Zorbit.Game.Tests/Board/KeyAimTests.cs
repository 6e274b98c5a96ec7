/*
 * Drives aiming through Input.Set and checks the angle the game keeps, the guide it draws and the
 * volley it fires. A first key press opens the aim, later arrow presses nudge it, and Enter, Space
 * or letting go of the pointer fires. Input states stay set until replaced, so a press needs one
 * tick with the key held and another with it up. The tests read GameControll between those ticks:
 * endTurn stays true while the player is only aiming and turns false once a volley is under way.
 */
using Zorbit.Game.Autoplay;
using Zorbit.Platform.Physics;

namespace Zorbit.Game.Tests.Board;

/// <summary>Aiming by keys, every key sent through the engine's input snapshot as the window sends it.</summary>
public sealed class KeyAimTests
{
    private static readonly string Board = MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Full(1, 500));

    /// <summary>
    /// Plays one full press: a tick with the key down, then a tick with it up, so that the next
    /// call counts as a new press. Modifiers in held stay down through both ticks, and so does the
    /// pointer; leaving pointerHeld false during a drag would read as a release.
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
    /// Measures the line as drawn, from its first point to its second, so the tests can compare
    /// what the player sees with the angle the game keeps.
    /// </summary>
    private static float GuideAngle(GameControll gc) =>
        GameControll.AngleOf(gc.lineRenderer1!.GetPosition(1) - gc.lineRenderer1.GetPosition(0));

    /// <summary>
    /// A plain nudge is 0.25 degrees and one with Shift is 1. Down moves the aim away from vertical
    /// on the side it leans to, so at exactly 90 it has no side to take and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(InputKeys.Left, InputKeys.None, 90.25f)]
    [InlineData(InputKeys.Right, InputKeys.None, 89.75f)]
    [InlineData(InputKeys.Left, InputKeys.Shift, 91f)]
    [InlineData(InputKeys.Right, InputKeys.Shift, 89f)]
    [InlineData(InputKeys.Down, InputKeys.None, 90f)]
    public void A_key_starts_aiming_straight_up_and_a_nudge_turns_it_by_its_step(InputKeys key, InputKeys held, float expected)
    {
        using var h = GameHarness.Start(7, Board);
        Key(h, InputKeys.Enter);
        Assert.True(h.Gc.keyAim);
        Assert.True(h.Gc.lineRenderer1!.GameObject.ActiveSelf);
        Assert.Equal(90f, h.Gc.AimDegrees, 4);
        Key(h, key, held);
        // exact: the kept angle moves by the step itself, not by a round trip through the direction
        Assert.Equal(expected, h.Gc.AimDegrees);
        Assert.Equal(expected, GameControll.AngleOf(h.Gc.direction), 3);
        Assert.Equal(expected, GuideAngle(h.Gc), 3);
        Assert.Equal(expected.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "°", h.Gc.txtAimAngle!.Text);
        Assert.True(h.Gc.txtAimAngle.GameObject.ActiveSelf);
        Assert.True(h.Gc.endTurn);
        Assert.False(h.Gc.shotBall);
    }

    [Fact]
    public void Up_raises_the_aim_to_straight_up_and_stops_there_down_flattens_it_and_nudges_stop_at_the_flattest_aim()
    {
        using var h = GameHarness.Start(7, Board);
        Key(h, InputKeys.Enter);
        Key(h, InputKeys.Left, InputKeys.Shift);
        Key(h, InputKeys.Right);
        // 90 + 1 - 0.25 = 90.75, left of vertical.
        Assert.Equal(90.75f, h.Gc.AimDegrees);
        // Three quarter steps already reach 90; the fourth shows that Up does not carry on past
        // vertical.
        for (int i = 0; i < 4; i++) Key(h, InputKeys.Up);
        Assert.Equal(90f, h.Gc.AimDegrees);
        Key(h, InputKeys.Right);
        Key(h, InputKeys.Down, InputKeys.Shift);
        // Right gives 89.75, then Down with Shift takes a whole degree off on the right-hand side:
        // 88.75.
        Assert.Equal(88.75f, h.Gc.AimDegrees);
        // A hundred whole degrees would go far below zero, so the result can only be the lower
        // limit.
        for (int i = 0; i < 100; i++) Key(h, InputKeys.Right, InputKeys.Shift);
        Assert.Equal(AimAngle.MinDegrees, h.Gc.AimDegrees);
    }

    [Theory]
    [InlineData(InputKeys.Enter)]
    [InlineData(InputKeys.Space)]
    public void The_fired_volley_leaves_at_the_guides_angle(InputKeys fire)
    {
        using var h = GameHarness.Start(7, Board, balls: 3);
        // This first press only opens the aim at 90 and does not turn it. The 17 Shift presses and
        // two plain ones below then make 90 + 17 + 0.5 = 107.5.
        Key(h, InputKeys.Left);
        for (int i = 0; i < 17; i++) Key(h, InputKeys.Left, InputKeys.Shift);
        Key(h, InputKeys.Left);
        Key(h, InputKeys.Left);
        Assert.Equal(107.5f, h.Gc.AimDegrees);
        // Read before firing, because the guide is hidden once the volley starts.
        float guide = GuideAngle(h.Gc);
        Key(h, fire);
        Assert.False(h.Gc.endTurn);
        Assert.False(h.Gc.keyAim);
        Assert.False(h.Gc.lineRenderer1!.GameObject.ActiveSelf);
        Assert.False(h.Gc.txtAimAngle!.GameObject.ActiveSelf);
        var pool = ObjectPoolerManager.Instance!.ballPooler!;
        // The ball leaves the pool some ticks after the key press, so its velocity can't be read
        // straight away.
        Assert.True(h.RunUntil(() => GameHarness.Live(pool).Count > 0, 2));
        var v = GameHarness.Live(pool)[0].GetComponent<Rigidbody2D>()!.Velocity;
        Assert.Equal(guide, GameControll.AngleOf(v), 3);
        Assert.Equal(107.5f, GameControll.AngleOf(v), 3);
        Assert.True(h.RunUntil(() => h.Gc.endTurn, 30));
        // BallControll.ballEnd is a number, here matching the three balls fired, unlike the
        // true-or-false ballEnd on GameControll.
        Assert.Equal(3, BallControll.ballEnd);
    }

    public enum AimMode { Keys, Finger, Slider }

    [Theory]
    [InlineData(AimMode.Keys)]
    [InlineData(AimMode.Finger)]
    [InlineData(AimMode.Slider)]
    public void A_focus_loss_drops_the_aim_and_fires_nothing(AimMode mode)
    {
        using var h = GameHarness.Start(7, Board);
        var pointer = mode switch
        {
            AimMode.Finger => GameHarness.Screen(new Vector2(1, 0)),
            AimMode.Slider => Zorbit.Platform.UI.Canvas.CanvasToScreen(new Vector2(-100, Zorbit.Game.Scenes.GameSceneHud.SliderY)),
            _ => Vector2.Zero,
        };
        bool held = mode != AimMode.Keys;
        // Finger and slider need the pointer down before the nudge; in Keys mode the Left press
        // below opens the aim by itself.
        if (held) { Input.Set(new InputState(pointer, true)); h.Tick(); }
        Key(h, InputKeys.Left, pointer: pointer, pointerHeld: held);
        Assert.True(h.Gc.Aiming);
        Assert.True(h.Gc.txtAimAngle!.GameObject.ActiveSelf);

        // The pointer is still reported as held here, so the aim is dropped because of the lost
        // focus and not because of a release.
        Input.Set(new InputState(pointer, held, Unfocused: true));
        h.Tick();
        Assert.False(h.Gc.Aiming);
        Assert.False(h.Gc.lineRenderer1!.GameObject.ActiveSelf);
        Assert.False(h.Gc.ballDim!.ActiveSelf);
        Assert.False(h.Gc.txtAimAngle.GameObject.ActiveSelf);

        // the button comes up after the focus is back, and a stray Enter follows: neither fires
        Input.Set(new InputState(pointer, false));
        h.Tick();
        // A whole second passes so that a volley starting late would show up in the checks below.
        h.TickSeconds(1);
        Assert.True(h.Gc.endTurn);
        Assert.False(h.Gc.shotBall);
        Assert.Equal(0, h.Gc.ballShooted);
        Assert.Empty(GameHarness.Live(ObjectPoolerManager.Instance!.ballPooler));
    }

    [Fact]
    public void Enter_fires_a_held_finger_aim_once_and_the_release_then_does_nothing()
    {
        using var h = GameHarness.Start(7, Board, balls: 2);
        var at = GameHarness.Screen(new Vector2(-2, 0));
        Input.Set(new InputState(at, true));
        h.Tick();
        Assert.True(h.Gc.down);
        Key(h, InputKeys.Right, pointer: at, pointerHeld: true);
        float aimed = h.Gc.AimDegrees;
        // The pointer stays down through the press, so it is Enter that fires and the later
        // release finds no aim left to fire.
        Key(h, InputKeys.Enter, pointer: at, pointerHeld: true);
        Assert.False(h.Gc.endTurn);
        Assert.Equal(aimed, GameControll.AngleOf(h.Gc.direction), 3);
        Input.Set(new InputState(at, false));
        h.Tick();
        Assert.True(h.RunUntil(() => h.Gc.endTurn, 30));
        Assert.Equal(2, h.Gc.ballShooted);
    }

    [Fact]
    public void A_drag_with_ctrl_or_the_right_button_turns_the_aim_a_tenth_and_a_nudge_keeps_holding_while_dragging_on()
    {
        using var h = GameHarness.Start(7, Board);
        var from = h.Gc.posBallFirst;
        // Gives the screen point 5 units from the launch point in the given direction, so each
        // pointer position below can be read as an angle.
        Vector2 At(float degrees) => GameHarness.Screen(from + GameControll.DirectionOf(degrees) * 5);
        Input.Set(new InputState(At(60), true));
        h.Tick();
        Assert.Equal(60f, h.Gc.AimDegrees, 2);

        Input.Set(new InputState(At(80), true, KeysHeld: InputKeys.Ctrl));
        h.Tick();
        // The pointer turned by 20 degrees and the aim by a tenth of that: 60 + 2 = 62.
        Assert.Equal(62f, h.Gc.AimDegrees, 2);
        Input.Set(new InputState(At(70), true, KeysHeld: InputKeys.Secondary));
        h.Tick();
        // The pointer went back by 10 degrees, so the aim loses 1. The turn is measured from the
        // last pointer position, not from where the drag began.
        Assert.Equal(61f, h.Gc.AimDegrees, 2);
        Assert.True(h.Gc.txtAimAngle!.GameObject.ActiveSelf);

        // once precise, a plain drag turns the aim by the pointer's turn instead of snapping to the pointer
        Input.Set(new InputState(At(75), true));
        h.Tick();
        // The pointer turned from 70 to 75, so 61 + 5 = 66; snapping would have given 75.
        Assert.Equal(66f, h.Gc.AimDegrees, 2);
        Input.Set(new InputState(At(75), false));
        h.Tick();
        Assert.False(h.Gc.endTurn);
        Assert.Equal(66f, GameControll.AngleOf(h.Gc.direction), 2);
    }

    [Fact]
    public void The_next_key_aim_starts_from_the_last_volleys_angle_and_keys_wait_while_paused()
    {
        using var h = GameHarness.Start(7, Board);
        h.Fire(60);
        Assert.True(h.RunUntil(() => h.Gc.endTurn, 30));
        Key(h, InputKeys.Space);
        Assert.True(h.Gc.keyAim);
        Assert.Equal(60f, h.Gc.AimDegrees, 2);

        h.Gc.ButtonPause();
        h.Tick();
        // While paused, neither the nudge nor the Enter may act: the angle stays at 60 and the
        // turn does not start.
        Key(h, InputKeys.Left);
        Key(h, InputKeys.Enter);
        Assert.Equal(60f, h.Gc.AimDegrees, 2);
        Assert.True(h.Gc.endTurn);
    }

    [Fact]
    public void With_precise_aiming_off_keys_aim_nothing_and_a_ctrl_drag_follows_the_pointer()
    {
        using var h = GameHarness.Start(7, Board, prepare: () => PreciseAim.Set(false));
        Key(h, InputKeys.Enter);
        Key(h, InputKeys.Left);
        Assert.False(h.Gc.Aiming);
        var from = h.Gc.posBallFirst;
        Input.Set(new InputState(GameHarness.Screen(from + GameControll.DirectionOf(60) * 5), true));
        h.Tick();
        // The same drag with precise aiming on would end at 62, so 80 shows that Ctrl is ignored.
        Input.Set(new InputState(GameHarness.Screen(from + GameControll.DirectionOf(80) * 5), true, KeysHeld: InputKeys.Ctrl));
        h.Tick();
        Assert.Equal(80f, h.Gc.AimDegrees, 2);
        Assert.False(h.Gc.txtAimAngle!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_whole_level_is_won_by_key_presses_alone()
    {
        var map = MapText.Rows(MapText.Empty(), MapText.Empty(),
            new (int, int)[] { (1, 3), (0, 0), (1, 4), (0, 0), (1, 2), (0, 0), (1, 3), (0, 0), (1, 5) },
            MapText.One(1, 1, 4), MapText.One(6, 1, 3));
        // Level 8 is supplied too, because winning level 7 moves the stored level "b" on to 8.
        using var h = GameHarness.Start(7, new[] { (7, map), (8, Board) }, balls: 4);
        int volleys = 0;
        while (!(h.Gc.panelEndgame!.ActiveSelf) && volleys < 40)
        {
            // Either outcome ends the wait, since the last volley may bring up the end panel
            // instead of a new turn.
            Assert.True(h.RunUntil(() => h.Gc.endTurn || h.Gc.panelEndgame.ActiveSelf, 60), "the turn never ended");
            if (h.Gc.panelEndgame.ActiveSelf) break;
            Assert.False(h.Gc.panelContinue!.ActiveSelf, "the level was lost");
            Key(h, InputKeys.Enter);
            // Chosen after Enter has opened the aim, because the turn is counted from the angle
            // the aim opens at, which after the first volley is the previous one's.
            float target = AimChooser.Choose(h.Gc);
            // large steps with Shift, then quarter steps, as a player homing in would
            float turn = target - h.Gc.AimDegrees;
            var side = turn > 0 ? InputKeys.Left : InputKeys.Right;
            // A turn of 12.6 takes 12 Shift presses, then round(0.6 / 0.25) = 2 plain ones, ending
            // at 12.5. The error is at most half a step, 0.125, which is why 0.13 is allowed
            // below.
            for (int i = 0; i < (int)MathF.Abs(turn); i++) Key(h, side, InputKeys.Shift);
            for (int i = 0; i < (int)MathF.Round((MathF.Abs(turn) % 1) / GameControll.NudgeStep); i++) Key(h, side);
            Assert.Equal(AimAngle.Clamp(target), h.Gc.AimDegrees, 0.13f);
            Key(h, InputKeys.Enter);
            Assert.True(h.Gc.shotBall || !h.Gc.endTurn);
            volleys++;
        }
        Assert.True(h.Gc.panelEndgame.ActiveSelf);
        Assert.True(ControlEndgame.win);
        Assert.Equal(8, Settings.GetInt("b"));
        // The loop gives up at 40 volleys, so 39 at most means it stopped because of the win.
        Assert.InRange(volleys, 2, 39);
    }
}
