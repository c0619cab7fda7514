/*
 * Creates the child objects and shape renderers of templates, attaching each child to its parent
 * before placing it.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Templates;

/// <summary>Small pieces templates are built from: child objects and drawn shapes.</summary>
internal static class TemplateParts
{
    public static SceneObject Child(SceneObject parent, string name, Vector2 localPosition = default)
    {
        var child = new SceneObject(name);
        // Attached without keeping its world position, so the offset set next counts from the
        // parent and follows the parent's scale and rotation.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(localPosition, 0f);
        return child;
    }

    public static ShapeRenderer Shape(SceneObject owner, int order)
    {
        var shape = owner.AddComponent<ShapeRenderer>();
        shape.SortingOrder = order;
        return shape;
    }
}
