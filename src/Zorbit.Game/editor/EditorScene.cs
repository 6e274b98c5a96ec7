/*
 * Builds the level editor's scene from code each time it is loaded. Build lays out the camera,
 * background and walls, creates the LevelEditor with its board view, has BuildUi make the labels
 * and buttons and store them in that editor's fields, and last opens the board that OpenBoard
 * picks. The order matters: opening a board refreshes the whole display, so the view and labels
 * must exist by then. EditorSession carries the board from one build to the next, and after Build
 * the LevelEditor component handles all input.
 */
using Zorbit.Game.Scenes;
using Zorbit.Game.Templates;
using Zorbit.Platform.UI;
using static GameSceneLayout;

namespace Zorbit.Game.Editor;

/// <summary>
/// Scene 3, the level editor: the game's board and walls in the middle, the board's numbers and the
/// check's result above it, the palette and the buttons below it (1080×1920 canvas units).
/// </summary>
public static class EditorScene
{
    /// <summary>
    /// EditorPlay.Back and EditorSession.OpenFromHome load the editor by this index, so it must be
    /// the one Register passes on.
    /// </summary>
    public const int SceneIndex = 3;

    /// <summary>The editor of the last built editor scene.</summary>
    public static LevelEditor? Current { get; private set; }

    internal static void ResetStatics() => Current = null;

    public static void Register(SceneManagerState scenes) => scenes.Register(SceneIndex, "Editor", Build);

    public static void Build()
    {
        // back from playing the board, the game's banner and the host's lucky bag would sit on the editor
        TovanaCombo.Scripts.TovanaController.GameToggleBanner(0, "editor");
        TovanaCombo.Scripts.TovanaController.GameToggleLuckyBag(0, 0, 0);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = CameraHalfHeight;
        camera.BackgroundColor = Color.FromHex("#0B0F24");

        var background = new GameObject("BoardBackground");
        var bg = background.AddComponent<SpriteRenderer>();
        bg.Sprite = BoardSprites.Load("UI/board_bg");
        // Spans the play field between the inner wall faces; the position below is the midpoint of
        // its bottom and top.
        bg.Size = new Vector2(2 * WallInnerX, WallInnerTop - BottomTop);
        background.Transform.Position = new Vector2(0, (WallInnerTop + BottomTop) / 2);
        // White leaves the picture's own colours; without a picture a flat colour stands in, as
        // for the walls and the bottom line.
        bg.Color = bg.Sprite != null ? Color.White : Color.FromHex("#141A3A");
        bg.SortingOrder = -10;
        // the walls' glow strips stand just outside the inner faces, as in the game
        float height = WallInnerTop + WallGlow - BottomTop, midY = BottomTop + height / 2;
        // The height includes one WallGlow above the inner top, so the side strips reach the top
        // strip's outer edge and close the corners. Each centre lies half a strip outside the
        // inner face.
        Glow("WallLeft", new Vector2(-WallInnerX - WallGlow / 2, midY), new Vector2(WallGlow, height), 0);
        Glow("WallRight", new Vector2(WallInnerX + WallGlow / 2, midY), new Vector2(WallGlow, height), 0);
        // The size is given before rotation, thickness first; the quarter turn lays the strip's
        // length across the board.
        Glow("WallTop", new Vector2(0, WallInnerTop + WallGlow / 2), new Vector2(WallGlow, 2 * WallInnerX), 90);
        var line = new GameObject("BottomLine");
        // The line is 0.04 thick, so lowering its centre by 0.02 puts its top edge right at the
        // underside of a ball resting at launch height.
        line.Transform.Position = new Vector2(0, LaunchY - BallRadius - 0.02f);
        var lsr = line.AddComponent<SpriteRenderer>();
        lsr.Sprite = BoardSprites.Load("UI/bottom_line");
        lsr.Size = new Vector2(2 * WallInnerX, 0.04f);
        lsr.Color = lsr.Sprite != null ? Color.White : Color.FromHex("#5A6BFF");

        var boardRoot = new GameObject("EditorBoard");
        var editor = new GameObject("LevelEditor").AddComponent<LevelEditor>();
        editor.View = new EditorBoardView(boardRoot.Transform);
        BuildUi(editor);
        // Stays set after the scene is left, until the next Build or ResetStatics.
        Current = editor;
        var (board, level) = OpenBoard();
        // Subscribes the editor to the board's changes, records board and level in EditorSession
        // and draws everything once.
        editor.Open(board, level);
    }

    private const float WallGlow = 0.25f;

    private static void Glow(string name, Vector2 at, Vector2 size, float rotation)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        obj.Transform.LocalRotation = rotation;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = BoardSprites.Load("UI/wall");
        sr.Size = size;
        sr.Color = sr.Sprite != null ? Color.White : Color.FromHex("#232B5C");
    }

    // back from playing: the board as it was; otherwise the level on the command line, or a new own level
    private static (EditorBoard Board, int Level) OpenBoard()
    {
        // Opening any board stores it in the session, so later builds take this branch, even over
        // a level on the command line, until the session is reset. LastCheck is kept too, so a
        // board that won its check can still be saved after a test play.
        if (EditorSession.Board is { } kept) return (kept, EditorSession.Level);
        // A result left from another board would make the status line report a changed board
        // instead of the opening hint.
        EditorSession.LastCheck = null;
        if (GameApp.Options.Level is { } level)
        {
            var map = Resources.LoadText("mapdata" + level);
            // Ten balls when the level has no ball count of its own.
            if (map != null) return (EditorBoard.FromMap(map, OwnLevels.BallsOf(level) ?? 10), level);
            Log.Info($"editor: level {level} has no map; a new board is opened");
        }
        return (new EditorBoard(), OwnLevels.Next());
    }

    private static void BuildUi(LevelEditor e)
    {
        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var root = canvasObj.Transform;

        // under everything else on the canvas, over the board: it takes the presses on the cells
        float top = WallInnerTop * CanvasPerUnit, bottom = BottomTop * CanvasPerUnit;
        // World bounds times CanvasPerUnit make this clear image cover exactly the board.
        var touch = Ui.Image("BoardTouch", root, new Vector2(0, (top + bottom) / 2), new Vector2(2 * WallInnerX * CanvasPerUnit, top - bottom), null, Color.Clear, 0, true);
        e.Listen(touch.GameObject.AddComponent<TouchArea>());

        e.title = Ui.Text("Title", root, new Vector2(0, 895), new Vector2(1000, 70), 46, "", Ui.Gold, true);
        // The lambdas look up e.Board at each press. BuildUi runs before Open replaces the board,
        // so a board captured here would be the wrong one.
        e.balls = Counter(root, "Balls", new Vector2(-270, 805), () => e.Board.SetBalls(e.Board.Balls - 1), () => e.Board.SetBalls(e.Board.Balls + 1));
        e.rows = Counter(root, "Rows", new Vector2(270, 805), e.RemoveRow, e.AddRow);
        // SetHits clamps, so minus at 1 stays at 1.
        e.hits = Counter(root, "Hits", new Vector2(-270, 715), () => e.SetHits(e.Hits - 1), () => e.SetHits(e.Hits + 1));
        e.toolName = Ui.Text("Tool", root, new Vector2(270, 715), new Vector2(480, 70), 40, "", Ui.Ink, true);
        e.status = Ui.Text("Status", root, new Vector2(0, 640), new Vector2(1040, 60), 36, "", Ui.Muted);
        e.progressBack = Ui.Image("Progress", root, new Vector2(0, 596), new Vector2(800, 18), "UI/star_bar_bg", Color.FromHex("#1E2757"));
        e.progressFill = Ui.Image("Fill", e.progressBack.Transform, Vector2.Zero, new Vector2(800, 18), "UI/star_bar_fill", Color.FromHex("#FFD43B"));
        e.progressFill.FillMethod = FillMethod.Horizontal;
        e.progressFill.FillAmount = 0;
        e.view = Ui.Text("View", root, new Vector2(0, -585), new Vector2(900, 50), 32, "", Ui.Muted);

        // the palette: two rows under the board
        var tools = EditorTool.All;
        int perRow = 7;
        for (int i = 0; i < tools.Count; i++)
        {
            var tool = tools[i];
            int row = i / perRow, col = i % perRow;
            int inRow = Math.Min(perRow, tools.Count - row * perRow);
            // Centres each row on its own count. With 11 tools, index 9 is row 1, column 2 of 4: x
            // = (2 - 1.5) * 140 = 70, y = -680 - 125 = -805.
            var at = new Vector2((col - (inRow - 1) / 2f) * 140, -680 - row * 125);
            var frame = Ui.Image("Tool" + tool.Code, root, at, new Vector2(124, 112), null, Color.White.WithAlpha(0.12f), 0, true);
            var b = frame.GameObject.AddComponent<Button>();
            b.OnClick += () => e.Select(tool);
            if (tool.Sprite != null)
            {
                var icon = Ui.Image("Icon", frame.Transform, Vector2.Zero, new Vector2(92, 92), tool.Sprite, Color.FromHex("#3C8CE8"));
                icon.PreserveAspect = true;
            }
            else Ui.Text("Icon", frame.Transform, new Vector2(0, 4), new Vector2(100, 90), 64, "×", Ui.Ink, true);
            if (tool.Kind.HitsPerValue > 1) Ui.Text("x" + tool.Kind.HitsPerValue, frame.Transform, new Vector2(0, 2), new Vector2(100, 60), 40, "×" + tool.Kind.HitsPerValue, Ui.Ink, true);
            // Refresh goes through this list to paint the selected tool's frame gold and the
            // others faint.
            e.palette.Add((tool, frame));
        }

        float y = -900;
        e.undo = Ui.Button("Undo", root, new Vector2(-432, y), new Vector2(200, 96), "blue", EditorTexts.Get(EditorTexts.Undo), null, () => e.Board.Undo());
        e.redo = Ui.Button("Redo", root, new Vector2(-216, y), new Vector2(200, 96), "blue", EditorTexts.Get(EditorTexts.Redo), null, () => e.Board.Redo());
        e.check = Ui.Button("Check", root, new Vector2(0, y), new Vector2(200, 96), "orange", EditorTexts.Get(EditorTexts.Check), null, e.Check);
        e.play = Ui.Button("Play", root, new Vector2(216, y), new Vector2(200, 96), "green", EditorTexts.Get(EditorTexts.Play), null, e.Play);
        // Save returns a bool, hence the lambda. Refresh only dims this button when saving is not
        // allowed; a press still reaches Save, which then shows the reason.
        e.save = Ui.Button("Save", root, new Vector2(432, y), new Vector2(200, 96), "green", EditorTexts.Get(EditorTexts.Save), null, () => e.Save());
    }

    // a label between a minus and a plus button
    private static UIText Counter(Transform root, string name, Vector2 at, Action minus, Action plus)
    {
        // The buttons' inner edges lie at 206 - 52 = 154 from the centre, just clear of the
        // 300-wide label, which reaches 150.
        var group = Ui.Node(name, root, at);
        // wide enough for the button picture's rounded ends to leave a face between them, signs in a large size
        StepButton("Minus", group.Transform, -206, "\u2013", minus);
        StepButton("Plus", group.Transform, 206, "+", plus);
        return Ui.Text("Label", group.Transform, Vector2.Zero, new Vector2(300, 70), 42, "", Ui.Ink, true);
    }

    private static void StepButton(string name, Transform group, float x, string sign, Action onClick)
    {
        var button = Ui.Button(name, group, new Vector2(x, 0), new Vector2(104, 76), "blue", sign, null, onClick);
        var label = button.Transform.Find("Label")?.GameObject.GetComponent<UIText>();
        if (label != null) label.FontSize = 52;
    }
}
