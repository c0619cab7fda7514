/*
 * Links subscribers and triggers that share only a key, since both sides go through
 * GetNotification, which makes the property on first use and hands the same one out afterwards.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.DevTools.Reactive;

/// <summary>Reactive properties by key; the first use of a key fixes its value type.</summary>
public sealed class ListenerPool
{
    private const string TypeMismatchMessage = "The Reactive property you ask is not of the same type.";

    private readonly Dictionary<string, object> _listeners = [];

    public ReactiveProperty<T> GetNotification<T>(string key)
    {
        if (!_listeners.TryGetValue(key, out var property))
        {
            var created = new ReactiveProperty<T>();
            _listeners[key] = created;
            return created;
        }
        // The type must match exactly: after Trigger("k", 1) the key holds an int property, so
        // Trigger("k", 1L) asks for long and throws.
        return property as ReactiveProperty<T> ?? throw new InvalidOperationException(TypeMismatchMessage);
    }

    public ActionDef<T> SubscribeUntilDestroy<T>(string key, SceneObject? target, Action<T, T> action, Func<T, T, bool>? filter = null)
    {
        var subscription = GetNotification<T>(key).Subscribe(action, filter);
        // Binding a null target still counts as set, so such a subscription is dropped at the next
        // notification without being called.
        subscription.TakeUntilDestroy(target);
        return subscription;
    }

    public ActionDef<T> SubscribeUntilDestroy<T>(string key, SceneObject? target, Action<T> action, Func<T, bool>? filter = null) =>
        SubscribeUntilDestroy(key, target, (value, _) => action(value), ActionDef<T>.WrapFilter(filter));

    public void Trigger<T>(string key, T value) => GetNotification<T>(key).SetValueAndForceNotify(value);

    public void SetValueAndForceNotify<T>(string key, T value) => Trigger(key, value);

    public void ForceNotify<T>(string key) => GetNotification<T>(key).NotifyAll();
}
