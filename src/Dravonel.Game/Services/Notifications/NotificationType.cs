/*
 * Lists the notification kinds under fixed numbers, with None as zero.
 */
namespace Dravonel.Services;

public enum NotificationType
{
    None = 0,
    Reminder = 1,
    Energy = 2,
    HourlyReward = 3,
}
