/*
 * Opens each dialog, window and page at 100 %, changes the UI scale while it is open, and measures
 * the result. The Open methods bring up one named window and return its root; Check takes a
 * Snapshot of it at 100 %, sets the scale, scrolls every frame through its rows and compares each
 * element with its counterpart by path. Further tests cover the views that must not scroll, the
 * draw frame, the ball grid and the settings page's own button. Language is static state, so tests
 * that set it put it back in a finally block.
 */
using Zorbit.Game.Flow;
using Zorbit.Game.Templates;
using Zorbit.Game.Tests.Home;
using TovanaGame;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Dialogs;

/// <summary>
/// Every dialog and window at each UI scale, changed while it is open: each text is drawn at the chosen
/// factor of its 100 % size and each button is that much taller (no tolerance beyond rounding: no text is
/// shrunk to fit, a long word wraps instead), and what shows lies on the canvas, in its room and its frame,
/// overlaps nothing it did not overlap at 100 %, and has the lines its text needs. Rows that scroll are
/// scrolled through: every button shows and takes the pointer at some offset.
/// </summary>
public sealed class UiScaleTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// In canvas units, for comparing the edges of boxes.
    /// </summary>
    private const float Slack = 0.5f;
    /// <summary>
    /// For size ratios, which have no unit: at 125 % a ratio of 1.2505 passes and 1.252 does not.
    /// </summary>
    private const float Rounding = 1e-3f;

    /// <summary>
    /// These names are the keys of both switches in OpenGameDialog. A name missing there would open
    /// nothing and return the booster's root, so a new dialog needs a case in each.
    /// </summary>
    public static readonly string[] GameDialogs = { "pause", "options", "help", "restart", "leave", "revive", "win", "lose", "booster" };
    /// <summary>
    /// The keys of the switch in OpenHomeWindow, whose default case serves balls-tab; any unknown
    /// name would silently test that page instead.
    /// </summary>
    public static readonly string[] HomeWindows = { "settings", "daily", "draw", "wallet-window", "wallet-tab", "balls-tab", "reward-window", "reward-chest", "reward-fragment", "main", "quit" };

    /// <summary>
    /// Nine dialogs in three languages at two scales make 54 cases.
    /// </summary>
    public static TheoryData<int, string, string> GameCases() => Cases(GameDialogs);

    public static TheoryData<int, string, string> HomeCases() => Cases(HomeWindows);

    // the three languages: Hindi runs longest, Chinese wraps between characters
    private static TheoryData<int, string, string> Cases(string[] names)
    {
        // 100 % is no case of its own, because Check measures it as the baseline of every other
        // scale.
        var data = new TheoryData<int, string, string>();
        foreach (var language in new[] { "English", "Hindi", "Chinese" })
            foreach (var scale in new[] { 125, 150 })
                foreach (var name in names)
                    data.Add(scale, name, language);
        return data;
    }

    /// <summary>
    /// Two separate LanguageController classes hold a language, and both must change together or a
    /// window could show a mixture. Null, passed after each test, withdraws the choice.
    /// </summary>
    internal static void Speak(string? language)
    {
        TovanaGame.LanguageController.UseLanguage(language);
        TovanaCombo.Scripts.LanguageController.UseLanguage(language);
    }

    [Theory]
    [MemberData(nameof(GameCases))]
    public void A_game_scene_dialog_shows_its_texts_and_buttons_at_the_scale_without_overlap(int scale, string dialog, string language)
    {
        // The language is set in the prepare step, so the scene already builds its texts in it.
        using var s = DialogScene.Start(prepare: () => Speak(language));
        try { GameDialog(s, scale, dialog, language); }
        finally { Speak(null); }
    }

    private void GameDialog(DialogScene s, int scale, string dialog, string language)
    {
        var root = OpenGameDialog(s, dialog);
        // Half a second after the change lets the layout and any movement come to rest before it
        // is measured.
        Check($"{dialog} ({language})", root, scale, () => s.TickSeconds(0.5f));
    }

    /// <summary>Opens one of <see cref="GameDialogs"/> the way a player does and gives its root once it settled.</summary>
    internal static GameObject OpenGameDialog(DialogScene s, string dialog)
    {
        var pause = s.Pause;
        switch (dialog)
        {
            case "pause": s.Gc.ButtonPause(); break;
            case "options": s.Gc.ButtonPause(); DialogScene.Click(pause.GameObject, "Content/Options"); break;
            // Steps on to the next help page, so that is the page measured.
            case "help": s.Gc.ButtonPause(); pause.ButHowtoPlay(); pause.panelHowtoPlay!.GetComponent<HowtoPlay>()!.ButNext(); break;
            case "restart": s.Gc.ButtonPause(); pause.ButRetry(); break;
            case "leave": s.Gc.ButtonPause(); pause.ButtonMenu(); break;
            case "revive": s.Gc.panelContinue!.SetActive(true); break;
            case "win" or "lose":
                // The outcome is set before the panel is activated, so the screen opens as the
                // right one of the two.
                ControlEndgame.win = dialog == "win";
                s.Gc.panelEndgame!.SetActive(true);
                s.TickSeconds(DialogScene.ChestCollect);
                // the level chest of a third level opens over the screen; this test is about the screen
                RewardPage.instance?.GameObject.SetActive(false);
                break;
            case "booster": s.Booster.ShowDoubleBallDialog(null, 3); break;
        }
        // Opening slides must be over: Snapshot reads positions as they are at that moment, and a
        // moving panel would give a false baseline.
        s.TickSeconds(1.5f);
        return dialog switch
        {
            "pause" => pause.GameObject,
            "options" => pause.Transform.Find("PanelOptions")!.GameObject,
            "help" => pause.panelHowtoPlay!,
            "restart" => pause.panelBackToRetry!,
            "leave" => pause.panelBackToMenu!,
            "revive" => s.Gc.panelContinue!,
            "win" or "lose" => s.Gc.panelEndgame!,
            _ => s.Booster.GameObject,
        };
    }

    [Theory]
    [MemberData(nameof(HomeCases))]
    public void A_home_window_or_page_shows_its_texts_and_buttons_at_the_scale_without_overlap(int scale, string window, string language)
    {
        // signed in that day already, so the sign-in window opens only when asked
        using var h = StartHome(language);
        try { HomeWindow(h, scale, window, language); }
        finally { Speak(null); }
    }

    /// <summary>The home scene in a language, signed in that day already (the sign-in window opens only when asked), some balls owned.</summary>
    internal static HomeHarness StartHome(string? language) => HomeHarness.Start(prepare: () =>
    {
        Speak(language);
        // Today's date goes in as the last sign-in, read from the same clock the game uses,
        // StartGame.now, so the two agree on the day.
        ArchiveController.SetLastLoginData(LoginDays.ShortDate(StartGame.now()));
        ArchiveController.SetLoginTimes(5);
        ArchiveController.SetDailyRewardGetTimes(2);
        // Sets several balls to different states, so the collection page has more than one kind of
        // entry to lay out.
        foreach (var (ball, status) in new[] { (0, 15), (3, 15), (1, 1), (4, 6) }) ArchiveController.SetBallsInfo(ball, status);
    });

    private void HomeWindow(HomeHarness h, int scale, string window, string language)
    {
        var root = OpenHomeWindow(h, window);
        Check($"{window} ({language})", root, scale, () => h.TickSeconds(0.5f));
    }

    /// <summary>Opens one of <see cref="HomeWindows"/> and gives its root once it settled.</summary>
    internal static GameObject OpenHomeWindow(HomeHarness h, string window)
    {
        GameObject root;
        switch (window)
        {
            case "settings":
                SettingPageController.instance!.Show();
                root = SettingPageController.instance.GameObject;
                break;
            case "daily": root = Open(h, PagesController.DailyCanvas, PagesController.ShowDailyPage); break;
            case "draw": root = Open(h, PagesController.DrawCanvas, PagesController.ShowDrawPage); break;
            case "wallet-window": root = Open(h, PagesController.WalletCanvas, PagesController.ShowWalletPage); break;
            case "reward-window": root = Open(h, PagesController.CommonRewardCanvas, () => PagesController.ShowCommonRewardPage(RewardBackend.Status(50), true)); break;
            case "reward-chest": root = Open(h, PagesController.RewardCanvas, () => PagesController.ShowBoxRewardPage(true)); break;
            case "reward-fragment":
                // The fragment reward has no opening call of its own here: the chest page is
                // opened first and then switched over.
                root = Open(h, PagesController.RewardCanvas, () => PagesController.ShowBoxRewardPage(true));
                root.GetComponentInChildren<RewardPage>(true)!.ShowFragmentReward();
                break;
            case "main":
                root = h.Tabs.mainPageController!.GameObject;
                break;
            case "quit":
                var quit = GameObject.Find("TestMoreApp")!.GetComponent<TestMoreApp>()!.quit!;
                quit.Show();
                // The parent is taken as root, so what stands beside the quit object is measured
                // with it.
                root = quit.Transform.Parent!.GameObject;
                break;
            case "wallet-tab":
                h.Tabs.OnToggleSwitch(PagesNumber.Wallet);
                root = GameObject.Find("WalletPage")!;
                break;
            default:
                h.Tabs.OnToggleSwitch(PagesNumber.BallsCollection);
                root = GameObject.Find("BallsCollectionPage")!;
                break;
        }
        h.TickSeconds(1.5f);
        return root;
    }

    private static GameObject Open(HomeHarness h, string template, Action open)
    {
        open();
        h.TickSeconds(0.5f);
        // Fails at once if the window is missing, so a later check cannot pass or fail on the
        // wrong object.
        return PagesController.Window(template) ?? throw new InvalidOperationException(template + " did not open");
    }

    // where even the longest language cannot fit every row, the main button still shows at the top
    [Theory]
    [InlineData("booster", "English", null)]
    [InlineData("booster", "Hindi", null)]
    [InlineData("revive", "English", null)]
    [InlineData("revive", "Hindi", "Video")]
    public void At_150_a_game_dialog_in_the_band_shows_its_buttons_without_scrolling(string dialog, string language, string? onlyMain)
    {
        using var s = DialogScene.Start(prepare: () => Speak(language));
        try
        {
            var root = OpenGameDialog(s, dialog);
            // The scale changes after the dialog has opened, so this tests the live re-layout and
            // not a dialog built at 150 %.
            UiScale.Set(150);
            s.TickSeconds(0.5f);
            ButtonsInView(root, dialog, onlyMain);
        }
        finally { Speak(null); }
    }

    [Theory]
    [InlineData("reward-window", "English")]
    [InlineData("reward-window", "Hindi")]
    [InlineData("quit", "Hindi")]
    public void At_150_a_home_window_in_the_band_shows_its_buttons_without_scrolling(string window, string language)
    {
        using var h = StartHome(language);
        try
        {
            var root = OpenHomeWindow(h, window);
            UiScale.Set(150);
            h.TickSeconds(0.5f);
            // With no button singled out, no frame may scroll and every button must be in view.
            ButtonsInView(root, window, null);
        }
        finally { Speak(null); }
    }

    // the draw window closes round its prize cards: no empty half frame under the shipped four
    [Fact]
    public void The_lucky_draw_frame_closes_round_its_cards()
    {
        using var h = StartHome("English");
        try
        {
            var root = OpenHomeWindow(h, "draw");
            h.TickSeconds(0.5f);
            var frame = root.GetComponentInChildren<StackFrame>()!;
            var cards = StackLayout.FindPath(frame.Transform, "Cards")!;
            // Inactive cards take no part, since their positions would say nothing about the
            // visible end of the row.
            var shown = Enumerable.Range(0, cards.ChildCount).Select(cards.GetChild).Where(c => c.GameObject.ActiveSelf).ToList();
            Assert.NotEmpty(shown);
            // A position is the centre of its box, so the lower edge is the centre less half the
            // scaled height: a 300-high card at scale 1 centred on 0 ends at -150.
            float cardsBottom = shown.Min(c => c.Position.Y - c.GameObject.GetComponent<UIRect>()!.Size.Y * c.LossyScale.Y / 2);
            var rect = frame.GameObject.GetComponent<UIRect>()!;
            float frameBottom = frame.Transform.Position.Y - rect.Size.Y * frame.Transform.LossyScale.Y / 2;
            // The lower bound keeps the cards off the frame's edge; the upper one catches a frame
            // that stays open below them.
            Assert.InRange(cardsBottom - frameBottom, 40, 160);
        }
        finally { Speak(null); }
    }

    // the collection's balls stand in even lines: five at the design's width, fewer as they grow
    [Theory]
    [InlineData(100, 5)]
    [InlineData(125, 4)]
    [InlineData(150, 3)]
    public void The_ball_collection_keeps_even_lines_of_balls_at_each_scale(int percent, int perLine)
    {
        using var h = StartHome("English");
        try
        {
            var root = OpenHomeWindow(h, "balls-tab");
            UiScale.Set(percent);
            h.TickSeconds(0.5f);
            var balls = root.GetComponent<BallsCollection>()!.ballsArray;
            var centres = balls.Select(b => b.Transform.Position).ToList();
            // The distance between the first two balls is the step for the whole grid, which
            // relies on both standing in the first line.
            float pitch = centres[1].X - centres[0].X;
            // The step must grow with the balls: at least 170 at 100 %, 212.5 at 125 % and 255 at
            // 150 %.
            Assert.True(pitch >= 170 * percent / 100f, $"balls {pitch:F0} apart overlap at {percent} %");
            // with room for the design, its gaps too
            if (percent == 100) Assert.Equal(180, pitch, 1);
            for (var i = 0; i < centres.Count; i++)
            {
                // The first ball of the same line. With four to a line, ball 6 gives 6 - 2 = 4, so
                // it must stand two steps to the right of ball 4 and at its height.
                var first = centres[i - i % perLine];
                Assert.Equal(first.X + pitch * (i % perLine), centres[i].X, 1);
                Assert.Equal(first.Y, centres[i].Y, 1);
            }
            // the lines touch box to box, as designed
            Assert.Equal(centres[0].Y - 180 * percent / 100f, centres[perLine].Y, 1);
        }
        finally { Speak(null); }
    }

    private static void ButtonsInView(GameObject root, string name, string? onlyMain)
    {
        foreach (var frame in Frames(root))
        {
            // When a main button is named, the rows may scroll, and only that button has to be in
            // view at the top.
            if (onlyMain == null) Assert.False(frame.Scrolling, $"{name}: its rows scroll {frame.MaxScroll:F0} at 150 %");
            Assert.Equal(0, frame.ScrollOffset);
            var buttons = new List<Button>();
            frame.GameObject.GetComponentsInChildren(buttons);
            // A frame can be a button itself, to take presses; it is no row content and is left
            // out.
            var shown = buttons.Where(b => b.GameObject != frame.GameObject && (onlyMain == null || b.GameObject.Name == onlyMain)).ToList();
            Assert.NotEmpty(shown);
            foreach (var b in shown)
            {
                Assert.True(Shown(b.GameObject), $"{name}: {b.GameObject.Name} is out of view at 150 %");
                var (min, size) = b.GameObject.GetComponent<UIRect>()!.CanvasRect();
                // Being opaque is not enough: the whole box must also lie between the bottom and
                // top of the frame's room.
                Assert.True(min.Y >= frame.roomBottom - Slack && min.Y + size.Y <= frame.roomTop + Slack, $"{name}: {b.GameObject.Name} leaves the room at 150 %");
            }
        }
    }

    [Fact]
    public void The_settings_page_changes_the_scale_at_once_from_its_own_button()
    {
        using var h = HomeHarness.Start(prepare: () => ArchiveController.SetLastLoginData(LoginDays.ShortDate(StartGame.now())));
        var page = SettingPageController.instance!;
        page.Show();
        h.TickSeconds(0.5f);
        var frame = page.Transform.Find("Content")!;
        var button = StackLayout.FindPath(frame, "UiScale")!.GameObject.GetComponent<Button>()!;
        // The scale is read from the button itself, so the check covers what is drawn and not just
        // the stored percentage.
        float before = button.Transform.LossyScale.Y;
        button.Click();
        // A single tick is allowed, which is what makes the change immediate.
        h.Tick();
        Assert.Equal(125, UiScale.Percent);
        Assert.Equal(1.25f * before, button.Transform.LossyScale.Y, 3);
        button.Click();
        h.Tick();
        Assert.Equal(150, UiScale.Percent);
        // Checked at 150 % and again back at 100 %, since each change lays the rows out anew.
        CaptionsLineUp(frame);
        button.Click();
        h.Tick();
        Assert.Equal(100, UiScale.Percent);
        Assert.Equal(before, button.Transform.LossyScale.Y, 3);
        // what scrolled out of view at 150 % shows again once the page fits: the last row's buttons too
        var last = StackLayout.FindPath(frame, "Last")!;
        // Without this, an empty row would let the loop below pass without checking anything.
        Assert.NotEqual(0, last.ChildCount);
        for (var i = 0; i < last.ChildCount; i++)
            Assert.True(Shown(last.GetChild(i).GameObject), last.GetChild(i).GameObject.Name + " stays hidden after 150 %");
        CaptionsLineUp(frame);
    }

    // the page's captions start in one column, whether their row holds a switch or a button
    private static void CaptionsLineUp(Transform frame)
    {
        var captions = new List<UIText>();
        frame.GameObject.GetComponentsInChildren(captions, true);
        var xs = captions.Where(c => c.GameObject.Name.EndsWith("Caption", StringComparison.Ordinal)).Select(c => c.Transform.Position.X).ToList();
        // At least six captions must be found, or the comparison of their left positions could
        // pass on too few.
        Assert.True(xs.Count >= 6, "captions found: " + xs.Count);
        Assert.True(xs.Max() - xs.Min() < 0.5f, "captions at " + string.Join(", ", xs.Select(x => x.ToString("F1"))));
    }

    /// <summary>
    /// One measured text or button. Size is the drawn letter size for a text and the drawn height
    /// for a button; Min and Max are its box on the canvas. Path ties it to the same element in
    /// another snapshot, and Obj is the live object for questions about its parents.
    /// </summary>
    private readonly record struct Element(string Path, bool IsText, float Size, Vector2 Min, Vector2 Max, bool Shown, bool OnCorner, bool Fits, GameObject Obj);

    /// <summary>The dialog as it is at 100 %, then at <paramref name="percent"/>, compared element by element.</summary>
    private void Check(string name, GameObject root, int percent, Action settle)
    {
        // Must come before the scale is set, as it is the baseline. ToDictionary throws on a
        // repeated key, which is why paths carry child indexes.
        var design = Snapshot(root).ToDictionary(e => e.Path);
        Assert.NotEmpty(design);
        UiScale.Set(percent);
        settle();
        var frames = Frames(root);
        Assert.NotEmpty(frames);
        float wanted = percent / 100f;
        // Start at the opposite extremes, so the first ratio measured replaces both.
        float low = float.MaxValue, high = float.MinValue;
        var seen = new HashSet<string>();
        var buttonsShown = new HashSet<string>();

        foreach (var frame in frames)
        {
            // The frame must have taken the full scale; one that settled for less to make its rows
            // fit fails here.
            Assert.Equal(wanted, frame.Applied);
            // every offset the rows can scroll to, one band at a time
            var offsets = new List<float> { 0 };
            // Steps of 60, then the very end: a MaxScroll of 150 gives 0, 60, 120 and 150, and one
            // of 120 gives 0, 60 and 120 without repeating the last.
            for (float o = 60; o < frame.MaxScroll; o += 60) offsets.Add(o);
            if (frame.MaxScroll > 0) offsets.Add(frame.MaxScroll);
            foreach (var offset in offsets)
            {
                frame.ScrollOffset = offset;
                // This snapshot's paths start at the frame, while the baseline's start at the
                // root, so lookups go through PathFrom(root, ...) and not e.Path.
                var now = Snapshot(frame.GameObject);
                foreach (var e in now)
                {
                    string where = $"{name}: {e.Path} at {percent} % (scroll {offset:F0})";
                    // An element with no counterpart at 100 % has nothing to be compared with and
                    // is passed over.
                    if (!design.TryGetValue(PathFrom(root, e.Obj), out var d)) continue;
                    seen.Add(d.Path);
                    // Letters drawn at 20 and now at 30 give 1.5, which is what 150 % asks for.
                    float ratio = e.Size / d.Size;
                    // a piece fixed at its designed size (the level disc) keeps it, its number too
                    if (Fixed(e.Obj)) { Assert.True(MathF.Abs(ratio - 1) <= Rounding, $"{where}: fixed, yet at {ratio:F3}"); continue; }
                    low = MathF.Min(low, ratio);
                    high = MathF.Max(high, ratio);
                    Assert.True(MathF.Abs(ratio - wanted) <= Rounding, $"{where}: {(e.IsText ? "text" : "button")} at {ratio:F3} of its 100 % size, not {wanted:F2}");
                    // Size is checked even for rows scrolled out of view; place, frame and pointer
                    // only matter for what shows.
                    if (!e.Shown) continue;
                    if (!e.IsText) buttonsShown.Add(d.Path);
                    // The canvas is centred on x = 0, so its edges lie half the reference width to
                    // each side.
                    Assert.True(e.Min.X >= -Canvas.ReferenceWidth / 2 - Slack && e.Max.X <= Canvas.ReferenceWidth / 2 + Slack, where + " leaves the canvas");
                    Assert.True(e.Min.Y >= frame.roomBottom - Slack && e.Max.Y <= frame.roomTop + Slack, $"{where} ({e.Min.Y:F0}..{e.Max.Y:F0}) leaves the room {frame.roomBottom}..{frame.roomTop}");
                    if (!e.OnCorner)
                    {
                        var (fMin, fSize) = frame.GameObject.GetComponent<UIRect>()!.CanvasRect();
                        Assert.True(e.Min.X >= fMin.X - Slack && e.Min.Y >= fMin.Y - Slack && e.Max.X <= fMin.X + fSize.X + Slack && e.Max.Y <= fMin.Y + fSize.Y + Slack,
                            $"{where} ({e.Min.X:F0}..{e.Max.X:F0}, {e.Min.Y:F0}..{e.Max.Y:F0}) leaves its frame");
                    }
                    // Held only against texts that fitted at 100 %, so a box already too small in
                    // the design is not blamed on the scale.
                    if (d.Fits) Assert.True(e.Fits, $"{where}: its text needs more lines than its box holds");
                    if (!e.IsText)
                    {
                        // Casts at the button's centre. A hit on the button or on something inside
                        // it, such as its caption, counts; anything else lies over it.
                        var hit = EventSystem.RaycastAll((e.Min + e.Max) / 2);
                        Assert.True(hit != null && (hit == e.Obj || Under(hit.Transform, e.Obj.Transform)), $"{where} is covered by {hit?.Name}");
                    }
                }
                var shown = now.Where(e => e.Shown).ToList();
                for (var i = 0; i < shown.Count; i++)
                    for (var j = i + 1; j < shown.Count; j++)
                    {
                        var (a, b) = (shown[i], shown[j]);
                        // A button and its own caption always share space, so pairs where one
                        // contains the other are skipped.
                        if (Under(a.Obj.Transform, b.Obj.Transform) || Under(b.Obj.Transform, a.Obj.Transform)) continue;
                        // The two limits differ on purpose. Now, boxes must overlap by more than 1
                        // unit to count; for the design, -1 also accepts boxes up to 1 unit apart,
                        // so neighbours that touched at 100 % do not fail over rounding.
                        if (!Overlaps(a, b, 1)) continue;
                        // what the design lays over each other (alternatives in one place) may stay so
                        bool before = design.TryGetValue(PathFrom(root, a.Obj), out var da) && design.TryGetValue(PathFrom(root, b.Obj), out var db) && Overlaps(da, db, -1);
                        Assert.True(before, $"{name} at {percent} %: {a.Path} ({Box(a)}) overlaps {b.Path} ({Box(b)})");
                    }
            }
            // Back to the top, so the next frame and the final checks do not see rows left
            // scrolled.
            frame.ScrollOffset = 0;
            output.WriteLine($"{name} at {percent} %: frame {frame.GameObject.GetComponent<UIRect>()!.Size.X:F0}×{frame.GameObject.GetComponent<UIRect>()!.Size.Y:F0}" +
                             (frame.Scrolling ? $", rows scroll {frame.MaxScroll:F0}" : ""));
        }
        // every button that showed at 100 % shows at the scale, at some scroll offset
        foreach (var d in design.Values.Where(d => !d.IsText && d.Shown && UnderFrame(d.Obj)))
            Assert.True(buttonsShown.Contains(d.Path), $"{name} at {percent} %: {d.Path} never shows");
        // Guards against a run in which no path matched, where the comparisons above would all
        // have been skipped.
        Assert.NotEmpty(seen);
        var labels = new List<UIText>();
        root.GetComponentsInChildren(labels);
        var sample = labels.FirstOrDefault(t => t.Text.Length > 0)?.Text;
        output.WriteLine($"{name} at {percent} %: texts and buttons at {low:F3}..{high:F3} of their 100 % size (\"{sample}\")");
    }

    private static bool Under(Transform t, Transform ancestor)
    {
        // The walk begins at the object itself, so an object counts as under itself.
        for (var u = t; u != null; u = u.Parent)
            if (u == ancestor) return true;
        return false;
    }

    private static bool Fixed(GameObject obj)
    {
        // A UiFixed on the object or on anything above it fixes the size, which is how a number
        // inside a fixed disc is covered.
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UiFixed>() != null) return true;
        return false;
    }

    private static bool UnderFrame(GameObject obj)
    {
        // Begins at the parent, so only buttons inside a frame are required to show; Check's
        // scrolling never visits those outside one.
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<ScaledFrame>() != null) return true;
        return false;
    }

    private static List<ScaledFrame> Frames(GameObject root)
    {
        var frames = new List<ScaledFrame>();
        root.GetComponentsInChildren(frames);
        return frames.Where(f => f.GameObject.ActiveInHierarchy).ToList();
    }

    /// <summary>
    /// True when the shared width and the shared height both exceed the limit. Spans 0..10 and
    /// 8..20 share 2; spans 0..10 and 10.5..20 share -0.5, which passes a limit of -1 but not one
    /// of 1.
    /// </summary>
    private static bool Overlaps(Element a, Element b, float by) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X) > by && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y) > by;

    private static string Box(Element e) => $"{e.Min.X:F0}..{e.Max.X:F0}, {e.Min.Y:F0}..{e.Max.Y:F0}";

    /// <summary>The active texts (non-empty) and buttons under <paramref name="root"/>: their drawn size and box, whether they show.</summary>
    private static List<Element> Snapshot(GameObject root)
    {
        var list = new List<Element>();
        var texts = new List<UIText>();
        root.GetComponentsInChildren(texts);
        foreach (var t in texts)
        {
            if (t.Text.Length == 0) continue;
            var (min, size) = t.Rect.CanvasRect();
            float k = t.Transform.LossyScale.Y;
            // Both heights are in the text's own unscaled units, so the scale plays no part. A
            // text that does not wrap stays on one line and counts as fitting.
            bool fits = TextMeasure.NeededHeight(t) <= t.Rect.Size.Y + 0.5f || !t.Wrap;
            list.Add(new Element(PathFrom(root, t.GameObject), true, t.FontSize * k, min, min + size, Shown(t.GameObject), OnCorner(t.GameObject), fits, t.GameObject));
        }
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            // a frame that takes a press (to keep its dialog open) grows as a frame, not as a button
            if (b.GameObject.GetComponent<ScaledFrame>() != null) continue;
            // Every button is expected to have a UIRect; its box height serves as the element's
            // size.
            var rect = b.GameObject.GetComponent<UIRect>()!;
            var (min, size) = rect.CanvasRect();
            // a button's caption is part of it: its lines must fit the button
            var label = b.Transform.Find("Label")?.GameObject.GetComponent<UIText>();
            // Unlike a free text, a caption is held to its box even if it does not wrap; a button
            // with no caption or an empty one fits.
            bool fits = label == null || label.Text.Length == 0 || TextMeasure.NeededHeight(label) <= label.Rect.Size.Y + 0.5f;
            list.Add(new Element(PathFrom(root, b.GameObject), false, size.Y, min, min + size, Shown(b.GameObject), OnCorner(b.GameObject), fits, b.GameObject));
        }
        return list;
    }

    // the title ribbon and the close button sit on the frame's edge on purpose
    private static bool OnCorner(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name is "Header" or "CloseBox" || t.GameObject.Name.EndsWith("Close", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Looks only at transparency: one fully faded CanvasGroup at any level above hides the object,
    /// as happens to rows scrolled out of view.
    /// </summary>
    private static bool Shown(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g && g.Alpha <= 0) return false;
        return true;
    }

    /// <summary>
    /// Builds a key such as Content#0/Yes#2 from the names and child positions below the root. The
    /// index tells siblings of the same name apart, but it also means children must keep their
    /// order between two snapshots, or their elements no longer match. The root itself gives an
    /// empty path.
    /// </summary>
    private static string PathFrom(GameObject root, GameObject obj)
    {
        var parts = new List<string>();
        for (var t = obj.Transform; t != null && t != root.Transform; t = t.Parent)
            parts.Add(t.GameObject.Name + "#" + (t.Parent == null ? 0 : IndexIn(t)));
        // The walk goes from the object upwards, so the parts are turned round to read from the
        // root down.
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>
    /// Needs a transform that has a parent; PathFrom tests for that first and uses 0 when there is
    /// none.
    /// </summary>
    private static int IndexIn(Transform t)
    {
        for (var i = 0; i < t.Parent!.ChildCount; i++)
            if (t.Parent.GetChild(i) == t) return i;
        return -1;
    }
}
