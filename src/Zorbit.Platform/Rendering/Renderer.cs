namespace Zorbit.Platform;

/// <summary>Base of everything drawn in the world; enabled renderers are kept in one list per engine.</summary>
public abstract class Renderer : Component, IColorTarget
{
    internal int renderSlot = -1;

    public Color Color { get; set; } = Color.White;

    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder { get; set; }

    protected override void OnEnable() => RenderLists.Of(Engine.Current).Add(this);

    protected override void OnDisable() => RenderLists.Of(Engine.Current).Remove(this);
}
