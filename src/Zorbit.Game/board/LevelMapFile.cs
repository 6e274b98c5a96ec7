using System.Globalization;
using System.Text;

/// <summary>
/// A level map read from its file and checked before it is played. <see cref="Problem"/> says why the
/// map cannot be played (the level is then reported broken, never won); <see cref="Notes"/> are
/// faults it can be played with.
/// </summary>
public sealed record LevelMapFile(int Level, string Where, string? Text, string? Problem, IReadOnlyList<string> Notes)
{
    /// <summary>Rows a map may have; the tallest shipped map has twenty.</summary>
    public const int MaxRows = 1000;

    /// <summary>Bytes a map file may have: far more than <see cref="MaxRows"/> rows of four-digit cells need.</summary>
    public const long MaxBytes = 1 << 20;

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public bool Playable => Problem == null;

    /// <summary>Finds, reads and checks the map of <paramref name="level"/>.</summary>
    public static LevelMapFile Read(int level)
    {
        var name = "mapdata" + level.ToString(CultureInfo.InvariantCulture);
        var notes = new List<string>();
        if (level >= LevelMap.Count && LevelMap.Count > 0 && !Resources.Exists(name))
            return new LevelMapFile(level, name, null, $"past the last level, {LevelMap.Count - 1}", notes);
        var path = Resources.FindText(name);
        if (path == null) return new LevelMapFile(level, name, null, "there is no such map", notes);
        var text = ReadUtf8(path, out var problem);
        if (text == null) return new LevelMapFile(level, path, null, problem, notes);
        return new LevelMapFile(level, path, text, Check(text, notes), notes);
    }

    /// <summary>A game data file's UTF-8 text, or null with the reason (too large, unreadable, another encoding).</summary>
    public static string? ReadUtf8(string path, out string? problem)
    {
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxBytes)
            {
                problem = $"{length} bytes, more than {MaxBytes}";
                return null;
            }
            return Decode(File.ReadAllBytes(path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + e.Message;
            return null;
        }
    }

    /// <summary>The text of UTF-8 bytes (a BOM dropped), or null with the reason.</summary>
    public static string? Decode(byte[] bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length >= 2 && (bytes[0] == 0xFF && bytes[1] == 0xFE || bytes[0] == 0xFE && bytes[1] == 0xFF))
        {
            problem = "UTF-16 text; maps are UTF-8";
            return null;
        }
        int nul = Array.IndexOf(bytes, (byte)0);
        if (nul >= 0)
        {
            problem = $"a NUL byte at offset {nul} (UTF-16 or binary); maps are UTF-8 text";
            return null;
        }
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            return strictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            problem = $"not UTF-8 text (Latin-1?): byte 0x{bytes[start + Math.Max(0, e.Index)]:X2} at offset {start + Math.Max(0, e.Index)}";
            return null;
        }
    }

    /// <summary>
    /// Why <paramref name="text"/> cannot be played as a level, or null; faults it can be played with
    /// go to <paramref name="notes"/>.
    /// </summary>
    public static string? Check(string text, List<string> notes)
    {
        int dot = text.IndexOf('.');
        if (dot < 0) return "no '.' between the codes and the values";
        var codes = new List<int>();
        var values = new List<int>();
        var problem = ParseSection(text, 0, dot, "codes", codes)
            ?? ParseSection(text, dot + 1, NextDot(text, dot + 1), "values", values);
        if (problem != null) return problem;
        if (codes.Count == 0) return "no cells";
        if (codes.Count != values.Count) return $"{codes.Count} codes but {values.Count} values";
        int unknown = 0, firstUnknown = -1;
        bool brick = false;
        // the lists run in map order here; cell i is entry count − 1 − i
        for (int k = 0; k < codes.Count; k++)
        {
            int cell = codes.Count - 1 - k, code = codes[k];
            if (code == 0) continue;
            if (LevelMap.IsBrick(code))
            {
                int hits = values[k];
                if (hits < 1) return $"cell {cell}: a brick with {hits} hits";
                if (hits > LevelMap.MaxHits) return $"cell {cell}: a brick with {hits} hits, more than {LevelMap.MaxHits}";
                brick = true;
            }
            else if (ItemKind.Of(code)?.IsItem != true)
            {
                if (unknown++ == 0) firstUnknown = k;
            }
        }
        if (unknown > 0)
        {
            notes.Add($"{unknown} cells with unknown codes (first: cell {codes.Count - 1 - firstUnknown}, code {codes[firstUnknown]}), left empty");
        }
        return brick ? null : "no brick: the level would be won at once";
    }

    private static int NextDot(string text, int from)
    {
        int next = text.IndexOf('.', from);
        return next < 0 ? text.Length : next;
    }

    // pieces by comma, read with the very rule of the game's loader (so a map that passes here is the
    // board the game builds); line breaks are white space like any other, so rows may be laid out on
    // lines in any way (the line number only says where a bad piece is)
    private static string? ParseSection(string text, int start, int end, string name, List<int> into)
    {
        int line = 1;
        for (int i = 0; i < start; i++) if (text[i] == '\n') line++;
        int pieceStart = start;
        for (int i = start; i <= end; i++)
        {
            if (i < end && text[i] != ',') continue;
            var piece = text.AsSpan(pieceStart, i - pieceStart);
            // the number's own line: line breaks before it belong to the piece before
            int lead = 0;
            while (lead < piece.Length && char.IsWhiteSpace(piece[lead]))
            {
                if (piece[lead] == '\n') line++;
                lead++;
            }
            if (lead < piece.Length)
            {
                if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    return $"{name}, line {line}: \"{Log.Escape(piece.Trim().ToString(), 20)}\" is not a number";
                into.Add(n);
                if (into.Count > MaxRows * LevelMap.Columns)
                    return $"{name}: more than {MaxRows} rows of {LevelMap.Columns} cells";
                for (int k = lead; k < piece.Length; k++) if (piece[k] == '\n') line++;
            }
            pieceStart = i + 1;
        }
        return null;
    }
}
