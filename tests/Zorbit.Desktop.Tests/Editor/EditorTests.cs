/*
 * Drives the level editor scene in this process, without a window, by writing pointer and key
 * snapshots to Platform.Input and ticking the engine by hand. The constructor points the
 * process-wide data path, resources, settings and checker at test values while the engine is held,
 * and Dispose undoes the redirection before letting the engine go. Each test calls Open first,
 * since the cell and button helpers look up the camera and canvas of the booted scene. A snapshot
 * takes effect only when a tick follows it, so the input helpers pair the two. Board checks run in
 * a child process, and RunCheck keeps ticking until the result is in.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using Zorbit.Desktop.Editor;
using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Game.Editor;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Tests.Editor;

/// <summary>The editor scene headless, driven by pointer and key snapshots, with the real check in a child process.</summary>
[Collection(EngineCollection.Name)]
public sealed class EditorTests : IDisposable
{
    /// <summary>
    /// A fixed step makes the simulated time depend on the number of ticks alone: 60 ticks are one
    /// second, however slowly the machine runs them.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly ITestOutputHelper output;
    // held first and let go last: what the test changes is put back before the next user of the engine starts
    private readonly IDisposable engineHeld = EngineCollection.Hold();
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each test an empty
    /// folder of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-editor-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor's body, so this is still the path from before
    /// the redirection.
    /// </summary>
    private readonly string dataBefore = App.DataPath;
    private Engine engine = null!;

    public EditorTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
        App.DataPath = dir;
        Resources.Configure(OwnLevels.Folder);
        Settings.Current = SettingsStore.CreateInMemory();
        // The check runs the built program copied next to the tests, so what is exercised is the
        // real child process and its reporting back.
        EditorSession.Checker = new ProcessBoardChecker(DesktopProcess.ProgramDll);
    }

    public void Dispose()
    {
        EditorSession.Reset();
        EditorSession.Checker = null;
        App.DataPath = dataBefore;
        Resources.Configure();
        Platform.Input.Set(default);
        // An IOException must not escape here: the engine would stay held, and later callers of
        // Hold would time out after two minutes.
        try { Directory.Delete(dir, true); } catch (IOException) { }
        engineHeld.Dispose();
    }

    /// <summary>
    /// Boots a new engine on a reset session. Without a level it gives a new board, numbered
    /// OwnLevels.First when nothing is saved yet; with one it opens that saved level, which is how
    /// a test reopens its own work. The two ticks let the scene come up before Current is read.
    /// </summary>
    private LevelEditor Open(int? level = null)
    {
        EditorSession.Reset();
        engine = Engine.Create(new EngineConfig { ScreenWidth = 540, ScreenHeight = 960 });
        EventSystem.Install(engine);
        GameApp.Boot(engine, new GameOptions { Editor = true, Level = level, Headless = true });
        Tick(2);
        return EditorScene.Current!;
    }

    private void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Tick(Frame);
    }

    /// <summary>
    /// Goes through the main camera at the moment of the call, so it works only after Open.
    /// </summary>
    private static Vector2 CellScreen(int row, int column) => Camera.Main!.WorldToScreen(EditorBoardView.CellCentre(row, column));

    private void Click(Vector2 screen)
    {
        // The pointer first arrives with the button up, then presses, then releases, one frame
        // each. Without a tick in between, the next snapshot would replace the last and the press
        // would go unseen.
        Platform.Input.Set(new InputState(screen, false));
        Tick();
        Platform.Input.Set(new InputState(screen, true));
        Tick();
        Platform.Input.Set(new InputState(screen, false));
        Tick();
    }

    private void ClickCell(int row, int column) => Click(CellScreen(row, column));

    private void RightClickCell(int row, int column)
    {
        var at = CellScreen(row, column);
        Platform.Input.Set(new InputState(at, false));
        Tick();
        // The right button travels among the held keys, while the flag for the primary button
        // stays false.
        Platform.Input.Set(new InputState(at, false, KeysHeld: InputKeys.Secondary));
        Tick();
        Platform.Input.Set(new InputState(at, false));
        Tick();
    }

    // a tap through the input snapshot, where the pointer stands
    private void Press(InputKeys key, bool ctrl = false)
    {
        // The pointer stays where it was, so a key tap does not also move it.
        var at = Platform.Input.PointerPosition;
        var held = ctrl ? InputKeys.Ctrl : InputKeys.None;
        Platform.Input.Set(new InputState(at, false, KeysHeld: held, KeysPressed: key));
        Tick();
        // Clearing the key lets the same key count again on the next call: Plus twice takes the
        // hits from 10 to 11 to 12.
        Platform.Input.Set(new InputState(at, false));
        Tick();
    }

    private void ClickButton(string path)
    {
        var t = GameObject.Find("Canvas")!.Transform;
        foreach (var part in path.Split('/')) t = t.Find(part)!;
        // The path is walked child by child from the canvas, so "Rows/Plus" is the Plus under
        // Rows. The click lands on the centre: a button from 100 with a size of 40 is hit at 120.
        var (min, size) = t.GameObject.GetComponent<UIRect>()!.CanvasRect();
        Click(Canvas.CanvasToScreen(min + size / 2));
    }

    // ticks until the check ends; the frames that ran meanwhile show it did not hold the frame thread
    private (int Frames, double MaxMs, double MedianMs, bool SawProgress) RunCheck(LevelEditor editor)
    {
        var times = new List<double>();
        bool sawProgress = false;
        var clock = new Stopwatch();
        var limit = Stopwatch.StartNew();
        while (editor.Checking && limit.Elapsed < TimeSpan.FromSeconds(120))
        {
            // Only the tick is timed; the sleep below is left out of the figures.
            clock.Restart();
            Tick();
            times.Add(clock.Elapsed.TotalMilliseconds);
            // The ends do not count: a bar that jumps from 0 straight to 1 has shown no progress.
            if (editor.Progress is > 0 and < 1) sawProgress = true;
            Thread.Sleep(2);
        }
        Assert.False(editor.Checking, "the check did not end in two minutes");
        times.Sort();
        // The times are sorted by now, so the last is the slowest and the one at Count / 2 the
        // median; of 10 times that is the sixth smallest. With no frames both are 0.
        var figures = (times.Count, times.Count > 0 ? times[^1] : 0, times.Count > 0 ? times[times.Count / 2] : 0, sawProgress);
        output.WriteLine($"check: {figures.Item1} frames meanwhile, frame median {figures.Item3:0.00} ms, slowest {figures.Item2:0.00} ms");
        return figures;
    }

    [Fact]
    public void A_board_built_by_mouse_and_keys_is_checked_off_the_frame_thread_saved_and_reopened_unchanged()
    {
        var editor = Open();
        Assert.Equal(OwnLevels.First, editor.Level);

        ClickCell(3, 4);                       // a square of 10
        Press(InputKeys.Plus); Press(InputKeys.Plus);      // hits 12
        ClickCell(3, 5);
        Press(InputKeys.D3); Press(InputKeys.R);           // the triangle tool, turned to top-left
        ClickCell(4, 2);
        Press(InputKeys.D5);                         // column bomb
        ClickCell(5, 6);
        Press(InputKeys.D2);                         // a double square of 12, shown as 24
        ClickCell(6, 0);
        Press(InputKeys.D0);                         // column laser
        ClickCell(2, 1);
        Press(InputKeys.D1);
        ClickCell(3, 7);
        RightClickCell(3, 7);                  // removed again
        Assert.True(editor.Board[3, 7].IsEmpty);
        Press(InputKeys.Z, ctrl: true);              // undo brings it back, redo removes it
        Assert.Equal(new EditorCell(1, 12), editor.Board[3, 7]);
        Press(InputKeys.Y, ctrl: true);
        Assert.True(editor.Board[3, 7].IsEmpty);
        ClickButton("Rows/Plus");              // a tenth row
        ClickButton("Balls/Plus");             // 11 balls
        Press(InputKeys.B);                          // 12 balls

        // The hits stay at 12 when the tool changes, so the bricks placed after the two Plus taps
        // carry 12, except the laser, which is stored with 0. Cell (3, 7) is missing because its
        // brick ended up removed.
        var expected = new Dictionary<(int, int), EditorCell>
        {
            [(3, 4)] = new(1, 10), [(3, 5)] = new(1, 12), [(4, 2)] = new(6, 12), [(5, 6)] = new(8, 12), [(6, 0)] = new(2, 12), [(2, 1)] = new(19, 0),
        };
        AssertBoard(editor.Board, expected, rows: 10, balls: 12);
        Assert.Equal(24, editor.Board[6, 0].Hits);

        // no save before a won check
        Press(InputKeys.S, ctrl: true);
        Assert.False(File.Exists(Path.Combine(OwnLevels.Folder, "mapdata1000.txt")));

        Press(InputKeys.C);
        Assert.True(editor.Checking);
        var check = RunCheck(editor);
        // A check run on the frame thread would be over within a tick or so, and the count would
        // stay far below 10.
        Assert.True(check.Frames >= 10, $"only {check.Frames} frames ran during the check");
        Assert.True(check.SawProgress, "the progress bar never moved between 0 and 1");
        Assert.True(editor.LastResult!.Won, "the check lost an easy board: " + editor.LastResult);
        Assert.InRange(editor.LastResult.Difficulty, 0, 1);
        Assert.Equal(8, editor.LastResult.ShakenRuns);

        Press(InputKeys.S, ctrl: true);
        var saved = Path.Combine(OwnLevels.Folder, "mapdata1000.txt");
        Assert.True(File.Exists(saved));
        var text = File.ReadAllText(saved);
        Assert.Equal(12, OwnLevels.BallsOf(1000));

        var again = Open(1000);
        Assert.Equal(1000, again.Level);
        AssertBoard(again.Board, expected, rows: 10, balls: 12);
        // Loading and writing out again must give the same text, so nothing is lost or reordered
        // on the way through the file.
        Assert.Equal(text, again.Board.ToMapText());
        Assert.False(again.Board.CanUndo);
        // Level 1000 is now taken, so the next free number is 1001.
        Assert.Equal(OwnLevels.First + 1, OwnLevels.Next());
    }

    [Fact]
    public void A_tall_board_scrolls_by_page_keys_and_the_wheel_read_from_the_input_snapshot()
    {
        var editor = Open();
        for (int i = 0; i < 3; i++) editor.AddRow();
        int top = editor.View.FirstRow;
        Assert.True(top > 0);
        // Measured from top, the first row goes to -1 by PageDown, 0 by the wheel up, -1 by the
        // wheel down, -2 by PageDown and -1 by PageUp.
        Press(InputKeys.PageDown);
        Assert.Equal(top - 1, editor.View.FirstRow);
        var at = Platform.Input.PointerPosition;
        Platform.Input.Set(new InputState(at, false, Wheel: 1));
        Tick();
        Assert.Equal(top, editor.View.FirstRow);
        Platform.Input.Set(new InputState(at, false, Wheel: -1));
        Tick();
        // Press sets a snapshot without a wheel before it ticks, so the wheel turn above is
        // counted once.
        Press(InputKeys.PageDown);
        Assert.Equal(top - 2, editor.View.FirstRow);
        Press(InputKeys.PageUp);
        Assert.Equal(top - 1, editor.View.FirstRow);
    }

    [Fact]
    public void A_board_the_player_cannot_win_is_not_saved()
    {
        var editor = Open();
        Press(InputKeys.Plus, ctrl: false);
        editor.SetHits(999);
        // Three full rows of nine make 27 bricks of 999 hits, 26,973 in all, against a single
        // ball.
        for (int row = 1; row <= 3; row++)
            for (int column = 0; column < 9; column++) editor.PlaceAt(row, column);
        editor.Board.SetBalls(1);
        editor.Check();
        RunCheck(editor);
        Assert.False(editor.LastResult!.Won);
        Assert.Equal(1.0, editor.LastResult.Difficulty);
        Assert.False(editor.CanSave);
        Assert.False(editor.Save());
        // The folder may not exist when nothing was saved, and enumerating a missing folder
        // throws, so its existence is asked first.
        Assert.False(Directory.Exists(OwnLevels.Folder) && Directory.EnumerateFiles(OwnLevels.Folder, "mapdata*").Any());
    }

    [Fact]
    public void Play_runs_the_board_in_the_game_scene_apart_from_the_players_store_and_comes_back_to_it()
    {
        var playerStore = Settings.Current;
        // A value set before playing, to be found again afterwards in the same store.
        playerStore.SetInt(DataString.levelUnlock, 4);
        var editor = Open();
        ClickCell(2, 4);
        ClickCell(2, 5);
        var text = editor.Board.ToMapText();
        Press(InputKeys.P);
        Tick(3);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        Assert.Equal(OwnLevels.First, GameControll.levelPlaying);
        Assert.NotSame(playerStore, Settings.Current);
        // The two bricks clicked in above are the ones the game loaded, so it plays the edited
        // board and not some other level.
        Assert.Equal(2, GameControll.keysDim.Count(LevelMap.IsBrick));

        // Installed only now, so the payloads it keeps come from leaving the game and not from
        // starting it.
        var host = new OverlayHost();
        Platform.Host.CurrentActivity = host;
        TOVANA.TovanaBridge.ResetStatics();
        try
        {
            Press(InputKeys.E);
            Tick(2);
        }
        finally
        {
            // The host is process-wide, so it is put back even when leaving the game throws.
            Platform.Host.CurrentActivity = NullHostActivity.Instance;
            TOVANA.TovanaBridge.ResetStatics();
        }
        Assert.Equal(EditorScene.SceneIndex, SceneManager.ActiveSceneIndex);
        // the game's banner and the host's lucky bag do not follow the board back into the editor
        Assert.Contains("\"status\":0", host.Last("gameToggleBanner"));
        Assert.Contains("\"status\":0", host.Last("gameToggleLuckyBag"));
        Assert.Same(playerStore, Settings.Current);
        Assert.Equal(4, Settings.GetInt(DataString.levelUnlock));
        Assert.Equal(text, EditorScene.Current!.Board.ToMapText());
        Assert.True(EditorScene.Current.Board.CanUndo, "the board's history came back with it");

        // left another way (pause, then home): the player's store is back all the same
        Press(InputKeys.P);
        Tick(3);
        // Shows that the second play swapped the store again; without this the last comparison of
        // stores could pass with nothing restored.
        Assert.NotSame(playerStore, Settings.Current);
        SceneManager.LoadScene(GameApp.HomeScene);
        Tick(3);
        Assert.Same(playerStore, Settings.Current);
        Assert.False(EditorSession.Playing);
    }

    /// <summary>Runs the bridge's posts at once and keeps the last payload of each method.</summary>
    private sealed class OverlayHost : IHostActivity
    {
        private readonly Dictionary<string, string> last = new();

        /// <summary>
        /// A method that was not called gives an empty text, so the test fails on its assertion and
        /// not on a missing key.
        /// </summary>
        public string Last(string method) => last.TryGetValue(method, out var json) ? json : "";

        /// <summary>
        /// Run inline, so a posted call is recorded before the tick that posted it returns.
        /// </summary>
        public void RunOnUiThread(Action task) => task();

        /// <summary>
        /// Keeps the first argument only, as text; a later call of the same method replaces it.
        /// </summary>
        public void Call(string method, params object?[] args) => last[method] = args.Length > 0 ? args[0]?.ToString() ?? "" : "";

        public string? CallString(string method, params object?[] args) => null;

        public void CallStatic(string className, string method, params object?[] args) { }
    }

    /// <summary>
    /// Compares the whole board: a cell not listed in expected must be empty, so a stray brick
    /// fails as surely as a missing one.
    /// </summary>
    private static void AssertBoard(EditorBoard board, Dictionary<(int, int), EditorCell> expected, int rows, int balls)
    {
        Assert.Equal(rows, board.Rows);
        Assert.Equal(balls, board.Balls);
        for (int r = 0; r < board.Rows; r++)
            for (int c = 0; c < 9; c++)
                Assert.True(board[r, c] == expected.GetValueOrDefault((r, c), EditorCell.Empty), $"cell {r},{c} is {board[r, c]}");
    }
}
