/*
 * Measures the home scene at 100 %, changes the UI scale while the page shows, and measures it
 * again. Snapshot gathers the visible texts and buttons through Add, which walks each one's
 * parents to find its name, its row and whether it is fixed or hidden. Sizes turns the first
 * snapshot into a lookup by name, and BarsAndPage compares the second one against it, then checks
 * bounds and overlaps. The first snapshot has to be taken before UiScale.Set, since it is the only
 * record of the designed sizes.
 */
using TovanaGame;
using Zorbit.Game.Flow;
using Zorbit.Game.Templates;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Home;

/// <summary>
/// The home scene's full-screen pages at each UI scale, changed while they show: the top panel, the tab bar,
/// the level list and the star-reward rows draw every text and button at the factor (rows made anew for
/// fewer entries are matched by name), everything shown lies on the canvas, in its bar or between the bars,
/// inside its row, and overlaps nothing.
/// </summary>
public sealed class HomeScaleTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Tolerance in canvas units, so that rounding at an edge does not count as leaving the canvas,
    /// a bar, a row or a clip.
    /// </summary>
    private const float Slack = 0.5f;

    /// <summary>
    /// Three languages, two scales and three pages give 18 cases; the languages matter because text
    /// lengths differ and may overlap in one only.
    /// </summary>
    public static TheoryData<int, string, string> Cases()
    {
        var data = new TheoryData<int, string, string>();
        foreach (var language in new[] { "English", "Hindi", "Chinese" })
            foreach (var scale in new[] { 125, 150 })
                foreach (var page in new[] { "levels", "stars", "main" })
                    data.Add(scale, page, language);
        return data;
    }

    /// <summary>
    /// The two namespaces each have a LanguageController with its own language, so both are set
    /// together or the scene would mix languages.
    /// </summary>
    private static void Speak(string? language)
    {
        LanguageController.UseLanguage(language);
        TovanaCombo.Scripts.LanguageController.UseLanguage(language);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bars_and_the_page_between_them_show_their_texts_and_buttons_at_the_scale_apart(int scale, string page, string language)
    {
        // The language is static and outlives the harness, so it is put back even when an
        // assertion fails, or later tests would run in it.
        try { BarsAndPage(scale, page, language); }
        finally { Speak(null); }
    }

    private void BarsAndPage(int scale, string page, string language)
    {
        using var h = HomeHarness.Start(unlock: 23, prepare: () =>
        {
            Speak(language);
            ArchiveController.SetLastLoginData(LoginDays.ShortDate(StartGame.now()));
            // Spreads 1 to 3 stars over the 22 passed levels: level 1 gets 2, level 2 gets 3,
            // level 3 gets 1.
            for (var level = 1; level < 23; level++) Settings.SetInt(ArchiveController.LevelStarsKey(level), 1 + level % 3);
        });
        h.Tabs.OnToggleSwitch(page == "main" ? PagesNumber.MainPage : PagesNumber.LevelPassed);
        h.Tick(3);
        // The star rewards are a view inside the level page, so that tab must be open first.
        if (page == "stars") LevelPassedController.instance!.SwitchToStars();
        h.TickSeconds(0.5f);
        var canvas = GameObject.Find("Canvas")!;
        var design = Sizes(Snapshot(canvas));
        Assert.NotEmpty(design);

        UiScale.Set(scale);
        h.TickSeconds(0.5f);
        float s = scale / 100f;
        var now = Snapshot(canvas);
        var panel = Rect(canvas, "PublicPanel");
        var bar = Rect(canvas, "TabBar");
        Assert.Equal(HomeBars.PanelTop, panel.Max.Y, 2);
        Assert.Equal(HomeBars.BarBottom, bar.Min.Y, 2);
        Assert.Equal(HomeBars.PanelBottom(s), panel.Min.Y, 2);
        Assert.Equal(HomeBars.BarTop(s), bar.Max.Y, 2);

        int matched = 0;
        foreach (var e in now)
        {
            string where = $"{page} ({language}) at {scale} %: {e.Name}";
            // An element without a counterpart at 100 % skips only the size check; the bounds and
            // overlap checks still apply to it.
            if (design.TryGetValue(e.Name, out var size))
            {
                matched++;
                // the level disc is fixed at its designed size, its number with it
                float wanted = e.Fixed ? 1 : s;
                // A text 40 high at 100 % must be 50 high at 125 %: 50 / 40 - 1.25 is 0. A fixed
                // element must keep the ratio 1.
                Assert.True(MathF.Abs(e.Size / size - wanted) <= 1e-3f, $"{where}: at {e.Size / size:F3} of its 100 % size");
            }
            // The canvas is centred on x = 0, so each side reaches half the reference width.
            Assert.True(e.Min.X >= -Canvas.ReferenceWidth / 2 - Slack && e.Max.X <= Canvas.ReferenceWidth / 2 + Slack, where + " leaves the canvas");
            // Names start with the root they were found under, so the prefix tells which bar an
            // element belongs to; all others get the space from the bar's top to the panel's
            // bottom.
            var room = e.Name.StartsWith("PublicPanel", StringComparison.Ordinal) ? panel
                : e.Name.StartsWith("TabBar", StringComparison.Ordinal) ? bar
                : (Min: new Vector2(-Canvas.ReferenceWidth / 2, bar.Max.Y), Max: new Vector2(Canvas.ReferenceWidth / 2, panel.Min.Y));
            Assert.True(e.Min.Y >= room.Min.Y - Slack && e.Max.Y <= room.Max.Y + Slack, $"{where} ({e.Min.Y:F0}..{e.Max.Y:F0}) leaves {room.Min.Y:F0}..{room.Max.Y:F0}");
            if (e.Row is { } row)
                Assert.True(e.Min.Y >= row.Min.Y - Slack && e.Max.Y <= row.Max.Y + Slack && e.Min.X >= row.Min.X - Slack && e.Max.X <= row.Max.X + Slack, where + " leaves its row");
        }
        // Without this floor the size check could pass by comparing nothing, for instance if the
        // names changed with the scale.
        Assert.True(matched > 10, "too few texts and buttons matched: " + matched);
        for (var i = 0; i < now.Count; i++)
            for (var j = i + 1; j < now.Count; j++)
            {
                var (a, b) = (now[i], now[j]);
                // A label may lie on its own button, so ancestor and descendant are skipped. The
                // added slash keeps an element whose hash is 12 from passing as the child of one
                // whose hash is 1.
                if (a.Path.StartsWith(b.Path + "/", StringComparison.Ordinal) || b.Path.StartsWith(a.Path + "/", StringComparison.Ordinal)) continue;
                // Each difference is the shared length on one axis, negative when there is a gap.
                // Spans 0..100 and 99.5..200 share 0.5 and count as apart; more than 1 on both
                // axes is an overlap.
                bool apart = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X) <= 1 || MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y) <= 1;
                Assert.True(apart, $"{page} at {scale} %: {a.Name} ({a.Min.X:F0}..{a.Max.X:F0}, {a.Min.Y:F0}..{a.Max.Y:F0}) overlaps {b.Name} ({b.Min.X:F0}..{b.Max.X:F0}, {b.Min.Y:F0}..{b.Max.Y:F0})");
            }
        if (page == "levels")
        {
            var levels = h.Levels;
            Assert.Equal(HomeScaled.PerRow(s), levels.perRow);
            // The literal counts pin the result of PerRow itself, which the line before only
            // compares with the list.
            Assert.Equal(scale == 125 ? 4 : 3, levels.perRow);
            Assert.Equal(LevelRow.RowCount(23, levels.perRow), levels.RowCount);
        }
        output.WriteLine($"{page} ({language}) at {scale} %: {matched} texts and buttons at the factor, {now.Count} shown");
    }

    /// <summary>
    /// Path carries hash codes and tells apart elements of equal name within one snapshot; Name
    /// leaves them out so it can be matched across snapshots, even when rows were made anew.
    /// </summary>
    private readonly record struct Element(string Path, string Name, float Size, Vector2 Min, Vector2 Max, (Vector2 Min, Vector2 Max)? Row, bool Fixed);

    private static (Vector2 Min, Vector2 Max) Rect(GameObject canvas, string name)
    {
        var (min, size) = canvas.Transform.Find(name)!.GameObject.GetComponent<UIRect>()!.CanvasRect();
        return (min, min + size);
    }

    /// <summary>
    /// Repeated rows give the same name many times; TryAdd keeps the first size and ignores the
    /// rest.
    /// </summary>
    private static Dictionary<string, float> Sizes(List<Element> list)
    {
        var d = new Dictionary<string, float>();
        foreach (var e in list) d.TryAdd(e.Name, e.Size);
        return d;
    }

    /// <summary>The shown texts and buttons of the bars and the page in view: inside the clip of the lists they are in, not faded out.</summary>
    private static List<Element> Snapshot(GameObject canvas)
    {
        var list = new List<Element>();
        foreach (var name in new[] { "PublicPanel", "TabBar", "Pages" })
        {
            var root = canvas.Transform.Find(name)!.GameObject;
            var texts = new List<UIText>();
            root.GetComponentsInChildren(texts);
            // A text is measured by font size times its world scale, so it counts as scaled
            // whichever of the two grew; a button is measured by the height of its rectangle.
            // Empty texts draw nothing and are left out.
            foreach (var t in texts)
                if (t.Text.Length > 0) Add(list, t.GameObject, t.FontSize * t.Transform.LossyScale.Y);
            var buttons = new List<Button>();
            root.GetComponentsInChildren(buttons);
            foreach (var b in buttons) Add(list, b.GameObject, b.GameObject.GetComponent<UIRect>()!.CanvasRect().Size.Y);
        }
        return list;
    }

    /// <summary>
    /// Adds the object only if the walk up to the canvas finds no reason to call it unseen; a
    /// return inside the loop drops it.
    /// </summary>
    private static void Add(List<Element> list, GameObject obj, float size)
    {
        var (min, sz) = obj.GetComponent<UIRect>()!.CanvasRect();
        (Vector2, Vector2)? row = null;
        bool isFixed = false;
        var names = new List<string>();
        var path = new List<string>();
        for (var t = obj.Transform; t != null && t.GameObject.GetComponent<Canvas>() == null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g && g.Alpha <= 0) return;
            var rect = t.GameObject.GetComponent<UIRect>();
            // a list clips what lies outside it
            if (t != obj.Transform && rect is { ClipChildren: true })
            {
                // An element only partly inside the clip is dropped as well, because its cut edge
                // would otherwise be reported as lying outside the page.
                var (cMin, cSize) = rect.CanvasRect();
                if (min.Y < cMin.Y - Slack || min.Y + sz.Y > cMin.Y + cSize.Y + Slack) return;
            }
            // The walk goes from the inside out, so the null check keeps the nearest row around
            // the element.
            if (t != obj.Transform && row == null && (t.GameObject.GetComponent<LevelRow>() != null || t.GameObject.GetComponent<StarRewardItemController>() != null))
            {
                var (rMin, rSize) = rect!.CanvasRect();
                row = (rMin, rMin + rSize);
            }
            // One UiFixed on the object or on any ancestor below the canvas is enough to exempt it
            // from the factor.
            isFixed |= t.GameObject.GetComponent<UiFixed>() != null;
            names.Add(t.GameObject.Name);
            path.Add(t.GameObject.Name + "#" + t.GetHashCode());
        }
        // Names were collected from the element upwards; reversing puts the root first, which the
        // prefix tests on Name and Path rely on.
        names.Reverse();
        path.Reverse();
        list.Add(new Element(string.Join("/", path), string.Join("/", names), size, min, min + sz, row, isFixed));
    }
}
