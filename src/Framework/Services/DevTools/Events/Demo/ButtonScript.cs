using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.DevTools.Events.Demo;

/// <summary>Test behaviour whose two button handlers raise "trigger" events, one to be shown and one not.</summary>
public sealed class ButtonScript : SceneBehaviour
{
    public void TriggerAndShouldShow() =>
        EventDispatcher.Trigger(EventTest.TriggerEventName, new EventTest.CustomEvent(true, "the message should be shown"));

    public void TriggerAndShouldNotShow() =>
        EventDispatcher.Trigger(EventTest.TriggerEventName, new EventTest.CustomEvent(false, "the message should not be shown"));
}
