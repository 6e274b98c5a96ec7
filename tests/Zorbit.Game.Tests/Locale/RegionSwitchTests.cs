/*
 * Changes the language while screens are open and checks that their labels follow without being
 * reopened. The change arrives as user info from the host, as a new country in
 * TovanaAppEnvironment, through the settings button or through a forced language; the test then
 * ticks the scene and reads the labels. Formatted labels must keep their numbers through the
 * switch, and several tests also switch back. A second class checks that watching for a change
 * costs no managed memory in frames where nothing changes.
 */
using TovanaApp;
using TovanaGame;
using Zorbit.Game.Editor;
using Zorbit.Game.Services;
using Zorbit.Game.Templates;
using Zorbit.Game.Tests.Home;
using Zorbit.Game.Tests.Host;
using Zorbit.Platform;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Locale;

public sealed class RegionSwitchTests
{
    /// <summary>
    /// Only objects active in the scene count, so a hidden page holding an old text does not
    /// disturb the checks.
    /// </summary>
    private static List<string> Shown(Engine engine) => engine.AllObjects().Where(o => o.ActiveInHierarchy)
        .Select(o => o.GetComponent<UIText>()?.Text).Where(t => !string.IsNullOrEmpty(t)).Select(t => t!).ToList();

    /// <summary>
    /// The country is pasted into the JSON unescaped, so it must be a plain code.
    /// </summary>
    private static string UserInfo(string country) =>
        "{\"uid\":7,\"avatarUrl\":\"\",\"cashBalance\":12,\"tovaBalance\":3,\"fake\":false,\"isGuest\":false," +
        "\"environment\":{\"env\":\"production\",\"deviceId\":\"d1\",\"deviceCountry\":\"" + country + "\"}}";

    // the host's user info with another country re-labels the open home scene, the formatted start button included
    [Theory]
    [InlineData("IN", "स्तर", "स्तर 7")]
    [InlineData("CN", "关卡", "第7关")]
    public void A_user_info_with_another_country_relabels_the_home_scene(string country, string levelsTab, string start)
    {
        using var home = HomeHarness.Start();
        var english = Shown(home.Engine);
        Assert.Contains("Levels", english);
        Assert.Contains("Level 7", english);
        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", UserInfo(country));
        // The callback is only queued by Post, so frames are needed for it to be delivered and for
        // the labels to refresh.
        home.Tick(2);
        var shown = Shown(home.Engine);
        Assert.Contains(levelsTab, shown);
        Assert.Contains(start, shown);
        Assert.DoesNotContain("Levels", shown);
        Assert.DoesNotContain("Level 7", shown);
        // back to an English country
        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", UserInfo("US"));
        home.Tick(2);
        // Comparing the complete sorted lists catches any label that stays in the other language,
        // not just the two named above.
        Assert.Equal(english.Order(), Shown(home.Engine).Order());
    }

    // the pick on the settings page wins over the region for the texts, is stored, and "Auto" follows the region again
    [Fact]
    public void The_settings_page_picks_the_language_and_auto_follows_the_region()
    {
        using var home = HomeHarness.Start();
        TovanaAppEnvironment.country = "in";
        SettingPageController.instance!.Show();
        home.Tick(1);
        var button = GameObject.Find("Language")!.GetComponent<Button>()!;
        var caption = button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        // With no pick made, even the caption for "Auto" is in the region's language, here Hindi.
        Assert.Equal("स्वतः", caption.Text);
        // Each press moves one step through a cycle of four: the first gives English, the third
        // Chinese and the fourth returns to "Auto".
        button.Click();
        home.Tick(1);
        Assert.Equal("English", Settings.GetString(LanguagePick.Key));
        Assert.Contains("Levels", Shown(home.Engine));
        button.Click();
        // Two presses without a frame between them must both count, so the pick moves at once and
        // not at the next tick.
        button.Click();
        home.Tick(1);
        Assert.Equal("中文", caption.Text);
        Assert.Contains("关卡", Shown(home.Engine));
        button.Click();
        home.Tick(1);
        Assert.Equal("", Settings.GetString(LanguagePick.Key));
        // The region is still "in" from the start of the test, so lifting the pick brings Hindi
        // back without a new user info.
        Assert.Contains("स्तर", Shown(home.Engine));
    }

    // a label filled once from a format (the UI-scale button, 125 picked before the switch) is made again in the new language
    [Theory]
    [InlineData("in", "125%", "इंटरफ़ेस आकार - 125%")]
    [InlineData("cn", "125%", "界面大小：125%")]
    public void A_formatted_label_is_rebuilt_in_the_new_language_without_a_press(string region, string button, string pauseText)
    {
        using var home = HomeHarness.Start();
        SettingPageController.instance!.Show();
        home.Tick(1);
        var scale = GameObject.Find("UiScale")!;
        // One press takes the scale to 125, giving the label a number that the language switch
        // must preserve.
        scale.GetComponent<Button>()!.Click();
        home.Tick(1);
        var caption = scale.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        Assert.Equal("125 %", caption.Text);
        // the pause panel's own formatted label, built away from any template
        var other = new GameObject("Other");
        var text = other.AddComponent<UIText>();
        text.Text = DialogTexts.UiScale(125);
        // The component gets neither a key nor the number. It has only the finished text to go by,
        // and must still rebuild it with 125 in another language.
        other.AddComponent<RegionLabel>();
        home.Tick(1);
        Assert.Equal("UI scale — 125 %", text.Text);

        TovanaAppEnvironment.country = region;
        home.Tick(1);
        // Both labels carry 125 but come from different formats, so each must return through its
        // own and not through the other's.
        Assert.Equal(button, caption.Text);
        Assert.Equal(pauseText, text.Text);
        TovanaAppEnvironment.country = "us";
        home.Tick(1);
        Assert.Equal("125 %", caption.Text);
        Assert.Equal("UI scale — 125 %", text.Text);
    }

    // the wallet's speed-up count and the editor's counters are filled from formats by their screens: the open screen follows the switch and the switch back
    [Theory]
    [InlineData("in", "बचे हुए स्पीड-अप 47", "गेंदें 10", "पंक्तियाँ 1 से 9, कुल 12")]
    [InlineData("cn", "剩余加速次数：47", "球数 10", "第1至9行，共12行")]
    public void Wallet_and_editor_labels_filled_from_a_format_follow_the_region(string region, string speedUps, string balls, string rows)
    {
        using var home = HomeHarness.Start(prepare: () =>
        {
            // The stored 3 appears as 47 left, so the wallet shows what remains and not the stored
            // count.
            ArchiveController.SetSpeedTimes(3);
            // the host lets the wallet show its speed-up
            ((RecordingHost)Zorbit.Platform.Host.CurrentActivity).Remote["remote_speed_up_withdrawal"] = "1";
        });
        // The backend is replaced before the wallet tab is opened, so the wallet finds this
        // balance when it asks for one.
        GameServices.Backend = new Rewards.WalletTests.WalletBackend { Balance = "{\"balance\":19980}" };
        home.Tabs.OnToggleSwitch(PagesNumber.Wallet);
        home.Tick(3);
        var wallet = (WalletDialog)home.Tabs.walletDialog!;
        Assert.True(wallet.IsShown);
        Assert.Equal("Speed-ups left 47", wallet.speedTimes!.Text);
        // A hidden label could hold the right text too, so its visibility is checked separately.
        Assert.True(wallet.speedTimes.GameObject.ActiveInHierarchy);
        TovanaAppEnvironment.country = region;
        home.Tick(1);
        Assert.Equal(speedUps, wallet.speedTimes.Text);
        TovanaAppEnvironment.country = "us";
        home.Tick(1);
        Assert.Equal("Speed-ups left 47", wallet.speedTimes.Text);

        EditorSession.OpenFromHome();
        home.Tick(2);
        // The board is grown to 12 rows so that it exceeds the 9 in view, which gives the row
        // label three different numbers: 1, 9 and 12.
        var editor = EditorScene.Current!;
        while (editor.Board.Rows < 12) editor.Board.AddRow();
        home.Tick(1);
        Assert.Equal("Balls 10", editor.balls.Text);
        Assert.Equal("Rows 1–9 of 12", editor.view.Text);
        TovanaAppEnvironment.country = region;
        home.Tick(1);
        Assert.Equal(balls, editor.balls.Text);
        Assert.Equal(rows, editor.view.Text);
        // Switching back must restore the exact English texts, numbers included, from labels that
        // now hold translated ones.
        TovanaAppEnvironment.country = "us";
        home.Tick(1);
        Assert.Equal("Balls 10", editor.balls.Text);
        Assert.Equal("Rows 1–9 of 12", editor.view.Text);
    }

    // the draw's configuration names its prizes in English: a name the tables know shows in the player's language, even when English was never shown
    [Theory]
    [InlineData("Hindi", "सितारा बूस्टर", "Chinese", "星星加成")]
    [InlineData("Chinese", "黄金球", "Hindi", "सुनहरी गेंद")]
    public void The_draws_prize_names_follow_the_language(string first, string firstName, string then, string thenName)
    {
        // The language is forced in the prepare step, so the names are first shown in a
        // translation and never in English.
        using var home = HomeHarness.Start(prepare: () => LanguageController.UseLanguage(first));
        try
        {
            // Picks the English name that belongs to the expected translation of this case: the
            // star booster for Hindi, the golden ball for Chinese.
            var prize = first == "Hindi" ? "Star booster" : "Golden ball";
            // Set before the page opens because its cards are filled from this list. "Mystery box"
            // is not in the tables, so it must stay as written in both languages.
            TovanaCombo.Scripts.DrawSystem.drawItemConfigs = [new(prize, 500, 3), new("Mystery box", 900, 1)];
            PagesController.ShowDrawPage();
            home.Tick(2);
            var cards = TovanaCombo.Scripts.DrawController.instance!.Cards;
            Assert.Equal([firstName, "Mystery box"], cards.Select(c => c.nameText!.Text));
            // The open cards go straight from one translation to the other, without passing
            // through English.
            LanguageController.UseLanguage(then);
            home.Tick(1);
            Assert.Equal([thenName, "Mystery box"], cards.Select(c => c.nameText!.Text));
        }
        finally
        {
            // The forced language is static and would otherwise leak into later tests when an
            // assertion fails.
            LanguageController.UseLanguage(null);
        }
    }
}

public sealed class RegionLabelAllocationTests : HostTestBase
{
    // every label checks the language each frame: a steady frame must not allocate for it
    [Fact]
    public void Labels_that_follow_the_region_allocate_nothing_in_a_steady_frame()
    {
        TovanaAppEnvironment.country = "us";
        var labels = new List<UIText>();
        for (int i = 0; i < 200; i++)
        {
            var obj = new GameObject("Label" + i);
            var text = obj.AddComponent<UIText>();
            // Mixes three kinds of label: a dialog text, a home text and a formatted one with its
            // own number. Label 2 is of the last kind with i = 2, hence the total of 2 expected at
            // the end.
            text.Text = (i % 3) switch { 0 => DialogTexts.Restart, 1 => HomeTexts.TabLevels, _ => EditorTexts.Format(EditorTexts.View, 1, 9, i) };
            obj.AddComponent<RegionLabel>();
            labels.Add(text);
        }
        // Lets the labels settle first, so that one-time work such as filling caches is not
        // measured.
        Frames(3);
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it. The frames must run on this same thread to be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        // 200 labels over 60 frames make 12,000 checks, so even one small allocation per check
        // would show. The limit is exactly zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the labels were still watching during the measured frames: one frame after
        // the change, all three kinds are in Hindi.
        TovanaAppEnvironment.country = "in";
        Frames(1);
        Assert.Equal(DialogTexts.Restart, labels[0].Text);
        Assert.Equal("स्तर", labels[1].Text);
        Assert.Equal("पंक्तियाँ 1 से 9, कुल 2", labels[2].Text);
    }
}
