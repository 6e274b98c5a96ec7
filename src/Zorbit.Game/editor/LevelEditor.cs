using System.Threading;
using System.Threading.Tasks;
using Zorbit.Game.Checker;
using Zorbit.Game.Scenes;
using Zorbit.Game.Templates;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Editor;

/// <summary>
/// The editor's controller: mouse and keys on the board, the palette and the buttons, and the check that
/// plays the board on another thread while the frames go on.
/// </summary>
public sealed class LevelEditor : Component
{
    public EditorBoard Board { get; private set; } = new();
    public EditorBoardView View { get; internal set; } = null!;
    public int Level { get; internal set; }
    public EditorTool Tool { get; private set; } = EditorTool.All[0];
    /// <summary>The number a placed brick gets (the map's number: a double square shows twice it).</summary>
    public int Hits { get; private set; } = 10;
    /// <summary>The turn of the triangle tool: code 3 to 6.</summary>
    public int TriangleCode { get; private set; } = EditorTool.All.FirstOrDefault(t => t.Kind.IsTriangle)?.Code ?? 0;

    internal UIText title = null!, balls = null!, rows = null!, hits = null!, status = null!, view = null!, toolName = null!;
    internal UIImage progressFill = null!, progressBack = null!;
    internal Button undo = null!, redo = null!, check = null!, play = null!, save = null!;
    internal readonly List<(EditorTool Tool, UIImage Frame)> palette = new();

    private Task<LevelResult>? running;
    private CancellationTokenSource? cancel;
    private string runningKey = "";
    private double progress;
    private string message = "";
    private (int Row, int Column)? painted;

    /// <summary>True while a check plays the board.</summary>
    public bool Checking => running != null;

    /// <summary>Share of the running check done, 0 to 1.</summary>
    public double Progress => Volatile.Read(ref progress);

    public LevelResult? LastResult => EditorSession.LastCheck is { } c ? c.Result : null;

    /// <summary>The last check won exactly this board with these balls.</summary>
    public bool CanSave => EditorSession.LastCheck is { } c && c.Result.Won && c.Key == BoardKey();

    internal void Open(EditorBoard board, int level)
    {
        if (Board != null) Board.Changed -= Refresh;
        Board = board;
        Level = level;
        Board.Changed += Refresh;
        EditorSession.Board = board;
        EditorSession.Level = level;
        Refresh();
    }

    private string BoardKey() => KeyOf(Board);

    /// <summary>What a check is of: the map and the balls.</summary>
    public static string KeyOf(EditorBoard board) => board.ToMapText() + "|" + board.Balls;

    protected override void Update()
    {
        PollCheck();
        if (Input.BackPressed && EditorSession.FromHome)
        {
            // back leaves the editor: it does not count toward the double-press quit
            Input.UseBack();
            cancel?.Cancel();
            EditorSession.FromHome = false;
            SceneManager.LoadScene(GameApp.HomeScene);
            return;
        }
        HandleKeys();
        HandlePointer();
        if (running != null) ShowProgress();
    }

    protected override void OnDestroy()
    {
        cancel?.Cancel();
        if (Board != null) Board.Changed -= Refresh;
    }

    // the cursor and the keys that act on the cell under the pointer; presses come from the board's touch area
    private void HandlePointer()
    {
        var cam = Camera.Main;
        if (cam == null || !Input.PointerInside) { View.HideCursor(); return; }
        var world = cam.ScreenToWorld(Input.PointerPosition);
        if (!View.CellAt(world, out int row, out int column)) { View.HideCursor(); return; }
        View.ShowCursor(row, column);
        if (Input.KeyPressed(InputKeys.Secondary) || Input.KeyPressed(InputKeys.Delete) || Input.KeyPressed(InputKeys.Backspace)) { Board.Clear(row, column); return; }
        if (Input.KeyPressed(InputKeys.R) && Board.Contains(row, column) && EditorTool.IsTriangle(Board[row, column].Code))
            Board.Set(row, column, Board[row, column] with { Code = EditorTool.Turn(Board[row, column].Code) });
        else if (Input.KeyPressed(InputKeys.Space)) PlaceAt(row, column);
    }

    /// <summary>The board's touch area: a press places the tool, a drag places it in every cell it crosses, once each.</summary>
    internal void Listen(TouchArea touch)
    {
        touch.Press += e => Paint(e.Screen, fresh: true);
        touch.Dragged += e => Paint(e.Screen, fresh: false);
        touch.Release += _ => painted = null;
        touch.Leave += _ => painted = null;
    }

    private void Paint(Vector2 screen, bool fresh)
    {
        var cam = Camera.Main;
        if (cam == null || !View.CellAt(cam.ScreenToWorld(screen), out int row, out int column)) return;
        if (!fresh && (painted == null || painted == (row, column))) return;
        PlaceAt(row, column);
        painted = (row, column);
    }

    /// <summary>Places the selected tool at the cell (the eraser empties it).</summary>
    public void PlaceAt(int row, int column)
    {
        if (!Board.Contains(row, column)) return;
        int code = Tool.Kind.IsTriangle ? TriangleCode : Tool.Code;
        Board.Set(row, column, new EditorCell(code, LevelMap.IsBrick(code) ? Hits : 0));
    }

    private void HandleKeys()
    {
        if (Input.KeyHeld(InputKeys.Ctrl))
        {
            if (Input.KeyPressed(InputKeys.Z)) Board.Undo();
            if (Input.KeyPressed(InputKeys.Y)) Board.Redo();
            if (Input.KeyPressed(InputKeys.S)) Save();
            if (Input.KeyPressed(InputKeys.Enter)) Check();
            return;
        }
        // 1 to 9 and 0 pick the first ten tools of the palette
        for (int i = 0; i < 10; i++)
            if (Input.KeyPressed(InputKeySets.Digit((i + 1) % 10))) Select(EditorTool.All[i]);
        if (Input.KeyPressed(InputKeys.R) && Tool.Kind.IsTriangle) { TriangleCode = EditorTool.Turn(TriangleCode); Refresh(); }
        if (Input.KeyPressed(InputKeys.Plus) || Input.KeyPressed(InputKeys.Up)) SetHits(Hits + (Input.KeyHeld(InputKeys.Shift) ? 10 : 1));
        if (Input.KeyPressed(InputKeys.Minus) || Input.KeyPressed(InputKeys.Down)) SetHits(Hits - (Input.KeyHeld(InputKeys.Shift) ? 10 : 1));
        if (Input.KeyPressed(InputKeys.PageUp)) Scroll(1);
        if (Input.KeyPressed(InputKeys.PageDown)) Scroll(-1);
        if (Input.Wheel != 0) Scroll(Input.Wheel > 0 ? 1 : -1);
        if (Input.KeyPressed(InputKeys.B)) Board.SetBalls(Board.Balls + (Input.KeyHeld(InputKeys.Shift) ? -1 : 1));
        if (Input.KeyPressed(InputKeys.P)) Play();
        if (Input.KeyPressed(InputKeys.C)) Check();
    }

    public void Select(EditorTool tool)
    {
        Tool = tool;
        Refresh();
    }

    public void SetHits(int value)
    {
        Hits = Math.Clamp(value, 1, EditorBoard.MaxValue);
        Refresh();
    }

    public void Scroll(int rowsUp)
    {
        View.FirstRow = Math.Clamp(View.FirstRow + rowsUp, 0, Math.Max(0, Board.Rows - LevelMap.Columns));
        Refresh();
    }

    public void AddRow()
    {
        Board.AddRow();
        // keep the new top row in sight
        View.FirstRow = Math.Max(0, Board.Rows - LevelMap.Columns);
        Refresh();
    }

    public void RemoveRow()
    {
        Board.RemoveRow();
        View.FirstRow = Math.Clamp(View.FirstRow, 0, Math.Max(0, Board.Rows - LevelMap.Columns));
        Refresh();
    }

    /// <summary>Starts the built-in player on the board in the background; the frames go on meanwhile.</summary>
    public void Check()
    {
        if (running != null) return;
        if (Board.Bricks == 0) { Say(EditorTexts.Get(EditorTexts.NoBrick)); return; }
        var checker = EditorSession.Checker;
        if (checker == null) { Say(EditorTexts.Get(EditorTexts.NoChecker)); return; }
        runningKey = BoardKey();
        Volatile.Write(ref progress, 0);
        cancel = new CancellationTokenSource();
        var map = Board.ToMapText();
        int level = Level, startBalls = Board.Balls;
        var token = cancel.Token;
        running = Task.Run(() => checker.Check(level, map, startBalls, p => Volatile.Write(ref progress, Math.Clamp(p, 0, 1)), token), token);
        Log.Info($"editor: checking level {level}");
        Refresh();
    }

    private void PollCheck()
    {
        if (running is not { IsCompleted: true } task) return;
        running = null;
        if (task.IsCompletedSuccessfully)
        {
            var r = task.Result;
            EditorSession.LastCheck = (runningKey, r);
            Log.Info($"editor: check of level {Level}: {r.Outcome}, {r.Stars} stars, difficulty {r.Difficulty:0.00}");
            message = "";
        }
        else
        {
            var why = task.Exception?.GetBaseException().Message ?? "cancelled";
            Log.Warning("editor: check failed: " + why);
            message = EditorTexts.Format(EditorTexts.CheckFailed, why);
        }
        Refresh();
    }

    /// <summary>Writes the board to the data folder's own levels, only when the last check won it as it stands.</summary>
    public bool Save()
    {
        if (!CanSave)
        {
            Say(EditorSession.LastCheck is { } c && c.Key != BoardKey() ? EditorTexts.Get(EditorTexts.Changed) : EditorTexts.Get(EditorTexts.CheckFirst));
            return false;
        }
        // a shipped level is saved as a new own level; an own level is saved over itself
        int level = OwnLevels.IsOwn(Level) ? Level : OwnLevels.Next();
        try
        {
            OwnLevels.Save(level, Board.ToMapText(), Board.Balls);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("editor: save failed: " + e.Message);
            Say(EditorTexts.Format(EditorTexts.SaveFailed, e.Message));
            return false;
        }
        Level = level;
        EditorSession.Level = level;
        Say(EditorTexts.Format(EditorTexts.Saved, level));
        return true;
    }

    /// <summary>Plays the board in the game scene; the editor comes back with the board when the level ends.</summary>
    public void Play()
    {
        if (Board.Bricks == 0) { Say(EditorTexts.Get(EditorTexts.NoBrick)); return; }
        cancel?.Cancel();
        EditorPlay.Start(Level, Board.ToMapText(), Board.Balls);
    }

    private void Say(string text)
    {
        message = text;
        Refresh();
    }

    private void ShowProgress()
    {
        double p = Progress;
        progressFill.FillAmount = (float)p;
        status.Text = EditorTexts.Format(EditorTexts.Checking, (int)Math.Round(p * 100));
    }

    /// <summary>Shows the board and every label as they stand.</summary>
    public void Refresh()
    {
        if (View == null) return;
        View.FirstRow = Math.Clamp(View.FirstRow, 0, Math.Max(0, Board.Rows - LevelMap.Columns));
        View.Draw(Board);
        title.Text = EditorTexts.Format(EditorTexts.Title, Level);
        balls.Text = EditorTexts.Format(EditorTexts.Balls, Board.Balls);
        rows.Text = EditorTexts.Format(EditorTexts.Rows, Board.Rows);
        hits.Text = EditorTexts.Format(EditorTexts.Hits, Tool.Kind.IsBrick ? Tool.Kind.StartHits(Hits) : Hits);
        toolName.Text = EditorTexts.Get(Tool.TextKey);
        view.Text = EditorTexts.Format(EditorTexts.View, View.FirstRow + 1, Math.Min(Board.Rows, View.FirstRow + LevelMap.Columns), Board.Rows);
        undo.Interactable = Board.CanUndo;
        redo.Interactable = Board.CanRedo;
        Dim(undo, Board.CanUndo);
        Dim(redo, Board.CanRedo);
        Dim(save, CanSave);
        Dim(check, running == null);
        foreach (var (t, frame) in palette) frame.Color = t == Tool ? Ui.Gold : Color.White.WithAlpha(0.12f);
        progressBack.GameObject.SetActive(running != null);
        if (running != null) { ShowProgress(); return; }
        if (message.Length > 0) status.Text = message;
        else if (LastResult is { } r && EditorSession.LastCheck!.Value.Key == BoardKey())
            status.Text = r.Won ? EditorTexts.Format(EditorTexts.Won, r.Stars, r.Difficulty.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)) : EditorTexts.Get(EditorTexts.Lost);
        else if (LastResult != null) status.Text = EditorTexts.Get(EditorTexts.Changed);
        else status.Text = EditorTexts.Get(EditorTexts.Hint);
        message = "";
    }

    private static void Dim(Button b, bool on)
    {
        var img = b.GameObject.GetComponent<UIImage>();
        if (img != null) img.Color = img.Color.WithAlpha(on ? 1f : 0.45f);
    }
}
