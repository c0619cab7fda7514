/*
 * These tests cover the route of a value through EventDispatcher: Listen registers a handler under
 * an event name and an owning reference, Trigger filters, converts or clones the value for the
 * handlers, and Unlisten removes one by id. The table of events is shared by the whole process, so
 * names are made unique for each test. Ownership is the other half: disposing a ListenerRef, or
 * destroying the component that acts as one, ends its handlers.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Events;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Logging;

namespace Kelvane.Framework.Tests.DevTools.Events;

public sealed class EventDispatcherTests : IDisposable
{
    /// <summary>
    /// Clone keeps the text but makes a new object, so a test can tell a copy from the original by
    /// reference while still checking the content.
    /// </summary>
    private sealed class Payload(string text) : ICloneable
    {
        public string Text { get; } = text;

        public object Clone() => new Payload(Text);
    }

    // The table of events lives for the process, so every test uses its own names.
    private static string NewEventName() => "event-" + Guid.NewGuid().ToString("N");

    private readonly ListenerRef _listener = new();

    public void Dispose() => _listener.Dispose();

    [Fact]
    public void Ids_count_up_across_events()
    {
        var first = EventDispatcher.Listen<int>(_listener, NewEventName(), _ => { });
        var second = EventDispatcher.Listen<int>(_listener, NewEventName(), _ => { });

        // The counter is shared by both event names. The exact step of one holds only if nothing
        // else registers a handler between the two calls.
        Assert.Equal(first + 1, second);
    }

    [Fact]
    public void Handlers_run_in_order_and_a_false_filter_skips_only_its_own()
    {
        var name = NewEventName();
        var calls = new List<string>();
        EventDispatcher.Listen<int>(_listener, name, value => calls.Add("first " + value));
        EventDispatcher.Listen<int>(_listener, name, value => calls.Add("filtered " + value), value => value > 10);
        EventDispatcher.Listen<int>(_listener, name, value =>
        {
            calls.Add("third " + value);
            if (value == 1)
            {
                // A handler added while the event is being triggered still runs in that same
                // trigger, after those already there. The added handler registers nothing itself,
                // so the run ends.
                EventDispatcher.Listen<int>(_listener, name, later => calls.Add("added " + later));
            }
        });

        EventDispatcher.Trigger(name, 1);

        Assert.Equal(["first 1", "third 1", "added 1"], calls);
    }

    [Fact]
    public void A_cloneable_value_reaches_each_handler_as_its_own_clone()
    {
        var cloned = NewEventName();
        var plain = NewEventName();
        var received = new List<object>();
        EventDispatcher.Listen<Payload>(_listener, cloned, received.Add);
        EventDispatcher.Listen<Payload>(_listener, cloned, received.Add);
        var shared = new List<int>();
        EventDispatcher.Listen<List<int>>(_listener, plain, received.Add);
        EventDispatcher.Listen<List<int>>(_listener, plain, received.Add);

        var payload = new Payload("hello");
        EventDispatcher.Trigger(cloned, payload);
        EventDispatcher.Trigger(plain, shared);

        // Payload is ICloneable, so the two handlers get two different copies and neither is the
        // sent object. List<int> is not, so both handlers below receive the very instance that was
        // sent.
        Assert.NotSame(payload, received[0]);
        Assert.NotSame(received[0], received[1]);
        Assert.Equal("hello", ((Payload)received[1]).Text);
        Assert.Same(shared, received[2]);
        Assert.Same(shared, received[3]);
    }

    [Fact]
    public void Values_are_converted_to_the_handler_type()
    {
        var name = NewEventName();
        // The starting values differ from the expected results, so a handler that never ran would
        // be noticed. This matters most for asInt, where an object that cannot become an int
        // arrives as 0, not as -1.
        float asFloat = -1;
        string? asText = null;
        var asInt = -1;
        EventDispatcher.Listen<float>(_listener, name, value => asFloat = value);
        EventDispatcher.Listen<string>(_listener, name, value => asText = value);

        EventDispatcher.Trigger(name, 2);
        Assert.Equal(2f, asFloat);
        Assert.Equal("2", asText);

        var objects = NewEventName();
        EventDispatcher.Listen<int>(_listener, objects, value => asInt = value);
        EventDispatcher.Trigger(objects, new object());
        Assert.Equal(0, asInt);
    }

    [Fact]
    public void A_value_that_fails_to_convert_stops_the_trigger()
    {
        var name = NewEventName();
        var later = false;
        EventDispatcher.Listen<int>(_listener, name, _ => { });
        EventDispatcher.Listen<string>(_listener, name, _ => later = true);

        // Converting "abc" to int throws before the first handler runs. The exception leaves
        // Trigger, so the string handler registered after it is not reached although its type
        // fits.
        Assert.Throws<FormatException>(() => EventDispatcher.Trigger(name, "abc"));
        Assert.False(later);
    }

    [Fact]
    public void Unlisten_reports_what_it_found_and_drops_an_emptied_event()
    {
        using var log = new LogRecorder();
        var name = NewEventName();
        var id = EventDispatcher.Listen<int>(_listener, name, _ => { });

        // The results are told apart by code: -1 for an unknown event name, -2 for a known event
        // without that id, and 1 for a removal. Removing the last handler drops the event itself,
        // which is why the repeated call gives -1 and not -2.
        Assert.Equal(-1, EventDispatcher.Unlisten(NewEventName(), id));
        Assert.Equal(-2, EventDispatcher.Unlisten(name, id + 1000));
        Assert.Equal(1, EventDispatcher.Unlisten(name, id));
        Assert.Equal(-1, EventDispatcher.Unlisten(name, id));

        // Triggering a name that has no event left does not throw, it only writes this log entry.
        EventDispatcher.Trigger(name, 1);
        Assert.Equal(
            [(BrennLog.LogType.Log, "Event " + name + " triggered but there is no body to listen... \n" + name + " is very sad", "brenn")],
            log.Entries);
    }

    [Fact]
    public void Handlers_of_a_disposed_reference_are_dropped_without_being_called()
    {
        var name = NewEventName();
        var owner = new ListenerRef();
        var calls = 0;
        EventDispatcher.Listen<int>(owner, name, _ => calls++);
        var id = EventDispatcher.Listen<int>(_listener, name, _ => { });

        owner.Dispose();
        EventDispatcher.Trigger(name, 1);

        Assert.Equal(0, calls);
        // Only the live handler is left: removing it empties the event.
        Assert.Equal(1, EventDispatcher.Unlisten(name, id));
        // Had the disposed owner's handler stayed in the table, the event would still exist and
        // this would return -2.
        Assert.Equal(-1, EventDispatcher.Unlisten(name, id));
    }

    [Fact]
    public void Destroying_the_owning_component_kills_its_handlers()
    {
        using var context = EngineContext.CreateForTests();
        var sceneObject = new SceneObject("listener");
        var component = sceneObject.AddComponent<ComponentListenerRef>();
        var disposeMethodCalls = 0;
        component.OnDisposeMethod = () => disposeMethodCalls++;
        var name = NewEventName();
        var calls = 0;
        EventDispatcher.Listen<int>(component, name, _ => calls++);

        EventDispatcher.Trigger(name, 1);
        // Destruction disposes the component as a listener reference, so the second trigger no
        // longer reaches its handler and calls stays at 1.
        SceneObject.DestroyImmediate(sceneObject);
        EventDispatcher.Trigger(name, 2);

        Assert.Equal(1, calls);
        Assert.True(component.IsDisposed());
        // OnDisposeMethod is not invoked on this path, even though the component does report
        // itself as disposed.
        Assert.Equal(0, disposeMethodCalls);
    }

    /// <summary>
    /// A repeated Dispose does nothing while the reference is already disposed. Dispose(false)
    /// clears that state without calling OnDispose, so the next Dispose(true) counts again: one
    /// call before the revival and one after make 2.
    /// </summary>
    [Fact]
    public void A_listener_reference_disposes_once_and_can_be_revived()
    {
        var disposals = 0;
        var reference = new CountingListenerRef(() => disposals++);

        reference.Dispose();
        reference.Dispose();
        Assert.True(reference.IsDisposed());
        reference.Dispose(false);
        Assert.False(reference.IsDisposed());
        reference.Dispose(true);

        Assert.True(reference.IsDisposed());
        Assert.Equal(2, disposals);
    }

    private sealed class CountingListenerRef(Action onDispose) : ListenerRef
    {
        public override void OnDispose() => onDispose();
    }
}
