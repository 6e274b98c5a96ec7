using Zorbit.Platform.UI;

namespace TovanaCombo.Scripts;

/// <summary>On a button: opens one of the host's own pages.</summary>
public sealed class TovanaRouter : Component
{
    /// <summary>The host pages; the name sent is the member name in lower case.</summary>
    public enum RouterPath
    {
        SLIDE_MENU = 0,
        BONUS_CASH = 1,
        TOVA_REDEEM = 2,
        INVITE = 3,
        LUCKY_SLOT = 4,
        RATE_APP = 5,
        PRIVACY_POLICY = 6,
        OFFERWALL = 7,
        COMBINE_MAIN_GAME = 8,
        SCRATCH_CARD = 9,
    }

    public RouterPath path;

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button != null) button.OnClick += () => Router(path);
    }

    public static void Router(RouterPath path) => TovanaController.OpenAppPage(PageName(path));

    /// <summary>The page name the host knows; a value outside the list goes as its number.</summary>
    public static string PageName(RouterPath path) => path.ToString().ToLowerInvariant();
}
