using TovanaGame;

namespace TovanaCombo.Scripts;

/// <summary>The waiting days of the sign-in cycle: how many, and the first of them (0 when none).</summary>
public sealed class RewardStatus
{
    public int leftNum;
    public int nextReward;
}

/// <summary>The seven-day sign-in cycle, kept in the archive (login day, collected day, last check date).</summary>
public static class DailySystem
{
    public const float AutoAddSeconds = 300f;

    /// <summary>
    /// The day-change check: moves the cycle on by the calendar days since the last check and opens the
    /// sign-in page; a second check on the same date does nothing. Returns true when the day moved.
    /// </summary>
    public static bool DailyCheck(DateTime today)
    {
        if (!LoginDays.Check(today)) return false;
        PagesController.ShowDailyPage();
        return true;
    }

    public static RewardStatus GetRewardAvailable() =>
        GetRewardAvailable(ArchiveController.GetLoginTimes(), ArchiveController.GetDailyRewardGetTimes());

    /// <summary>Days i with collected &lt; i ≤ login day wait.</summary>
    public static RewardStatus GetRewardAvailable(int loginDay, int collectedDay)
    {
        var status = new RewardStatus();
        for (var i = 1; i <= LoginDays.CycleDays; i++)
        {
            if (collectedDay >= i || i > loginDay) continue;
            status.leftNum++;
            if (status.nextReward == 0) status.nextReward = i;
        }
        return status;
    }

    public static bool GetRedPointStatus() => GetRewardAvailable().leftNum != 0;

    /// <summary>The day status of <paramref name="day"/>: 0 locked, 1 waiting, 2 collected.</summary>
    public static int ItemStatus(int day, int loginDay, int collectedDay) =>
        loginDay < day ? 0 : collectedDay < day ? 1 : 2;

    /// <summary>One more day of the cycle; past day 7 a new cycle starts with nothing collected.</summary>
    public static void AddOneDay()
    {
        var next = ArchiveController.GetLoginTimes() + 1;
        Settings.RunInTransaction(() =>
        {
            if (next > LoginDays.CycleDays)
            {
                ArchiveController.SetLoginTimes(1);
                ArchiveController.SetDailyRewardGetTimes(0);
            }
            else ArchiveController.SetLoginTimes(next);
        });
    }

    /// <summary>Test aid of the debug environment: a day every five minutes on <paramref name="host"/>, for as long as it lives.</summary>
    public static void AutoAddDay(Component host)
    {
        Timer.Schedule(host, AutoAddSeconds, () =>
        {
            Log.Debug("增加一天");
            AddOneDay();
            if (!host.IsDestroyed) AutoAddDay(host);
        });
    }
}
