/*
 * Says whether a notification comes once or repeats; unset means Once.
 */
namespace ToolsExtend;

public enum NotificationType
{
    Once = 0,
    Repeat = 1,
}
