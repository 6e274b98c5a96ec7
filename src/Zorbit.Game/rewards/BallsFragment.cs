using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>One quarter of a ball picture: ball 0..24, quarter 0 top left, 1 top right, 2 bottom left, 3 bottom right.</summary>
public sealed class BallsFragment(int number, int fragmentNumber)
{
    public int number = number;
    public int fragmentNumber = fragmentNumber;

    /// <summary>True while the player does not own this quarter yet.</summary>
    public bool GetFragmentStatus() => (BallsInfo.GetBallStatus(number) & (1 << (fragmentNumber & 3))) == 0;

    public bool CompareFragments(BallsFragment? fi) => fi != null && fi.number == number && fi.fragmentNumber == fragmentNumber;

    public const float PictureScale = 4f;

    /// <summary>Shows this quarter in <paramref name="image"/>, whose parent is the clipping holder.</summary>
    public void SetNewFragment(UIImage image)
    {
        image.Sprite = Resources.LoadSprite(BallsInfo.ImagePath(number));
        image.Color = Color.White;
        image.SetNativeSize();
        // the skin pictures are small; the reward page shows them four times their pixel size
        ShowQuarter(image, fragmentNumber, image.Rect.Size * PictureScale);
    }

    /// <summary>Sizes the holder to a quarter of <paramref name="size"/> and shifts the picture so the holder shows quarter <paramref name="fragment"/>.</summary>
    public static void ShowQuarter(UIImage image, int fragment, Vector2 size)
    {
        image.Rect.Size = size;
        var holder = image.Transform.Parent?.GameObject.GetComponent<UIRect>();
        if (holder != null) holder.Size = size * 0.5f;
        var (w, h) = (size.X, size.Y);
        Vector2? at = fragment switch
        {
            0 => new Vector2(0.25f * w, -0.25f * h),
            1 => new Vector2(-0.25f * w, -0.25f * h),
            2 => new Vector2(0.25f * w, 0.25f * h),
            3 => new Vector2(-0.25f * w, 0.25f * h),
            _ => null,
        };
        if (at != null) image.Transform.LocalPosition = at.Value;
    }

    public override string ToString() => "ball " + number + " quarter " + fragmentNumber;
}
