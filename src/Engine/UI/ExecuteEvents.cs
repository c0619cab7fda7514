using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>Sends an event to the handlers of one object, or of the first object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every live handler of type T on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> send) where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(send);
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }
        var handlers = target.GetComponents<T>();
        var any = false;
        foreach (var handler in handlers)
        {
            if (!IsLive(handler))
            {
                continue;
            }
            any = true;
            UiCallbacks.Run(() => send(handler));
        }
        return any;
    }

    /// <summary>Sends to the first object from the target upwards that handles T; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? target, Action<T> send) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(target);
        if (handler != null)
        {
            Execute(handler, send);
        }
        return handler;
    }

    /// <summary>The first object from the target upwards with a live handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? target) where T : class, IEventSystemHandler
    {
        for (var current = target?.Transform; current != null; current = current.Parent)
        {
            if (CanHandle<T>(current.SceneObject))
            {
                return current.SceneObject;
            }
        }
        return null;
    }

    public static bool CanHandle<T>(SceneObject target) where T : class, IEventSystemHandler
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }
        foreach (var handler in target.GetComponents<T>())
        {
            if (IsLive(handler))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsLive(object handler) => handler is not SceneBehaviour behaviour || behaviour.IsActiveAndEnabled;
}
