/*
 * Walks the help pager that opens from the pause panel and checks its page number, counter,
 * picture, title and arrows together. The pages count from 1 in state and on screen but from 0 in
 * DialogTexts.HelpPage and in the picture array, so the checks subtract one. The other tests cover
 * reopening and the content of the pages.
 */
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
        // Compares all that depends on the page in one go. Page 1 has no previous arrow and page 9
        // no next arrow, while the pages between have both.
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
        // One step past the end must stay on page 9, and the matching step below must stay on page
        // 1, without wrapping round.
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
        help.ButClose();
        // Closing the help hands the back button to the pause panel, which is still open behind
        // it.
        Assert.Equal(BackDeviceGame.Pause, BackDeviceGame.status);
        DialogScene.Click(s.Pause.GameObject, "Content/HowtoPlay");
        Assert.Equal("1/9", help.text!.Text);
        Assert.False(help.butPrevious!.ActiveSelf);
    }

    [Fact]
    public void Every_page_explains_something_and_has_a_picture()
    {
        Assert.Equal(HowtoPlay.Pages, DialogTexts.HelpPageCount);
        // The page title is passed as the failure message, so a body of 60 characters or fewer is
        // reported by name.
        Assert.All(Enumerable.Range(0, HowtoPlay.Pages).Select(DialogTexts.HelpPage), p => Assert.True(p.Body.Length > 60, p.Title));
        using var s = DialogScene.Start();
        var help = s.Pause.panelHowtoPlay!.GetComponent<HowtoPlay>()!;
        Assert.All(new[] { help.tut1, help.tut2, help.tut3, help.tut4, help.tut5, help.tut6, help.tut7, help.tut8, help.tut9 }, Assert.NotNull);
    }
}
