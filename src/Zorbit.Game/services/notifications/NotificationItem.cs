namespace ToolsExtend;

/// <summary>One configured reminder.</summary>
public sealed class NotificationItem
{
    /// <summary>Notification id; the base id of a repeated item.</summary>
    public int id;

    public string title = "";

    /// <summary>Candidate texts; each notification draws one.</summary>
    public string[] content = [];

    public string small_icon = "";

    public string big_icon = "";

    public bool hasSound;

    /// <summary>Repeated items only.</summary>
    public bool hasVibrate;

    public NotificationType notificationType;

    public NotificationTimeType notificationTimeType;

    /// <summary>Seconds from now.</summary>
    public int delayTime;

    /// <summary>Days from today.</summary>
    public int delayDate;

    public DayOfWeek dateInWeek;

    public int exactHour;

    public int exactMinute;

    public int exactSecond;

    /// <summary>"dd/MM/yyyy".</summary>
    public string exactDate = "";

    public int repeatTimes;
}
