/*
 * Stands in for the game's services with one object whose behaviour a test changes by assigning a
 * delegate field. Install puts a single new instance into the GameServices slots, so game code
 * that calls through a slot reaches an explicit interface member here, which forwards to the
 * field. The field is read at the moment of the call, so a test may swap a delegate after
 * installation, as long as it does so before the call it wants to observe.
 */
using System.Threading.Tasks;
using TOVANA;
using Zorbit.Game.Services.Backend;
using Zorbit.Game.Services.Currency;
using Zorbit.Game.Services.Host;
using Zorbit.Game.Services.Profile;
using Zorbit.Game.Services.Screens;
using Zorbit.Game.Services;

namespace Zorbit.Game.Tests.Host;

/// <summary>Every game service as a settable delegate; the defaults do nothing, as an idle service would.</summary>
internal sealed class FakeServices : IScreens, IFirstLoader, IBackendClient, ICurrency, IProfile, ILevelProgress
{
    public Action CheckNewbieReward = () => { };
    public Action<bool> ShowBoxReward = _ => { };
    public Action<LevelRewardStatus, bool> ShowCommonRewardPage = (_, _) => { };
    public Action StartDailyDebugAdvance = () => { };
    public Func<bool> FirstLoaderActive = () => false;
    public Action StartLoading = () => { };
    public Action NormalLogin = () => { };
    /// <summary>
    /// The task is already completed, so awaiting code goes on without a wait; a test that needs a
    /// slow backend assigns the task of a TaskCompletionSource instead.
    /// </summary>
    public Func<int, Task<string>> ObtainLevelReward = _ => Task.FromResult("");
    public Func<int, Task<string>> ObtainCashReward = _ => Task.FromResult("");
    public Func<int, int, Task<string>> ObtainSignInReward = (_, _) => Task.FromResult("");
    public Func<Task<string>> GetCashBalance = () => Task.FromResult("");
    /// <summary>
    /// Returns the amount unchanged, 250 for 250, so a test that must tell this service from an
    /// uninstalled one has to assign another rule.
    /// </summary>
    public Func<int, int> ConvertTVDAmountToCashAmount = tvd => tvd;
    public Action<UserInfo> SetProfileUserInfo = _ => { };
    public Func<int> LevelPlaying = () => 0;
    public Func<int> LevelUnlock = () => 0;

    /// <summary>A fresh set, installed as every service.</summary>
    public static FakeServices Install()
    {
        var s = new FakeServices();
        // The slots are static: the instance stays in them until another Install or
        // StaticState.ResetAll, which takes it out again.
        GameServices.Screens = s;
        GameServices.Loader = s;
        GameServices.Backend = s;
        GameServices.Currency = s;
        GameServices.Profile = s;
        GameServices.Progress = s;
        return s;
    }

    /// <summary>
    /// The interface name in front leaves the simple name to the delegate field, so the call on the
    /// right invokes the field and does not recurse.
    /// </summary>
    void IScreens.CheckNewbieReward() => CheckNewbieReward();
    void IScreens.ShowBoxReward(bool showCancel) => ShowBoxReward(showCancel);
    void IScreens.ShowCommonRewardPage(LevelRewardStatus l, bool isDouble) => ShowCommonRewardPage(l, isDouble);
    void IScreens.StartDailyDebugAdvance() => StartDailyDebugAdvance();
    bool IFirstLoader.Active => FirstLoaderActive();
    void IFirstLoader.StartLoading() => StartLoading();
    void IBackendClient.NormalLogin() => NormalLogin();
    Task<string> IBackendClient.ObtainLevelReward(int levelId) => ObtainLevelReward(levelId);
    Task<string> IBackendClient.ObtainCashReward(int tvd) => ObtainCashReward(tvd);
    Task<string> IBackendClient.ObtainSignInReward(int tvd, int cycleDay) => ObtainSignInReward(tvd, cycleDay);
    Task<string> IBackendClient.GetCashBalance() => GetCashBalance();
    int ICurrency.ConvertTVDAmountToCashAmount(int amount) => ConvertTVDAmountToCashAmount(amount);
    void IProfile.SetProfileUserInfo(UserInfo info) => SetProfileUserInfo(info);
    int ILevelProgress.LevelPlaying => LevelPlaying();
    int ILevelProgress.LevelUnlock => LevelUnlock();
}
