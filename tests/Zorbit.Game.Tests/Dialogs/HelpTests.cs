/*
 * Tests the nine-page help opened from the pause panel: paging by button and by key, the reset on
 * reopening, the contents, a steady layout and the pictures for the colour-blind palette. The page
 * number in state drives counter, title, picture and arrows, so most tests turn a page and compare
 * these with it. OpenHelp gives the common way in, Place measures objects and Key plays a single
 * key press. Language, scale and palette are set in the prepare step, before the scene is built.
 */
using Zorbit.Game.Flow;
using Zorbit.Game.Templates;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Dialogs;

public sealed class HelpTests
{
    [Fact]
    public void The_pager_walks_nine_pages_with_matching_counters_and_arrows()
    {
        using var s = DialogScene.Start();
        s.Gc.ButtonPause();
        DialogScene.Click(s.Pause.GameObject, "Content/HowtoPlay");
        var help = s.Pause.panelHowtoPlay!.GetComponent<HowtoPlay>()!;
        var pictures = new[] { help.tut1, help.tut2, help.tut3, help.tut4, help.tut5, help.tut6, help.tut7, help.tut8, help.tut9 };
        // Pages count from 1 but pictures and texts from 0, so page 1 shows pictures[0] and
        // HelpPage(0). The first page has no Previous arrow and the last no Next.
        void Check(int page)
        {
            Assert.Equal(page, help.state);
            Assert.Equal(page + "/9", help.text!.Text);
            Assert.Same(pictures[page - 1], help.imgSlide!.Sprite);
            Assert.Equal(DialogTexts.HelpPage(page - 1).Title, help.pageTitle!.Text);
            Assert.Equal(page > 1, help.butPrevious!.ActiveSelf);
            Assert.Equal(page < 9, help.butNext!.ActiveSelf);
        }
        Check(1);
        for (var p = 2; p <= 9; p++)
        {
            help.ButNext();
            Check(p);
        }
        // One step beyond the end must change nothing, neither wrapping to page 1 nor counting up
        // to 10.
        help.ButNext();
        Check(9);
        for (var p = 8; p >= 1; p--)
        {
            help.ButPrevious();
            Check(p);
        }
        help.ButPrevious();
        Check(1);
    }

    [Fact]
    public void Reopening_the_help_starts_again_on_page_one()
    {
        using var s = DialogScene.Start();
        s.Gc.ButtonPause();
        var help = s.Pause.panelHowtoPlay!.GetComponent<HowtoPlay>()!;
        DialogScene.Click(s.Pause.GameObject, "Content/HowtoPlay");
        help.ButNext();
        help.ButNext();
        // Closed on page 3, so a kept page would show as "3/9" after reopening.
        help.ButClose();
        Assert.Equal(BackDeviceGame.Pause, BackDeviceGame.status);
        DialogScene.Click(s.Pause.GameObject, "Content/HowtoPlay");
        Assert.Equal("1/9", help.text!.Text);
        Assert.False(help.butPrevious!.ActiveSelf);
    }

    [Fact]
    public void Every_page_explains_something_and_has_a_picture()
    {
        Assert.Equal(HowtoPlay.Pages, DialogTexts.HelpPageCount);
        // More than 60 characters counts as an explanation; the title is passed along to name the
        // page that falls short.
        Assert.All(Enumerable.Range(0, HowtoPlay.Pages).Select(DialogTexts.HelpPage), p => Assert.True(p.Body.Length > 60, p.Title));
        using var s = DialogScene.Start();
        var help = s.Pause.panelHowtoPlay!.GetComponent<HowtoPlay>()!;
        Assert.All(new[] { help.tut1, help.tut2, help.tut3, help.tut4, help.tut5, help.tut6, help.tut7, help.tut8, help.tut9 }, Assert.NotNull);
    }

    /// <summary>
    /// The two frames give the layout time to settle before positions are measured.
    /// </summary>
    private static HowtoPlay OpenHelp(DialogScene s)
    {
        s.Gc.ButtonPause();
        DialogScene.Click(s.Pause.GameObject, "Content/HowtoPlay");
        s.Tick(2);
        return s.Pause.panelHowtoPlay!.GetComponent<HowtoPlay>()!;
    }

    private static (Vector2 Min, Vector2 Size) Place(GameObject obj) => obj.GetComponent<UIRect>()!.CanvasRect();

    /// <summary>
    /// Builds every pairing of the three languages with each scale step, so text of different
    /// length and size is tried against the fixed frame.
    /// </summary>
    public static TheoryData<int, string> ScalesAndLanguages()
    {
        var data = new TheoryData<int, string>();
        foreach (var language in new[] { "English", "Hindi", "Chinese" })
            foreach (var scale in UiScale.Steps)
                data.Add(scale, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScalesAndLanguages))]
    public void Every_page_has_the_frame_and_arrows_of_the_first_so_a_second_tap_turns_again(int scale, string language)
    {
        using var s = DialogScene.Start(prepare: () =>
        {
            UiScaleTests.Speak(language);
            Settings.SetInt(UiScale.Key, scale);
        });
        // The language set by Speak is shared, so it is reset even when an assertion fails;
        // otherwise later tests would run in it.
        try
        {
            var help = OpenHelp(s);
            var frame = help.Transform.Find("Content")!.GameObject;
            // Page 1 is the reference for every later page, so slow drift adds up and is noticed,
            // which comparing neighbours would miss.
            var first = Place(frame);
            var next = Place(help.butNext!);
            // Previous is hidden on page 1, so its reference position is taken on page 2, the
            // first page that shows it.
            Vector2? previous = null;
            for (var page = 2; page <= HowtoPlay.Pages; page++)
            {
                // a tap where Next was on the page before
                var hit = EventSystem.RaycastAll(next.Min + next.Size / 2);
                // The ray may hit the button or a direct child such as its label, and both count
                // as Next.
                Assert.True(hit == help.butNext || hit?.Transform.Parent?.GameObject == help.butNext, $"page {page - 1}: Next is not where it was ({hit?.Name})");
                help.ButNext();
                s.Tick(2);
                Assert.Equal(page, help.state);
                var now = Place(frame);
                // Up to half a canvas unit is allowed for rounding in the layout.
                Assert.True(Vector2.Distance(first.Min, now.Min) < 0.5f && Vector2.Distance(first.Size, now.Size) < 0.5f,
                    $"page {page} at {scale} % ({language}): frame {now.Size.X:F0}×{now.Size.Y:F0} at {now.Min.Y:F0}, page 1 {first.Size.X:F0}×{first.Size.Y:F0} at {first.Min.Y:F0}");
                // The last page has no Next arrow to compare.
                if (page < HowtoPlay.Pages) Assert.Equal(next.Min, Place(help.butNext!).Min);
                var back = Place(help.butPrevious!).Min;
                previous ??= back;
                Assert.Equal(previous.Value, back);
            }
        }
        finally { UiScaleTests.Speak(null); }
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that calling this twice counts
    /// as two presses and not one long one.
    /// </summary>
    private static void Key(DialogScene s, InputKeys key)
    {
        Input.Set(new InputState(Vector2.Zero, false, KeysHeld: key));
        s.Tick();
        Input.Set(new InputState(Vector2.Zero, false));
        s.Tick();
    }

    [Fact]
    public void Left_and_Right_turn_the_pages_and_stop_at_either_end()
    {
        using var s = DialogScene.Start();
        var help = OpenHelp(s);
        Key(s, InputKeys.Left);
        Assert.Equal(1, help.state);
        for (var page = 2; page <= HowtoPlay.Pages; page++)
        {
            Key(s, InputKeys.Right);
            Assert.Equal(page, help.state);
            Assert.Equal(page + "/9", help.text!.Text);
        }
        Key(s, InputKeys.Right);
        Assert.Equal(HowtoPlay.Pages, help.state);
        // Two steps back from 9 give 7. If the surplus Right had been counted, the page would be 8
        // here.
        Key(s, InputKeys.Left);
        Key(s, InputKeys.Left);
        Assert.Equal(HowtoPlay.Pages - 2, help.state);
        Assert.True(help.butNext!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pictures_follow_the_colour_blind_palette(bool colourBlind)
    {
        // Set before the scene starts, so the help is built with the palette already chosen.
        using var s = DialogScene.Start(prepare: () => BrickPalette.Set(colourBlind));
        var help = OpenHelp(s);
        var standard = new[] { help.tut1, help.tut2, help.tut3, help.tut4, help.tut5, help.tut6, help.tut7, help.tut8, help.tut9 };
        Assert.Equal(HowtoPlay.Pages, help.safePictures.Length);
        for (var page = 1; page <= HowtoPlay.Pages; page++)
        {
            var expected = colourBlind ? help.safePictures[page - 1] : standard[page - 1];
            Assert.NotNull(expected);
            Assert.Same(expected, help.imgSlide!.Sprite);
            // On the last round this has no further page to turn to and changes nothing.
            help.ButNext();
        }
        // No picture may serve both palettes, or the comparison in the loop could not tell which
        // set was used.
        Assert.DoesNotContain(help.safePictures, p => standard.Contains(p));
    }
}
