using System.Collections;
using TOVANA;
using Zorbit.Game.Services;

namespace TovanaCombo.Scripts;

/// <summary>A cash reward paid by the backend, with the outcome logged under the feature's name.</summary>
public static class CashGrant
{
    private static int inFlight;

    /// <summary>Grants asked for and not yet answered: a balance read meanwhile may not hold them yet.</summary>
    public static int InFlight => inFlight;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => inFlight = 0;

    /// <summary>
    /// Asks for <paramref name="tvd"/> TVD and waits; an answer that carries a balance updates it and
    /// is the only success. The answer's body ("" when the request failed) goes to <paramref name="done"/>.
    /// The grant counts as in flight from this call on, before the routine first runs.
    /// </summary>
    public static IEnumerator Obtain(int tvd, string feature, Action<string>? done = null) =>
        Await(GameServices.Backend.ObtainCashReward(tvd), feature, done);

    /// <summary>As <see cref="Obtain"/>, for day <paramref name="cycleDay"/> of the sign-in cycle (the service holds it to its calendar).</summary>
    public static IEnumerator ObtainSignIn(int tvd, int cycleDay, string feature, Action<string>? done = null) =>
        Await(GameServices.Backend.ObtainSignInReward(tvd, cycleDay), feature, done);

    private static IEnumerator Await(System.Threading.Tasks.Task<string> request, string feature, Action<string>? done)
    {
        inFlight++;
        return Wait(request, feature, done);
    }

    private static IEnumerator Wait(System.Threading.Tasks.Task<string> request, string feature, Action<string>? done)
    {
        try
        {
            while (!request.IsCompleted) yield return null;
            var body = request.IsCompletedSuccessfully ? request.Result ?? "" : "";
            if (body.Length == 0 || !TovanaSystem.TakeBalance(body))
            {
                Log.Debug("接口请求失败-" + feature);
                body = "";
            }
            else Log.Debug("接口请求成功-" + feature + HostPayload.ForLog(body));
            done?.Invoke(body);
        }
        finally
        {
            inFlight = Math.Max(0, inFlight - 1);
        }
    }
}
