/*
 * Tests the toast's queue and its backdrop. A message appears at once if none is showing and
 * otherwise waits in the queue, and each display is followed by a short hide time before the next
 * begins. The timed checks depend on the order of the ticks, because each wait builds on the one
 * before.
 */
namespace Zorbit.Game.Tests.Dialogs;

public sealed class ToastTests
{
    [Fact]
    public void Two_toasts_show_one_after_the_other_with_the_hide_time_between()
    {
        using var s = DialogScene.Start();
        var toast = Toast.instance!;
        var message = toast.messageTransform!.GetComponent<Zorbit.Platform.UI.UIText>()!;
        toast.ShowMessage("first", 1f);
        toast.ShowMessage("second", 0.5f);
        Assert.True(toast.isShowing);
        Assert.Equal("first", message.Text);
        // The message on display has left the queue, so just the second is waiting.
        Assert.Single(toast.queue);
        Assert.True(toast.backgroundTransform!.GameObject.ActiveSelf);

        // Just past the first message's 1 s. The hide time is still running, so the old text stays
        // and isShowing remains true.
        s.TickSeconds(1.02f);
        Assert.Equal("first", message.Text);
        Assert.True(toast.isShowing);
        s.TickSeconds(0.1f);
        Assert.Equal("second", message.Text);
        Assert.Empty(toast.queue);

        // Long enough for the second message's 0.5 s and its hide time, after which nothing is
        // left to show.
        s.TickSeconds(0.65f);
        Assert.False(toast.isShowing);
        Assert.False(toast.backgroundTransform.GameObject.ActiveSelf);
        Assert.False(toast.messageTransform.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_backdrop_fits_the_message()
    {
        using var s = DialogScene.Start();
        var toast = Toast.instance!;
        toast.SetMessage("ok");
        var small = toast.backgroundTransform!.Size;
        toast.SetMessage("a much longer message for the toast");
        var large = toast.backgroundTransform.Size;
        Assert.True(large.X > small.X + 300);
        // The backdrop grows in width alone, so a long message does not make it taller.
        Assert.Equal(small.Y, large.Y);
        Assert.True(small.X >= Toast.BackgroundPadding);
    }
}
