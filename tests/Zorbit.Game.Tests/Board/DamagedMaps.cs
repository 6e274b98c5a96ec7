/*
 * Builds map files that the game has to refuse, each as raw bytes so that wrong encodings can be
 * included. Rows and Map write the text form, codes, a dot and then values, and All spoils one
 * aspect of it per entry. WriteAll numbers the entries by their order in All, so adding or moving
 * one shifts the levels after it.
 */
using System.Text;

namespace Zorbit.Game.Tests.Board;

/// <summary>Damaged level maps as a careless editor or a broken download leaves them, each with the words its report must hold.</summary>
public static class DamagedMaps
{
    /// <summary>
    /// Rows are joined with a comma and a line break, so the text is one flat list of cells: 2 rows
    /// of 9 make 18.
    /// </summary>
    private static string Rows(int rows, int columns, string cell) =>
        string.Join(",\n", Enumerable.Range(0, rows).Select(_ => string.Join(",", Enumerable.Repeat(cell, columns))));

    private static string Map(int rows, int columns, string code, string value) =>
        Rows(rows, columns, code) + "\n.\n" + Rows(rows, columns, value);

    /// <summary>(name, file bytes, what the report names).</summary>
    public static IEnumerable<(string Name, byte[] Bytes, string Problem)> All()
    {
        var random = new byte[4096];
        // The fixed seed repeats the same bytes, so a failure can be reproduced.
        new Random(19).NextBytes(random);
        yield return ("random bytes", random, "");
        yield return ("only a dot", "."u8.ToArray(), "no cells");
        yield return ("only dots", "....\n...."u8.ToArray(), "no cells");
        yield return ("no dot", Encoding.UTF8.GetBytes(Rows(3, 9, "1")), "no '.'");
        yield return ("zero hits", Encoding.UTF8.GetBytes(Map(2, 9, "1", "0")), "a brick with 0 hits");
        yield return ("negative hits", Encoding.UTF8.GetBytes(Map(2, 9, "1", "-3")), "a brick with -3 hits");
        yield return ("huge hits", Encoding.UTF8.GetBytes(Map(2, 9, "1", "2000000000")), "2000000000 hits, more than 9999");
        // GetBytes writes no byte order mark, so it is put in front by hand.
        yield return ("utf-16 with bom", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Map(2, 9, "1", "2"))).ToArray(), "UTF-16");
        // In big-endian UTF-16 an ASCII character starts with a zero byte, so the first byte of
        // the file is already NUL.
        yield return ("utf-16 without bom", Encoding.BigEndianUnicode.GetBytes(Map(2, 9, "1", "2")), "NUL byte");
        // An é is the single byte E9 in Latin-1, which UTF-8 allows only with continuation bytes
        // after it.
        yield return ("latin-1", Encoding.Latin1.GetBytes(Map(2, 9, "1", "2") + "\n// niveau créé à la main"), "not UTF-8");
        // Rows are counted by nine cells and not by line breaks: 200 000 cells make over 22 000
        // rows.
        yield return ("a line of 200 000 cells", Encoding.UTF8.GetBytes(Map(1, 200_000, "1", "2")), "more than 1000 rows");
        yield return ("10 000 rows", Encoding.UTF8.GetBytes(Map(10_000, 9, "1", "2")), "more than 1000 rows");
        yield return ("more codes than values", Encoding.UTF8.GetBytes(Rows(3, 9, "1") + "\n.\n" + Rows(2, 9, "1")), "27 codes but 18 values");
        // Four codes and four values, so the counts agree and the word is the fault that is left.
        yield return ("words", Encoding.UTF8.GetBytes("1,2,three,4.1,2,3,4"), "\"three\" is not a number");
        yield return ("items only", Encoding.UTF8.GetBytes(Map(2, 9, "21", "0")), "no brick");
        yield return ("unknown codes only", Encoding.UTF8.GetBytes(Map(2, 9, "77", "5")), "no brick");
    }

    /// <summary>Writes every damaged map as levels 0, 1, … into <paramref name="dir"/>; returns the names by level.</summary>
    public static List<(string Name, string Problem)> WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        var list = new List<(string, string)>();
        foreach (var (name, bytes, problem) in All())
        {
            // The count is read before the entry is added, so the first map becomes level 0.
            File.WriteAllBytes(Path.Combine(dir, "mapdata" + list.Count + ".txt"), bytes);
            list.Add((name, problem));
        }
        return list;
    }
}
