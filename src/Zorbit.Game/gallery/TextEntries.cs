/*
 * Lays out one specimen per language: a panel on the stage canvas with seven sample lines stacked
 * downwards. Specimen owns the cursor y and passes it by ref, so each Line call places its text
 * and moves the cursor for the next; reordering calls reorders the lines.
 */
using Zorbit.Platform.UI;

namespace Zorbit.Game.Gallery;

/// <summary>The text sizes and weights the game's screens use, in each language, on the dialog frame.</summary>
internal static class TextEntries
{
    public static IEnumerable<GalleryEntry> All() => GalleryRegistry.InLanguages("text", Specimen);

    private static void Specimen(GalleryStage stage)
    {
        stage.Board(backdrop: false);
        var root = stage.Canvas();
        var panel = new GameObject("Panel", root).AddComponent<UIImage>();
        panel.Sprite = GalleryStage.Sprite("UI/panel");
        // Without the panel sprite, a plain dark fill with no slicing stands in, so the text still
        // has a background.
        panel.Color = panel.Sprite != null ? Color.White : Color.FromHex("#1B2350");
        panel.SliceBorder = panel.Sprite != null ? 64 : 0;
        panel.Rect.Size = new Vector2(920, 1200);
        float y = 460;
        Line(panel.Transform, ref y, DialogTexts.LevelComplete, 72, true, 110);
        Line(panel.Transform, ref y, DialogTexts.HowToPlay, 56, true, 90);
        Line(panel.Transform, ref y, DialogTexts.HelpPage(1).Body, 40, false, 170);
        Line(panel.Transform, ref y, DialogTexts.RestartQuestion, 40, false, 170);
        Line(panel.Transform, ref y, DialogTexts.Restart, 54, true, 90);
        Line(panel.Transform, ref y, DialogTexts.ReviveBody, 36, false, 140);
        Line(panel.Transform, ref y, DialogTexts.Level(12) + "   1234567890", 32, false, 70);
    }

    private static void Line(Transform parent, ref float y, string text, float size, bool bold, float height)
    {
        var t = new GameObject("Line", parent).AddComponent<UIText>();
        // The position is the box's centre, y its top edge. The first line, 110 high from 460,
        // sits at 405 and leaves y at 330.
        t.Transform.LocalPosition = new Vector2(0, y - height / 2);
        t.Text = text;
        t.FontSize = size;
        t.Bold = bold;
        t.Rect.Size = new Vector2(780, height);
        y -= height + 20;
    }
}
