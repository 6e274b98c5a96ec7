using Xunit.Abstractions;
using Zorbit.Platform;

namespace Zorbit.Desktop.Tests.Locale;

/// <summary>The real program under the desktop host placed in India or China: the home scene and then a level in that language.</summary>
[Collection(EngineCollection.Name)]
public sealed class RegionWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-region-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("IN", "Hindi")]
    [InlineData("CN", "Chinese")]
    public void TheHostsCountryShowsTheHomeSceneAndALevelInItsLanguage(string country, string language)
    {
        if (display.Display == null)
        {
            output.WriteLine(display.Problem ?? "no virtual display: region window test skipped");
            return;
        }
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        using (var store = SettingsStore.Open(Path.Combine(data, SettingsStore.FileName)))
        {
            store.SetInt("b", 4);
            store.SetInt("IsNewbie", 0);
            for (var level = 1; level < 4; level++) store.SetInt(level.ToString(), 2);
            store.SetString(nameof(TovanaGame.ArchiveKey.LastLoginDate), TovanaGame.LoginDays.ShortDate(DateTime.Now));
        }
        using var program = DesktopProcess.Start(display.Display, true, "--data-dir", data, "--host-country", country, "--autoplay");
        Assert.True(program.WaitForLine("custom_enter_home_page", 30), "the home scene did not open: " + program.Output);
        // the built-in player leaves the home for a level
        Assert.True(program.WaitForLine("custom_level_click", 30), "no level was started from the home scene: " + program.Output);
        Assert.True(program.WaitForLine("TovanaBridge OnLevelEnter", 30), "the level did not open: " + program.Output);
        var log = program.Output;
        int user = log.IndexOf("NativeSetUserInfo", StringComparison.Ordinal);
        Assert.True(user > 0, log);
        int home = log.IndexOf("custom_enter_home_page", StringComparison.Ordinal);
        // the launch scene reads English until the host says where the player is; from then on the region's texts
        Assert.Contains("texts Localization/English", log[..user]);
        var after = log[user..];
        Assert.Contains("texts Localization/" + language, after);
        Assert.True(after.IndexOf("texts Localization/" + language, StringComparison.Ordinal) < home - user, "the home scene opened before the texts switched");
        Assert.DoesNotContain("texts Localization/English", after);
        Assert.DoesNotContain("没有这个值", log);
    }
}
