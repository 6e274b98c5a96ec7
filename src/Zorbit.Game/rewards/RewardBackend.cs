using System.Collections;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using TOVANA;
using TovanaApp;
using TovanaCombo.Scripts;

namespace TovanaGame;

/// <summary>Backend answers as the reward screens read them: the body waited for on the main thread, its numbers checked.</summary>
public static class RewardBackend
{
    /// <summary>Waits for <paramref name="request"/> in a routine and hands its body ("" for a failed request) to <paramref name="done"/>.</summary>
    public static IEnumerator Await(Task<string> request, Action<string> done)
    {
        while (!request.IsCompleted) yield return null;
        done(request.IsCompletedSuccessfully ? request.Result ?? "" : "");
    }

    /// <summary>A whole 32-bit member of a JSON body, or null (not a JSON object, member missing or not a whole number).</summary>
    public static int? Int(string body, string member)
    {
        var o = HostPayload.ParseObject(body, "backend response");
        if (o == null || !o.ContainsKey(member)) return null;
        return TovanaSystem.TryInt32(o[member], out var v) ? v : null;
    }

    /// <summary>Cash still missing to the withdrawal threshold, in whole units, from a balance body; null when unreadable.</summary>
    public static float? MissingToThreshold(string body)
    {
        var tvd = Int(body, "balance");
        if (tvd == null) return null;
        var cash = TovanaAppCurrency.convertTVDAmountToCashAmount(tvd.Value);
        return Custom.ConvertDollarToOther(100) - cash / 100f;
    }

    /// <summary>A reward window's content for a cash amount: the amount in hundredths and its text (0.5, 1.25, 3).</summary>
    public static LevelRewardStatus Status(int cash) => new()
    {
        rewardCashAmount = cash,
        rewardCashFormat = (cash / 100f).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
