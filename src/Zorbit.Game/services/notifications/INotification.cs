namespace ToolsExtend;

/// <summary>The platform's notification tray.</summary>
public interface INotification
{
    void Init();

    /// <summary>Schedules a notification <paramref name="delay"/> milliseconds from now.</summary>
    void SendNotification(int id, string title, string content, string small_icon, string big_icon, long delay, bool hasSound, bool hasVibrate);

    void CancelNotification(int id);

    void CancelAllNotification();

    void OnApplicationPause(bool paused);
}
