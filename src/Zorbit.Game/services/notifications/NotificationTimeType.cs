namespace ToolsExtend;

/// <summary>How a notification's time is given.</summary>
public enum NotificationTimeType
{
    /// <summary>Seconds from now.</summary>
    DelayTime = 0,

    /// <summary>Days from today, at the exact time of day.</summary>
    DelayDate = 1,

    /// <summary>The next given weekday, at the exact time of day.</summary>
    DelayDateInWeek = 2,

    /// <summary>A date ("dd/MM/yyyy"), at the exact time of day.</summary>
    SpecificDate = 3,
}
