/*
 * Turns reminder items into millisecond delays and hands them to the platform notifier. Start
 * claims the single instance, creates the notifier and runs ScheduleAll, which clears the tray and
 * sends each item through ScheduleOnce or ScheduleRepeat. Both end in SendNotification, where
 * delays that are not positive are dropped. Reschedule repeats that pass with new items, and pause
 * events are forwarded from Start until OnDestroy.
 */
using System.Globalization;

namespace ToolsExtend;

/// <summary>
/// Puts the configured reminders into the phone's notification tray when it starts, and tells the
/// notifier whether the app is in the foreground. Lives for the whole app.
/// </summary>
public sealed class NotificationSystem : Component
{
    public static NotificationSystem? instance
    {
        get => Zorbit.Game.Context.SceneContext.Kept.Get<NotificationSystem>();
        private set => Zorbit.Game.Context.SceneContext.Kept.Set(value);
    }

    /// <summary>Master switch.</summary>
    public bool _enableNotify = true;

    /// <summary>Id step between the repeats of one item.</summary>
    public int repeatitionID = 10;

    /// <summary>
    /// Must be filled before Start runs; EnsureScheduler does so while the object is still
    /// inactive.
    /// </summary>
    public NotificationItem[] notifyItems = [];

    /// <summary>
    /// Null until Start has passed its duplicate check. ReminderLanguage reads null as not yet
    /// scheduled and then just swaps notifyItems.
    /// </summary>
    public INotification? notification;

    /// <summary>The local clock (tests set it).</summary>
    internal static Func<DateTime> now = () => DateTime.Now;

    protected override void Start()
    {
        // A duplicate leaves before it subscribes or touches the tray, so the live scheduler's
        // reminders stay. A destroyed instance does not block a new one.
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        App.ApplicationPause += pauseHandler;
        Log.Debug("try to create notification crossplatform");
        notification = new CNotificationAndroid();
        notification.Init();
        if (_enableNotify)
        {
            Log.Debug("enable notification");
            ScheduleAll();
        }
        Log.Debug("Created notification crossplatform android");
    }

    /// <summary>Takes back everything scheduled and schedules <paramref name="items"/> instead (the texts changed language).</summary>
    public void Reschedule(NotificationItem[] items)
    {
        notifyItems = items;
        // The new items are kept even when nothing is scheduled now.
        if (!_enableNotify || notification == null) return;
        ScheduleAll();
    }

    private void ScheduleAll()
    {
        // Clearing first keeps reminders from an earlier pass from lingering beside the new ones.
        CancelAllNotification();
        foreach (var item in notifyItems)
        {
            if (item.notificationType == NotificationType.Repeat) ScheduleRepeat(item);
            else ScheduleOnce(item);
        }
    }

    protected override void OnDestroy()
    {
        App.ApplicationPause -= pauseHandler;
        // A destroyed duplicate must not clear the live scheduler's reference.
        if (instance == this) instance = null;
    }

    private readonly Action<bool> pauseHandler;

    /// <summary>
    /// Set here because a field initializer cannot refer to an instance method.
    /// </summary>
    public NotificationSystem() => pauseHandler = OnApplicationPause;

    public void SendNotification(int id, string title, string content, string small_icon, string big_icon, long delay, bool hasSound, bool hasVibrate)
    {
        if (!_enableNotify) return;
        // Drops times already past: an item for today at 19:00, handled at 20:00, has a delay of
        // -3,600,000. An unparsed date arrives as 0 and ends here too.
        if (delay <= 0)
        {
            Log.Debug("can't start a notification with time <=0");
            return;
        }
        notification?.SendNotification(id, title, content, small_icon, big_icon, delay, hasSound, hasVibrate);
        Log.Debug("Send Notification content : " + content);
    }

    public void CancelNotification(int id) => notification?.CancelNotification(id);

    public void CancelAllNotification() => notification?.CancelAllNotification();

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        Log.Debug("paused is: " + (paused ? "True" : "False"));
        notification?.OnApplicationPause(paused);
    }

    private void ScheduleOnce(NotificationItem item)
    {
        // Read once, so the day and the delay come from the same moment even around midnight.
        var time = now();
        var today = time.Date;
        long delay;
        switch (item.notificationTimeType)
        {
            case NotificationTimeType.DelayTime:
                // The long factor prevents int overflow: 30 days is 2,592,000 seconds, or
                // 2,592,000,000 ms, above the int limit.
                delay = item.delayTime * 1000L;
                break;
            case NotificationTimeType.DelayDate:
                delay = Millis(At(today.AddDays(item.delayDate), item) - time);
                Log.Debug("notification " + item.id + " delay ms: " + delay);
                break;
            case NotificationTimeType.DelayDateInWeek:
                delay = Millis(At(today.AddDays(WeekdayOffset(item, today)), item) - time);
                break;
            case NotificationTimeType.SpecificDate:
                delay = ParseDate(item.exactDate, out var date) ? Millis(At(date, item) - time) : 0;
                break;
            default:
                delay = 0;
                break;
        }
        SendNotification(item.id, item.title, PickContent(item), item.small_icon, item.big_icon, delay, item.hasSound, false);
    }

    private void ScheduleRepeat(NotificationItem item)
    {
        var time = now();
        var today = time.Date;
        var d = WeekdayOffset(item, today);
        // the running day difference that decides which weeks are skipped
        var difference = (int)item.dateInWeek - (int)today.DayOfWeek;
        for (var i = 0; i < item.repeatTimes; i++)
        {
            long delay;
            switch (item.notificationTimeType)
            {
                case NotificationTimeType.DelayDate:
                    // With delayDate 1 and exactHour 19, at 20:00 the first delay is 23 hours
                    // (82,800,000 ms), and each later one adds 24 hours.
                    delay = Millis(At(today.AddDays((double)item.delayDate * (i + 1)), item) - time);
                    break;
                case NotificationTimeType.DelayDateInWeek:
                    // A difference divisible by 3 skips this round. From 0 it becomes 7, which is
                    // not divisible, so the first week is skipped and the later ones are
                    // scheduled.
                    if (difference % 3 == 0)
                    {
                        difference += 7;
                        continue;
                    }
                    delay = Millis(At(today.AddDays(d + 7 * i), item) - time);
                    break;
                default:
                    // Evenly spaced: a delayTime of 60 gives 60,000, 120,000, then 180,000 ms.
                    delay = item.delayTime * 1000L * (i + 1);
                    break;
            }
            // With base id 100 and step 10 the ids run 100, 110, 120, so base ids need enough room
            // between them to stay distinct.
            SendNotification(item.id + repeatitionID * i, item.title, PickContent(item), item.small_icon, item.big_icon, delay, item.hasSound, item.hasVibrate);
        }
    }

    /// <summary>
    /// Days until the weekday, 0 to 6, with Sunday as 0. Wednesday seen from Friday is 3 - 5 = -2,
    /// so 5; the same weekday gives 0, meaning today even if the hour has passed.
    /// </summary>
    private static int WeekdayOffset(NotificationItem item, DateTime today)
    {
        var d = (int)item.dateInWeek - (int)today.DayOfWeek;
        return d < 0 ? d + 7 : d;
    }

    private static DateTime At(DateTime day, NotificationItem item) =>
        day.AddHours(item.exactHour).AddMinutes(item.exactMinute).AddSeconds(item.exactSecond);

    private static long Millis(TimeSpan span) => (long)span.TotalMilliseconds;

    private static bool ParseDate(string text, out DateTime date)
    {
        // Day and month need two digits whatever the phone's culture; the result is midnight, to
        // which At adds the time.
        if (DateTime.TryParseExact(text, "dd/MM/yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out date)) return true;
        Log.Warning("notification date '" + text + "' is not dd/MM/yyyy");
        return false;
    }

    /// <summary>
    /// Drawn per call, so repeats of one item may differ in text. A null or empty list, or a null
    /// entry, gives an empty string.
    /// </summary>
    private static string PickContent(NotificationItem item) =>
        item.content is { Length: > 0 } texts ? texts[Zorbit.Game.Context.GameContext.Random.Next(texts.Length)] ?? "" : "";

    /// <summary>Forgets the instance and the clock (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        // a scheduler left by an engine that was dropped, not torn down, must stop hearing the pauses
        if (instance != null) App.ApplicationPause -= instance.pauseHandler;
        // Cleared after the unsubscribe above, which needs the instance to reach its handler.
        instance = null;
        now = () => DateTime.Now;
    }
}
