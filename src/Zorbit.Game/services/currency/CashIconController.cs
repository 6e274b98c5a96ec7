/*
 * Turns the player's region and the cash type into a resource path and loads that sprite into the
 * image on the same object, resizing it only when the path is the pack picture.
 */
using TovanaApp;
using Zorbit.Platform.UI;

namespace TovanaCombo.Scripts;

/// <summary>Shows the region's cash icon; picks it anew each time the object shows, so a region change re-skins it.</summary>
public sealed class CashIconController : Component
{
    public const string dollarIcon = "Images/dollar_icon";
    public const string cnyIcon = "Images/cny_icon";
    public const string rupeeIcon = "Images/rupee_icon";
    public const string packIcon = "Images/pack";

    public CashType cashType;

    /// <summary>Canvas units a pack icon is scaled to, keeping its aspect.</summary>
    public float iconWidth = 70f;

    protected override void Start() => SetSkin();

    protected override void OnEnable() => SetSkin();

    public void SetSkin()
    {
        var path = IconPath(TovanaAppEnvironment.GetRealCountry().ToLowerInvariant(), cashType);
        var image = GameObject.GetComponent<UIImage>();
        if (image == null) return;
        switch (cashType)
        {
            case CashType.cash:
                image.Sprite = Resources.LoadSprite(path);
                break;
            case CashType.pack:
                image.Sprite = Resources.LoadSprite(path);
                // A pack outside "cn" gets a plain cash icon, which keeps the size it has.
                if (path != packIcon) break;
                // Starting from the native size makes repeated runs end at the same size: a 140 x
                // 100 picture has scale 0.5 and becomes 70 x 50.
                image.SetNativeSize();
                var size = image.Rect.Size;
                // A zero width has no usable scale, as the division below would not give a finite
                // number.
                if (size.X == 0) break;
                var scale = iconWidth / size.X;
                image.Rect.Size = new Vector2(size.X * scale, scale * size.Y);
                break;
        }
    }

    public static string IconPath(string realCountry, CashType type) => realCountry switch
    {
        "in" => rupeeIcon,
        "cn" => type == CashType.pack ? packIcon : cnyIcon,
        _ => dollarIcon,
    };
}
