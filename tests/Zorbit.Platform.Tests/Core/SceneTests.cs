/*
 * Follows objects through scene loads: which are destroyed, which survive, and in what order. Each
 * test registers builders with Engine.Scenes, loads scenes and compares lists filled by the
 * builders, the building notice and the components. Keeper stands for an object that outlives its
 * scene and Witness for one that goes with it. The last test covers only the combining of
 * delegates.
 */
namespace Zorbit.Platform.Tests.Core;

[Collection("engine")]
public sealed class SceneTests : EngineTest
{
    private sealed class Keeper : PersistentComponent<Keeper>
    {
        /// <summary>
        /// Stays at 1 on the surviving instance, although both builders add another keeper.
        /// </summary>
        public int Wakes;
        protected override void AwakeInstance() => Wakes++;
    }

    [Fact]
    public void Loading_destroys_scene_objects_keeps_persistent_ones_and_async_reports_done()
    {
        var built = new List<int>();
        Engine.Scenes.Register(0, "zero", () => { built.Add(0); new GameObject("in0"); new GameObject("keeper").AddComponent<Keeper>(); });
        Engine.Scenes.Register(1, "one", () => { built.Add(1); new GameObject("in1"); new GameObject("keeper").AddComponent<Keeper>(); });
        Engine.Scenes.LoadNow(Engine, 0);
        var first = Keeper.Instance!;
        Assert.NotNull(GameObject.Find("in0"));

        var op = SceneManager.LoadSceneAsync(1);
        // An asynchronous load needs two ticks: after the first the operation is still open, after
        // the second the new scene is in place.
        Engine.Tick(0.016f);
        Assert.False(op.IsDone);
        Engine.Tick(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Null(GameObject.Find("in0"));
        Assert.NotNull(GameObject.Find("in1"));

        Engine.Tick(0.016f); // the duplicate keeper removes itself at the end of its first frame
        Assert.Same(first, Keeper.Instance);
        Assert.Equal(1, first.Wakes);
        Assert.Equal(1, Engine.AllObjects().Count(o => o.Name == "keeper"));

        SceneManager.LoadScene(0);
        Engine.Tick(0.016f);
        Assert.Equal(new[] { 0, 1, 0 }, built);
        Assert.NotNull(GameObject.Find("in0"));
    }

    // a scene's own context must open after the last scene's objects took themselves out and before the next wakes
    [Fact]
    public void The_building_notice_comes_between_the_old_scene_going_and_the_new_one_waking()
    {
        var order = new List<string>();
        Engine.Scenes.Register(0, "zero", () => new GameObject("in0").AddComponent<Witness>().Say = order.Add);
        Engine.Scenes.Register(1, "one", () => { order.Add("build 1"); new GameObject("in1"); });
        // If the old object could still be found at this moment, the entry would end in " with
        // in0" and the comparison would fail.
        Engine.Scenes.SceneBuilding += index => order.Add("building " + index + (GameObject.Find("in0") == null ? "" : " with in0"));
        Engine.Scenes.LoadNow(Engine, 0);
        // Drops what loading the first scene recorded, so only the change of scenes is compared.
        order.Clear();
        Engine.Scenes.LoadNow(Engine, 1);
        Assert.Equal(["destroyed", "building 1", "build 1"], order);
    }

    private sealed class Witness : Component
    {
        public Action<string>? Say;
        protected override void OnDestroy() => Say?.Invoke("destroyed");
    }

    [Fact]
    public void Multicast_notifications_reach_every_listener()
    {
        var hits = 0;
        Action? notify = null;
        notify += () => hits++;
        notify += () => hits += 10;
        notify?.Invoke();
        // 1 + 10; had the second listener replaced the first, the sum would be 10.
        Assert.Equal(11, hits);
    }
}
