/*
 * Answers whether a scene object carries a component of type T by a lookup compared with null; the
 * component overload asks about the object it sits on.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.SceneObjects;

public static class SceneObjectUtils
{
    public static bool HasComponent<T>(this SceneObject sceneObject) where T : class
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetComponent<T>() != null;
    }

    public static bool HasComponent<T>(this Component component) where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        return HasComponent<T>(component.SceneObject);
    }
}
