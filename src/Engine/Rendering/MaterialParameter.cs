using System.Numerics;

namespace Kelvane.Engine.Rendering;

public enum MaterialParameterKind
{
    Float,
    Vector,
    Color,
}

/// <summary>One named shader input of a material: a float, a vector or a colour (as r, g, b, a).</summary>
public readonly record struct MaterialParameter(string Name, MaterialParameterKind Kind, Vector4 Value);
