/*
 * Keeps one replaceable implementation per service in static fields and hands out a shared
 * fallback while a field is null. Callers therefore never need a null check, and a service can be
 * installed at any time before its first real use. The fallback answers with neutral values and
 * logs through Tell, which remembers the services it has already reported until ResetStatics
 * clears that memory.
 */
using System.Threading.Tasks;
using TOVANA;
using Zorbit.Game.Services.Backend;
using Zorbit.Game.Services.Currency;
using Zorbit.Game.Services.Host;
using Zorbit.Game.Services.Profile;
using Zorbit.Game.Services.Screens;

namespace Zorbit.Game.Services;

/// <summary>
/// The services the game reaches through interfaces, installed once by <c>GameApp.Boot</c> (tests install
/// their own). A service nobody installed does nothing safe (a backend request fails, an amount converts
/// unchanged, the level reads 0) and says so in one log line the first time it is used.
/// </summary>
public static class GameServices
{
    /// <summary>
    /// One object answers for all six interfaces, so they share one record of what has been
    /// reported.
    /// </summary>
    private static readonly Missing missing = new();
    private static IScreens? screens;
    private static IFirstLoader? loader;
    private static IBackendClient? backend;
    private static ICurrency? currency;
    private static IProfile? profile;
    private static ILevelProgress? progress;

    /// <summary>The pages the host facade opens.</summary>
    public static IScreens Screens { get => screens ?? missing; set => screens = value; }

    /// <summary>The launch scene's first loader.</summary>
    public static IFirstLoader Loader { get => loader ?? missing; set => loader = value; }

    /// <summary>
    /// The field is read on each access, so an installation takes effect at the next read; code
    /// that stored the earlier result keeps using the fallback.
    /// </summary>
    public static IBackendClient Backend { get => backend ?? missing; set => backend = value; }

    public static ICurrency Currency { get => currency ?? missing; set => currency = value; }

    public static IProfile Profile { get => profile ?? missing; set => profile = value; }

    public static ILevelProgress Progress { get => progress ?? missing; set => progress = value; }

    /// <summary>Nothing installed, and every missing service may say so again.</summary>
    internal static void ResetStatics()
    {
        screens = null;
        loader = null;
        backend = null;
        currency = null;
        profile = null;
        progress = null;
        // Without this the fallback would stay silent about services it reported before the reset.
        missing.Rearm();
    }

    /// <summary>Stands in for every service not installed.</summary>
    private sealed class Missing : IScreens, IFirstLoader, IBackendClient, ICurrency, IProfile, ILevelProgress
    {
        /// <summary>
        /// Holds interface names, not member names, and doubles as the lock object, because calls
        /// may come from several threads.
        /// </summary>
        private readonly HashSet<string> told = new();

        public void Rearm()
        {
            lock (told) told.Clear();
        }

        private void Tell(string service, string member)
        {
            lock (told)
            {
                // Add returns false for a name already present. If CheckNewbieReward is called
                // first and ShowBoxReward next, both pass "IScreens", so only the first is logged.
                if (!told.Add(service)) return;
            }
            // Written after the lock is released, so logging does not hold up other callers.
            Log.Warning("service " + service + " is not installed: " + member + " and its other calls do nothing");
        }

        public void CheckNewbieReward() => Tell(nameof(IScreens), nameof(CheckNewbieReward));

        public void ShowBoxReward(bool showCancel) => Tell(nameof(IScreens), nameof(ShowBoxReward));

        public void ShowCommonRewardPage(LevelRewardStatus l, bool isDouble) => Tell(nameof(IScreens), nameof(ShowCommonRewardPage));

        public void StartDailyDebugAdvance() => Tell(nameof(IScreens), nameof(StartDailyDebugAdvance));

        public bool Active
        {
            get
            {
                Tell(nameof(IFirstLoader), nameof(Active));
                // A loader that is not installed counts as not active.
                return false;
            }
        }

        public void StartLoading() => Tell(nameof(IFirstLoader), nameof(StartLoading));

        public void NormalLogin() => Tell(nameof(IBackendClient), nameof(NormalLogin));

        public Task<string> ObtainLevelReward(int levelId)
        {
            Tell(nameof(IBackendClient), nameof(ObtainLevelReward));
            // An already completed task with the empty body that IBackendClient defines as
            // failure, so awaiting callers take their normal failure path instead of hanging or
            // catching an exception.
            return Task.FromResult("");
        }

        public Task<string> ObtainCashReward(int tvd)
        {
            Tell(nameof(IBackendClient), nameof(ObtainCashReward));
            return Task.FromResult("");
        }

        public Task<string> ObtainSignInReward(int tvd, int cycleDay)
        {
            Tell(nameof(IBackendClient), nameof(ObtainSignInReward));
            return Task.FromResult("");
        }

        public Task<string> GetCashBalance()
        {
            Tell(nameof(IBackendClient), nameof(GetCashBalance));
            return Task.FromResult("");
        }

        public int ConvertTVDAmountToCashAmount(int amount)
        {
            Tell(nameof(ICurrency), nameof(ConvertTVDAmountToCashAmount));
            // One to one: 250 comes back as 250, so amounts stay usable without a currency
            // service.
            return amount;
        }

        public void SetProfileUserInfo(UserInfo info) => Tell(nameof(IProfile), nameof(SetProfileUserInfo));

        public int LevelPlaying
        {
            get
            {
                Tell(nameof(ILevelProgress), nameof(LevelPlaying));
                return 0;
            }
        }

        public int LevelUnlock
        {
            get
            {
                Tell(nameof(ILevelProgress), nameof(LevelUnlock));
                // Level 0 is returned for the unlocked level as well as the one being played.
                return 0;
            }
        }
    }
}
