using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Templates;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Home;

/// <summary>Every control on the home answers with something the player sees: the screen it opens or a short message.</summary>
public sealed class HomeFeedbackTests
{
    private static void Click(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/')) t = t.Find(part) ?? throw new InvalidOperationException("no " + path + " below " + root.GameObject.Name);
        Assert.True(t.GameObject.ActiveInHierarchy, path + " is hidden");
        t.GameObject.GetComponent<Button>()!.Click();
    }

    private static string? Toasted() =>
        Toast.instance is { isShowing: true } t ? t.messageTransform!.GameObject.GetComponent<UIText>()!.Text : null;

    public static TheoryData<string, string> DrawControls => new()
    {
        { "Content/Cards/DrawItem/DrawButton", "draw" },
        { "Content/Record", "record" },
        { "Content/Rules", "rules" },
    };

    [Theory]
    [MemberData(nameof(DrawControls))]
    public void Each_control_of_the_lucky_draw_answers_with_a_message(string path, string control)
    {
        foreach (var language in new[] { "English", "Hindi", "Chinese" })
        {
            using var h = HomeHarness.Start(prepare: () => ArchiveController.SetLastLoginData(LoginDays.ShortDate(StartGame.now())));
            TovanaGame.LanguageController.UseLanguage(language);
            PagesController.ShowDrawPage();
            h.Tick();
            Assert.Null(Toasted());
            Click(DrawController.instance!.page!.Transform, path);
            h.Tick();
            var expected = control switch { "draw" => RewardTexts.DrawSoon, "record" => RewardTexts.NoRecord, _ => RewardTexts.DrawRules };
            Assert.False(string.IsNullOrWhiteSpace(expected));
            Assert.Equal(expected, Toasted());
            // the message sits over the draw page, not under it
            Assert.True(Toast.instance!.GameObject.GetComponentInParent<Canvas>()!.SortingOrder > DrawController.instance.GameObject.GetComponentInParent<Canvas>()!.SortingOrder);
        }
    }

    [Theory]
    [InlineData("Slot", "lucky_slot")]
    [InlineData("ScratchCard", "scratch_card")]
    public void The_mini_game_entries_open_the_hosts_page_of_their_game(string entry, string page)
    {
        using var h = HomeHarness.Start(prepare: () => ArchiveController.SetLastLoginData(LoginDays.ShortDate(StartGame.now())));
        Click(TovanaTop.instance!.Transform, entry);
        Assert.Equal(page, (string)Assert.Single(h.HostCalls("gameOpenAppPage"))[0]!);
    }
}
