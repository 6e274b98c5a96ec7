using System.Globalization;
using Zorbit.Game.Scenes;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Gallery;

/// <summary>
/// Kept across the entry scenes: which entry is shown, its name in a corner, and the entry's clock
/// (texts put into the entry's language while the real builders still write them, time frozen on request).
/// </summary>
public sealed class GalleryBrowser : Component
{
    private UIText? label;
    private GalleryStage? stage;
    private float secondsShown;

    public IReadOnlyList<GalleryEntry> Entries { get; set; } = GalleryRegistry.All;

    public int Index { get; private set; }

    public GalleryEntry Current => Entries[Index];

    protected override void Awake()
    {
        var canvasObj = new GameObject("GalleryLabel", Transform);
        canvasObj.AddComponent<Canvas>().SortingOrder = 1000;
        var obj = new GameObject("Name", canvasObj.Transform);
        obj.Transform.LocalPosition = new Vector2(-Canvas.ReferenceWidth / 2 + 16 + 360, -Canvas.ReferenceHeight / 2 + 26);
        label = obj.AddComponent<UIText>();
        label.FontSize = 26;
        label.Alignment = TextAlignment.Left;
        label.Color = Color.White.WithAlpha(0.55f);
        label.Wrap = false;
        label.Rect.Size = new Vector2(720, 36);
        label.Rect.RaycastTarget = false;
    }

    /// <summary>Shows entry <paramref name="index"/> (wrapped around) in a fresh scene from the end of this frame.</summary>
    public void Show(int index)
    {
        var n = Entries.Count;
        Index = ((index % n) + n) % n;
        Time.TimeScale = 1f;
        stage = null;
        var name = Current.FileName(Index)[..^4];
        if (label != null) label.Text = string.Create(CultureInfo.InvariantCulture, $"{name}   {Index + 1}/{n}   ← →");
        Log.Info("gallery: " + name);
        SceneManager.LoadScene(GalleryScene.EntrySceneIndex);
    }

    public void Step(int delta) => Show(Index + delta);

    /// <summary>Called by the entry scene once the builder has run.</summary>
    internal void Built(GalleryStage built)
    {
        stage = built;
        secondsShown = 0;
    }

    protected override void LateUpdate()
    {
        if (stage == null) return;
        secondsShown += Time.DeltaTime;
        if (stage.FreezeAfter is { } at && secondsShown >= at && Time.TimeScale != 0f) Time.TimeScale = 0f;
    }
}
