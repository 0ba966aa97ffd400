using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Core;

/// <summary>
/// The app-wide synchronous event bus: P publishes to every handler of exactly that struct type, at
/// once and in subscription order; S subscribes; U unsubscribes. A throwing handler is logged and the
/// others still run. Delivery walks a snapshot of the handlers, so subscribing or unsubscribing from
/// inside a handler only changes later publishes.
/// </summary>
public static class E
{
    public static void P<T>(T eventData) where T : struct => Channel<T>.Publish(eventData);

    public static void S<T>(Action<T> handler) where T : struct => Channel<T>.Subscribe(handler);

    public static void U<T>(Action<T> handler) where T : struct => Channel<T>.Unsubscribe(handler);

    /// <summary>How many handlers a type has; for tests and diagnostics.</summary>
    public static int SubscriberCount<T>() where T : struct => Channel<T>.Count;

    private static class Channel<T> where T : struct
    {
        private static readonly List<Action<T>> Subscribers = new();
        private static Action<T>[]? _snapshot;

        // The process-wide reset forgets every subscription of every channel used so far.
        static Channel() => EngineStatics.AddReset(static () =>
        {
            Subscribers.Clear();
            _snapshot = null;
        });

        public static int Count => Subscribers.Count;

        public static void Publish(T eventData)
        {
            var handlers = _snapshot;
            if (handlers is null)
            {
                if (Subscribers.Count == 0)
                {
                    return;
                }
                handlers = Subscribers.ToArray();
                _snapshot = handlers;
            }
            for (int i = 0; i < handlers.Length; i++)
            {
                try
                {
                    handlers[i](eventData);
                }
                catch (Exception e)
                {
                    Log.Error("EventBus: Error invoking handler for " + typeof(T).Name + ": " + e.Message + "\n" + e.StackTrace);
                }
            }
        }

        public static void Subscribe(Action<T> handler)
        {
            if (Subscribers.Contains(handler))
            {
                Log.Warning("EventBus: Handler already subscribed to " + typeof(T).Name);
                return;
            }
            Subscribers.Add(handler);
            _snapshot = null;
        }

        public static void Unsubscribe(Action<T> handler)
        {
            if (Subscribers.Remove(handler))
            {
                _snapshot = null;
            }
        }
    }
}
