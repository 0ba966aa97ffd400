namespace Dravonel.Services;

/// <summary>The device's local notifications as the game uses them.</summary>
public interface ILocalNotificationService
{
    void Initialize();

    void Send(string title, string body, TimeSpan delay, string? smallIcon, string? largeIcon, string customData);

    /// <summary>The app was started by tapping one of its notices.</summary>
    bool OpenedFromNotification { get; }

    void CancelAll();
}
