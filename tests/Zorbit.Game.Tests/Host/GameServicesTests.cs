/*
 * Checks the static GameServices slots in three states: emptied by a reset, filled with the fakes
 * of the base class, and filled by GameApp.Boot. The log is the witness in each, since a slot
 * without a service still answers but writes a line saying so. A last test ties the names in
 * HostContract to the receiver object and its methods.
 */
using System.Reflection;
using TOVANA;
using Zorbit.Game.Context;
using Zorbit.Game.Services;

namespace Zorbit.Game.Tests.Host;

public sealed class GameServicesTests : HostTestBase
{
    [Fact]
    public async System.Threading.Tasks.Task An_uninstalled_service_answers_safely_and_says_so_once()
    {
        // Takes out the fakes that the base constructor has just installed.
        StaticState.ResetAll();
        Assert.Equal("", await GameServices.Backend.ObtainLevelReward(3));
        GameServices.Backend.NormalLogin();
        Assert.Equal(250, GameServices.Currency.ConvertTVDAmountToCashAmount(250));
        Assert.False(GameServices.Loader.Active);
        Assert.Equal(0, GameServices.Progress.LevelPlaying);
        GameServices.Screens.ShowBoxReward(true);
        GameServices.Screens.CheckNewbieReward();

        var lines = LogLines().Where(l => l.Contains("is not installed")).ToList();
        // Seven calls give five lines, one for each service touched: the second backend call and
        // the second screens call add none.
        Assert.Equal(5, lines.Count);
        Assert.Single(lines, l => l.Contains("service IBackendClient is not installed: ObtainLevelReward"));
        Assert.Single(lines, l => l.Contains("service IScreens is not installed: ShowBoxReward"));
        foreach (var name in new[] { "ICurrency", "IFirstLoader", "ILevelProgress" }) Assert.Single(lines, l => l.Contains("service " + name + " "));
    }

    [Fact]
    public void An_installed_service_is_used_and_logs_nothing()
    {
        Services.ConvertTVDAmountToCashAmount = tvd => tvd * 2;
        Receiver().updateBalance("{\"cash_balance\":300}");
        Assert.Equal(600, GameServices.Currency.ConvertTVDAmountToCashAmount(300));
        Assert.DoesNotContain(LogLines(), l => l.Contains("is not installed"));
    }

    [Fact]
    public void Boot_installs_the_level_progress_and_the_first_loader()
    {
        // With the fakes gone, whatever answers below was installed by Boot. The level and the
        // setting are written after the reset and before Boot, and come back as 0 and 6.
        StaticState.ResetAll();
        GameControll.levelPlaying = 0;
        Settings.Current = SettingsStore.CreateInMemory();
        Settings.SetInt(DataString.levelUnlock, 6);
        GameApp.Boot(Engine, new GameOptions { Headless = true });
        Frames(2);
        Assert.True(GameServices.Loader.Active);
        Assert.Equal((0, 6), (GameServices.Progress.LevelPlaying, GameServices.Progress.LevelUnlock));
        Assert.DoesNotContain(LogLines(), l => l.Contains("IFirstLoader") || l.Contains("ILevelProgress"));
    }

    [Fact]
    public void The_contract_names_the_receiver_and_its_callbacks()
    {
        Assert.Equal(HostContract.ReceiverName, TovanaSystem.Create().GameObject.Name);
        foreach (var callback in new[] { HostContract.SetUserInfo, HostContract.ShowRewardVideoAd, HostContract.ShowRewardWindow })
        {
            // The host reaches a callback by its name as text, so the compiler would not notice a
            // rename; this lookup fails unless a public instance method takes exactly one string.
            var method = typeof(TovanaSystem).GetMethod(callback, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
            Assert.True(method != null, callback + " is no callback of the receiver");
        }
    }
}
