using System.Numerics;

namespace Kelvane.Engine.Rendering;

public enum MaterialParameterKind
{
    Float,
    Vector,
    Color,
    Texture,
}

/// <summary>One named shader input of a material: a float, a vector, a colour (as r, g, b, a) or a texture.</summary>
public readonly record struct MaterialParameter(string Name, MaterialParameterKind Kind, Vector4 Value, Texture2D? Texture = null);
