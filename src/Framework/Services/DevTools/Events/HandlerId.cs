/*
 * Pairs a listener reference with the number by which EventDispatcher.Unlisten finds its handler.
 */
namespace Kelvane.Framework.Services.DevTools.Events;

public class HandlerId : IHandler
{
    public HandlerId(IListenerRef listener, int id)
    {
        Listener = listener;
        Id = id;
    }

    public int Id { get; }

    public IListenerRef Listener { get; }

    public int GetId() => Id;
}
