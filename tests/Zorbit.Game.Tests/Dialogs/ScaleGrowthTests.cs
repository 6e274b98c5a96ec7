using Zorbit.Game.Flow;
using Zorbit.Game.Templates;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Dialogs;

/// <summary>
/// Every dialog, window and page at 100, then 125, then 150 %: no picture, text or button shown is drawn
/// smaller than at the step below (only a picture marked as adornment may step aside), a number on a picture stays on it, and nothing on a frame comes near its rim (the title ribbon
/// and the corner close button sit on it on purpose).
/// </summary>
public sealed class ScaleGrowthTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Canvas units a piece keeps from its frame's edge: the rim is about 12 wide.</summary>
    private const float RimInset = 16f;

    private const float Rounding = 0.05f;

    public static TheoryData<string, string> GameCases() => Cases(UiScaleTests.GameDialogs);

    public static TheoryData<string, string> HomeCases() => Cases(UiScaleTests.HomeWindows);

    private static TheoryData<string, string> Cases(string[] names)
    {
        var data = new TheoryData<string, string>();
        foreach (var language in new[] { "English", "Hindi", "Chinese" })
            foreach (var name in names)
                data.Add(name, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameCases))]
    public void A_game_dialog_only_grows_with_the_scale_and_keeps_off_its_rim(string dialog, string language)
    {
        using var s = DialogScene.Start(prepare: () => UiScaleTests.Speak(language));
        try
        {
            var root = UiScaleTests.OpenGameDialog(s, dialog);
            Grows($"{dialog} ({language})", root, () => s.TickSeconds(0.5f));
        }
        finally { UiScaleTests.Speak(null); }
    }

    [Theory]
    [MemberData(nameof(HomeCases))]
    public void A_home_window_or_page_only_grows_with_the_scale_and_keeps_off_its_rim(string window, string language)
    {
        using var h = UiScaleTests.StartHome(language);
        try
        {
            var root = UiScaleTests.OpenHomeWindow(h, window);
            Grows($"{window} ({language})", root, () => h.TickSeconds(0.5f));
        }
        finally { UiScaleTests.Speak(null); }
    }

    private readonly record struct Piece(string Kind, float Size, float Width, bool Shown);

    private void Grows(string name, GameObject root, Action settle)
    {
        Dictionary<string, Piece>? below = null;
        foreach (var percent in UiScale.Steps)
        {
            UiScale.Set(percent);
            settle();
            var now = Snapshot(root);
            Assert.True(now.Count > 3, $"{name}: only {now.Count} pieces at {percent} %");
            if (below != null)
                foreach (var (path, piece) in now)
                {
                    // a picture that only adorns may step aside for room, and a scrolled row is out of view; what shows at both steps never shrinks
                    if (!below.TryGetValue(path, out var was) || !was.Shown || !piece.Shown) continue;
                    Assert.True(piece.Size >= was.Size - Rounding,
                        $"{name}: {piece.Kind} {path} is {piece.Size:F1} at {percent} %, smaller than {was.Size:F1} a step below");
                }
            OffTheRim(name, root, percent);
            NumbersOnTheirPictures(name, root, percent);
            below = now;
        }
        // only a picture marked as adornment may step aside
        var images = new List<UIImage>();
        root.GetComponentsInChildren(images);
        foreach (var img in images.Where(i => i.GameObject.ActiveInHierarchy && !Shown(i.GameObject) && i.GameObject.GetComponent<UiAdorn>() == null && !Animated(i.GameObject, root)))
            Assert.True(Hidden(img.GameObject, root), $"{name}: {Path(root, img.GameObject)} stepped aside at 150 %");
        UiScale.Set(100);
        output.WriteLine($"{name}: {below!.Count} pieces, none smaller a step up, none on a rim");
    }

    // the drawn height of every picture and button and the drawn letter size of every text
    private static Dictionary<string, Piece> Snapshot(GameObject root)
    {
        var d = new Dictionary<string, Piece>();
        var images = new List<UIImage>();
        root.GetComponentsInChildren(images);
        foreach (var img in images)
        {
            if (img.GameObject.Name is "Overlay" or "UiScroll" || img.GameObject.GetComponent<ScaledFrame>() != null) continue;
            if ((img.Color.A <= 0 && img.Sprite == null) || Animated(img.GameObject, root)) continue;
            var (_, size) = img.Rect.CanvasRect();
            d[Path(root, img.GameObject) + ":image"] = new Piece(img.GameObject.GetComponent<Button>() != null ? "button" : "picture", size.Y, size.X, Shown(img.GameObject));
        }
        var texts = new List<UIText>();
        root.GetComponentsInChildren(texts);
        foreach (var t in texts)
        {
            if (t.Text.Length == 0) continue;
            d[Path(root, t.GameObject) + ":text"] = new Piece("text", t.FontSize * t.Transform.LossyScale.Y, 0, Shown(t.GameObject));
        }
        return d;
    }

    private static void OffTheRim(string name, GameObject root, int percent)
    {
        var frames = new List<ScaledFrame>();
        root.GetComponentsInChildren(frames);
        // a page's invisible frame has no rim
        foreach (var frame in frames.Where(f => f.GameObject.GetComponent<UIImage>() is { Sprite: not null }))
        {
            var (fMin, fSize) = frame.GameObject.GetComponent<UIRect>()!.CanvasRect();
            var fMax = fMin + fSize;
            var rects = new List<UIRect>();
            frame.GameObject.GetComponentsInChildren(rects);
            foreach (var r in rects)
            {
                if (r.GameObject == frame.GameObject || !Shown(r.GameObject) || OnRimByDesign(r.GameObject, frame.GameObject)) continue;
                if (r.GameObject.GetComponent<UIImage>() is null && r.GameObject.GetComponent<UIText>() is not { Text.Length: > 0 }) continue;
                if (r.GameObject.GetComponent<UIImage>() is { } img && img.Color.A <= 0 && img.Sprite == null) continue;
                var (min, max) = Drawn(r);
                float inset = MathF.Min(MathF.Min(min.X - fMin.X, fMax.X - max.X), MathF.Min(min.Y - fMin.Y, fMax.Y - max.Y));
                Assert.True(inset >= RimInset - 0.5f,
                    $"{name} at {percent} %: {Path(root, r.GameObject)} ({min.X:F0}..{max.X:F0}, {min.Y:F0}..{max.Y:F0}) is {inset:F0} from the rim of {frame.GameObject.Name} ({fMin.X:F0}..{fMax.X:F0}, {fMin.Y:F0}..{fMax.Y:F0})");
            }
        }
    }

    // a number or word on a picture (a level disc, a badge) is no wider than the picture
    private static void NumbersOnTheirPictures(string name, GameObject root, int percent)
    {
        var texts = new List<UIText>();
        root.GetComponentsInChildren(texts);
        foreach (var t in texts)
        {
            if (t.Text.Length == 0 || !Shown(t.GameObject) || t.Transform.Parent?.GameObject is not { } holder) continue;
            if (holder.GetComponent<UIImage>() is not { Sprite: not null } picture || holder.GetComponent<Button>() != null || holder.GetComponent<ScaledFrame>() != null) continue;
            float words = TextMeasure.NaturalWidth(t) * t.Transform.LossyScale.X;
            float width = picture.Rect.CanvasRect().Size.X;
            if (words > width * 0.95f && TextMeasure.NeededHeight(t) <= t.Rect.Size.Y + 0.5f && t.Wrap) continue; // wraps inside it
            Assert.True(words <= width + 0.5f, $"{name} at {percent} %: \"{t.Text}\" is {words:F0} wide on its {width:F0} picture {holder.Name}");
        }
    }

    // a text's letters, not its box: the lines it needs, as wide as its longest, placed by its alignment
    private static (Vector2 Min, Vector2 Max) Drawn(UIRect r)
    {
        var (min, size) = r.CanvasRect();
        if (r.GameObject.GetComponent<UIText>() is not { } t) return (min, min + size);
        var k = t.Transform.LossyScale;
        float w = MathF.Min(size.X, TextMeasure.NaturalWidth(t) * k.X), h = MathF.Min(size.Y, TextMeasure.NeededHeight(t) * k.Y);
        float x = t.Alignment == TextAlignment.Left ? min.X : t.Alignment == TextAlignment.Right ? min.X + size.X - w : min.X + (size.X - w) / 2;
        var at = new Vector2(x, min.Y + (size.Y - h) / 2);
        return (at, at + new Vector2(w, h));
    }

    // out of view in a scrolled frame: its whole row is hidden with it, pictures and texts alike
    private static bool Hidden(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t != null && t != root.Transform; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is not { Alpha: <= 0 }) continue;
            var frame = t.Parent;
            while (frame != null && frame.GameObject.GetComponent<ScaledFrame>() == null) frame = frame.Parent;
            return frame?.GameObject.GetComponent<ScaledFrame>() is { Scrolling: true };
        }
        return true;
    }

    private static bool Animated(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t != null && t != root.Transform; t = t.Parent)
            if (t.GameObject.GetComponent<NamedAnimator>() != null) return true;
        return false;
    }

    private static bool OnRimByDesign(GameObject obj, GameObject frame)
    {
        for (var t = obj.Transform; t != null && t != frame.Transform; t = t.Parent)
            if (t.GameObject.Name is "Header" or "CloseBox" or "UiScroll" || t.GameObject.Name.EndsWith("Close", StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool Shown(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return false;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g && g.Alpha <= 0) return false;
        return true;
    }

    private static string Path(GameObject root, GameObject obj)
    {
        var parts = new List<string>();
        for (var t = obj.Transform; t != null && t != root.Transform; t = t.Parent)
            parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
