using Zorbit.Game.Autoplay;
using Zorbit.Game.Editor;
using Zorbit.Game.Model;
using Zorbit.Game.Tests.Board;

namespace Zorbit.Game.Tests.Model;

/// <summary>
/// A kind of brick the game does not ship, added here as one row of the item table with its own rule (three
/// hits per unit of its value, a square once hit) and its own picture: the board, the save, the resume, the
/// editor and the built-in player know it from the table alone.
/// </summary>
public sealed class NewKindTests
{
    private const int Triple = 31;
    private const string Picture = "Bricks/triple_probe";

    private static readonly ItemKind Kind = new(Triple, "triple square", ItemRole.Brick, ItemShape.Square, Reach.None,
        HitsPerValue: 3, AfterHit: 1, Pool: "squarePooler", Colours: null, Picture: Picture, Tool: 13, ToolText: 919,
        ToolPicture: null, TurnsTo: Triple, Sketch: 'T');

    // a triple square of value 2 straight above the launch point, two squares beside it
    private static readonly string Map = MapText.Rows(MapText.Empty(), MapText.Empty(),
        new (int, int)[] { (0, 0), (0, 0), (1, 4), (0, 0), (Triple, 2), (0, 0), (1, 4), (0, 0), (0, 0) },
        MapText.Empty());

    private static void AddKind()
    {
        ItemKind.Add(Kind);
        // its picture sits with the level's resources
        var dir = Path.GetDirectoryName(Resources.FindText("ball_starting"))!;
        Directory.CreateDirectory(Path.Combine(dir, "Bricks"));
        File.Copy(Path.Combine(Resources.ShippedRoot!, "Bricks", "bomb_area.png"), Path.Combine(dir, Picture + ".png"), overwrite: true);
    }

    private static Item TripleBrick() => GameHarness.LiveBricks().Single(b => b.kind?.Code == Triple);

    [Fact]
    public void A_kind_added_to_the_table_plays_saves_resumes_shows_in_the_editor_and_is_planned_for()
    {
        var store = SettingsStore.CreateInMemory();
        using (var h = GameHarness.Start(7, new[] { (7, Map) }, balls: 3, prepare: () => { Settings.Current = store; AddKind(); }))
        {
            // placed from its pool with its hits and picture
            var brick = TripleBrick();
            Assert.Equal(6, brick.value);
            Assert.Equal(Picture, brick.sprite!.Sprite?.Path);
            Assert.Equal(6, h.Gc.board.HitsAt(brick.stt));

            // the built-in player's copy holds it with its hits
            var (_, standing) = AimChooser.Predict(h.Gc, 90);
            Assert.Contains(standing, s => Math.Abs(s.At.X) < 0.01f && s.Hits < 6);

            // a hit: five left, and its cell a plain square of five, as the save writes it
            brick.TakeDamage();
            Assert.Equal((1, 5), (GameControll.keysDim[brick.stt], GameControll.valuesDim[brick.stt]));
            h.Gc.SaveGame();
        }

        // resumed: the hit brick comes back as a square of five, the saved board passes the check against the map
        using (var h = GameHarness.Start(7, new[] { (7, Map) }, balls: 3, prepare: () =>
        {
            Settings.Current = store;
            Settings.SetInt(DataString.levelUnlock, 7);
            AddKind();
        }))
        {
            var resumed = GameHarness.LiveBricks().Single(b => Math.Abs(b.Transform.Position.X) < 0.01f);
            Assert.Equal((1, 5), (resumed.kind!.Code, resumed.value));
        }

        // a fresh start places it anew, and it breaks after six hits
        using (var h = GameHarness.Start(7, new[] { (7, Map) }, balls: 3, prepare: AddKind))
        {
            var brick = TripleBrick();
            h.Gc.board.StartVolley();
            for (int i = 0; i < 6; i++) brick.TakeDamage();
            Assert.False(brick.GameObject.ActiveSelf);
            Assert.Equal(0, GameControll.keysDim[brick.stt]);
            Assert.Equal(10, h.Gc.score);

            // the editor: in the palette, read from a map and written back, drawn with its picture and hits
            Assert.Contains(EditorTool.All, t => t.Code == Triple && t.Sprite == Picture);
            var board = EditorBoard.FromMap(Map, 3);
            Assert.Equal(new EditorCell(Triple, 2), board[2, 4]);
            Assert.Equal(6, board[2, 4].Hits);
            List<int> Codes(string text) { var list = new List<int>(); LevelMap.ParseSection(LevelMap.Split(text)[0], list); return list; }
            Assert.Equal(Codes(Map), Codes(board.ToMapText()));
            var view = new EditorBoardView(new GameObject("EditorProbe").Transform);
            view.Draw(board);
            var cell = GameObject.Find("Cell2_4")!;
            Assert.Equal(Picture, cell.GetComponent<SpriteRenderer>()!.Sprite?.Path);
            Assert.Equal("6", cell.Transform.GetChild(0).GameObject.GetComponent<TextMesh>()!.Text);
        }
    }

    // a bomb whose blast takes its four diagonal neighbours only, a shape none of the shipped bombs has (shown
    // with the area blast's picture, whose reach holds it)
    private static readonly Reach Diagonals = new("diagonals", Reach.Picture.Area, (dr, dc) => dr == 1 && dc == 1);

    [Fact]
    public void A_bomb_added_with_a_reach_of_its_own_takes_what_its_rule_says_in_play_and_in_the_players_copy()
    {
        var bomb = ItemKind.Of(10)! with { Code = 32, Name = "diagonal bomb", Blast = Diagonals, Tool = -1, Sketch = 'X' };
        // the bomb right above the launch point with nothing under it, squares of 5 around it and one two steps out on a diagonal
        var below = new (int, int)[] { (0, 0), (0, 0), (0, 0), (1, 5), (0, 0), (1, 5), (0, 0), (0, 0), (0, 0) };
        var middle = new (int, int)[] { (0, 0), (0, 0), (0, 0), (1, 5), (32, 1), (1, 5), (0, 0), (0, 0), (0, 0) };
        var above = new (int, int)[] { (0, 0), (0, 0), (0, 0), (1, 5), (1, 5), (1, 5), (0, 0), (0, 0), (0, 0) };
        var far = new (int, int)[] { (0, 0), (0, 0), (1, 5), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0) };
        var map = MapText.Rows(MapText.Empty(), below, middle, above, far);
        using var h = GameHarness.Start(7, new[] { (7, map) }, balls: 3, prepare: () => ItemKind.Add(bomb));
        var standing = () => GameHarness.LiveBricks().Where(b => b.kind?.Code == 1).Select(b => b.stt).Order().ToList();
        var before = standing();
        int centre = GameHarness.LiveBricks().Single(b => b.kind?.Code == 32).stt;
        var diagonal = before.Where(c => Math.Abs(c / 9 - centre / 9) == 1 && Math.Abs(c % 9 - centre % 9) == 1).ToList();
        Assert.Equal(4, diagonal.Count);

        // the built-in player's copy: a volley straight up breaks the bomb (one hit), and its blast takes the diagonals (the bomb
        // standing would leave one more)
        var (_, predicted) = AimChooser.Predict(h.Gc, 90);
        Assert.Equal(before.Count - diagonal.Count, predicted.Count);

        GameHarness.LiveBricks().Single(b => b.kind?.Code == 32).TakeDamage();
        h.Tick(2);
        Assert.Equal(before.Except(diagonal), standing());
        Assert.All(diagonal, c => Assert.Equal(0, GameControll.keysDim[c]));
    }
}
