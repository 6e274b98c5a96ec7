using Raylib_cs;
using Zorbit.Desktop.Input;

namespace Zorbit.Desktop.Tests;

/// <summary>Keys that came within one frame: each frame takes one key with its modifiers, the rest wait for the next.</summary>
public sealed class KeyQueueTests
{
    // on a loaded machine Enter, Shift+Left and Left came in one frame: the game started the aim and lost
    // both turns (a frame's presses are flags, and the start takes its frame); or Shift+Left, Left in one
    // frame turned once
    [Theory]
    [InlineData("Enter,LeftShift,Left,Left", "Enter", "LeftShift,Left,Left")]
    [InlineData("LeftShift,Left,Left", "LeftShift,Left", "Left")]
    [InlineData("LeftControl,LeftShift,Z,Y", "LeftControl,LeftShift,Z", "Y")]
    [InlineData("LeftAlt,Enter,Space", "LeftAlt,Enter", "Space")]
    [InlineData("Escape", "Escape", "")]
    [InlineData("LeftShift", "LeftShift", "")]
    [InlineData("", "", "")]
    public void A_frame_hands_on_one_key_with_its_modifiers_and_keeps_the_rest_in_order(string frame, string now, string next)
    {
        var pressed = Keys(frame);
        var later = new List<KeyboardKey>();
        MouseInput.OneKeyPerFrame(pressed, later);
        Assert.Equal(Keys(now), pressed);
        Assert.Equal(Keys(next), later);
    }

    private static List<KeyboardKey> Keys(string names) =>
        names.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<KeyboardKey>).ToList();
}
