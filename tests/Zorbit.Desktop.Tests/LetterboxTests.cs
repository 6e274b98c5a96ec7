using Zorbit.Desktop;

namespace Zorbit.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exactly 9:16
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 960, 370, 0, 540, 960)]  // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // tall: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]     // rounding keeps the field inside the window
    [InlineData(100, 100, 22, 0, 56, 100)]
    [InlineData(0, 0, 0, 0, 1, 1)]             // minimised windows report nothing
    public void FieldFitsTheWindow(int ww, int wh, int x, int y, int w, int h)
    {
        var f = Letterbox.Fit(ww, wh);
        Assert.Equal(new FieldRect(x, y, w, h), f);
        Assert.True(f.X + f.Width <= Math.Max(1, ww) && f.Y + f.Height <= Math.Max(1, wh));
    }

    [Theory]
    [InlineData(1280, 960, 370, 0, 0, 0, true)]
    [InlineData(1280, 960, 909, 959, 539, 959, true)]
    [InlineData(1280, 960, 910, 500, 540, 500, false)]   // in the right bar
    [InlineData(1280, 960, 100, 500, -270, 500, false)]  // in the left bar
    [InlineData(540, 1200, 270, 100, 270, -20, false)]   // in the top bar
    [InlineData(540, 1200, 270, 600, 270, 480, true)]
    public void MouseMapsIntoLogicalPixels(int ww, int wh, float mx, float my, float lx, float ly, bool inside)
    {
        var f = Letterbox.Fit(ww, wh);
        var mouse = new Vector2(mx, my);
        Assert.Equal(new Vector2(lx, ly), Letterbox.ToLogical(f, mouse));
        Assert.Equal(inside, f.Contains(mouse));
    }
}
