using Zorbit.Game.Scenes;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Gallery;

/// <summary>What an entry's builder gets: its language and the empty board or canvas to put things on.</summary>
public sealed class GalleryStage
{
    /// <summary>The board's background colour behind the field (as the game scene's camera clears it).</summary>
    public static readonly Color Backdrop = Color.FromHex("#0B0F24");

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

    /// <summary>A canvas for UI entries (1080×1920 units, origin at the centre).</summary>
    public Transform Canvas(int sortingOrder = 0)
    {
        var obj = new GameObject("Canvas");
        obj.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return obj.Transform;
    }

    public static Sprite? Sprite(string path) => Resources.Exists(path) ? Resources.LoadSprite(path) : null;
}
