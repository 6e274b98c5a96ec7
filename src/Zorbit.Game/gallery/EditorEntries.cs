/*
 * Shows the level editor in four states by filling the static EditorSession and then building the
 * editor scene from it. Open does this for each entry, with or without a stored check result.
 * Checking goes further and starts a check on a checker that never finishes.
 */
using System.Threading;
using System.Threading.Tasks;
using Zorbit.Game.Checker;
using Zorbit.Game.Editor;

namespace Zorbit.Game.Gallery;

/// <summary>The level editor on a shipped level: as it opens, while a check runs, and after a won and a lost check.</summary>
internal static class EditorEntries
{
    public static IEnumerable<GalleryEntry> All()
    {
        yield return new GalleryEntry("editor-open", GalleryLanguage.None, _ => Open(null), 20);
        yield return new GalleryEntry("editor-checking", GalleryLanguage.None, _ => Checking(), 20);
        yield return new GalleryEntry("editor-won", GalleryLanguage.None, _ => Open(Result(true)), 20);
        yield return new GalleryEntry("editor-lost", GalleryLanguage.None, _ => Open(Result(false)), 20);
    }

    private static LevelEditor Open(LevelResult? last)
    {
        // Session state is static and outlives a scene, so it is cleared before the board, level
        // and result are put in.
        EditorSession.Reset();
        var board = EditorBoard.FromMap(Resources.LoadText("mapdata" + GameEntries.SampleLevel), OwnLevels.BallsOf(GameEntries.SampleLevel) ?? 10);
        EditorSession.Board = board;
        EditorSession.Level = GameEntries.SampleLevel;
        // The result is stored with the key of this very board, which ties it to the layout it
        // belongs to.
        if (last != null) EditorSession.LastCheck = (LevelEditor.KeyOf(board), last);
        EditorScene.Build();
        var editor = EditorScene.Current!;
        editor.Select(EditorTool.All[2]);
        editor.View.ShowCursor(3, 4);
        return editor;
    }

    // a check that stays at 60 %: the bar and its label as a player sees them mid-check
    private static void Checking()
    {
        var editor = Open(null);
        var before = EditorSession.Checker;
        // The held checker is in the session only while Check is called; the previous one returns
        // right after, so later checks do not hang.
        EditorSession.Checker = new HeldChecker();
        editor.Check();
        EditorSession.Checker = before;
    }

    private static LevelResult Result(bool won) => new(GameEntries.SampleLevel, won, won ? "won" : "lost", 6, 6, won ? 2 : 0, 900, 13, 40, 50,
        MapRows: 9, StartSpareRows: 3, MinSpareRows: won ? 1 : -1, ShakenWins: won ? 6 : 0, ShakenRuns: won ? 8 : 0);

    private sealed class HeldChecker : IBoardChecker
    {
        public Task<LevelResult> Check(int level, string map, int balls, Action<double> progress, CancellationToken cancel)
        {
            progress(0.6);
            // Nothing keeps the completion source, so the task stays pending for good, and
            // cancelling does not end it either.
            return new TaskCompletionSource<LevelResult>().Task;
        }
    }
}
