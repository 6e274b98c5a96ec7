using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The home scene's tab bar: four buttons with an icon and a label, each in an active and an inactive look.</summary>
public static class TabBarTemplate
{
    public const float Y = HomeBars.BarY;
    public const float Height = HomeBars.BarHeight;
    public const float ButtonWidth = 250;
    public const float ButtonHeight = 176;

    private static readonly Color Inactive = Color.FromHex("#8C95C8");

    public static GameObject[] Build(Transform root)
    {
        var bar = Ui.Image("TabBar", root, new Vector2(0, Y), new Vector2(Canvas.ReferenceWidth + 24, Height), "UI/tab_bar", Color.FromHex("#131A44"), 56, true);
        (PagesNumber Page, string Icon, string Label, FakeType Fake)[] tabs =
        {
            (PagesNumber.MainPage, "UI/tab_home", HomeTexts.TabMain, (FakeType)(-1)),
            (PagesNumber.LevelPassed, "UI/tab_levels", HomeTexts.TabLevels, FakeType.LevelPassed),
            (PagesNumber.BallsCollection, "UI/tab_balls", HomeTexts.TabBalls, FakeType.Balls),
            (PagesNumber.Wallet, "UI/tab_wallet", HomeTexts.TabWallet, FakeType.None),
        };
        var buttons = new GameObject[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            var (page, icon, label, fake) = tabs[i];
            var x = (i - (tabs.Length - 1) / 2f) * (ButtonWidth + 20);
            var face = Ui.Image("Tab" + page, bar.Transform, new Vector2(x, 0), new Vector2(ButtonWidth, ButtonHeight), null, Color.Clear, 0, true);
            var tab = face.GameObject.AddComponent<TabButtonController>();
            tab.pageNumber = page;
            face.GameObject.AddComponent<Button>().OnClick += tab.OnClick;
            // in fake mode the wallet leaves and the other tabs spread over the bar
            if (fake >= 0) face.GameObject.AddComponent<FakeController>().type = fake;

            var active = Ui.Image("active", face.Transform, Vector2.Zero, new Vector2(ButtonWidth, ButtonHeight), "UI/tab_active", Color.FromHex("#2F86F0"), 40);
            Ui.Image("Icon", active.Transform, new Vector2(0, 24), new Vector2(92, 92), icon, Ui.Ink);
            Ui.Text("Label", active.Transform, new Vector2(0, -54), new Vector2(ButtonWidth - 20, 50), 38, label, Ui.Ink, true);

            var inactive = Ui.Node("inactive", face.Transform, Vector2.Zero);
            var dim = Ui.Image("Icon", inactive.Transform, new Vector2(0, 24), new Vector2(80, 80), icon, Inactive);
            dim.Color = Inactive;
            Ui.Text("Label", inactive.Transform, new Vector2(0, -54), new Vector2(ButtonWidth - 20, 50), 36, label, Inactive);
            inactive.SetActive(false);
            buttons[i] = face.GameObject;
        }
        // the fake controllers put the level and ball tabs at x 0 and 360; the main tab joins them at
        // -360, so the three left are evenly spread
        if (FakeController.GetFakeStatus()) buttons[0].Transform.LocalPosition = new Vector2(-360, 0);
        return buttons;
    }

    /// <summary>
    /// The bar as fake mode leaves it, for fake mode that arrives after the bar was built: the wallet
    /// gone and the other three where their fake controllers put them at start.
    /// </summary>
    public static void ApplyFake(GameObject[] buttons)
    {
        foreach (var b in buttons)
        {
            var t = b.Transform;
            switch (b.GetComponent<TabButtonController>()?.pageNumber)
            {
                case PagesNumber.MainPage: t.LocalPosition = new Vector2(-360, 0); break;
                case PagesNumber.LevelPassed: t.LocalPosition = Vector2.Zero; break;
                case PagesNumber.BallsCollection: t.LocalPosition = new Vector2(360, t.LocalPosition.Y); break;
                default: b.SetActive(false); break;
            }
        }
    }
}
