/*
 * Checks the object pools, the cash symbol pool and the scheduled timer against a fresh engine.
 * The constructor resets the engine and the manager's static instance before every test, and
 * NewManager then builds a manager the way a scene would. Pool tests take copies, switch them on
 * or off and compare references, because an inactive copy counts as free. The timer test drives
 * game time by hand through Tick.
 */
using TovanaCombo.Scripts;
using TovanaGame;

namespace Zorbit.Game.Tests.Pools;

public sealed class PoolTests
{
    public PoolTests()
    {
        Engine.Create();
        // The instance is static and outlives a test. A leftover one would make the next test's
        // manager take itself for a duplicate and remove itself.
        ObjectPoolerManager.Instance = null;
    }

    /// <summary>
    /// The container stays inactive while the component is added, so the template is already set
    /// when activation lets the manager build its pools.
    /// </summary>
    private static ObjectPoolerManager NewManager(Prefab? square = null)
    {
        var container = new GameObject("ObjectPooling");
        container.SetActive(false);
        var m = container.AddComponent<ObjectPoolerManager>();
        m.squareTemplate = square;
        container.SetActive(true);
        return m;
    }

    [Fact]
    public void Manager_builds_26_pools_of_ten_in_table_order()
    {
        var m = NewManager();
        var names = Enumerable.Range(0, m.Transform.ChildCount).Select(i => m.Transform.GetChild(i).GameObject.Name).ToList();
        Assert.Equal(26, names.Count);
        Assert.Equal("effectTouchTgtrPooler", names[0]);
        Assert.Equal("effectTouchTgbtPooler", names[2]);
        Assert.Equal("squarePooler", names[16]);
        Assert.Equal("ballPooler", names[17]);
        Assert.Equal("squareSquareBomPooler", names[25]);
        Assert.All(names, n => Assert.Equal(10, m.Transform.Find(n)!.GameObject.GetComponent<ObjectPooler>()!.PooledObjects.Count));
        Assert.Same(m, ObjectPoolerManager.Instance);
        Assert.True(m.GameObject.IsPersistent);
    }

    [Fact]
    public void An_eleventh_request_grows_the_pool_and_after_switching_all_off_the_first_copy_comes_back()
    {
        // Counts copies made from the template: ten up front, then one more for the eleventh
        // request.
        var built = 0;
        var m = NewManager(new Prefab("square", _ => built++));
        var pool = m.squarePooler!;
        Assert.Equal(10, built);
        var taken = new List<GameObject>();
        for (var i = 0; i < 11; i++)
        {
            var o = pool.GetPooledObject();
            Assert.False(o.ActiveSelf);
            // Switching the copy on marks it as taken; left inactive, the same first copy would be
            // handed out again.
            o.SetActive(true);
            taken.Add(o);
        }
        Assert.Equal(11, pool.PooledObjects.Count);
        Assert.Same(pool.PooledObjects[10], taken[10]);
        Assert.Equal(11, built);

        m.OffAllObject();
        Assert.All(pool.PooledObjects, o => Assert.False(o.ActiveSelf));
        Assert.Same(taken[0], pool.GetPooledObject());
        Assert.Same(m.Transform, pool.Transform.Parent); // copies sit under the container
        Assert.Same(pool.Transform, taken[0].Transform.Parent);
    }

    [Fact]
    public void A_pool_without_template_hands_out_named_placeholders()
    {
        var m = NewManager();
        var o = m.xoayPooler!.GetPooledObject();
        Assert.Equal("xoayPooler PooledObject", o.Name);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_serving()
    {
        var first = NewManager();
        var copy = first.squarePooler!.GetPooledObject();
        var second = NewManager();
        Engine.Current.Tick(0.016f);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, ObjectPoolerManager.Instance);
        // The copy was never switched on, so it is still the first free one.
        Assert.Same(copy, first.squarePooler.GetPooledObject());
    }

    [Fact]
    public void Cash_fly_pool_caps_at_one_hundred_and_reuses_any_free_symbol()
    {
        // The counter is static, so it is zeroed to give this test the full hundred.
        CashFlyPool.cashNumber = 0;
        var pool = CashFlyPool.GetInstance();
        Assert.Same(pool, CashFlyPool.GetInstance());
        var coin = new Prefab("coin", _ => { });
        var other = new Prefab("note", _ => { });
        var out1 = new List<GameObject>();
        for (var i = 0; i < 100; i++) out1.Add(pool.MyInstantiate(coin)!);
        Assert.Null(pool.MyInstantiate(coin));
        Assert.Equal(100, CashFlyPool.cashNumber);

        pool.MyDisable(out1[5]);
        Assert.Equal(99, CashFlyPool.cashNumber);
        // The freed coin answers a request for a note: the prefab asked for does not matter while
        // a free symbol exists.
        Assert.Same(out1[5], pool.MyInstantiate(other));
        Assert.False(out1[5].ActiveSelf); // handed out inactive; the caller places and shows it
    }

    private sealed class Host : Component;

    [Fact]
    public void Timer_task_runs_once_after_game_time_and_never_if_the_host_goes_away()
    {
        var host = new GameObject("host").AddComponent<Host>();
        var doomed = new GameObject("doomed").AddComponent<Host>();
        var ran = new List<string>();
        Timer.Schedule(host, 0.5f, () => ran.Add("host"));
        Timer.Schedule(doomed, 0.5f, () => ran.Add("doomed"));
        // Going inactive drops the task for good: switching the host back on below, before the
        // half second is up, does not revive it.
        doomed.GameObject.SetActive(false);

        Time.TimeScale = 0;
        for (var i = 0; i < 120; i++) Engine.Current.Tick(1 / 60f);
        Assert.Empty(ran); // paused: no game time passes
        Time.TimeScale = 1;
        // 25 frames are about 0.42 s, short of the 0.5 s delay; the 10 further frames below bring
        // it to about 0.58 s.
        for (var i = 0; i < 25; i++) Engine.Current.Tick(1 / 60f);
        Assert.Empty(ran);
        doomed.GameObject.SetActive(true);
        for (var i = 0; i < 10; i++) Engine.Current.Tick(1 / 60f);
        Assert.Equal(new[] { "host" }, ran);
    }
}
