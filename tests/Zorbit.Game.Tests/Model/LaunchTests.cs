/*
 * Checks the two range tests of Launch from both sides: what the game's own aiming and spinner
 * code produces must pass, and hand-picked values outside must fail. Aims are swept in even steps,
 * throws are drawn at random.
 */
using Zorbit.Game.Model;

namespace Zorbit.Game.Tests.Model;

/// <summary>The bounds a replay holds a record's launches and throws to take in everything a player's game makes.</summary>
public sealed class LaunchTests
{
    [Fact]
    public void Every_aim_of_the_finger_the_slider_and_the_keys_is_an_aim()
    {
        for (int i = 0; i <= 2000; i++)
        {
            float v = i / 2000f;
            var slider = AimAngle.Clamp(GameControll.SliderDirection(v));
            Assert.True(Launch.IsAim(slider.X, slider.Y), $"slider at {v}: {slider}");
            // Runs from -30 to 210 degrees, past the half circle at both ends, so the clamp is
            // exercised too.
            float degrees = -30 + 240 * v;
            var finger = AimAngle.Clamp(Vector2.Normalize(GameControll.DirectionOf(degrees)));
            Assert.True(Launch.IsAim(finger.X, finger.Y), $"finger at {degrees}°: {finger}");
            // The slider's length is kept because IsAim judges length as well as direction.
            var keys = GameControll.DirectionOf(AimAngle.Clamp(degrees)) * slider.Length();
            Assert.True(Launch.IsAim(keys.X, keys.Y), $"keys at {degrees}° on the slider: {keys}");
        }
    }

    [Fact]
    public void Every_spinner_throw_is_a_throw()
    {
        // A fixed seed draws the same throws on each run.
        var random = new Random(5);
        for (int i = 0; i < 20000; i++)
        {
            var t = BallControll.SpinnerThrow(random);
            Assert.True(Launch.IsSpinnerThrow(t.X, t.Y), t.ToString());
        }
    }

    /// <summary>
    /// In order: too long, too short, too flat on either side (about 9 degrees), downward, and not
    /// finite.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.1f)]
    [InlineData(0f, 0.8f)]
    [InlineData(0.99f, 0.15f)]
    [InlineData(-0.99f, 0.15f)]
    [InlineData(0.3f, -0.95f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void A_launch_no_aim_makes_is_not_an_aim(float x, float y) => Assert.False(Launch.IsAim(x, y));

    /// <summary>
    /// Each case spoils one component and leaves the other at 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(30f, 24.9f)]
    [InlineData(30f, 35.1f)]
    [InlineData(-36f, 30f)]
    [InlineData(30f, float.NaN)]
    public void A_velocity_no_spinner_throws_is_not_a_throw(float x, float y) => Assert.False(Launch.IsSpinnerThrow(x, y));
}
