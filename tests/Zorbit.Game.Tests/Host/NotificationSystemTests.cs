/*
 * Checks which notifications NotificationSystem hands to the host plugin, with which ids and with
 * which delays in milliseconds. The clock is pinned through the static now, which makes each delay
 * an exact number. Tests fill an item, pass it to Start, which activates the scheduler and ticks
 * one frame, and then read the recorded static calls back through Sent. The remaining tests cover
 * the enable switch, the foreground flag sent on pause and focus changes, and the rule that one
 * scheduler survives.
 */
using ToolsExtend;

namespace Zorbit.Game.Tests.Host;

public sealed class NotificationSystemTests : HostTestBase
{
    // a Wednesday afternoon
    private static readonly DateTime Now = new(2026, 3, 4, 15, 0, 0);

    /// <summary>
    /// Runs after the base constructor's reset of static state, so the pinned clock stays in force
    /// for the test.
    /// </summary>
    public NotificationSystemTests() => NotificationSystem.now = () => Now;

    private NotificationSystem Start(bool enabled, params NotificationItem[] items)
    {
        var obj = new GameObject("Notifications");
        // The object stays inactive until the fields are filled, so the component's start-up in
        // the frame below sees the switch, the id step and the items rather than their defaults.
        obj.SetActive(false);
        var system = obj.AddComponent<NotificationSystem>();
        system._enableNotify = enabled;
        // The distance between the ids of one repeated item: 100, 110, 120.
        system.repeatitionID = 10;
        system.notifyItems = items;
        obj.SetActive(true);
        Frames(1);
        return system;
    }

    /// <summary>
    /// Picks the plugin's positional arguments: 5 is the vibrate flag as 0 or 1, 6 the delay, 7 the
    /// id. The casts unbox, so a delay passed as an int instead of a long would throw here.
    /// </summary>
    private List<(int Id, long Delay, bool Vibrate, object?[] Args)> Sent() =>
        HostActivity.StaticCalls.Where(c => c.Method == "startNotify")
            .Select(c => ((int)c.Args[7]!, (long)c.Args[6]!, (int)c.Args[5]! == 1, c.Args)).ToList();

    /// <summary>
    /// Vibration is switched on here, so the single-notification test, which expects it off, shows
    /// that the flag is not followed for such items.
    /// </summary>
    private static NotificationItem Item(NotificationType type, NotificationTimeType time) => new()
    {
        id = 100,
        title = "Come back",
        content = ["Your balls miss you"],
        small_icon = "ic_small",
        big_icon = "ic_big",
        hasSound = true,
        hasVibrate = true,
        notificationType = type,
        notificationTimeType = time,
    };

    /// <summary>
    /// The delay is given in seconds and sent in milliseconds: 3600 becomes 3,600,000, and repeat n
    /// gets n times that, so the first one is already a full delay away.
    /// </summary>
    [Fact]
    public void A_repeated_item_schedules_its_ids_a_step_apart_at_multiples_of_the_delay()
    {
        var item = Item(NotificationType.Repeat, NotificationTimeType.DelayTime);
        item.delayTime = 3600;
        item.repeatTimes = 3;
        Start(true, item);

        Assert.Equal([(100, 3_600_000L, true), (110, 7_200_000L, true), (120, 10_800_000L, true)],
            Sent().Select(s => (s.Id, s.Delay, s.Vibrate)));
        Assert.Equal(["Come back", "Your balls miss you", "ic_small", "ic_big", 1, 1, 3_600_000L, 100, "com.vessa.tovana.MainActivity"],
            Sent()[0].Args);
        // The order matters: old notifications are cancelled before the new ones are scheduled, or
        // the cancel would wipe them out too.
        Assert.Equal(["setAppActivity", "cancelAllNotify", "startNotify", "startNotify", "startNotify"],
            HostActivity.StaticCalls.Select(c => c.Method));
        var lines = LogLines();
        Assert.Equal(["try to create notification crossplatform", "enable notification"], lines.Take(2));
        Assert.Equal("Created notification crossplatform android", lines.Last());
        Assert.Equal(3, lines.Count(l => l == "Send Notification content : Your balls miss you"));
    }

    [Fact]
    public void A_weekday_already_past_today_gives_a_negative_delay_and_nothing_is_scheduled()
    {
        var item = Item(NotificationType.Once, NotificationTimeType.DelayDateInWeek);
        // With the same weekday the day difference is 0, so the target stays today: 09:00 minus
        // 15:00 is minus 6 hours. It does not roll over to next week, unlike a weekday that lies
        // behind.
        item.dateInWeek = Now.DayOfWeek;
        item.exactHour = 9;
        Start(true, item);
        Assert.Empty(Sent());
        Assert.Contains("can't start a notification with time <=0", LogLines());
    }

    [Fact]
    public void With_the_switch_off_nothing_is_cancelled_or_scheduled_but_the_foreground_flag_still_goes()
    {
        var item = Item(NotificationType.Once, NotificationTimeType.DelayTime);
        item.delayTime = 60;
        var system = Start(false, item);
        // A direct call with a valid delay shows that the switch also holds on this path, not just
        // for the configured items.
        system.SendNotification(1, "t", "c", "s", "b", 1000, false, false);
        var call = Assert.Single(HostActivity.StaticCalls);
        Assert.Equal(("setAppActivity", 1), (call.Method, (int)call.Args[0]!));
        Assert.Equal("com.vessa.notify.NotifyPlugin", call.Class);
    }

    /// <summary>
    /// Columns are the kind of time, the delay in seconds, the delay in days, the weekday, the date
    /// text and the expected milliseconds; a row fills what its kind uses. The hour is 10
    /// throughout. Friday, for example, is 9 hours to midnight, 24 for Thursday and 10 more, which
    /// makes 43. The date text is read day first, so "06/03/2026" is that same Friday in March.
    /// </summary>
    public static TheoryData<NotificationTimeType, int, int, DayOfWeek, string, long> OnceDelays => new()
    {
        { NotificationTimeType.DelayTime, 30, 0, 0, "", 30_000L },
        // tomorrow 10:00 from today 15:00
        { NotificationTimeType.DelayDate, 0, 1, 0, "", 19 * 3_600_000L },
        // Friday 10:00 from Wednesday 15:00
        { NotificationTimeType.DelayDateInWeek, 0, 0, DayOfWeek.Friday, "", 43 * 3_600_000L },
        // Monday is behind: next week's
        { NotificationTimeType.DelayDateInWeek, 0, 0, DayOfWeek.Monday, "", (4 * 24 + 19) * 3_600_000L },
        { NotificationTimeType.SpecificDate, 0, 0, 0, "06/03/2026", 43 * 3_600_000L },
    };

    [Theory]
    [MemberData(nameof(OnceDelays))]
    public void A_single_notification_gets_its_delay_and_never_vibrates(NotificationTimeType time, int delayTime, int delayDate, DayOfWeek day, string date, long expected)
    {
        var item = Item(NotificationType.Once, time);
        (item.delayTime, item.delayDate, item.dateInWeek, item.exactDate, item.exactHour) = (delayTime, delayDate, day, date, 10);
        Start(true, item);
        var sent = Assert.Single(Sent());
        Assert.Equal((100, expected, false), (sent.Id, sent.Delay, sent.Vibrate));
    }

    [Fact]
    public void A_malformed_date_is_logged_and_nothing_is_scheduled()
    {
        var item = Item(NotificationType.Once, NotificationTimeType.SpecificDate);
        // Year-first text does not fit the day/month/year form used above. Start must survive it,
        // and the log must name the offending text.
        item.exactDate = "2026-03-06";
        Start(true, item);
        Assert.Empty(Sent());
        Assert.Contains(LogLines(), l => l.Contains("2026-03-06"));
    }

    [Theory]
    [InlineData(DayOfWeek.Wednesday, new[] { 7, 14 })]      // difference 0: first week skipped
    [InlineData(DayOfWeek.Saturday, new[] { 10, 17 })]      // difference 3: skipped too
    [InlineData(DayOfWeek.Sunday, new[] { 11, 18 })]        // difference −3: skipped, later ones +7 from d = 4
    [InlineData(DayOfWeek.Thursday, new[] { 1, 8, 15 })]    // difference 1: every week
    public void A_repeated_weekday_item_skips_its_first_week_when_the_day_difference_is_a_multiple_of_3(DayOfWeek day, int[] days)
    {
        var item = Item(NotificationType.Repeat, NotificationTimeType.DelayDateInWeek);
        (item.dateInWeek, item.exactHour, item.repeatTimes) = (day, 16, 3);
        Start(true, item);
        // Wednesday 15:00 to 16:00 d days later is d × 24 + 1 hours, so Thursday's first delay is
        // 25 hours. The skipped week still counts towards the three repeats, which is why the
        // other rows list two days and not three.
        Assert.Equal(days.Select(d => (long)(Now.Date.AddDays(d).AddHours(16) - Now).TotalMilliseconds), Sent().Select(s => s.Delay));
    }

    [Fact]
    public void A_repeated_date_item_steps_by_its_day_count()
    {
        var item = Item(NotificationType.Repeat, NotificationTimeType.DelayDate);
        (item.delayDate, item.exactHour, item.repeatTimes) = (2, 20, 2);
        Start(true, item);
        // Day steps of 2 from 15:00 to 20:00 give 53 and then 101 hours.
        Assert.Equal([(2 * 24 + 5) * 3_600_000L, (4 * 24 + 5) * 3_600_000L], Sent().Select(s => s.Delay));
        Assert.Equal([100, 110], Sent().Select(s => s.Id));
    }

    [Fact]
    public void Pausing_tells_the_plugin_the_app_is_in_the_background_and_a_second_scheduler_removes_itself()
    {
        var system = Start(true);
        system.OnApplicationPause(true);
        system.OnApplicationPause(false);
        // The first 1 comes from starting up, the 0 from the pause and the last 1 from the resume.
        Assert.Equal([1, 0, 1], HostActivity.StaticCalls.Where(c => c.Method == "setAppActivity").Select(c => (int)c.Args[0]!));
        Assert.Contains("paused is: True", LogLines());
        Assert.Contains("paused is: False", LogLines());

        var second = new GameObject("Notifications2").AddComponent<NotificationSystem>();
        Frames(1);
        // The newcomer goes and the first scheduler stays the shared instance, so its settings and
        // schedule remain the ones in force.
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(system, NotificationSystem.instance);
    }

    [Fact]
    public void The_window_losing_and_regaining_the_focus_is_the_apps_pause_and_resume()
    {
        Start(false);
        // Drops the flag sent at start-up, so the list below holds focus changes alone.
        HostActivity.StaticCalls.Clear();
        Input.Set(new InputState(Vector2.Zero, false, Unfocused: true));
        Frames(1);
        // A second unfocused frame must add nothing: the flag follows the change of focus, not the
        // state in each frame, so 0 appears once.
        Frames(1);
        Input.Set(new InputState(Vector2.Zero, false));
        Frames(1);
        var activity = HostActivity.StaticCalls.Where(c => c.Method == "setAppActivity").Select(c => (int)c.Args[0]!).ToList();
        Assert.Equal([0, 1], activity);
        Assert.Contains(LogLines(), l => l.Contains("paused is: True"));
        Assert.Contains(LogLines(), l => l.Contains("paused is: False"));
        // Input is static, so the default state is put back for whichever test comes next.
        Input.Set(default);
    }
}
