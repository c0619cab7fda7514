/*
 * Holds the current and previous value and a list of subscriptions that is made on first need;
 * dead subscriptions are removed only while NotifyAll walks that list.
 */
namespace Kelvane.Framework.Services.DevTools.Reactive;

/// <summary>A value with its previous value; every set notifies the live subscriptions, newest first.</summary>
public sealed class ReactiveProperty<T>
{
    private List<ActionDef<T>>? _actions;
    private T _value = default!;
    private T _oldValue = default!;

    public T Value => _value;

    public T OldValue => _oldValue;

    public ActionDef<T> Subscribe(Action<T, T> action, Func<T, T, bool>? filter = null) =>
        Contains(action) ?? Add(new ActionDef<T>(action, filter));

    public ActionDef<T> Subscribe(Action<T> action, Func<T, bool>? filter = null) =>
        Subscribe((value, _) => action(value), ActionDef<T>.WrapFilter(filter));

    /// <summary>The first subscription whose stored call is this very delegate.</summary>
    public ActionDef<T>? Contains(Action<T, T> action)
    {
        // Subscribe runs this before Add, which relies on the list existing.
        _actions ??= [];
        return _actions.Find(subscription => subscription.Action.Equals(action));
    }

    public void SetValueAndForceNotify(T value)
    {
        // The old value must be saved before the overwrite. Setting 5 over 3 passes (5, 3);
        // setting 5 again still notifies, with (5, 5).
        _oldValue = _value;
        _value = value;
        NotifyAll();
    }

    public void NotifyAll()
    {
        if (_actions == null || _actions.Count == 0)
        {
            return;
        }
        // Going backwards lets RemoveAt shift only entries already visited, so none is skipped.
        for (var index = _actions.Count - 1; index >= 0; index--)
        {
            var subscription = _actions[index];
            if (subscription.Subscribable())
            {
                subscription.Action(_value, _oldValue);
            }
            else
            {
                _actions.RemoveAt(index);
            }
        }
    }

    private ActionDef<T> Add(ActionDef<T> subscription)
    {
        _actions!.Add(subscription);
        return subscription;
    }
}
