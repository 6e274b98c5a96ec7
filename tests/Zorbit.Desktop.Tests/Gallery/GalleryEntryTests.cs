using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Game.Gallery;
using Zorbit.Game.Scenes;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Tests.Gallery;

/// <summary>The gallery run headless in this process: every entry builds and runs its frames without an error and shows something.</summary>
[Collection(EngineCollection.Name)]
public sealed class GalleryEntryTests : IDisposable
{
    // held first and let go last: what the test changes is put back before the next user of the engine starts
    private readonly IDisposable engineHeld = EngineCollection.Hold();
    private readonly Action<Exception, string> exceptionSink = Diagnostics.ExceptionSink;
    private readonly Action<string> messageSink = Diagnostics.MessageSink;

    public void Dispose()
    {
        Diagnostics.ExceptionSink = exceptionSink;
        Diagnostics.MessageSink = messageSink;
        Time.TimeScale = 1f;
        engineHeld.Dispose();
    }

    [Fact]
    public void EntryNamesAreUniqueFileNamesAndTextEntriesComeInThreeLanguages()
    {
        var entries = GalleryRegistry.All;
        Assert.Equal(entries.Count, entries.Select(e => e.Name).Distinct().Count());
        // Lower-case letters and digits in words joined by single hyphens, so "text-hi" passes
        // while "Text", "text--hi" and "text-" fail.
        Assert.All(entries, e => Assert.Matches("^[a-z0-9]+(-[a-z0-9]+)*$", e.Name));
        // Dropping the last three characters removes the language suffix, so "text-en", "text-hi"
        // and "text-zh" all fall into the group "text". The comparison below is ordered, so the
        // three must also be registered as English, Hindi, Chinese.
        var texts = entries.Where(e => e.Language != GalleryLanguage.None).GroupBy(e => e.Name[..^3]);
        Assert.All(texts, g => Assert.Equal(
            new[] { GalleryLanguage.English, GalleryLanguage.Hindi, GalleryLanguage.Chinese }, g.Select(e => e.Language)));
        // The index is padded to three digits, which keeps the files in gallery order when sorted
        // by name.
        Assert.Equal("007-effect-blasts.png", new GalleryEntry("effect-blasts", GalleryLanguage.None, _ => { }).FileName(7));
    }

    [Fact]
    public void EveryEntryBuildsAndRunsWithoutAnErrorAndShowsSomething()
    {
        var errors = new List<string>();
        // Errors that go to the sink do not fail a test by themselves. They are gathered here and
        // checked after each entry, so the failure names the entry that was showing.
        Diagnostics.ExceptionSink = (ex, where) => errors.Add(where + ": " + ex.Message);
        Screen.Width = 540;
        Screen.Height = 960;
        var engine = Engine.Create(new EngineConfig { ScreenWidth = 540, ScreenHeight = 960 });
        GameApp.Boot(engine, new GameOptions { Gallery = true, Headless = true });
        var entries = GalleryScene.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            GalleryScene.Show(i);
            // The bound is inclusive, so an entry with Frames = 10 gets 11 ticks.
            for (int f = 0; f <= entries[i].Frames; f++) engine.Tick(1f / 60f);
            Assert.Equal(i, GalleryScene.Browser!.Index);
            Assert.True(Shown(engine) >= 2, $"{entries[i].Name} shows almost nothing");
            Assert.True(errors.Count == 0, entries[i].Name + ": " + string.Join("; ", errors));
            // a key missing from the entry's language would show the table's placeholder to the player
            var missing = engine.AllObjects().Where(o => o.ActiveInHierarchy)
                .Select(o => o.GetComponent<UIText>()?.Text ?? o.GetComponent<TextMesh>()?.Text)
                .FirstOrDefault(t => t != null && t.Contains("没有这个值", StringComparison.Ordinal));
            Assert.True(missing == null, $"{entries[i].Name} shows \"{missing}\"");
        }
    }

    // an entry in a language switches the game's own text tables, and the next one in English switches them back
    [Fact]
    public void AnEntryShowsItsLanguageThroughTheGamesTables()
    {
        var engine = Engine.Create(new EngineConfig { ScreenWidth = 540, ScreenHeight = 960 });
        GameApp.Boot(engine, new GameOptions { Gallery = true, Headless = true });
        var entries = GalleryScene.Entries.ToList();
        // Returns the non-empty UI texts on screen after three frames. Persistent objects are left
        // out, so the browser's own label cannot satisfy an assertion.
        string Shows(string name)
        {
            GalleryScene.Show(entries.FindIndex(e => e.Name == name));
            for (int f = 0; f < 3; f++) engine.Tick(1f / 60f);
            return string.Join(" | ", engine.AllObjects().Where(o => !o.IsPersistent).Select(o => o.GetComponent<UIText>()?.Text).Where(t => !string.IsNullOrEmpty(t)));
        }
        Assert.Contains(GallerySamples.HindiProbe, Shows("text-hi"));
        Assert.Contains("第12关", Shows("text-zh"));
        // Must come after the Hindi and Chinese entries: only then does it prove that the tables
        // were switched back.
        var english = Shows("text-en");
        Assert.Contains("Level 12", english);
        Assert.DoesNotContain("没有这个值", english);
    }

    // the gallery has no service; its stand-in answers the balance the tips are computed from
    [Theory]
    [InlineData("reward-window-double-en")]
    [InlineData("reward-window-collect-zh")]
    [InlineData("reward-chest-hi")]
    [InlineData("reward-chest-newcomer-en")]
    public void TheRewardScreensTipNamesWhatTheSampleBalanceLacksOfTheThreshold(string name)
    {
        var engine = Engine.Create(new EngineConfig { ScreenWidth = 540, ScreenHeight = 960 });
        GameApp.Boot(engine, new GameOptions { Gallery = true, Headless = true });
        var entries = GalleryScene.Entries.ToList();
        var i = entries.FindIndex(e => e.Name == name);
        GalleryScene.Show(i);
        for (int f = 0; f <= entries[i].Frames; f++) engine.Tick(1f / 60f);
        var tip = name.StartsWith("reward-window", StringComparison.Ordinal)
            ? TovanaCombo.Scripts.CommonRewardController.instance!.shortTip!.Text
            : TovanaGame.RewardPage.instance!.boxMoneyTip!.Text;
        // 100 units less the sample's 37.5
        var missing = TovanaGame.RewardKeys.Money(100 - GalleryBackend.SampleBalance / 100f);
        Assert.Equal("62.5", missing);
        // The two screens take their wording from different tables, so the expected tip is built
        // through the same table as the screen under test.
        Assert.Equal(name.StartsWith("reward-window", StringComparison.Ordinal)
            ? TovanaCombo.Scripts.LanguageController.Format(2, "$" + missing)
            : TovanaGame.RewardKeys.Format(TovanaGame.RewardKeys.BoxMoneyTip, "$" + missing), tip);
    }

    // renderers and canvas pieces of the entry (the browser's own label is kept across entries and not counted)
    private static int Shown(Engine engine)
    {
        int n = 0;
        foreach (var obj in engine.AllObjects())
        {
            if (obj.IsPersistent || !obj.ActiveInHierarchy) continue;
            // An object counts once however many of these components it has. A UIText needs some
            // text to count, whereas an enabled TextMesh counts even when empty.
            if (obj.GetComponent<SpriteRenderer>() is { Enabled: true } || obj.GetComponent<UIImage>() is { Enabled: true }
                || obj.GetComponent<UIText>() is { Enabled: true, Text.Length: > 0 } || obj.GetComponent<TextMesh>() is { Enabled: true })
                n++;
        }
        return n;
    }
}
