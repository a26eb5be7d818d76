using Quorvale.Platform;

namespace Quorvale.Flow.EventFramework;

/// <summary>
/// Short forms for components. The component only gives the call its shape; the bus is the
/// current one (made on first use), and after the app began to quit these do nothing.
/// </summary>
public static class EventDispatcherExtension
{
    public static void RegisterListener(this Component component, EventID eventID, Action<object?> callback) =>
        EventDispatcher.Instance?.RegisterListener(eventID, callback);

    public static void PostEvent(this Component component, EventID eventID, object? param) =>
        EventDispatcher.Instance?.PostEvent(eventID, param);

    public static void PostEvent(this Component component, EventID eventID) =>
        EventDispatcher.Instance?.PostEvent(eventID, null);
}
