namespace ToolsExtend;

/// <summary>The reminders the app schedules at launch, and the object that carries the scheduler.</summary>
public static class NotificationReminders
{
    public const string SmallIcon = "notify_small";
    public const string BigIcon = "notify_large";

    private static string Text(int key) => TovanaGame.LanguageController.GetString(key);

    /// <summary>A reminder each evening of the next three days, and one a week on, in the current language.</summary>
    public static NotificationItem[] Items() =>
    [
        new NotificationItem
        {
            id = 100,
            title = Text(300),
            content = [Text(301), Text(302)],
            small_icon = SmallIcon,
            big_icon = BigIcon,
            hasSound = true,
            notificationType = NotificationType.Repeat,
            notificationTimeType = NotificationTimeType.DelayDate,
            delayDate = 1,
            exactHour = 19,
            repeatTimes = 3,
        },
        new NotificationItem
        {
            id = 200,
            title = Text(300),
            content = [Text(303)],
            small_icon = SmallIcon,
            big_icon = BigIcon,
            hasSound = true,
            notificationType = NotificationType.Once,
            notificationTimeType = NotificationTimeType.DelayDate,
            delayDate = 7,
            exactHour = 19,
        },
    ];

    /// <summary>Makes the scheduler unless one already lives; it schedules on its first frame and then survives scene changes.</summary>
    public static void EnsureScheduler()
    {
        var current = NotificationSystem.instance;
        if (current != null && !current.IsDestroyed) return;
        var obj = new GameObject("NotificationSystem");
        obj.SetActive(false);
        var system = obj.AddComponent<NotificationSystem>();
        var follow = obj.AddComponent<ReminderLanguage>();
        system.notifyItems = Items();
        follow.version = TovanaGame.LanguageController.Version;
        obj.SetActive(true);
    }
}

/// <summary>
/// The reminders are scheduled at launch, before the host says where the player is; when the texts change
/// language (the user info's country, the player's pick) they are taken back and scheduled again in it.
/// </summary>
public sealed class ReminderLanguage : Component
{
    // the texts' build the scheduled reminders were written in
    internal int version;

    protected override void Update()
    {
        var now = TovanaGame.LanguageController.Version;
        if (now == version) return;
        version = now;
        var system = GetComponent<NotificationSystem>();
        if (system == null || system.IsDestroyed) return;
        var items = NotificationReminders.Items();
        // a new region reading the same language changes nothing the player would see
        if (SameTexts(items, system.notifyItems)) return;
        if (system.notification == null)
        {
            system.notifyItems = items;
            return;
        }
        Log.Info("reminders scheduled again in the new language");
        system.Reschedule(items);
    }

    private static bool SameTexts(NotificationItem[] a, NotificationItem[] b) =>
        a.Length == b.Length && a.Zip(b).All(p => p.First.title == p.Second.title && p.First.content.SequenceEqual(p.Second.content));
}
