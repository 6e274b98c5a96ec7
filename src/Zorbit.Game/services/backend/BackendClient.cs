/*
 * Adapts the backend code to IBackendClient: login goes to the TovanaApi object, while rewards and
 * balance go to the static TovanaAppApi.
 */
using System.Threading.Tasks;
using TovanaApp;
using TovanaCombo.Scripts;

namespace Zorbit.Game.Services.Backend;

/// <summary>The backend client as the host receiver and facade reach it.</summary>
public sealed class BackendClient : IBackendClient
{
    public BackendClient(Zorbit.Contract.BackendSettings settings)
    {
        TovanaAppApi.Settings = settings;
        // The TovanaApi constructor registers itself as the shared instance, so an existing one is
        // reused rather than replaced.
        api = TovanaApi.instance ?? new TovanaApi();
    }

    private readonly TovanaApi api;

    public void NormalLogin() => api.NormalLogin();

    public Task<string> ObtainLevelReward(int levelId) => TovanaAppApi.obtainLevelReward(levelId);

    public Task<string> ObtainCashReward(int tvd) => TovanaAppApi.obtainCashReward(tvd);

    public Task<string> ObtainSignInReward(int tvd, int cycleDay) => TovanaAppApi.obtainSignInReward(tvd, cycleDay);

    public Task<string> GetCashBalance() => TovanaAppApi.GetCashBalance();
}
