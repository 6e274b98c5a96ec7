namespace Zorbit.Platform.Tests;

// the engine collection runs alone, so the static log and engine are this test's own
[Collection("engine")]
public sealed class LogFrameFlushTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose()
    {
        Log.Configure(null, echoToConsole: false);
        dir.Dispose();
    }

    [Fact]
    public void AFramesLinesAreInTheFileWhenTheFrameEnds()
    {
        Log.Configure(dir.Path, echoToConsole: false);
        var engine = Engine.Create();
        Log.Info("第 1 帧");

        engine.Tick(1 / 60f);

        var text = Zorbit.Tests.Shared.LogText.Text(dir.File(Log.FileName));
        Assert.Equal("第 1 帧\n", text);
    }
}
