using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.SceneObjects;

public static class SceneObjectExtensions
{
    /// <summary>The object's direct children in child order.</summary>
    public static SceneObject[] GetChildren(this SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.Transform.Children.Select(child => child.SceneObject).ToArray();
    }

    public static bool IsDestroyed(this SceneObject? sceneObject) => sceneObject == null || sceneObject.IsDestroyed;

    /// <summary>Sets the object's own active flag only when it differs, so nothing is told of a non-change.</summary>
    public static void SetActiveIfNeeded(this SceneObject sceneObject, bool active)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (sceneObject.ActiveSelf != active)
        {
            sceneObject.SetActive(active);
        }
    }
}
