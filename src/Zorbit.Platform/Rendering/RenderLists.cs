namespace Zorbit.Platform;

/// <summary>The enabled world renderers of an engine, for the desktop renderer to walk without searching.</summary>
public sealed class RenderLists
{
    private readonly List<Renderer> renderers = new(512);

    public static RenderLists Of(Engine engine) => engine.renderLists ??= new RenderLists();

    /// <summary>Enabled renderers in no particular order (may contain nulls where one left).</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    public int Count => renderers.Count;

    internal void Add(Renderer r)
    {
        if (r.renderSlot >= 0) return;
        r.renderSlot = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        var slot = r.renderSlot;
        if (slot < 0) return;
        var last = renderers.Count - 1;
        renderers[slot] = renderers[last];
        renderers[slot].renderSlot = slot;
        renderers.RemoveAt(last);
        r.renderSlot = -1;
    }
}
