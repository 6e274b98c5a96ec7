using Raylib_cs;
using Zorbit.Desktop.Input;

namespace Zorbit.Desktop.Tests;

/// <summary>Taps that came within one frame: a second tap of a key waits for the next frame instead of being lost.</summary>
public sealed class KeyQueueTests
{
    // Shift+Left and Left in one slow frame turned the aim once: the game reads a press per frame as a flag
    [Theory]
    [InlineData("LeftShift,Left,Left", "LeftShift,Left", "Left")]
    [InlineData("Left,LeftShift,Left", "Left,LeftShift", "Left")]
    [InlineData("Left,Left,Left,Right", "Left,Right", "Left,Left")]
    [InlineData("Escape,Enter,Escape,Enter", "Escape,Enter", "Escape,Enter")]
    [InlineData("Up,Down", "Up,Down", "")]
    public void A_key_tapped_twice_in_one_frame_keeps_its_second_tap_for_the_next(string frame, string now, string next)
    {
        var pressed = Keys(frame);
        var later = new List<KeyboardKey>();
        MouseInput.DeferRepeats(pressed, later);
        Assert.Equal(Keys(now), pressed);
        Assert.Equal(Keys(next), later);
    }

    private static List<KeyboardKey> Keys(string names) =>
        names.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<KeyboardKey>).ToList();
}
