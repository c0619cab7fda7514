namespace Kelvane.Engine.Rendering;

/// <summary>What a backend tells the render world about its shaders.</summary>
public interface IShaderSupport
{
    bool IsKnown(string shaderName);

    bool IsSupported(string shaderName);
}
