using System.Threading.Tasks;
using TovanaApp;
using Zorbit.Game.Services.Backend;
using Zorbit.Game.Services;

namespace Zorbit.Game.Gallery;

/// <summary>
/// The gallery has no service: this answers in its place, so the screens that read the balance show a
/// real amount. It grants nothing: a reward request fails as it would with no service.
/// </summary>
internal sealed class GalleryBackend : IBackendClient
{
    /// <summary>The sample player's balance in hundredths of the cash unit (the wallet entry shows the same).</summary>
    public const int SampleBalance = 3750;

    public void NormalLogin() { }

    public Task<string> ObtainLevelReward(int levelId) => Task.FromResult("");

    public Task<string> ObtainCashReward(int tvd) => Task.FromResult("");

    public Task<string> ObtainSignInReward(int tvd, int cycleDay) => Task.FromResult("");

    public Task<string> GetCashBalance() =>
        Task.FromResult("{\"balance\":" + TovanaAppCurrency.convertCashAmountToTVDAmount(SampleBalance) + "}");
}
