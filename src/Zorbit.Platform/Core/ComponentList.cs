/*
 * Holds the components that receive one per-frame hook, chosen by the kind given at construction.
 * Each component stores its own index in the list, so Add and Remove find it without searching.
 * Walk calls the hook in list order and reports an exception without ending the pass.
 */
namespace Zorbit.Platform;

/// <summary>
/// An update list that tolerates adds and removes while it is walked: removals leave a hole that is
/// compacted after the walk, adds are walked from the next pass.
/// </summary>
internal sealed class ComponentList
{
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private int walking;
    private readonly ComponentTraits kind;

    public ComponentList(ComponentTraits kind) => this.kind = kind;

    public int Count => count - holes;

    public void Add(Component c)
    {
        // A ref into the component's own field, so the assignment below records the position
        // there; zero or more means already listed.
        ref var slot = ref SlotOf(c);
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        slot = count++;
    }

    public void Remove(Component c)
    {
        ref var slot = ref SlotOf(c);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
        // Moving entries during a walk would make its index skip or repeat components, so
        // compaction then waits until the outermost walk ends.
        if (walking == 0) Compact();
    }

    public void Walk()
    {
        var which = kind;
        walking++;
        // The end is fixed here, so a component removed and added again by a handler lands past it
        // and waits for the next pass.
        var n = count;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = items[i];
                if (c == null || !c.live) continue;
                try
                {
                    switch (which)
                    {
                        case ComponentTraits.Update: c.CallUpdate(); break;
                        case ComponentTraits.FixedUpdate: c.CallFixedUpdate(); break;
                        case ComponentTraits.LateUpdate: c.CallLateUpdate(); break;
                    }
                }
                catch (Exception ex)
                {
                    Diagnostics.Report(ex, $"{c.GetType().Name}.{which} on '{c.GameObject.Name}'");
                }
            }
        }
        finally
        {
            walking--;
        }
        if (walking == 0 && holes > 0) Compact();
    }

    /// <summary>
    /// Slides entries down in order and rewrites their slots: [A, hole, C] becomes [A, C], C's slot
    /// goes from 2 to 1, and index 2 is cleared.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            SlotOf(c) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    private ref int SlotOf(Component c)
    {
        switch (kind)
        {
            case ComponentTraits.Update: return ref c.updateSlot;
            case ComponentTraits.FixedUpdate: return ref c.fixedSlot;
            default: return ref c.lateSlot;
        }
    }
}
