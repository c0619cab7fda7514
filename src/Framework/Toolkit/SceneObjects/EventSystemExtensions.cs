using Kelvane.Engine.Pointer;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Toolkit.SceneObjects;

public static class EventSystemExtensions
{
    /// <summary>
    /// Whether the pointer is over an active UI element that carries a button, by asking the current event system
    /// (the one passed in is not used) what lies under the pointer now.
    /// </summary>
    public static bool IsTouchOverUIObject(this EventSystem? eventSystem)
    {
        var current = EventSystem.Current;
        if (current == null)
        {
            return false;
        }
        var hits = new List<RaycastResult>();
        current.RaycastAll(Input.PointerPosition, hits);
        return hits.Any(hit => hit.SceneObject.ActiveInHierarchy && hit.SceneObject.GetComponent<Button>() != null);
    }
}
