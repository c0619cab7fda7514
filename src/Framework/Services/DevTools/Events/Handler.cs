namespace Kelvane.Framework.Services.DevTools.Events;

/// <summary>A registered handler: the untyped call that converts the triggered value for its typed action.</summary>
public sealed class Handler : HandlerId
{
    public Handler(IListenerRef listener, Action<object?> handlerAction, int id)
        : base(listener, id)
    {
        HandlerAction = handlerAction;
    }

    public Action<object?> HandlerAction { get; }
}
