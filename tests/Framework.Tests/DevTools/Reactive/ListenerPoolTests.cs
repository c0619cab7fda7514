/*
 * Checks the reactive properties that ListenerPool hands out by key, and the named pools behind
 * EventListenerCenter. Tests subscribe callbacks that write to a list, trigger values and then
 * compare the complete list, so call order and unwanted calls are both caught. Most use a pool of
 * their own, but EventListenerCenter is static, so the test using it destroys the pools it
 * touched.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Reactive;

namespace Kelvane.Framework.Tests.DevTools.Reactive;

public class ListenerPoolTests
{
    private readonly ListenerPool _pool = new();

    [Fact]
    public void Subscriptions_are_notified_newest_first_with_the_new_and_old_value()
    {
        var calls = new List<string>();
        var property = _pool.GetNotification<int>("score");
        property.Subscribe((value, old) => calls.Add($"first {value}/{old}"));
        property.Subscribe((value, old) => calls.Add($"second {value}/{old}"));
        property.Subscribe(value => calls.Add($"third {value}"));

        _pool.Trigger("score", 5);
        // Repeating the value still notifies, because a trigger does not filter out unchanged
        // values. Only the old value differs: 0, the int default, the first time and 5 the second.
        _pool.Trigger("score", 5);

        Assert.Equal(["third 5", "second 5/0", "first 5/0", "third 5", "second 5/5", "first 5/5"], calls);
    }

    [Fact]
    public void Filters_see_both_values_and_force_notify_repeats_the_last_change()
    {
        var calls = new List<string>();
        _pool.GetNotification<string>("name").Subscribe((value, old) => calls.Add($"{old}->{value}"), (value, old) => value != old);
        _pool.GetNotification<string>("name").Subscribe(value => calls.Add("long " + value), value => value.Length > 3);
        // Bound to no object: dropped at the first notification.
        _pool.SubscribeUntilDestroy<string>("name", null, value => calls.Add("never " + value));
        _pool.GetNotification<string>("name").Subscribe((_, _) => { }).TakeUntilDestroy(null);

        _pool.Trigger("name", "abc");
        _pool.Trigger("name", "abcd");
        _pool.ForceNotify<string>("name");

        // Null prints as empty text, hence "->abc". The length filter rejects "abc" (3 is not
        // above 3) and accepts "abcd". The forced notification reuses "abc" as the old value, so
        // the inequality filter passes again instead of comparing "abcd" with itself.
        Assert.Equal(["->abc", "long abcd", "abc->abcd", "long abcd", "abc->abcd"], calls);
    }

    [Fact]
    public void A_key_keeps_the_value_type_of_its_first_use()
    {
        _pool.Trigger("level", 3);

        var error = Assert.Throws<InvalidOperationException>(() => _pool.Trigger("level", "three"));
        Assert.Equal("The Reactive property you ask is not of the same type.", error.Message);
        // The rejected trigger must leave the property as it was, with its int type and the value
        // 3.
        Assert.Equal(3, _pool.GetNotification<int>("level").Value);
    }

    [Fact]
    public void The_same_action_subscribed_twice_is_called_twice()
    {
        var calls = 0;
        Action<int> action = _ => calls++;
        var property = new ReactiveProperty<int>();

        property.Subscribe(action);
        property.Subscribe(action);
        property.SetValueAndForceNotify(1);

        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_subscription_bound_to_a_destroyed_object_is_removed_uncalled()
    {
        // Scene objects are created and destroyed inside this engine context, so it is opened
        // first and stays open until the test ends.
        using var context = EngineContext.CreateForTests();
        var alive = new SceneObject("alive");
        var doomed = new SceneObject("doomed");
        var calls = new List<string>();
        EventListenerCenter.Subscribe<int>("hp", alive, value => calls.Add("alive " + value));
        EventListenerCenter.Subscribe<int>("hp", doomed, (value, _) => calls.Add("doomed " + value));

        EventListenerCenter.TriggerEvent("hp", 1);
        // Destroyed between two triggers: the subscription is called for 1, where it comes first
        // as the newest, and is silent for 2.
        SceneObject.DestroyImmediate(doomed);
        EventListenerCenter.TriggerEvent("hp", 2);
        // Drops the shared default pool. Reading "hp" afterwards gives 0 instead of 2, which shows
        // that a fresh pool has taken its place.
        EventListenerCenter.DestroyPool("default");

        Assert.Equal(["doomed 1", "alive 1", "alive 2"], calls);
        Assert.Equal(0, EventListenerCenter.Default.GetNotification<int>("hp").Value);
        Assert.Same(EventListenerCenter.GetPool("other"), EventListenerCenter.GetPool("other"));
        EventListenerCenter.DestroyPool("other");
    }
}
