/*
 * Tests the application's quit flag and data path, both static. The flag is reset before and after
 * each test and the path is put back, so neither leaks into other tests.
 */
namespace Zorbit.Platform.Tests;

[Collection("static-services")]
public sealed class AppTests : IDisposable
{
    public AppTests() => App.ResetQuit();

    public void Dispose() => App.ResetQuit();

    [Fact]
    public void QuitRaisesQuitRequestedOnce()
    {
        var raised = 0;
        void OnQuit() => raised++;
        App.QuitRequested += OnQuit;
        try
        {
            Assert.False(App.IsQuitting);
            App.Quit();
            // The second call finds the application already quitting and must not raise the event
            // again.
            App.Quit();
            Assert.True(App.IsQuitting);
            Assert.Equal(1, raised);
        }
        finally
        {
            // A static event would otherwise keep this handler for later tests.
            App.QuitRequested -= OnQuit;
        }
    }

    [Fact]
    public void DataPathIsAbsoluteWhenSetRelative()
    {
        var old = App.DataPath;
        try
        {
            App.DataPath = "some/relative";
            Assert.True(Path.IsPathFullyQualified(App.DataPath));
            Assert.EndsWith(Path.Combine("some", "relative"), App.DataPath);
        }
        finally
        {
            App.DataPath = old;
        }
    }
}
