/*
 * Supplies two gallery entries, each pairing a name with a method that draws on the stage it is
 * given. The first places real ball objects from the game's template on the board, so it has to
 * hold the shared static BallControll.direction at zero while it builds them. The second draws
 * flat UI images on a canvas and touches no game state. Both number the skins from 1 and turn that
 * number into a sprite path.
 */
using System.Globalization;
using Zorbit.Game.Scenes;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Gallery;

/// <summary>Balls at their size on the board, and the 25 skins with their silhouettes.</summary>
internal static class BallEntries
{
    public const int SkinCount = 25;

    public static IEnumerable<GalleryEntry> All()
    {
        yield return new GalleryEntry("balls", GalleryLanguage.None, Balls);
        yield return new GalleryEntry("ball-skins", GalleryLanguage.None, Skins);
    }

    // a volley along a bounce, as it looks in flight, and every skin at play size
    private static void Balls(GalleryStage stage)
    {
        stage.Board();
        var material = new Zorbit.Platform.Physics.PhysicsMaterial2D { Bounciness = 1, Friction = 0 };
        var template = GameSceneTemplates.Ball(material);
        // The direction is static and outlives this entry, so the finally block puts it back even
        // if building a ball throws.
        var keep = BallControll.direction;
        BallControll.direction = Vector2.Zero;
        try
        {
            for (int i = 0; i < 10; i++)
            {
                // Ten balls on a straight diagonal, from (-3.5, -4.8) to (1.9, 0.15).
                var ball = template.Instantiate(new Vector2(-3.5f + i * 0.6f, -4.8f + i * 0.55f));
                ball.GetComponent<Zorbit.Platform.Physics.Rigidbody2D>()!.Enabled = false;
            }
            for (int skin = 1; skin <= SkinCount; skin++)
            {
                // Nine to a row, going down: skin 10 starts the second row at (-3.6, 2.7).
                var at = new Vector2(-3.6f + ((skin - 1) % 9) * 0.9f, 3.6f - ((skin - 1) / 9) * 0.9f);
                var ball = template.Instantiate(at);
                ball.GetComponent<Zorbit.Platform.Physics.Rigidbody2D>()!.Enabled = false;
                var sprite = GalleryStage.Sprite("BallsSlice/" + skin.ToString(CultureInfo.InvariantCulture));
                // A skin without a sprite keeps the template's own look.
                if (sprite != null) ball.GetComponent<SpriteRenderer>()!.Sprite = sprite;
            }
        }
        finally
        {
            BallControll.direction = keep;
        }
        BoardEntries.Brick(GameSceneTemplates.Shape.Square, 3, GalleryStage.Cell(6, 5));
    }

    // each skin large, its silhouette (the not-yet-owned look) beside it
    private static void Skins(GalleryStage stage)
    {
        stage.Board(backdrop: false);
        var root = stage.Canvas();
        for (int skin = 1; skin <= SkinCount; skin++)
        {
            // Integer division fills five columns row by row: skin 7 gives column 1, row 1,
            // centred at (-200, 260).
            int col = (skin - 1) % 5, row = (skin - 1) / 5;
            var centre = new Vector2(-400 + col * 200, 520 - row * 260);
            var id = skin.ToString(CultureInfo.InvariantCulture);
            Image(root, "BallsSlice/" + id, centre + new Vector2(-38, 20), 96);
            Image(root, "BallsSlice/" + id + "_s", centre + new Vector2(50, 20), 64);
            var label = new GameObject("n" + id, root).AddComponent<UIText>();
            label.Transform.LocalPosition = centre + new Vector2(0, -70);
            label.Text = id;
            label.FontSize = 32;
            label.Color = Color.White.WithAlpha(0.6f);
            label.Rect.Size = new Vector2(180, 40);
        }
    }

    private static void Image(Transform parent, string path, Vector2 at, float size)
    {
        var img = new GameObject(path, parent).AddComponent<UIImage>();
        img.Transform.LocalPosition = at;
        img.Sprite = GalleryStage.Sprite(path);
        // A missing sprite shows as a magenta square, so the gap stands out.
        img.Color = img.Sprite != null ? Color.White : Color.FromHex("#FF00FF");
        img.Rect.Size = new Vector2(size, size);
    }
}
