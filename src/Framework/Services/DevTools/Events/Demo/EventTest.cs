/*
 * Registers, when the behaviour starts, a handler that logs the message of "trigger" events such
 * as those ButtonScript raises.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.DevTools.Events.Demo;

/// <summary>Test behaviour: shows the message of every "trigger" event that asks to be shown.</summary>
public sealed class EventTest : SceneBehaviour
{
    /// <summary>
    /// Shared with ButtonScript, so raising and listening use the same key.
    /// </summary>
    public const string TriggerEventName = "trigger";

    public sealed class CustomEvent(bool shouldTrigger, string message)
    {
        public bool ShouldTrigger { get; set; } = shouldTrigger;

        public string Message { get; set; } = message;
    }

    public override void Start()
    {
        var listener = GetComponent<ComponentListenerRef>()
            ?? throw new InvalidOperationException(nameof(EventTest) + " needs a " + nameof(ComponentListenerRef) + " on its object.");
        // The filter runs before the log call; the returned id is dropped, so disposing the
        // listener is what ends this registration.
        EventDispatcher.Listen<CustomEvent>(listener, TriggerEventName, value => EngineLog.Log(value.Message), value => value.ShouldTrigger);
    }
}
