using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>
/// A dialog's or page's frame laid out at the UI scale: texts and buttons drawn at the chosen factor, the
/// frame wider and taller round them inside its room, its rows scrolling where even that is too short.
/// </summary>
public abstract class ScaledFrame : ScaleFollower
{
    /// <summary>Canvas units kept clear at the canvas edges.</summary>
    public const float Margin = 8f;

    /// <summary>Top of the host's banner strip at the bottom of the canvas.</summary>
    public const float BannerTop = -Canvas.ReferenceHeight / 2 + 150;

    /// <summary>Smallest gap between rows once the room is short.</summary>
    public const float MinGap = 8f;

    /// <summary>Canvas units the rows keep from the frame's edge: its rim and a little air.</summary>
    public const float RimClear = 16f;

    /// <summary>The lowest and highest canvas y the frame may reach; by default the canvas above the banner.</summary>
    public float roomBottom = BannerTop + Margin;
    public float roomTop = Canvas.ReferenceHeight / 2 - Margin;

    /// <summary>A room that depends on the scale (the home's bars grow with it); it overrides the two fields above when set.</summary>
    public Func<float, (float Bottom, float Top)>? room;

    /// <summary>The widest the frame may grow (a panel that slides in by its own width keeps it).</summary>
    public float maxWidth = float.MaxValue;

    /// <summary>The frame may move from its place to find the room for its size (not for frames whose dialog slides them).</summary>
    public bool mayMove = true;

    /// <summary>The scale of the texts and buttons now (1 at 100 %).</summary>
    public float Applied { get; protected set; } = 1;

    /// <summary>The rows do not all fit in the room and scroll inside the frame.</summary>
    public bool Scrolling { get; protected set; }

    /// <summary>How far the rows are scrolled (0 at the top), canvas units.</summary>
    public abstract float ScrollOffset { get; set; }

    public abstract float MaxScroll { get; }

    // the canvas position of the frame's parent; the parents above the frame are not scaled
    protected Vector2 ParentPosition()
    {
        var p = Vector2.Zero;
        for (var t = Transform.Parent; t != null && t.GameObject.GetComponent<Canvas>() == null; t = t.Parent) p += t.LocalPosition;
        return p;
    }
}
