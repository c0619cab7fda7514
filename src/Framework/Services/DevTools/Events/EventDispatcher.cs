using System.Globalization;
using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Services.DevTools.Events;

/// <summary>
/// Process-wide named events. Handlers run in registration order; a handler whose listener reference
/// is disposed is dropped at the next trigger of its event.
/// </summary>
public static class EventDispatcher
{
    private static readonly Dictionary<string, List<Handler>> _listener = [];
    private static int _id;

    public static int Listen<T>(IListenerRef listener, string eventName, Action<T> action, Func<T, bool>? filter = null)
    {
        Action<T> call = filter == null
            ? action
            : value =>
            {
                if (filter(value))
                {
                    action(value);
                }
            };
        if (!_listener.TryGetValue(eventName, out var handlers))
        {
            handlers = [];
            _listener[eventName] = handlers;
        }
        var id = GetId();
        handlers.Add(new Handler(listener, value => call(ConvertTo<T>(value)), id));
        return id;
    }

    public static void Trigger(string eventName, object? eventValue)
    {
        if (!_listener.TryGetValue(eventName, out var handlers))
        {
            BrennLog.Log("Event " + eventName + " triggered but there is no body to listen... \n" + eventName + " is very sad");
            return;
        }
        // Handlers added by a handler are reached in the same trigger.
        for (var index = 0; index < handlers.Count;)
        {
            var handler = handlers[index];
            if (handler.Listener.IsDisposed())
            {
                handlers.RemoveAt(index);
                continue;
            }
            handler.HandlerAction(GetValue(eventValue));
            index++;
        }
    }

    /// <summary>-1 when the event has no entry, 1 when the handler was removed, -2 when the event has no such handler.</summary>
    public static int Unlisten(string eventName, int idHandler)
    {
        if (!_listener.TryGetValue(eventName, out var handlers))
        {
            return -1;
        }
        var index = handlers.FindIndex(handler => handler.Id == idHandler);
        if (index < 0)
        {
            return -2;
        }
        handlers.RemoveAt(index);
        if (handlers.Count == 0)
        {
            _listener.Remove(eventName);
        }
        return 1;
    }

    public static int GetId() => ++_id;

    /// <summary>Each handler gets its own clone of a cloneable value.</summary>
    public static T GetValue<T>(T baseValue) =>
        baseValue is ICloneable cloneable ? (T)cloneable.Clone() : baseValue;

    private static T ConvertTo<T>(object? value)
    {
        if (value is T typed)
        {
            return typed;
        }
        if (value is IConvertible)
        {
            return (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);
        }
        return default!;
    }
}
