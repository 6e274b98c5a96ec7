namespace Zorbit.Platform.Tests;

[Collection("static-services")]
public sealed class LogTests : IDisposable
{
    private readonly TempDir dir = new();

    public LogTests() => Log.Configure(dir.Path, echoToConsole: false);

    public void Dispose()
    {
        Log.Configure(null, echoToConsole: false);
        dir.Dispose();
    }

    [Fact]
    public void InfoWritesTheTextExactlyAsUtf8WithoutBom()
    {
        const string chinese = "接口请求成功-登录{\"code\":0,\"msg\":\"成功\"}";
        Log.Info(chinese);
        Log.Info("  spaced  ");
        Log.Warning("video not ready");
        Log.Error("bad map");
        Log.Flush();

        var bytes = File.ReadAllBytes(dir.File(Log.FileName));
        Assert.NotEqual(0xEF, bytes[0]);
        var expected = chinese + "\n  spaced  \nwarning: video not ready\nerror: bad map\n";
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(expected), bytes);
    }

    [Fact]
    public void AnExceptionIsOneLineWithItsContext()
    {
        try
        {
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
