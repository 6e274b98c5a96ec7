/*
 * Checks what survives a change of scene. The first test goes from home into a level and back,
 * holding on to the old objects to compare identities: scene objects must be gone or new, while
 * the api and ads objects must be the same ones throughout. The second test exercises SceneContext
 * alone, as a store with one slot per type.
 */
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Context;

namespace Zorbit.Game.Tests.Home;

public sealed class SceneContextTests
{
    // home → a level → home: each scene's objects come and go with it, the run's stay the same objects
    [Fact]
    public void A_scene_left_takes_its_objects_and_the_run_keeps_its_own()
    {
        using var h = HomeHarness.Start(7);
        // Kept so that the context can still be inspected after the scene it belonged to is left.
        var home = SceneContext.Current;
        var tabs = TabController.instance;
        var api = TovanaApi.instance;
        var ads = AdmobController.instance;
        Assert.NotNull(tabs);
        Assert.NotNull(api);
        Assert.NotNull(ads);
        Assert.Null(GameControll.instane);

        h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
        h.Tick();
        // Level 3 lies below the next level, 7, so it is open to play; its click brings up the
        // dialog that is skipped before the game scene loads.
        h.Levels.list!.ItemAt(0)!.GetComponent<LevelRow>()!.entries.Single(e => e.level == 3).button!.Click();
        h.TickSeconds(0.3f);
        DoubleBallDialog.instance!.Skip();
        h.TickSeconds(0.5f);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        Assert.NotSame(home, SceneContext.Current);
        var gc = GameControll.instane;
        Assert.NotNull(gc);
        Assert.Same(gc, SceneContext.Current.Get<GameControll>());
        Assert.Null(TabController.instance);
        // The old context must be emptied, not merely replaced, or it would keep the left scene's
        // objects reachable.
        Assert.Equal(0, home.Count);
        Assert.Same(api, TovanaApi.instance);
        Assert.Same(ads, AdmobController.instance);

        gc!.ButtonPause();
        h.Tick();
        // The confirmation panel has to be active before its BackToMenu is answered with yes,
        // which leads back home.
        gc.panelPause!.GetComponent<SettingPause>()!.panelBackToMenu!.SetActive(true);
        h.Tick();
        gc.panelPause.GetComponent<SettingPause>()!.panelBackToMenu!.GetComponent<BackToMenu>()!.ButtonYes();
        h.TickSeconds(0.5f);
        Assert.Equal(GameApp.HomeScene, SceneManager.ActiveSceneIndex);
        Assert.Null(GameControll.instane);
        Assert.NotNull(TabController.instance);
        Assert.NotSame(tabs, TabController.instance);
        Assert.Same(api, TovanaApi.instance);
    }

    // each context has its own slots: what one scene put in is not in the next, and null empties a slot
    [Fact]
    public void Contexts_keep_their_own_slots()
    {
        var a = new SceneContext();
        var b = new SceneContext();
        var list = new List<int>();
        a.Set(list);
        a.Set("text");
        Assert.Same(list, a.Get<List<int>>());
        Assert.Null(b.Get<List<int>>());
        // A slot belongs to the exact type argument, so a List<int> is not found as a
        // List<string>.
        Assert.Null(a.Get<List<string>>());
        Assert.Equal(2, a.Count);
        // Null carries no type to infer, so the slot is named explicitly; the count falls from 2
        // to 1 because the entry is gone.
        a.Set<List<int>>(null);
        Assert.Null(a.Get<List<int>>());
        Assert.Equal("text", a.Get<string>());
        Assert.Equal(1, a.Count);
    }
}
