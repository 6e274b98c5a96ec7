using Zorbit.Game.Scenes;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Gallery;

/// <summary>What an entry's builder gets: its language and the empty board or canvas to put things on.</summary>
public sealed class GalleryStage
{
    /// <summary>The board's background colour behind the field (as the game scene's camera clears it).</summary>
    public static readonly Color Backdrop = Color.FromHex("#0B0F24");

    private readonly List<TextMesh> worldTexts = new();
    private readonly List<UIText> canvasTexts = new();

    public GalleryStage(GalleryLanguage language) => Language = language;

    public GalleryLanguage Language { get; }

    /// <summary>Scaled seconds after which the entry's time stops, so an effect stays at a telling moment.</summary>
    public float? FreezeAfter { get; private set; }

    public void Freeze(float seconds) => FreezeAfter = seconds;

    /// <summary>A main camera like the game scene's over the board picture, where the game's board lies.</summary>
    public Camera Board(bool backdrop = true)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = GameSceneLayout.CameraHalfHeight;
        camera.BackgroundColor = Backdrop;
        if (backdrop)
        {
            var obj = new GameObject("BoardBackground");
            obj.Transform.Position = new Vector2(0, (GameSceneLayout.WallInnerTop + GameSceneLayout.BottomTop) / 2);
            var bg = obj.AddComponent<SpriteRenderer>();
            bg.Sprite = Sprite("UI/board_bg");
            bg.Size = new Vector2(2 * GameSceneLayout.WallInnerX, GameSceneLayout.WallInnerTop - GameSceneLayout.BottomTop);
            bg.Color = bg.Sprite != null ? Color.White : Color.FromHex("#141A3A");
            bg.SortingOrder = -10;
        }
        return camera;
    }

    /// <summary>The centre of a board cell: column 0..8 from the left, row 0..8 from the top of the board.</summary>
    public static Vector2 Cell(float column, float row) =>
        new(-GameSceneLayout.XStart + column * GameSceneLayout.Pitch, GameSceneLayout.YStart + (8 - row) * GameSceneLayout.Pitch);

    /// <summary>A world caption under or beside the samples, in the entry's language.</summary>
    public TextMesh Caption(string english, Vector2 at, float size = 0.34f)
    {
        var obj = new GameObject("Caption");
        obj.Transform.Position = at;
        var text = obj.AddComponent<TextMesh>();
        text.Text = Say(english);
        text.FontSize = size;
        text.Bold = false;
        text.Color = Color.White.WithAlpha(0.7f);
        text.SortingOrder = 50;
        return text;
    }

    /// <summary>A canvas for UI entries (1080×1920 units, origin at the centre).</summary>
    public Transform Canvas(int sortingOrder = 0)
    {
        var obj = new GameObject("Canvas");
        obj.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return obj.Transform;
    }

    /// <summary>The sample text of <paramref name="english"/> in this entry's language.</summary>
    public string Say(string english) => GallerySamples.Translate(english, Language);

    /// <summary>Puts every text of the scene into this entry's language (the real builders write English).</summary>
    public void TranslateScene(Engine engine)
    {
        if (Language is GalleryLanguage.None or GalleryLanguage.English) return;
        foreach (var obj in engine.AllObjects())
        {
            if (obj.IsPersistent) continue;
            worldTexts.Clear();
            obj.GetComponents(worldTexts);
            foreach (var t in worldTexts) t.Text = Translate(t.Text);
            canvasTexts.Clear();
            obj.GetComponents(canvasTexts);
            foreach (var t in canvasTexts) t.Text = Translate(t.Text);
        }
    }

    private static readonly HashSet<string> reported = new();

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => reported.Clear();

    // English words the table lacks are logged once, so a new label gets its samples
    private string Translate(string text)
    {
        var result = GallerySamples.Translate(text, Language);
        if (ReferenceEquals(result, text) && !GallerySamples.Knows(text) && HasWord(text) && reported.Add(text)) Log.Info("gallery: no sample text for \"" + text + "\"");
        return result;
    }

    private static bool HasWord(string text)
    {
        int run = 0;
        foreach (var ch in text)
        {
            run = ch is >= 'a' and <= 'z' ? run + 1 : 0;
            if (run >= 3) return true;
        }
        return false;
    }

    public static Sprite? Sprite(string path) => Resources.Exists(path) ? Resources.LoadSprite(path) : null;
}
