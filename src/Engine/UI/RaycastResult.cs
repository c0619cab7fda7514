using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>A graphic under the pointer; lower depth is nearer the viewer.</summary>
public readonly record struct RaycastResult(Graphic Graphic, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
