using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The nine-page help: a picture, a title and an explanation per page, the counter and the arrows.</summary>
public static class HelpTemplate
{
    public static HowtoPlay Build(Transform parent)
    {
        var obj = Ui.Hidden("PanelHowtoPlay", parent, Vector2.Zero);
        Ui.Overlay(obj.Transform);
        var help = obj.AddComponent<HowtoPlay>();
        var (content, body) = Ui.StackFrame("Content", obj.Transform, new Vector2(900, 1100), DialogTexts.HowToPlay, 0);
        (content.GetComponent<StackFrame>()!.padTop, content.GetComponent<StackFrame>()!.padBottom) = (150, 95);
        var frame = content.Transform;
        var b = body.Transform;
        // its top stays clear of the host's lucky bag
        frame.LocalPosition = new Vector2(0, -20);
        help.imgSlide = Ui.Image("Slide", b, Vector2.Zero, new Vector2(560, 420), "UI/help_1", Ui.Gold);
        help.imgSlide.PreserveAspect = true;
        help.pageTitle = Ui.Text("PageTitle", b, Vector2.Zero, new Vector2(780, 70), 54, "", Ui.Gold, true);
        LayoutItem.On(help.pageTitle.Transform).GapBefore = 5;
        help.pageBody = Ui.Text("PageBody", b, Vector2.Zero, new Vector2(780, 230), 40, "", Ui.Ink);
        // every page gets the room of the wordiest, so the arrows stay put from page to page
        var pages = Enumerable.Range(0, HowtoPlay.Pages);
        help.pageTitle.GameObject.AddComponent<TextChoices>().texts = () => pages.Select(p => DialogTexts.HelpPage(p).Title);
        help.pageBody.GameObject.AddComponent<TextChoices>().texts = () => pages.Select(p => DialogTexts.HelpPage(p).Body);
        // the arrows and the counter fit side by side up to 150 %; a hidden arrow keeps its room, so the others keep their places
        var pager = Ui.Row("Pager", b, 50);
        pager.Wrap = false;
        LayoutItem.On(pager.Transform).GapBefore = 30;
        help.butPrevious = Arrow("Previous", pager.Transform, "UI/arrow_left", help.ButPrevious);
        help.text = Ui.Text("Counter", pager.Transform, Vector2.Zero, new Vector2(240, 80), 48, "1/9", Ui.Muted, true);
        help.butNext = Arrow("Next", pager.Transform, "UI/arrow_right", help.ButNext);
        // top left: the host's lucky bag sits at the top right
        Ui.IconButton("Close", frame, new Vector2(-400, 500), 96, "UI/close", help.ButClose);
        var s = new Sprite?[HowtoPlay.Pages];
        help.safePictures = new Sprite?[HowtoPlay.Pages];
        for (var i = 0; i < HowtoPlay.Pages; i++)
        {
            s[i] = Ui.Sprite("UI/help_" + (i + 1));
            help.safePictures[i] = Ui.Sprite("UI/help_safe_" + (i + 1));
        }
        (help.tut1, help.tut2, help.tut3, help.tut4, help.tut5, help.tut6, help.tut7, help.tut8, help.tut9) =
            (s[0], s[1], s[2], s[3], s[4], s[5], s[6], s[7], s[8]);
        content.GetComponent<StackFrame>()!.Apply();
        obj.SetActive(false);
        return help;
    }

    private static GameObject Arrow(string name, Transform row, string icon, Action click)
    {
        var b = Ui.Button(name, row, Vector2.Zero, new Vector2(160, 110), "blue", "", null, click);
        LayoutItem.On(b.Transform).KeepsRoom = true;
        Ui.Image("Icon", b.Transform, new Vector2(0, 4), new Vector2(80, 80), icon, Ui.Ink);
        return b.GameObject;
    }
}
