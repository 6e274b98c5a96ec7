using System.Threading.Tasks;

namespace Zorbit.Game.Services.Backend;

/// <summary>The maker's backend as the game reaches it.</summary>
public interface IBackendClient
{
    /// <summary>Takes the host's environment (from the last user info) into the backend settings.</summary>
    void NormalLogin();

    /// <summary>The level reward for a progress index; completes with the response body ("" = failed).</summary>
    Task<string> ObtainLevelReward(int levelId);

    /// <summary>A cash reward of <paramref name="tvd"/> TVD (sign-in, star rewards, speed-ups); "" = failed.</summary>
    Task<string> ObtainCashReward(int tvd);

    /// <summary>Day <paramref name="cycleDay"/> (1 to 7) of the sign-in cycle, <paramref name="tvd"/> TVD; "" = failed.</summary>
    Task<string> ObtainSignInReward(int tvd, int cycleDay);

    /// <summary>The player's balance; "" = failed.</summary>
    Task<string> GetCashBalance();
}
