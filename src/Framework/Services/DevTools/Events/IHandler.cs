/*
 * Exposes the number that identifies a registered event handler.
 */
namespace Kelvane.Framework.Services.DevTools.Events;

public interface IHandler
{
    int GetId();
}
