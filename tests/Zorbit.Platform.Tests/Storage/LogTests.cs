/*
 * These tests pin down what the static Log writes to its file: the raw bytes of a line, the
 * escaping of text, the cutting of long values, exceptions and reconfiguring. Each test gets its
 * own instance, so the constructor points Log at a fresh directory and Dispose detaches it again.
 * One test reads the bytes itself; the others go through LogFile.Lines, which flushes first and
 * returns lines without the time, with a warning or error marked by a prefix.
 */
namespace Zorbit.Platform.Tests;

[Collection("static-services")]
public sealed class LogTests : IDisposable
{
    private readonly TempDir dir = new();

    public LogTests() => Log.Configure(dir.Path, echoToConsole: false);

    public void Dispose()
    {
        // Log is static and outlives the test, so it must let go of the directory before that is
        // deleted.
        Log.Configure(null, echoToConsole: false);
        dir.Dispose();
    }

    [Fact]
    public void EachLineIsTheTimeTheLevelAndTheTextExactlyAsUtf8WithoutBom()
    {
        const string chinese = "接口请求成功-登录{\"code\":0,\"msg\":\"成功\"}";
        // Stamps carry whole milliseconds, so one cut from 12.3456 to 12.345 would fall before an
        // exact start; hence the millisecond either side.
        var before = DateTime.UtcNow.AddMilliseconds(-1);
        Log.Debug(chinese);
        Log.Info("  spaced  ");
        Log.Warning("video not ready");
        Log.Error("bad map");
        Log.Flush();
        var after = DateTime.UtcNow.AddMilliseconds(1);

        var bytes = File.ReadAllBytes(dir.File(Log.FileName));
        // 0xEF is the first byte of a UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
        var lines = System.Text.Encoding.UTF8.GetString(bytes).Split('\n');
        // The file ends in a newline, so four entries split into five parts, the last one empty.
        Assert.Equal("", lines[^1]);
        var expected = new[] { ("DEBUG", chinese), ("INFO ", "  spaced  "), ("WARN ", "video not ready"), ("ERROR", "bad map") };
        Assert.Equal(expected.Length, lines.Length - 1);
        for (int i = 0; i < expected.Length; i++)
        {
            // The level fills five characters and one space follows, so further leading spaces
            // belong to the text.
            var m = System.Text.RegularExpressions.Regex.Match(lines[i], "^(\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d\\.\\d{3}Z) (.{5}) (.*)$");
            Assert.True(m.Success, lines[i]);
            // Without AdjustToUniversal, Parse would turn the Z time into local time, and the
            // range check ignores the kind.
            var time = DateTime.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
            Assert.InRange(time, before, after);
            Assert.Equal(expected[i], (m.Groups[2].Value, m.Groups[3].Value));
        }
        // a crash report takes the same lines
        Assert.Equal(lines[..^1], Log.Recent()[^4..]);
    }

    [Theory]
    [InlineData("a\nerror: forged", "a\\nerror: forged")]
    [InlineData("cr\rlf\r\n", "cr\\rlf\\r\\n")]
    [InlineData("tab\tbell\u0007nul\0del\u007f", "tab\\tbell\\u0007nul\\u0000del\\u007f")]
    [InlineData("nel\u0085ls\u2028ps\u2029", "nel\\u0085ls\\u2028ps\\u2029")]
    [InlineData("pair 😀 and हिन्दी stay", "pair 😀 and हिन्दी stay")]
    public void NoTextCanSplitOrForgeALine(string text, string written)
    {
        Log.Info(text);
        Log.Warning(text);
        Assert.Equal(new[] { written, "warning: " + written }, LogFile.Lines(dir));
        Assert.Equal(written, Log.Escape(text));
    }

    [Fact]
    public void LoneSurrogatesAreEscaped()
    {
        // not as [InlineData]: the test runner replaces lone surrogates before the test sees them
        Log.Info("lone \ud800 high, lone \udc00 low");
        Assert.Equal(new[] { "lone \\ud800 high, lone \\udc00 low" }, LogFile.Lines(dir));
    }

    [Fact]
    public void ALongValueIsCutWithItsLengthShown()
    {
        var value = new string('x', 5000) + "\n";
        // The count is of the value before cutting and escaping: 5000 letters and the newline.
        Assert.Equal(new string('x', 200) + "… (5001 chars)", Log.Escape(value));
        Assert.Equal("ab… (3 chars)", Log.Escape("abc", 2));
        // a surrogate pair is never cut in half
        Assert.Equal("a… (3 chars)", Log.Escape("a😀", 2));
        Assert.Equal("(null)", Log.Escape(null));
    }

    [Fact]
    public void AnExceptionIsOneLineWithItsContext()
    {
        try
        {
            // Thrown, not just constructed, so that it has a stack trace; the method name checked
            // below can only come from there.
            throw new InvalidOperationException("first\nsecond");
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e, "loading level 3");
        }

        var line = Assert.Single(LogFile.Lines(dir));
        Assert.StartsWith("error: loading level 3: System.InvalidOperationException: first | second", line);
        Assert.Contains(nameof(AnExceptionIsOneLineWithItsContext), line);
    }

    [Fact]
    public void ConfiguringAgainAppendsToTheSameFile()
    {
        Log.Info("one");
        Log.Configure(dir.Path, echoToConsole: false);
        Log.Info("two");

        Assert.Equal(["one", "two"], LogFile.Lines(dir));
        Assert.Equal(dir.File(Log.FileName), Log.FilePath);
    }
}
