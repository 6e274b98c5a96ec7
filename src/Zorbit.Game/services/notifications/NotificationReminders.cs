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
        system.notifyItems = Items();
        obj.SetActive(true);
    }
}
