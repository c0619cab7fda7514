/*
 * Keeps one process-wide set of pools, in which GetPool makes a missing pool on first request and
 * the shortcuts look up Default on each call, so subscribers and triggers may come in either
 * order.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.DevTools.Reactive;

/// <summary>Named pools of reactive properties, with the pool "default" for the shortcuts.</summary>
public static class EventListenerCenter
{
    private const string DefaultPoolName = "default";

    public static readonly Dictionary<string, ListenerPool> Pools = [];

    public static ListenerPool Default => GetPool(DefaultPoolName);

    public static ListenerPool GetPool(string key)
    {
        if (!Pools.TryGetValue(key, out var pool))
        {
            pool = new ListenerPool();
            Pools[key] = pool;
        }
        return pool;
    }

    /// <summary>
    /// Drops only the dictionary's reference, and an unknown key is ignored. Code that kept the old
    /// pool goes on using it, apart from the new empty one.
    /// </summary>
    public static void DestroyPool(string key) => Pools.Remove(key);

    public static ActionDef<T> Subscribe<T>(string key, SceneObject? target, Action<T, T> action, Func<T, T, bool>? filter = null) =>
        Default.SubscribeUntilDestroy(key, target, action, filter);

    public static ActionDef<T> Subscribe<T>(string key, SceneObject? target, Action<T> action, Func<T, bool>? filter = null) =>
        Default.SubscribeUntilDestroy(key, target, action, filter);

    public static void TriggerEvent<T>(string key, T value) => Default.Trigger(key, value);
}
