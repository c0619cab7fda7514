using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Kelvane.Engine.Rendering;

public enum MaterialParameterKind
{
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Effect parameters are named after the shader value kinds they hold.")]
    Float,
    Vector,
    Color,
    Texture,
}

/// <summary>One named shader input of a material: a float, a vector, a colour (as r, g, b, a) or a texture.</summary>
public readonly record struct MaterialParameter(string Name, MaterialParameterKind Kind, Vector4 Value, Texture2D? Texture = null);
