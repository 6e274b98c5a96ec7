using System.Globalization;

namespace TovanaGame;

/// <summary>
/// The sign-in cycle's day arithmetic. Dates are stored as short-date text of the invariant culture
/// ("MM/dd/yyyy"), so a stored date reads back the same whatever the machine's language.
/// </summary>
public static class LoginDays
{
    public const int CycleDays = 7;

    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public static string ShortDate(DateTime date) => date.ToString("d", Culture);

    /// <summary>What a check on <paramref name="today"/> does to the stored state.</summary>
    public enum Outcome
    {
        /// <summary>Same date as the last check: nothing is written, no page opens.</summary>
        SameDay,

        /// <summary>The stored date does not read as a date: the check stops before writing.</summary>
        Unreadable,

        /// <summary>The day count moved on within the cycle.</summary>
        Advanced,

        /// <summary>A new cycle: day 1, nothing claimed.</summary>
        Restarted,

        /// <summary>
        /// Today lies before the last check (the clock moved back): nothing is written, so the cycle never
        /// goes backwards, a paid day is not offered again, and the days back to the last check's date are
        /// not counted a second time once the clock is right again.
        /// </summary>
        ClockBack,
    }

    /// <summary>The next login day for the stored <paramref name="last"/> date text and day <paramref name="day"/>.</summary>
    public static Outcome Next(string last, int day, DateTime today, out int nextDay)
    {
        nextDay = day;
        var todayText = ShortDate(today);
        if (last == todayText) return Outcome.SameDay;
        int days;
        if (string.IsNullOrEmpty(last)) days = 1;
        else if (DateTime.TryParseExact(last, "d", Culture, DateTimeStyles.None, out var lastDate)
                 && DateTime.TryParseExact(todayText, "d", Culture, DateTimeStyles.None, out var todayDate))
            days = (int)Math.Clamp((todayDate.Date - lastDate.Date).TotalDays, int.MinValue, int.MaxValue);
        else return Outcome.Unreadable;
        if (days < 0) return Outcome.ClockBack;
        long s = (long)day + days;
        if (s >= 0 && s <= CycleDays)
        {
            nextDay = (int)s;
            return Outcome.Advanced;
        }
        nextDay = 1;
        return Outcome.Restarted;
    }

    /// <summary>
    /// Runs the check against the archive: stores the new day (and a reset claim count on a new cycle)
    /// and today's date, and returns true when the sign-in page should open.
    /// </summary>
    public static bool Check(DateTime today)
    {
        var last = ArchiveController.GetLastLoginDate();
        var outcome = Next(last, ArchiveController.GetLoginTimes(), today, out var next);
        switch (outcome)
        {
            case Outcome.SameDay:
                return false;
            case Outcome.Unreadable:
                Log.Warning("daily check: stored date '" + last + "' is not a date; nothing changed");
                return false;
            case Outcome.ClockBack:
                Log.Warning("daily check: today (" + ShortDate(today) + ") is before the last check (" + last + "): the clock moved back; nothing changed");
                return false;
        }
        Settings.RunInTransaction(() =>
        {
            ArchiveController.SetLoginTimes(next);
            if (outcome == Outcome.Restarted) ArchiveController.SetDailyRewardGetTimes(0);
            ArchiveController.SetLastLoginData(ShortDate(today));
        });
        return true;
    }
}
