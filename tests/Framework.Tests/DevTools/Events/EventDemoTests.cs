/*
 * Runs the event demo components together on one scene object and checks what reaches the log. The
 * buttons trigger two events, and only the one meant to be shown may produce a message.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Events;
using Kelvane.Framework.Services.DevTools.Events.Demo;

namespace Kelvane.Framework.Tests.DevTools.Events;

public class EventDemoTests
{
    [Fact]
    public void Only_the_event_that_asks_to_be_shown_reaches_the_log()
    {
        using var context = EngineContext.CreateForTests();
        var messages = new List<string>();
        EngineLog.MessageLogged += entry => messages.Add(entry.Message);
        var scene = new SceneObject("events");
        scene.AddComponent<ComponentListenerRef>();
        scene.AddComponent<EventTest>();
        var buttons = scene.AddComponent<ButtonScript>();
        context.Loop.Step(0.1f);

        buttons.TriggerAndShouldNotShow();
        buttons.TriggerAndShouldShow();
        SceneObject.DestroyImmediate(scene);
        // The listener died with the scene object, so this second trigger must add nothing: the
        // expected list still has one entry.
        buttons.TriggerAndShouldShow();

        Assert.Equal(["the message should be shown"], messages);
    }
}
