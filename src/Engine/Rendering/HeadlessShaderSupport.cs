namespace Kelvane.Engine.Rendering;

/// <summary>Headless: the built-in shader names are known and supported; nothing is compiled.</summary>
public sealed class HeadlessShaderSupport : IShaderSupport
{
    private static readonly HashSet<string> BuiltIn =
        [ShaderNames.Dissolve, ShaderNames.DirectionalBlur, ShaderNames.Deform, ShaderNames.ShockWave];

    public bool IsKnown(string shaderName) => BuiltIn.Contains(shaderName);

    public bool IsSupported(string shaderName) => BuiltIn.Contains(shaderName);
}
