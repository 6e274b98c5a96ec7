using Zorbit.Platform.UI;

/// <summary>One star icon of the star bar.</summary>
public class EffectStar : Component
{
    public UIImage? img;
    public Sprite? starOn, starOff;
    /// <summary>True after <see cref="Win"/>; lets tests and the HUD read the icon without comparing pictures.</summary>
    public bool IsOn { get; private set; }

    protected override void OnEnable() => Reset();

    /// <summary>
    /// Gives the star its image and pictures and shows its current state at once: a star added to an
    /// active object has already run <see cref="OnEnable"/> with nothing to draw on, and left alone it
    /// would show a blank white image until its next change.
    /// </summary>
    public void Setup(UIImage image, Sprite? on, Sprite? off)
    {
        img = image;
        starOn = on;
        starOff = off;
        if (IsOn) Win();
        else Reset();
    }

    public void Reset()
    {
        IsOn = false;
        if (img == null) return;
        img.Sprite = starOff;
        img.Color = starOff != null ? Color.White : new Color(0.35f, 0.35f, 0.4f);
    }

    public void Win()
    {
        IsOn = true;
        if (img == null) return;
        img.Sprite = starOn;
        img.Color = starOn != null ? Color.White : Color.FromHex("#FFD43B");
    }
}
