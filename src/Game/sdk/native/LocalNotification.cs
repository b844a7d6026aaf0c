using Engine;

namespace V_SDK;

/// <summary>
/// The device's local notifications: the native side reports a tapped notification by its id. The
/// desktop posts none, so nothing reports a tap there.
/// </summary>
public static class LocalNotification
{
    /// <summary>Called with the id of a notification the player tapped.</summary>
    public static Action<string> OnNotificationClick;

    static LocalNotification() => ProcessState.Register(() => OnNotificationClick = null);

    /// <summary>The native side's report of a tap; runs the hook on the main thread.</summary>
    public static void NotificationClicked(string id)
    {
        if (MainThread.IsMainThread) OnNotificationClick?.Invoke(id);
        else MainThread.Post(() => OnNotificationClick?.Invoke(id));
    }
}
