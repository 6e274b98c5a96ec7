namespace Zorbit.Backend.Store;

/// <summary>
/// An account's sign-in cycle by the service's own calendar (UTC days): the day its day 1 was paid, the
/// highest cycle day paid, and the server day of the last payout.
/// </summary>
public readonly record struct SignInCycle(long StartDay, int LastCycleDay, long LastPaidDay)
{
    /// <summary>
    /// Whether cycle day <paramref name="cycleDay"/> may be paid on server day <paramref name="today"/>,
    /// and the cycle after paying it. At most one cycle day per server day; a cycle begins only with day
    /// 1, once the last one has run its <paramref name="cycleDays"/> days; day d is due no sooner than
    /// d - 1 days after the cycle began; no day is paid twice, nor one below a day already paid.
    /// </summary>
    public static (GrantStatus Status, SignInCycle Next) Check(SignInCycle? current, int cycleDay, long today, int cycleDays)
    {
        if (cycleDay < 1 || cycleDay > cycleDays) return (GrantStatus.SignInDayAhead, current ?? default);
        if (current is { } c && c.LastPaidDay >= today) return (GrantStatus.SignInPaidToday, c);
        var running = current is { } r && today - r.StartDay < cycleDays;
        if (cycleDay == 1)
            return running ? (GrantStatus.SignInDayPaid, current!.Value) : (GrantStatus.Granted, new SignInCycle(today, 1, today));
        if (current is not { } cycle || !running) return (GrantStatus.SignInDayAhead, current ?? default);
        if (cycleDay <= cycle.LastCycleDay) return (GrantStatus.SignInDayPaid, cycle);
        if (cycleDay - 1 > today - cycle.StartDay) return (GrantStatus.SignInDayAhead, cycle);
        return (GrantStatus.Granted, cycle with { LastCycleDay = cycleDay, LastPaidDay = today });
    }
}
