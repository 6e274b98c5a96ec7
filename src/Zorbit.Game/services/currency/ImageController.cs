using TovanaApp;
using Zorbit.Platform.UI;

namespace TovanaCombo.Scripts;

/// <summary>A picture with a mainland-China variant, chosen once when the object starts.</summary>
public sealed class ImageController : Component
{
    public Sprite? CN;
    public Sprite? US;
    public Sprite? IN;

    protected override void Start()
    {
        var image = GameObject.GetComponent<UIImage>();
        if (image == null) return;
        image.Sprite = US;
        if (TovanaAppEnvironment.GetRealCountry().ToLowerInvariant() == "cn") image.Sprite = CN;
    }
}
