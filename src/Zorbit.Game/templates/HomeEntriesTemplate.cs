using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Flow.Audio;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>
/// The main page's two side entries, the daily sign-in on the left of the level node and the lucky draw
/// on its right, and the red badges of the home scene's tabs and entries.
/// </summary>
public static class HomeEntriesTemplate
{
    /// <summary>Centre of an entry, main-page units: beside the 520-wide level node, clear of the canvas edge.</summary>
    public const float EntryX = 400;
    public const float EntryY = 110;
    public const float EntrySize = 150;
    public const float LabelWidth = 240;

    /// <summary>Where a badge sits on a tab button: the top right of its icon.</summary>
    public static readonly Vector2 TabBadgeAt = new(58, 62);

    public static (GameObject Daily, GameObject Draw) Entries(Transform mainPage)
    {
        var daily = Entry("DailyEntry", mainPage, -EntryX, "UI/button_green", Color.FromHex("#2BC48A"), "UI/icon_daily", HomeTexts.DailyEntry, PagesController.ShowDailyPage);
        var draw = Entry("DrawEntry", mainPage, EntryX, "UI/button_orange", Color.FromHex("#FF9B2E"), "UI/icon_draw", HomeTexts.DrawEntry, PagesController.ShowDrawPage);
        return (daily, draw);
    }

    private static GameObject Entry(string name, Transform parent, float x, string face, Color fallback, string icon, string label, Action open)
    {
        var entry = Ui.Image(name, parent, new Vector2(x, EntryY), new Vector2(EntrySize, EntrySize), face, fallback, 48, true);
        Ui.Image("Icon", entry.Transform, new Vector2(0, 6), new Vector2(96, 96), icon, Ui.Ink);
        Ui.Text("Label", entry.Transform, new Vector2(0, -EntrySize / 2 - 34), new Vector2(LabelWidth, 56), 36, label, Ui.Ink, true);
        entry.GameObject.AddComponent<Button>().OnClick += open;
        entry.GameObject.AddComponent<ButtonSound>();
        // both open cash windows: fake mode has neither
        entry.GameObject.AddComponent<FakeController>().type = FakeType.None;
        return entry.GameObject;
    }

    /// <summary>A red badge, hidden until its reason holds; <paramref name="at"/> is its centre in the parent.</summary>
    public static GameObject Badge(Transform parent, Vector2 at, float size = 44)
    {
        var badge = Ui.Image("RedPoint", parent, at, new Vector2(size, size), "UI/red_point", Color.FromHex("#E5394E"));
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    /// <summary>The badges of the home scene, each on its tab or entry, wired to one <see cref="HomeRedPoints"/>.</summary>
    public static HomeRedPoints RedPoints(GameObject[] tabs, GameObject? starsButton, GameObject daily, GameObject draw)
    {
        var obj = new GameObject("HomeRedPoints");
        obj.SetActive(false);
        var points = obj.AddComponent<HomeRedPoints>();
        GameObject? Tab(PagesNumber n) => tabs.FirstOrDefault(t => t.GetComponent<TabButtonController>()?.pageNumber == n) is { } t ? Badge(t.Transform, TabBadgeAt) : null;
        points.homeTab = Tab(PagesNumber.MainPage);
        points.levelsTab = Tab(PagesNumber.LevelPassed);
        points.walletTab = Tab(PagesNumber.Wallet);
        if (starsButton != null) points.starsButton = Badge(starsButton.Transform, new Vector2(72, 42));
        points.dailyEntry = Badge(daily.Transform, new Vector2(EntrySize / 2 - 12, EntrySize / 2 - 12));
        points.drawEntry = Badge(draw.Transform, new Vector2(EntrySize / 2 - 12, EntrySize / 2 - 12));
        obj.SetActive(true);
        return points;
    }
}
