/*
 * Checks the order in which the engine calls a component's lifecycle methods, how activation
 * passes down an object tree, how a throwing Update is contained and how child transforms follow
 * their parents. Probe components write down the name of a callback as it arrives; the tests
 * attach them to objects, drive frames with Engine.Tick and compare the recorded lists. The base
 * class creates the engine before a test body runs, and the collection keeps these tests from
 * overlapping, since engine state is static.
 */
namespace Zorbit.Platform.Tests.Core;

[Collection("engine")]
public sealed class LifecycleTests : EngineTest
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public string Tag = "";
        /// <summary>
        /// Collects calls across probes to show their relative order. Being static, it has to go
        /// back to null after use, or probes of later tests would write to it too.
        /// </summary>
        public static List<string>? Shared;

        private void Note(string what)
        {
            Calls.Add(what);
            // Tag can only be set once AddComponent has returned, so awake and enable arrive here
            // untagged while start comes as "a.start"; readers of the list therefore match with
            // EndsWith.
            Shared?.Add(Tag + what);
        }

        protected override void Awake() => Note("awake");
        protected override void OnEnable() => Note("enable");
        protected override void Start() => Note("start");
        protected override void Update() => Note("update");
        protected override void FixedUpdate() => Note("fixed");
        protected override void OnDisable() => Note("disable");
        protected override void OnDestroy() => Note("destroy");
    }

    [Fact]
    public void Awake_enable_start_update_then_disable_before_destroy()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        Assert.Equal(new[] { "awake", "enable" }, p.Calls);
        Engine.Tick(0.02f);
        // A 0.02 s frame holds one physics step, so the first five calls all differ; a second
        // fixed call among them would shrink the distinct list and fail the comparison.
        Assert.Equal(new[] { "awake", "enable", "start", "fixed", "update" }, p.Calls.Take(5).Distinct());
        GameObject.Destroy(p.GameObject);
        Assert.False(p.GameObject.IsDestroyed); // at the end of the frame
        Engine.Tick(0.001f);
        Assert.True(p.GameObject.IsDestroyed);
        Assert.Equal(new[] { "disable", "destroy" }, p.Calls.TakeLast(2));
    }

    [Fact]
    public void Every_awake_runs_before_any_start()
    {
        Probe.Shared = new List<string>();
        try
        {
            var a = new GameObject("a").AddComponent<Probe>();
            a.Tag = "a.";
            var b = new GameObject("b").AddComponent<Probe>();
            b.Tag = "b.";
            Engine.Tick(0.001f);
            // The list begins awake, enable, awake, enable, so the first start is expected at
            // index 4. FindIndex gives -1 when no start ran, which the check below rejects as
            // well.
            var firstStart = Probe.Shared.FindIndex(s => s.EndsWith("start"));
            Assert.True(firstStart > 0);
            Assert.DoesNotContain(Probe.Shared.Skip(firstStart), s => s.EndsWith("awake"));
        }
        finally { Probe.Shared = null; }
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_starts_once()
    {
        var obj = new GameObject("a");
        obj.SetActive(false);
        var p = obj.AddComponent<Probe>();
        Assert.Empty(p.Calls);
        Engine.Tick(0.001f);
        Assert.Empty(p.Calls);

        // The first activation brings awake and enable, and the tick after it start. Switching off
        // and on again then adds one disable and a second enable, but no further awake or start.
        obj.SetActive(true);
        Engine.Tick(0.001f);
        obj.SetActive(false);
        obj.SetActive(true);
        Engine.Tick(0.001f);
        Assert.Equal(1, p.Calls.Count(c => c == "awake"));
        Assert.Equal(1, p.Calls.Count(c => c == "start"));
        Assert.Equal(2, p.Calls.Count(c => c == "enable"));
        Assert.Equal(1, p.Calls.Count(c => c == "disable"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_components_below_and_reactivation_restores_them()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var p = leaf.AddComponent<Probe>();
        var hiddenLeaf = new GameObject("hidden", mid.Transform);
        hiddenLeaf.SetActive(false);
        var hidden = hiddenLeaf.AddComponent<Probe>();
        Engine.Tick(0.02f);

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        Assert.Equal("disable", p.Calls.Last());
        var updates = p.Calls.Count(c => c == "update");
        Engine.Tick(0.02f);
        Assert.Equal(updates, p.Calls.Count(c => c == "update"));

        root.SetActive(true);
        Engine.Tick(0.02f);
        Assert.True(p.Calls.Count(c => c == "update") > updates);
        Assert.Empty(hidden.Calls); // its own switch is still off
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(leaf, GameObject.Find("leaf"));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var child = new GameObject("child");
        var p = child.AddComponent<Probe>();
        // SetParent itself has to deliver the disable, because no tick runs before the check.
        child.Transform.SetParent(off.Transform);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("disable", p.Calls.Last());
    }

    [Fact]
    public void An_exception_in_update_is_reported_and_the_frame_goes_on()
    {
        var reported = new List<string>();
        var old = Diagnostics.ExceptionSink;
        // The sink is static, so the old one is kept and put back in the finally block even when
        // an assertion fails.
        Diagnostics.ExceptionSink = (_, ctx) => reported.Add(ctx);
        try
        {
            new GameObject("bad").AddComponent<Thrower>();
            var good = new GameObject("good").AddComponent<Probe>();
            // The thrower stays enabled after its first exception: two frames give two reports,
            // and the probe created after it still gets both of its updates.
            Frames(2);
            Assert.Equal(2, reported.Count);
            Assert.Contains("Thrower.Update", reported[0]);
            Assert.Equal(2, good.Calls.Count(c => c == "update"));
        }
        finally { Diagnostics.ExceptionSink = old; }
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void World_transform_follows_parent_moves_rotation_and_scale()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector2(1, 0);
        parent.Transform.Position = new Vector2(10, 5);
        Assert.Equal(new Vector2(11, 5), child.Transform.Position);
        // The stamp stays the same between reads while nothing moves, and changes once an
        // ancestor's rotation or scale does.
        var stamp = child.Transform.WorldStamp;
        Assert.Equal(stamp, child.Transform.WorldStamp);

        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        // The local point (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by
        // (10, 5), which gives (10, 7).
        var p = child.Transform.Position;
        Assert.NotEqual(stamp, child.Transform.WorldStamp);
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(7f, p.Y, 4);
        var back = parent.Transform.InverseTransformPoint(p);
        Assert.Equal(1f, back.X, 4);
        Assert.Equal(0f, back.Y, 4);

        // Detaching keeps the world position, so the local values have to be recomputed from (1,
        // 0) to (10, 7).
        child.Transform.SetParent(null);
        Assert.Equal(10f, child.Transform.Position.X, 4);
        Assert.Equal(7f, child.Transform.Position.Y, 4);
    }
}
