using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.DevTools.Reactive;

/// <summary>One subscription to a reactive property, optionally filtered and bound to a scene object's life.</summary>
public sealed class ActionDef<T>
{
    public ActionDef(Action<T, T> action, Func<T, T, bool>? filter = null)
    {
        Filter = filter;
        Action = (value, oldValue) =>
        {
            if (Filter == null || Filter(value, oldValue))
            {
                action(value, oldValue);
            }
        };
    }

    public ActionDef(Action<T> action, Func<T, bool>? filter = null)
        : this((value, _) => action(value), WrapFilter(filter))
    {
    }

    /// <summary>The call made on notification, with the new and the old value.</summary>
    public Action<T, T> Action { get; }

    public Func<T, T, bool>? Filter { get; }

    public SceneObject? Target { get; private set; }

    public bool TargetSet { get; private set; }

    public bool Subscribable() => !TargetSet || (Target != null && !Target.IsDestroyed);

    public void TakeUntilDestroy(SceneObject? target)
    {
        Target = target;
        TargetSet = true;
    }

    internal static Func<T, T, bool>? WrapFilter(Func<T, bool>? filter) =>
        filter == null ? null : (value, _) => filter(value);
}
