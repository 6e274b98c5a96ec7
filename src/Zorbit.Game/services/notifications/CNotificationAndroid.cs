/*
 * Turns the notification calls into static calls on the plugin's Java class through the host's
 * current activity, holding no schedule of its own. NotificationSystem calls Init before it
 * schedules; Init and the pause callback share one host call that reports the foreground state.
 */
namespace ToolsExtend;

/// <summary>Notifications through the Android notification plugin, a class the host app ships.</summary>
public sealed class CNotificationAndroid : INotification
{
    /// <summary>The plugin's Java class.</summary>
    public string pluginpackage = "com.vessa.notify.NotifyPlugin";

    /// <summary>The app's main activity, opened when a notification is tapped.</summary>
    public string vessaPackage = "com.vessa.tovana.MainActivity";

    private IHostActivity Plugin => Host.CurrentActivity;

    public void Init()
    {
        try
        {
            // 1 means foreground, as in OnApplicationPause(false). An exception is logged and
            // swallowed, so NotificationSystem.Start carries on to scheduling.
            Plugin.CallStatic(pluginpackage, TOVANA.HostCalls.Notify.SetAppActivity, 1);
        }
        catch (Exception e)
        {
            Log.Debug("error on Init Android " + e.Message);
        }
    }

    /// <summary>
    /// The plugin takes its arguments in another order: flags as 1 or 0, then delay, id and the
    /// activity to open.
    /// </summary>
    public void SendNotification(int id, string title, string content, string small_icon, string big_icon, long delay, bool hasSound, bool hasVibrate) =>
        Plugin.CallStatic(pluginpackage, TOVANA.HostCalls.Notify.Start, title, content, small_icon, big_icon, hasSound ? 1 : 0, hasVibrate ? 1 : 0, delay, id, vessaPackage);

    public void CancelNotification(int id) => Plugin.CallStatic(pluginpackage, TOVANA.HostCalls.Notify.Cancel, id);

    public void CancelAllNotification() => Plugin.CallStatic(pluginpackage, TOVANA.HostCalls.Notify.CancelAll);

    public void OnApplicationPause(bool paused) => Plugin.CallStatic(pluginpackage, TOVANA.HostCalls.Notify.SetAppActivity, paused ? 0 : 1);
}
