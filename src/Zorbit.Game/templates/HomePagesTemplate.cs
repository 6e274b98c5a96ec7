/*
 * Builds the main page, the level-passed page and the top panel in code, creating the nodes under
 * a given root and handing the parts that change later to a controller, which each builder
 * returns. Star and level totals are read once from ArchiveController and SelectLevel.levelUnlock
 * while building, so a figure drawn here does not follow later changes by itself. Level rows are
 * the exception to building up front: LevelPassedPage only gives the recycling list a factory, and
 * Row runs when the list wants an item. HomeScaled later resizes these nodes, taking the positions
 * and sizes set here as the design at scale 1.
 */
using System.Globalization;
using TovanaGame;
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Rewards;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The four tab pages of the home scene and the top panel over them.</summary>
public static class HomePagesTemplate
{
    /// <summary>Centre of the area between the top panel and the tab bar, canvas units.</summary>
    public const float PageY = -20;
    public const float PageHeight = 1460;

    /// <summary>
    /// Height at scale 1; the list's ItemSize and the row's own UIRect must both be this times the
    /// same scale, or rows overlap or drift apart.
    /// </summary>
    public const float RowHeight = 260;
    /// <summary>
    /// The most entries a row can have: HomeScaled.PerRow clamps to between 2 and this as the scale
    /// grows.
    /// </summary>
    public const int PerRow = 5;
    /// <summary>
    /// Five entries at this pitch take exactly ListWidth: centres run from -400 to 400, and the
    /// 150-wide outer nodes end at 475, inside the half width of 500.
    /// </summary>
    public const float EntryPitch = 200;
    public const float ListWidth = 1000;
    /// <summary>
    /// Centred on PageY the list spans -730 to 690; HomeScaled measures its gaps to the bars from
    /// these edges and keeps them at other scales.
    /// </summary>
    public const float ListHeight = 1420;

    /// <summary>The top panel's centre and height, and its lower edge, canvas units.</summary>
    public const float TopPanelY = HomeBars.PanelY;
    public const float TopPanelHeight = HomeBars.PanelHeight;
    public const float TopPanelBottom = TopPanelY - TopPanelHeight / 2;

    /// <summary>
    /// The page is left active, unlike the level-passed page, so it is the one showing once the
    /// home is built.
    /// </summary>
    public static MainPageController MainPage(Transform root, GameObject panelLoading, DoubleBallDialog booster, Component timerHost)
    {
        var page = Ui.Node("MainPage", root, new Vector2(0, PageY));
        var main = page.AddComponent<MainPageController>();
        (main.panelLoading, main.booster, main.timerHost, main.content) = (panelLoading, booster, timerHost, page.Transform);
        Ui.Text("NextLevel", page.Transform, new Vector2(0, 600), new Vector2(800, 70), 48, HomeTexts.NextLevel, Ui.Muted, true);
        main.currentLevel = Ui.Text("CurrentLevel", page.Transform, new Vector2(0, 500), new Vector2(900, 140), 110, "", Ui.Ink, true);
        var node = Ui.Image("Node", page.Transform, new Vector2(0, 110), new Vector2(520, 520), "UI/level_next", Color.FromHex("#2FBF5B"));
        // the disc and its number keep their size at every UI scale (the number is large already); it repeats
        // the level line above it, so where the page would scroll the play button out of view it steps aside
        node.GameObject.AddComponent<UiFixed>();
        node.GameObject.AddComponent<UiAdorn>();
        main.levelNumber = Ui.Text("Number", node.Transform, new Vector2(0, 10), new Vector2(340, 220), 170, "", Ui.Ink, true);
        var start = Ui.Button("Start", page.Transform, new Vector2(0, -300), new Vector2(620, 190), "green", HomeTexts.Play, "UI/icon_play", main.StartGameClick);
        start.GameObject.AddComponent<ButtonSound>();
        StarsLine(page.Transform, new Vector2(0, -500));

        // The holder is what gets shown or hidden, while the hand inside it is what moves, so the
        // animation never touches the holder's position.
        var finger = Ui.Hidden("Finger", page.Transform, new Vector2(230, -380));
        var hand = Ui.Image("Hand", finger.Transform, Vector2.Zero, new Vector2(170, 170), "UI/hand", Ui.Ink);
        var animator = hand.GameObject.AddComponent<NamedAnimator>();
        animator.UnscaledTime = true;
        // Taken once, before any movement: the state below sets the position from it outright
        // instead of adding to the current one, so repeats cannot drift. The sine is 0 at both
        // ends and 1 halfway, where the hand stands 30 left of and 30 above its rest.
        var rest = hand.Transform.LocalPosition;
        // a press towards the button and back, over and over while it shows
        animator.AddState("Finger", 0.9f, t => hand.Transform.LocalPosition = rest + new Vector2(-30, 30) * MathF.Sin(MathF.PI * t));
        // Restarts a finished run only while the finger is visible. This keeps a loop going but
        // does not begin one, so after the finger has been hidden, Play has to be called again
        // when it reappears.
        animator.Completed += _ => { if (finger.ActiveInHierarchy) animator.Play("Finger"); };
        (main.finger, main.fingerf) = (finger, hand.GameObject);
        return main;
    }

    // the stars collected and the levels passed, as pictures with their numbers
    private static void StarsLine(Transform parent, Vector2 at)
    {
        var line = Ui.Node("Progress", parent, at);
        // The highest unlocked level is still to be played, so it is not counted: 8 unlocked gives
        // 7 passed, and both 0 and 1 give 0.
        var passed = Math.Max(0, SelectLevel.levelUnlock - 1);
        Figure(line.Transform, -150, "UI/star_full", Ui.Gold, ArchiveController.GetStarsNum());
        Figure(line.Transform, 150, "UI/tab_levels", Ui.Muted, passed);
    }

    private static void Figure(Transform parent, float x, string icon, Color tint, int value)
    {
        var pill = Ui.Image("Figure", parent, new Vector2(x, 0), new Vector2(250, 96), "UI/toast", Color.FromHex("#131A44"), 48);
        var img = Ui.Image("Icon", pill.Transform, new Vector2(-70, 2), new Vector2(68, 68), icon, tint);
        if (img.Sprite != null) img.Color = tint == Ui.Gold ? Color.White : tint;
        var t = Ui.Text("Value", pill.Transform, new Vector2(36, 2), new Vector2(140, 80), 50, value.ToString(CultureInfo.InvariantCulture), Ui.Ink, true);
        t.Alignment = TextAlignment.Left;
    }

    /// <summary>The level-passed page: the recycling list of passed levels, or a note while there are none.</summary>
    public static LevelPassedController LevelPassedPage(Transform root, GameObject panelLoading, DoubleBallDialog booster)
    {
        var page = Ui.Node("LevelPassedPage", root, new Vector2(0, PageY));
        var home = page.AddComponent<LevelPassedController>();
        (home.pageNum, home.content) = (PagesNumber.LevelPassed, page.Transform);

        var viewport = Ui.Image("LevelList", page.Transform, Vector2.Zero, new Vector2(ListWidth, ListHeight), null, Color.Clear, 0, true);
        var content = Ui.Node("Content", viewport.Transform, Vector2.Zero);
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.Content = content.Transform;
        var list = viewport.GameObject.AddComponent<RecyclingList>();
        list.ItemSize = RowHeight;
        list.Padding = 30;
        // Both star pictures are looked up once here and shared by all rows the factory makes.
        var starOn = Ui.Sprite("UI/star_full");
        var starOff = Ui.Sprite("UI/star_empty");
        var levels = viewport.GameObject.AddComponent<LevelList>();
        // The lambda reads perRow and scale from levels each time a row is made, not now. That is
        // why perRow may be set on the next line, and why HomeScaled can change both and call
        // Rebuild to get rows of the new shape.
        list.CreateItem = parent => Row(parent, panelLoading, booster, starOn, starOff, levels.perRow, levels.scale);
        (levels.list, levels.perRow) = (list, PerRow);

        home.contentView = viewport.GameObject;
        // nothing passed yet: the note takes the player to the main page's start button
        var empty = Ui.Image("EmptyButton", page.Transform, new Vector2(0, 200), new Vector2(900, 560), null, Color.Clear, 0, true);
        var picture = Ui.Image("EmptyPicture", empty.Transform, new Vector2(0, 130), new Vector2(300, 300), "UI/tab_levels", Ui.Muted);
        picture.Color = Color.White.WithAlpha(0.12f);
        Ui.Text("Empty", empty.Transform, new Vector2(0, -140), new Vector2(860, 200), 48, HomeTexts.NoLevelsYet, Ui.Muted);
        empty.GameObject.AddComponent<Button>().OnClick += home.EmptyClick;
        // The same test as a passed count of 0 in StarsLine, made once while building.
        empty.GameObject.SetActive(SelectLevel.levelUnlock <= 1);
        home.emptyBtn = empty.GameObject;
        // The star-reward page is a child of this page, so hiding this page hides it too.
        home.starsPageController = StarsTemplate.Page(page.Transform);
        page.SetActive(false);
        return home;
    }

    /// <summary>
    /// One row of the level list: <paramref name="perRow"/> entries with their stars and the path dots
    /// between them, everything on it grown by the UI scale <paramref name="scale"/>.
    /// </summary>
    public static GameObject Row(Transform parent, GameObject panelLoading, DoubleBallDialog booster, Sprite? starOn, Sprite? starOff, int perRow = PerRow, float scale = 1)
    {
        var rowObj = Ui.Node("Row", parent, Vector2.Zero);
        // Only the height grows with the scale; the width stays, as fewer entries are asked for
        // instead. At 1.5 HomeScaled.PerRow gives 3 entries, which end up at -300, 0 and 300 in a
        // row 390 high.
        rowObj.AddComponent<UIRect>().Size = new Vector2(ListWidth, RowHeight * scale);
        var row = rowObj.AddComponent<LevelRow>();
        Entries(rowObj, row, panelLoading, booster, starOn, starOff, perRow);
        // Must come after Entries, which makes the children. Only direct children are scaled,
        // since stars, numbers and dots inherit it from their parents; the row node itself stays
        // at 1 so that its UIRect size is the real one.
        for (var i = 0; i < rowObj.Transform.ChildCount; i++)
        {
            var c = rowObj.Transform.GetChild(i);
            c.LocalPosition *= scale;
            c.LocalScale *= scale;
        }
        return rowObj;
    }

    private static void Entries(GameObject rowObj, LevelRow row, GameObject panelLoading, DoubleBallDialog booster, Sprite? starOn, Sprite? starOff, int perRow)
    {
        // One gap between each pair of neighbours, so 5 entries have 4; perRow must be at least 1,
        // as a negative array length throws.
        row.gaps = new GameObject[perRow - 1];
        for (var j = 0; j < perRow - 1; j++)
        {
            // Halfway between two entries and at their height: the first of five sits at -300, in
            // the 50 units left between the nodes at -400 and -200.
            var gap = Ui.Node("Gap" + j, rowObj.Transform, new Vector2(EntryX(j) + EntryPitch / 2, 25));
            PathDot(gap.Transform, new Vector2(-24, 0));
            PathDot(gap.Transform, new Vector2(24, 0));
            row.gaps[j] = gap;
        }
        // Both ends get a link, whichever way the path turns; LevelRow holds the two apart so that
        // each can be shown on its own.
        row.linkRight = Link(rowObj.Transform, "LinkRight", EntryX(perRow - 1));
        row.linkLeft = Link(rowObj.Transform, "LinkLeft", EntryX(0));
        row.entries = new SelectLevel[perRow];
        for (var j = 0; j < perRow; j++)
        {
            var node = Ui.Image("Level" + j, rowObj.Transform, new Vector2(EntryX(j), 25), new Vector2(150, 150), "UI/level_done", Color.FromHex("#2F86F0"), 0, true);
            var entry = node.GameObject.AddComponent<SelectLevel>();
            entry.button = node.GameObject.AddComponent<Button>();
            entry.button.OnClick += entry.OnClick;
            entry.txtLevel = Ui.Text("Number", node.Transform, new Vector2(0, 4), new Vector2(140, 90), 64, "", Ui.Ink, true);
            entry.stars = new UIImage[3];
            for (var k = 0; k < 3; k++)
            {
                // the middle star sits a little higher, as on the end-of-level screen
                var star = Ui.Image("Star" + k, node.Transform, new Vector2((k - 1) * 50, k == 1 ? -96 : -88), new Vector2(48, 48), "UI/star_empty", Ui.Gold);
                entry.stars[k] = star;
            }
            (entry.starOn, entry.starOff, entry.panelLoading, entry.booster) = (starOn, starOff, panelLoading, booster);
            row.entries[j] = entry;
        }

        // Centres the entries on 0 for odd and even counts: 5 give -400 to 400 in steps of 200, 4
        // give -300, -100, 100 and 300. Dividing by 2f keeps the half step that whole-number
        // division would drop.
        float EntryX(int j) => (j - (perRow - 1) / 2f) * EntryPitch;
    }

    private static GameObject Link(Transform row, string name, float x)
    {
        // At scale 1, -130 is the row's lower edge, so one dot falls inside the row and the other
        // beyond it, joining it to the next row.
        var link = Ui.Node(name, row, new Vector2(x, -130));
        PathDot(link.Transform, new Vector2(0, 12));
        PathDot(link.Transform, new Vector2(0, -16));
        return link;
    }

    private static void PathDot(Transform parent, Vector2 at) =>
        Ui.Image("Dot", parent, at, new Vector2(26, 26), "UI/path_dot", Color.FromHex("#6FA8FF"));

    /// <summary>The top panel: the common header (stars, title, settings) or the level-passed page's, with the light strip.</summary>
    public static PublicPanelController TopPanel(Transform root, Action openSettings)
    {
        var panel = Ui.Image("PublicPanel", root, new Vector2(0, TopPanelY), new Vector2(1040, TopPanelHeight), "UI/top_panel", Color.FromHex("#242D6A"), 56, true);
        // Keeps the light strip from showing outside the panel as it glides.
        panel.Rect.ClipChildren = true;
        var light = Ui.Image("LineLight", panel.Transform, Vector2.Zero, new Vector2(320, 60), "UI/line_light", Color.White.WithAlpha(0.2f));
        light.GameObject.AddComponent<LineLightController>();
        var top = panel.GameObject.AddComponent<PublicPanelController>();
        var stars = ArchiveController.GetStarsNum().ToString(CultureInfo.InvariantCulture);
        // stars won since the home last showed them count up as the page opens
        var total = ArchiveController.GetStarsNum();
        // A missing key falls back to the total, so a first run has nothing to count up. Stored 12
        // with 15 now counts from 12; stored 20 with 15 now starts at 15, so the counter never
        // runs backwards.
        var shownBefore = Math.Min(total, Settings.GetInt(StarsShownKey, total));
        // Has to follow the read above, or the start would equal the total. The -1 default makes a
        // missing key differ from the total, so the first run stores it; later runs write only on
        // a change.
        if (Settings.GetInt(StarsShownKey, -1) != total) Settings.SetInt(StarsShownKey, total);

        // Both headers have to stay plain nodes without a UIRect, because HomeScaled skips panel
        // children that have one. It also sorts a header's pieces by x: beyond 150 either way is
        // an end piece, and the one between, here the title, gets the room left over.
        var common = Ui.Node("CommonTop", panel.Transform, Vector2.Zero);
        StarCount(common.Transform, stars, shownBefore, total);
        Ui.Text("Title", common.Transform, new Vector2(0, 4), new Vector2(460, 120), 86, HomeTexts.Title, Ui.Gold, true);
        var settings = Ui.Image("SettingsButton", common.Transform, new Vector2(420, 0), new Vector2(128, 128), "UI/button_blue", Color.FromHex("#2F86F0"), 40, true);
        Ui.Image("Icon", settings.Transform, new Vector2(0, 6), new Vector2(84, 84), "UI/icon_settings", Ui.Ink);
        settings.GameObject.AddComponent<Button>().OnClick += openSettings;
        settings.GameObject.AddComponent<ButtonSound>();

        var passed = Ui.Node("LevelPassedTop", panel.Transform, Vector2.Zero);
        StarCount(passed.Transform, stars, shownBefore, total);
        Ui.Text("Title", passed.Transform, new Vector2(0, 4), new Vector2(560, 110), 66, HomeTexts.LevelsPassed, Ui.Ink, true);
        var starsButton = Ui.Image("StarRewardsButton", passed.Transform, new Vector2(400, 0), new Vector2(180, 128), "UI/button_orange", Color.FromHex("#FF9B2E"), 40, true);
        Ui.Image("Icon", starsButton.Transform, new Vector2(0, 6), new Vector2(84, 84), "UI/star_full", Ui.Gold);
        // The page is looked up at the click, so the panel can be built before it; with no page
        // the click does nothing.
        starsButton.GameObject.AddComponent<Button>().OnClick += () => LevelPassedController.instance?.SwitchToStars();
        starsButton.GameObject.AddComponent<ButtonSound>();
        // star rewards are cash: not offered in fake mode (the host has answered before the home is built)
        starsButton.GameObject.SetActive(!TovanaCombo.Scripts.FakeController.GetFakeStatus());
        // Starts with the common header showing; the controller receives both so that it can swap
        // them.
        passed.SetActive(false);
        (top.commonTop, top.levelPassedTop) = (common, passed);
        return top;
    }

    private static void StarCount(Transform parent, string stars, int from, int total)
    {
        var pill = Ui.Image("Stars", parent, new Vector2(-370, 0), new Vector2(220, 100), "UI/toast", Color.FromHex("#131A44"), 48);
        Ui.Image("Star", pill.Transform, new Vector2(-58, 2), new Vector2(76, 76), "UI/star_full", Ui.Gold);
        var t = Ui.Text("Count", pill.Transform, new Vector2(38, 2), new Vector2(120, 80), 52, stars, Ui.Ink, true);
        t.Alignment = TextAlignment.Left;
        var count = t.GameObject.AddComponent<CountUp>();
        count.text = t;
        // Set comes first to put the counter at its starting value, replacing the total the text
        // was created with; To then runs it up to the total.
        count.Set(from);
        count.To(total);
    }

    /// <summary>The star total the home's counter last counted to.</summary>
    public const string StarsShownKey = "homeStarsShown";
}
